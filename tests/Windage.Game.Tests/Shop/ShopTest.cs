using System.Numerics;
using System.Text.Json.Nodes;
using Windage.Engine;
using Windage.Game.Tests.Data;
using Windage.Game.Tests.Storage;
using static Windage.Game.Tests.Shop.ShopLists;

namespace Windage.Game.Tests.Shop;

/// <summary>
/// The shops on the headless host at 540 x 960 with the shipped content (templates, models, atlases) and the
/// fixture data, whose items are given the shipped models and whose texts are the shipped English ones, so a
/// test reads what a player reads. Everything is pressed through the pointer.
///
/// Fixture items: rifles 0 (starter, free), 1 (500 gold or 10 diamonds, level 2, wears 5 a shot, repairs for
/// 30 gold a unit), 2 (10 diamonds, level 3, repairs for 1 diamond a unit), 3 (50 diamonds, level 4, never
/// wears); sights 0 (free) and 1 (800 gold, level 2, zoom 2.5); bullets 0 (free), 1 (300 gold, level 2, packs
/// of 30) and 3 (5 diamonds, level 3); gear 0 (free) and 1 (2000 gold, level 3); help items 0 (wind blocker,
/// 2 diamonds, packs of 3) and 1 (zoom, 200 gold, packs of 5); exchange row 0 (1000 gold + 15 %, 10 diamonds),
/// row 1 hidden and row 2 of the diamond page.
/// </summary>
[Collection(GameStateCollection.Name)]
public abstract class ShopTest : GameStateTest
{
    readonly StorageSandbox _settings = new();
    protected readonly HeadlessHost Host;
    protected readonly UserInfo Profile;
    protected readonly UIRoot Root;
    protected readonly LogCapture Logs = new();

    protected World World => Host.World;

    protected ShopTest(Action<JsonObject>? data = null)
    {
        DeviceStorage.Reset();
        DeviceStorage.Store = _settings.Store;
        DeviceStorage.UseConfig(_settings.Config);
        LoadFixture(d =>
        {
            WithShippedTextsAndModels(d);
            data?.Invoke(d);
        });
        Host = new HeadlessHost(3, 540, 960);
        World.MakeCurrent();
        Profile = NewMainProfile();
        GameManager.Instance.gamePlayMode = GamePlayMode.Size;
        Root = new GameObject(World, "UI Root").AddComponent<UIRoot>();
        Host.Step();
    }

    public override void Dispose()
    {
        Logs.Dispose();
        Host.Shutdown();
        DeviceStorage.Reset();
        _settings.Dispose();
        base.Dispose();
    }

    static JsonNode? _shippedTexts;

    /// <summary>The shipped English texts, and the shipped models ("Rifle_1" becomes "Rifle_01").</summary>
    internal static void WithShippedTextsAndModels(JsonObject d)
    {
        _shippedTexts ??= JsonNode.Parse(File.ReadAllText(Path.Combine(ResourceStore.DefaultRoot, "Data", "data.json")))!["languageData"];
        d["languageData"] = _shippedTexts!.DeepClone();
        foreach (var table in new[] { "RifleData", "ScopeData", "BulletData", "ArmData" })
            foreach (var record in d[table]!.AsArray())
            {
                string prefab = (string)record!["prefab"]!;
                int cut = prefab.LastIndexOf('_');
                record["prefab"] = prefab[..(cut + 1)] + int.Parse(prefab[(cut + 1)..]).ToString("00");
            }
    }

    protected static string T(string key) => StringDatabase.GetString(key);

    protected void Step(int frames = 1) => Host.Step(frames);

    // ---- opening ------------------------------------------------------------------------------

    protected readonly List<string> Heard = new();

    /// <summary>The shop as the match opens it, telling this test when it closes.</summary>
    protected EquipmentViewContainer OpenShop(bool helpItemTab = false)
    {
        var view = EquipmentViewContainer.OpenPopup(Root.transform, helpItemTab, onClose: () => Heard.Add("closed"));
        Assert.NotNull(view);
        Step(2);
        return view!;
    }

    // ---- the pointer --------------------------------------------------------------------------

    protected void Tap(GameObject target) => Pointer.Tap(Host, target);

    protected void TapThrough(GameObject target) => Pointer.TapThrough(Host, target);

    protected static GameObject Child(GameObject root, string path) =>
        root.transform.Find(path)?.gameObject ?? throw new InvalidOperationException($"'{root.name}' has no '{path}'");

    protected static string Text(GameObject root, string path) => Child(root, path).GetComponent<UILabel>()!.text;

    protected static bool Shown(GameObject root, string path) => root.transform.Find(path) is { } t && t.gameObject.activeInHierarchy;

    protected static bool Enabled(GameObject? button) => button!.GetComponent<UIButton>()!.isEnabled;

    protected void ShowTab(EquipmentViewContainer view, MainMenuTab tab, SubMenuTab list = SubMenuTab.Standard)
    {
        Tap(view.MainButton(tab)!);
        if (tab != MainMenuTab.HelpItem && list != SubMenuTab.Standard) Tap(view.SubButton(list)!);
    }

    // ---- dialogs ------------------------------------------------------------------------------

    protected PopupDialogController Dialog() => Pointer.Dialog(World);

    protected string DialogText() => Dialog().contextLabel!.text;

    protected void Answer(bool confirm) => Pointer.Answer(Host, confirm);

    protected int OpenDialogs => Pointer.OpenDialogs(World);
}

/// <summary>The shop's lists as a player sees them.</summary>
public static class ShopLists
{
    /// <summary>The entries of the part list, in their order (names are the item indices).</summary>
    public static string[] Entries(EquipmentViewContainer view) =>
        view.itemIconGrid!.transform.Children.Where(c => c.gameObject.activeSelf).Select(c => c.gameObject.name).ToArray();

    public static GameObject Entry(EquipmentViewContainer view, int index) =>
        view.itemIconGrid!.transform.Children.Select(c => c.gameObject).FirstOrDefault(g => g.activeSelf && g.name == index.ToString())
        ?? throw new InvalidOperationException($"item {index} is not listed");

    public static GameObject HelpEntry(EquipmentViewContainer view, int index) =>
        view.helpItemGrid!.transform.Children.Select(c => c.gameObject).First(g => g.activeSelf && g.name == index.ToString());
}

/// <summary>The player's finger on the headless host: taps on widgets, and answers to the game's dialog.</summary>
public static class Pointer
{
    /// <summary>Presses and releases on the middle of a widget, as a player would; the widget must be the one under the pointer.</summary>
    public static void Tap(HeadlessHost host, GameObject target)
    {
        var world = host.World;
        var p = Middle(world, target);
        var hit = world.UI.HitTest(p);
        Assert.True(hit is not null && (hit.gameObject == target || hit.transform.IsChildOf(target.transform)),
            $"a tap on '{target.name}' lands on '{hit?.gameObject.name ?? "nothing"}'");
        host.Tap(p.X, p.Y);
        host.Step();
    }

    /// <summary>A tap where nothing may take it (a switched-off button): the pointer goes through.</summary>
    public static void TapThrough(HeadlessHost host, GameObject target)
    {
        var p = Middle(host.World, target);
        host.Tap(p.X, p.Y);
        host.Step();
    }

    static Vector2 Middle(World world, GameObject target)
    {
        world.UI.Refresh();
        var widget = target.GetComponent<UIWidget>() ?? throw new InvalidOperationException($"'{target.name}' has no widget");
        var r = widget.localRect;
        return widget.LocalToScreen(new Vector2((r.X + r.Z) / 2f, (r.Y + r.W) / 2f));
    }

    public static PopupDialogController Dialog(World world)
    {
        var d = PopupDialogController.Topmost(world);
        Assert.True(d is not null, "no dialog is open");
        return d!;
    }

    public static void Answer(HeadlessHost host, bool confirm)
    {
        var d = Dialog(host.World);
        Tap(host, d.dialogButtons!.transform.Find(confirm ? PopupDialogController.ConfirmButtonName : PopupDialogController.CancelButtonName)!.gameObject);
        host.Step();
    }

    public static int OpenDialogs(World world) => world.FindObjectsOfType<PopupDialogController>().Count(d => !d.isClosed);
}
