using Windage.Engine;
using Windage.Game.Tests.Data;
using Windage.Game.Tests.Dialogs;

namespace Windage.Game.Tests.Social;

/// <summary>
/// A headless game on the fixture data with a new main profile and in-memory game services of its own.
/// Every text reads as its key, so a dialog's title and text name the outcome they show.
/// </summary>
public abstract class ServicesTest : GameStateTest
{
    protected readonly UiGame Game;
    protected readonly InMemoryServiceBackend Backend = new();
    protected readonly InMemoryGameServices Services;
    protected readonly UserInfo Profile;

    protected ServicesTest()
    {
        LoadFixture();
        Profile = NewMainProfile();
        Game = new UiGame();
        var texts = new Dictionary<string, string>(UiGame.Texts, StringComparer.Ordinal);
        foreach (var f in typeof(TextKeys).GetFields()) if (f.GetValue(null) is string key && !texts.ContainsKey(key)) texts[key] = key;
        StringDatabase.Restore(texts, LanguageType.English);
        World.MakeCurrent();
        Services = new InMemoryGameServices(World, Backend);
        PlatformServices.UseGameServices(World, Services);
    }

    public override void Dispose()
    {
        Game.Dispose();
        base.Dispose();
    }

    protected World World => Game.World;

    protected void Step(int frames = 1) => Game.Step(frames);

    protected void SignInNow()
    {
        Services.SignIn();
        Step();
        Assert.True(Services.IsInitialized);
    }

    /// <summary>The open dialogs' titles and texts, oldest first.</summary>
    protected List<(string title, string text)> Dialogs() =>
        World.FindObjectsOfType<PopupDialogController>().Where(d => !d.isClosed).OrderBy(d => d.openOrder)
            .Select(d => (d.titleLabel!.text, d.contextLabel!.text)).ToList();

    protected void ConfirmTopDialog()
    {
        var top = PopupDialogController.Topmost(World) ?? throw new Xunit.Sdk.XunitException("no dialog is open");
        Game.Tap(top.dialogButtons!.transform.Find(PopupDialogController.ConfirmButtonName)!.gameObject);
    }
}

/// <summary>Records what an object hears by name from the services' managers.</summary>
public sealed class ServicesListener : Behaviour
{
    public readonly List<string> heard = new();
    public readonly List<object?> arguments = new();

    public void OnDone(LoginManager manager) { heard.Add(nameof(OnDone)); arguments.Add(manager); }
    public void OnCloud(CloudSaveManager manager) { heard.Add(nameof(OnCloud)); arguments.Add(manager); }
    public void OnCloud(string description) { heard.Add(nameof(OnCloud)); arguments.Add(description); }

    public static ServicesListener Make(World world) => new GameObject(world, "Listener").AddComponent<ServicesListener>();
}
