/*
 * Builds the duel lobby in code and keeps its wallet and Back key running. Register ties the scene
 * name to Build, which lays out the page and fills the fields of a LobbyMultiViewContainer with
 * the widgets that view then drives. Buttons hold no logic of their own: they name a method of the
 * view, so a press is handled there. Two small behaviours on the page do per-frame work, one
 * copying the player's gold and level into labels, the other turning the Back key into leaving the
 * room.
 */
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// A lobby of duels alone ("DuelLobby"): the duel view with its five tiers, the two-player battle and the
/// waiting room, on a plain backdrop with the player's level and gold. It is where <c>--mode Multi_N</c> and
/// <c>--mode OfflineBattle</c> open, and where a duel returns to while the game has no full lobby.
/// </summary>
public static class DuelLobbyScreen
{
    public const string SceneName = "DuelLobby";
    public const string ViewName = "LobbyMultiViewContainer";

    static readonly Color Backdrop = Hex("0B1320FF");
    static readonly Color Panel = new(0.06f, 0.1f, 0.16f, 1f);
    static readonly Color Gold = Hex("FFB800FF");
    static readonly Color Cyan = Hex("38E1FFFF");
    static readonly Color Rose = Hex("FF4F7BFF");
    static readonly Color Soft = new(0.82f, 0.87f, 0.93f, 1f);
    static readonly Color Muted = new(0.55f, 0.62f, 0.7f, 1f);
    static readonly Color TierFace = Hex("1B2B42FF");
    static readonly Color ButtonBlue = Hex("1F7AE0FF");
    static readonly Color ButtonGreen = Hex("27B360FF");
    static readonly Color ButtonGrey = Hex("3A4656FF");
    static readonly Color TextShadow = new(0f, 0f, 0f, 0.6f);
    static readonly ButtonTint Tint = new(0.2f, 0.25f, new Color(0.35f, 0.37f, 0.4f, 1f));

    /// <summary>Registers the scene, unless a lobby of the same name is there already.</summary>
    public static void Register(World world)
    {
        if (!world.Scenes.IsRegistered(SceneName)) world.Scenes.Register(SceneName, Build);
    }

    /// <summary>
    /// The suspension lasts until the using statement ends, so the view, the wallet labels and the
    /// Back key wake with the fields BuildPage gave them already set.
    /// </summary>
    public static void Build(World world)
    {
        // Everything wakes once it is all in place: the captions learn their keys before they first show.
        using (world.SuspendAwake()) BuildPage(world);
    }

    /// <summary>
    /// The view is created before the buttons because they need its object as their listener. Panel
    /// depths rise from the page (0) through the waiting room (10) to the loading overlay (40), so
    /// that each lies over the one before; a new panel needs a depth that fits this order.
    /// </summary>
    static void BuildPage(World world)
    {
        var atlas = CommonAtlas(world);
        var root = InterfaceRoot(world);
        var rt = root.transform;
        Rect(rt, "Backdrop", 3000, 3000, Backdrop, -20);
        var page = Node(rt, "DuelPage");
        page.AddComponent<UIPanel>().depth = 0;
        var p = page.transform;

        Shadow(LocalizedLabel(p, "Title", "UI_LobbyTab_Multi", 52, Gold, 3, 0, 560), TextShadow);
        var wallet = Node(p, "Wallet", 0, 490);
        Sprite(wallet.transform, "Coin", atlas, "Coin", 40, 40, Color.White, 3, -90, 0);
        var gold = Shadow(Label(wallet.transform, "GoldLabel", "0", 32, Gold, 3, -60, 0, UIPivot.Left), TextShadow);
        var level = Shadow(Label(wallet.transform, "LevelLabel", "LV.1", 28, Soft, 3, 150, 0), TextShadow);
        var wallet2 = page.AddComponent<DuelWalletLabels>();
        wallet2.goldLabel = gold;
        wallet2.levelLabel = level;

        var view = Node(p, ViewName).AddComponent<LobbyMultiViewContainer>();
        var vt = view.transform;
        // Collects one lock label per tier, because the view keeps them in five separate fields
        // rather than an array. The copies after the loop use fixed indexes 0 to 4, so a change of
        // TierCount has to be matched there: a smaller count would run past the end of the array.
        UILabel?[] locks = new UILabel?[LobbyMultiViewContainer.TierCount];
        for (int i = 0; i < LobbyMultiViewContainer.TierCount; i++)
        {
            // Tiers run downwards 150 apart: tier 0 sits at 360 and tier 4 at -240. With buttons
            // 132 high that leaves a gap of 18, and the last one ends at -306, above the offline
            // button's top edge at -387.
            var tier = TierButton(vt, atlas, i, 360 - i * 150, view.gameObject, out locks[i]);
            view.multiTypeButtons[i] = tier.gameObject;
        }
        view.multi_1_LimitedLabel = locks[0];
        view.multi_2_LimitedLabel = locks[1];
        view.multi_3_LimitedLabel = locks[2];
        view.multi_4_LimitedLabel = locks[3];
        view.multi_5_LimitedLabel = locks[4];

        var offline = Button(vt, "OfflineBattleButton", atlas, "RoundRect", 300, 86, ButtonGreen, 3, 0, -430, UISpriteType.Sliced, Tint,
            view.gameObject, nameof(LobbyMultiViewContainer.OnOfflineBattle));
        Shadow(Fit(LocalizedLabel(offline.transform, "Label", "UI_OfflineBattleButton", 34, Color.White, 4), 270, 70), TextShadow);

        BuildWaitingRoom(vt, atlas, view);
        view.loadingPanel = LoadingOverlay(rt, atlas);
        page.AddComponent<DuelLobbyBackKey>().view = view;
    }

    /// <summary>
    /// Builds one tier's button, named after its index in culture-independent digits. The prize,
    /// entry fee and rental fee labels are left empty here, and the lock label goes back through
    /// the out parameter for the caller to hand to the view.
    /// </summary>
    static UIButton TierButton(Transform parent, UIAtlas? atlas, int tier, float y, GameObject view, out UILabel lockLabel)
    {
        string name = tier.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var b = Button(parent, name, atlas, "RoundRect", 620, 132, TierFace, 2, 0, y, UISpriteType.Sliced, Tint,
            view, nameof(LobbyMultiViewContainer.OnStartMultiPlay));
        var t = b.transform;
        var mode = LobbyMultiViewContainer.ModeOfTier(tier);
        Shadow(Fit(LocalizedLabel(t, "Name", TextKeys.GamePlayModeName(mode), 32, Soft, 3, -290, 30, UIPivot.Left), 300, 44), TextShadow);
        Sprite(t, "PrizeCoin", atlas, "Coin", 34, 34, Color.White, 3, 120, 30);
        LocalizedLabel(t, "PrizeCaption", "UI_MultiPrize", 20, Muted, 3, 145, 58, UIPivot.Left);
        Shadow(Label(t, "PrizeLabel", "", 34, Gold, 3, 145, 28, UIPivot.Left), TextShadow);
        var overseas = Node(t, "OverseasGroup", 0, -32);
        LocalizedLabel(overseas.transform, "EntryFeeCaption", "UI_MultiEntryFee", 20, Muted, 3, -290, 0, UIPivot.Left);
        Label(overseas.transform, "EntryFeeLabel", "", 24, Soft, 3, -150, 0, UIPivot.Left);
        LocalizedLabel(overseas.transform, "RentalFeeCaption", "UI_MultiRentalFee", 20, Muted, 3, 40, 0, UIPivot.Left);
        Label(overseas.transform, "RentalFeeLabel", "", 24, Soft, 3, 110, 0, UIPivot.Left);
        // The lock covers the whole button while the player's level is too low.
        var shade = Node(t, "Lock");
        // The shade is a child of this label, so switching the label's object on or off shows or
        // hides the whole lock. Its depth of 5 puts it over the button's own contents (2 and 3)
        // and under the lock text (6). Its size repeats the button's 620 by 132 and has to change
        // with it.
        lockLabel = Outline(Label(shade.transform, "LimitedLabel", "", 44, Color.White, 6), TextShadow, 2f);
        Sprite(lockLabel.transform, "Shade", atlas, "RoundRect", 620, 132, new Color(0f, 0f, 0f, 0.62f), 5, 0, 0, UISpriteType.Sliced);
        lockLabel.gameObject.SetActive(false);
        return b;
    }

    /// <summary>
    /// Builds the room shown during a search and stores in the view each widget that changes later.
    /// Player one stands on the left in cyan and player two on the right in rose, mirrored at 170
    /// either side of the centre.
    /// </summary>
    static void BuildWaitingRoom(Transform parent, UIAtlas? atlas, LobbyMultiViewContainer view)
    {
        var room = Node(parent, "WaitRoomContainer");
        room.AddComponent<UIPanel>().depth = 10;
        var r = room.transform;
        Blocker(r, new Color(0f, 0f, 0f, 0.7f), 0);
        Sprite(r, "Panel", atlas, "RoundRect", 660, 760, Panel, 1, 0, 0, UISpriteType.Sliced);
        Shadow(LocalizedLabel(r, "VS", "UI_MultiVS", 64, Gold, 3, 0, 120), TextShadow);

        view.player1_Icon = Portrait(r, atlas, "Player1", -170, 140, Cyan);
        view.player1_NameLabel = Shadow(Fit(Label(r, "Player1Name", "", 28, Cyan, 3, -170, 10), 260, 40), TextShadow);
        view.player1_flag = Flag(r, "Player1Flag", CountryCodeDatabase.NoFlag, 48, 32, 4, -170, -34);
        view.player2_Icon = Portrait(r, atlas, "Player2", 170, 140, Rose);
        view.player2_NameLabel = Shadow(Fit(Label(r, "Player2Name", "", 28, Rose, 3, 170, 10), 260, 40), TextShadow);
        view.player2_flag = Flag(r, "Player2Flag", CountryCodeDatabase.NoFlag, 48, 32, 4, 170, -34);

        // The shade and the spinner both lie over player two's portrait, but the spinner hangs
        // from the room and not from this node. The view therefore switches off both when a rival,
        // human or computer, takes the seat.
        var waiting = Node(r, "Player2WaitObjects", 170, 140);
        Sprite(waiting.transform, "Shade", atlas, "Circle", 150, 150, new Color(0f, 0f, 0f, 0.55f), 5);
        view.player2_waitObjects = waiting;
        var spinner = Sprite(r, "Player2RollingSprite", atlas, "Ring", 90, 90, Rose, 6, 170, 140, UISpriteType.Filled);
        spinner.fillDirection = UIFillDirection.Radial360;
        // Part of the ring is left out so that its turning can be seen; a full ring would look
        // still.
        spinner.fillAmount = 0.7f;
        Spin(spinner.gameObject, 1f);
        view.player2_RollingSprite = spinner.gameObject;

        view.statusLabel = Shadow(Fit(Label(r, "StatusLabel", "", 28, Soft, 3, 0, -100), 600, 40), TextShadow);
        var prize = Node(r, "PrizeGroup", 0, -190);
        Sprite(prize.transform, "Coin", atlas, "Coin", 52, 52, Color.White, 4, -120, 0);
        var prizeLabel = Shadow(Label(prize.transform, "PrizeLabel", "", 48, Gold, 4, -80, 0, UIPivot.Left), TextShadow);
        // CountPrizeUp looks for this counter on the prize label and adds one only if it is
        // missing. The counter is also given the name of the method that carries on into the
        // match.
        prizeLabel.gameObject.AddComponent<IncreaseCountLabel>();
        view.prizeLabel = prizeLabel;
        // The glow starts inactive; CountPrizeUp switches it on together with the coin sound.
        var coins = Node(r, "CoinEffect", 0, -190, active: false);
        Sprite(coins.transform, "Glow", atlas, "Glow", 340, 140, new Color(1f, 0.8f, 0.2f, 0.45f), 2);
        Pop(coins, 0.6f, 0.35f, playNow: true);
        view.coinEffect = coins;

        var leave = Button(r, "LeaveRoomButton", atlas, "RoundRect", 260, 80, ButtonGrey, 3, 0, -310, UISpriteType.Sliced, Tint,
            view.gameObject, nameof(LobbyMultiViewContainer.OnLeaveRoom));
        Shadow(Fit(LocalizedLabel(leave.transform, "Label", "UI_MultiLeaveRoom", 30, Color.White, 4), 230, 60), TextShadow);
        // Hidden at first, and hidden again by the view once a rival is found. DuelLobbyBackKey
        // reads this button's visibility as permission to leave, so hiding it also stops the Back
        // key from leaving a settled match.
        leave.gameObject.SetActive(false);
        view.leaveRoomButton = leave.gameObject;
        view.waitRoomContainer = room;
        room.SetActive(false);
    }

    /// <summary>
    /// The coloured circle of 160 lies one depth below the round picture of 150, which leaves a rim
    /// 5 wide. The picture has no texture yet; the view sets it through the returned component.
    /// </summary>
    static UITexture Portrait(Transform parent, UIAtlas? atlas, string name, float x, float y, Color ring)
    {
        Sprite(parent, name + "Frame", atlas, "Circle", 160, 160, ring, 2, x, y);
        var t = Node(parent, name + "Icon", x, y).AddComponent<UITexture>();
        t.circle = true;
        t.SetDimensions(150, 150);
        t.depth = 3;
        return t;
    }

    /// <summary>
    /// Hangs from the interface root instead of the view, and starts hidden. DuelLobbyHooks
    /// switches it on before loading a map and off again if the load cannot start.
    /// </summary>
    static GameObject LoadingOverlay(Transform parent, UIAtlas? atlas)
    {
        var o = Node(parent, "LoadingPanel");
        o.AddComponent<UIPanel>().depth = 40;
        Blocker(o.transform, new Color(0, 0, 0, 0.7f), 0);
        var ring = Sprite(o.transform, "Spinner", atlas, "Ring", 90, 90, Cyan, 1, 0, 30, UISpriteType.Filled);
        ring.fillDirection = UIFillDirection.Radial360;
        ring.fillAmount = 0.75f;
        Spin(ring.gameObject, 1f);
        Shadow(LocalizedLabel(o.transform, "Label", "UI_Loading", 30, Soft, 1, 0, -50), TextShadow);
        o.SetActive(false);
        return o;
    }
}

/// <summary>The player's gold and level at the top of the duel lobby, kept up to date.</summary>
public sealed class DuelWalletLabels : Behaviour
{
    public UILabel? goldLabel;
    public UILabel? levelLabel;
    /// <summary>
    /// No gold or level of zero or more equals -1, so the first update with a user writes both
    /// labels, even for a player with 0 gold.
    /// </summary>
    int _gold = -1, _level = -1;

    /// <summary>
    /// Polls the user and formats text only when a number differs from the one last shown. Without
    /// a user the labels keep their starting texts. A number is remembered only once its label
    /// exists, so a label assigned late still gets the current value.
    /// </summary>
    protected override void Update()
    {
        var user = Common.mainUserInfo;
        if (user is null) return;
        if (user.gold != _gold && goldLabel != null)
        {
            _gold = user.gold;
            goldLabel.text = FMUtil.FormatComma(_gold);
        }
        if (user.level != _level && levelLabel != null)
        {
            _level = user.level;
            levelLabel.text = "LV." + _level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>The Back key in the duel lobby: an open dialog takes it first; during a search it leaves the room.</summary>
public sealed class DuelLobbyBackKey : Behaviour
{
    public LobbyMultiViewContainer? view;

    /// <summary>
    /// The order of the checks decides who gets the key: a visible loading overlay swallows it,
    /// then a dialog may take it, and only then does it reach the room.
    /// </summary>
    protected override void Update()
    {
        if (!Input.BackPressed || view == null) return;
        if (view.loadingPanel != null && view.loadingPanel.activeSelf) return;
        if (MatchDialogs.Current.AndroidBackKey(world)) return;
        // The button's own active flag can stay set while the waiting room around it is closed, so
        // the check asks for the whole hierarchy. With no search on screen the key does nothing
        // here.
        if (view.leaveRoomButton != null && view.leaveRoomButton.activeInHierarchy)
        {
            SoundManager.Instance?.PlaySFX("sys_back_button");
            view.OnLeaveRoom();
        }
    }
}
