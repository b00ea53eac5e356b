using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// The shops on their own, started from the command line:
/// <list type="bullet">
/// <item><c>--scene Shop</c>: the equipment shop on the player's stored profile (purchases are kept);
/// closing it goes on to the stage the player has reached, as the plain start does.</item>
/// <item><c>--scene ShopPreview</c> and its variants (<c>ShopPreview/Bullet</c>, <c>/Sights</c>, <c>/Gear</c>,
/// <c>/HelpItem</c>, <c>/Premium</c>, <c>/Owned</c>, <c>/Ability</c>, <c>/Lobby</c>, <c>/Locked</c>,
/// <c>/Charge</c>): the screens on a well-off sample player kept in memory, so nothing is saved. Closing
/// opens the shop again; keys 1 to 5 pick the tabs, C the currency shop, Escape is the Back key.</item>
/// </list>
/// </summary>
public static class ShopPreview
{
    public const string ShopSceneName = "Shop";
    public const string PreviewSceneName = "ShopPreview";

    public enum Variant { Rifle, Bullet, Sights, Gear, HelpItem, Premium, Owned, Ability, Lobby, Locked, Charge, Size }

    public static void Register(World world)
    {
        world.Scenes.Register(ShopSceneName, w => Build(w, Variant.Rifle, sample: false));
        world.Scenes.Register(PreviewSceneName, w => Build(w, Variant.Rifle, sample: true));
        for (var v = Variant.Bullet; v < Variant.Size; v++)
        {
            var variant = v;
            world.Scenes.Register(PreviewSceneName + "/" + v, w => Build(w, variant, sample: true));
        }
        ShopIconSheet.Register(world);
    }

    static void Build(World world, Variant variant, bool sample)
    {
        var data = GameDataBase.GetInstance();
        if (sample)
        {
            ProfileStore.Current = new MemoryProfileStore();
            SettingsAccess.Current = new MemorySettingsAccess();
        }
        if (data.rifleDatase.Count == 0)
        {
            StringDatabase.language = Common.GetSystemLanguage();
            if (!data.LoadData()) Log.Error($"shop: the game data did not load ({data.loadError}); texts show as keys");
        }
        if (sample) SampleProfile(variant == Variant.Locked ? 4 : 30);
        else if (Common.mainUserInfo is null) new UserInfo().LoadData();
        var gm = GameManager.Instance;
        gm.gamePlayMode = GamePlayMode.Size;

        var settings = world.Rendering.Settings;
        settings.skyTop = new Color(0.16f, 0.22f, 0.32f);
        settings.skyHorizon = new Color(0.42f, 0.48f, 0.56f);
        settings.skyBottom = new Color(0.14f, 0.15f, 0.17f);
        settings.fog = false;
        new GameObject(world, "Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();

        var root = InterfaceRoot(world);
        var host = Node(root.transform, "ShopHost");
        host.AddComponent<UIPanel>().depth = 10;
        var runner = host.AddComponent<ShopPreviewRunner>();
        runner.variant = variant;
        runner.sample = sample;
    }

    /// <summary>A player well into the game: gold and diamonds to spend, a few parts bought, the second rifle worn.</summary>
    static void SampleProfile(int level)
    {
        var user = new UserInfo();
        Common.mainUserInfo = user;
        user.Init();
        user.level = level;
        user.gold = 48_250;
        user.cash = 120;
        void Own(Dictionary<int, RifleData> t, int i, int durability) { if (t.ContainsKey(i)) user.riffleDurability[i] = durability; }
        var data = GameDataBase.GetInstance();
        Own(data.rifleDatase, 1, 100);
        Own(data.rifleDatase, 2, 35);
        if (data.rifleDatase.ContainsKey(2)) user.currentRiffleIndex = 2;
        if (data.scopeDatase.ContainsKey(1)) { user.scope[1] = true; user.currentScopeIndex = 1; }
        if (data.bulletDatase.TryGetValue(2, out var bullet)) { user.bulletCount[2] = bullet.count - 12; user.currentBulletIndex = 2; }
        if (data.armDatase.ContainsKey(1)) user.arm[1] = true;
        user.noWindItemCount = 4;
        user.zoomItemCount = 2;
        user.SaveData();
    }
}

/// <summary>Opens what the preview shows and answers its keys.</summary>
public sealed class ShopPreviewRunner : Behaviour
{
    public ShopPreview.Variant variant;
    public bool sample;
    EquipmentViewContainer? _view;
    ChargeShopContainer? _charge;

    protected override void Start()
    {
        if (variant == ShopPreview.Variant.Charge) OpenCharge();
        else Open(variant);
    }

    void Open(ShopPreview.Variant v)
    {
        if (_view != null && !_view.IsDestroyed) Destroy(_view.gameObject);
        if (v == ShopPreview.Variant.Lobby)
        {
            // As the lobby's equipment tab holds it: full size, no close button.
            _view = EquipmentViewContainer.Create(transform);
            _view?.ResetMenu();
            return;
        }
        _view = EquipmentViewContainer.OpenPopup(transform, v == ShopPreview.Variant.HelpItem, gameObject, nameof(OnShopClosed));
        if (_view is null) return;
        switch (v)
        {
            case ShopPreview.Variant.Bullet: _view.OnSelectedMainTab(_view.MainButton(MainMenuTab.Bullet)); break;
            case ShopPreview.Variant.Sights: _view.OnSelectedMainTab(_view.MainButton(MainMenuTab.Sights)); break;
            case ShopPreview.Variant.Gear: _view.OnSelectedMainTab(_view.MainButton(MainMenuTab.Gear)); break;
            case ShopPreview.Variant.Premium: _view.OnSelectedSubTab(_view.SubButton(SubMenuTab.Premium)); break;
            case ShopPreview.Variant.Owned: _view.OnSelectedSubTab(_view.SubButton(SubMenuTab.Owned)); break;
            case ShopPreview.Variant.Ability: _view.OnOpenAbilityInfoPopup(); break;
        }
    }

    void OpenCharge()
    {
        if (_charge != null && !_charge.IsDestroyed) return;
        _charge = ChargeShopContainer.OpenPopup(transform, gameObject, nameof(OnChargeClosed), (_view?.TopDepth ?? 20) + 1);
    }

    /// <summary>The shop's close button: the preview opens it again; the player's own shop goes on to the next stage.</summary>
    public void OnShopClosed()
    {
        if (sample)
        {
            Open(ShopPreview.Variant.Rifle);
            return;
        }
        string? scene = DirectStart.PrepareNext();
        if (scene is null || !world.Scenes.LoadScene(scene)) Open(ShopPreview.Variant.Rifle);
    }

    public void OnChargeClosed()
    {
        _charge = null;
        _view?.UpdateUserCoin();
    }

    protected override void Update()
    {
        var input = Input;
        if (input.BackPressed && !PopupDialogController.AndroidBackKey(world))
        {
            if (_charge != null && !_charge.IsDestroyed) _charge.OnClose();
            else if (_view != null && !_view.IsDestroyed) _view.HandleBackKey();
        }
        if (_view == null || _view.IsDestroyed) return;
        for (int i = 0; i < (int)MainMenuTab.Size; i++)
            if (input.GetKeyDown(KeyCode.Alpha1 + i)) _view.OnSelectedMainTab(_view.MainButton((MainMenuTab)i));
        if (input.GetKeyDown(KeyCode.C)) OpenCharge();
    }
}
