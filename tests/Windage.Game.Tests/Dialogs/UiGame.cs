using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Storage;

namespace Windage.Game.Tests.Dialogs;

/// <summary>
/// A headless game with the shipped content (atlas, advert configuration, sounds), settings in a store of
/// their own and a small English text table, for tests that press widgets like a player.
/// </summary>
public sealed class UiGame : IDisposable
{
    public static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal)
    {
        [TextKeys.UI_DialogBox_Confirm] = "OK",
        [TextKeys.UI_DialogBox_Cancel] = "Cancel",
        [TextKeys.UI_MoreGames] = "More Games",
        [TextKeys.UI_Close] = "Close",
        [TextKeys.UI_Reward] = "Reward",
        [TextKeys.UI_Free] = "Free",
        [TextKeys.UI_AdRewardSuccessTitle] = "Reward Received",
    };

    readonly StorageSandbox _settings = new();

    public UiGame(int seed = 3)
    {
        DeviceStorage.Reset();
        DeviceStorage.Store = _settings.Store;
        DeviceStorage.UseConfig(_settings.Config);
        StringDatabase.Restore(new Dictionary<string, string>(Texts, StringComparer.Ordinal), LanguageType.English);
        Host = new HeadlessHost(seed, 540, 960);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Presses and releases the pointer on the middle of a widget, as a player would.</summary>
    public void Tap(UIWidget widget)
    {
        World.UI.Refresh();
        var r = widget.localRect;
        var p = widget.LocalToScreen(new Vector2((r.X + r.Z) / 2f, (r.Y + r.W) / 2f));
        Host.Tap(p.X, p.Y);
    }

    public void Tap(GameObject button) => Tap(button.GetComponent<UIWidget>() ?? throw new InvalidOperationException($"'{button.name}' has no widget"));

    public void Dispose()
    {
        Host.Shutdown();
        DeviceStorage.Reset();
        _settings.Dispose();
        StringDatabase.Clear();
    }
}

/// <summary>Counts the notifications an object receives by name.</summary>
public sealed class NotificationLog : Behaviour
{
    public readonly List<string> heard = new();

    public void OnConfirm() => heard.Add("OnConfirm");
    public void OnCancel() => heard.Add("OnCancel");
    public void OnYes() => heard.Add("OnYes");
    public void OnNo() => heard.Add("OnNo");

    public static NotificationLog Make(World world) => new GameObject(world, "Listener").AddComponent<NotificationLog>();
}
