/*
 * Creates the duel tab's object tree in code and hands back the LobbyMultiViewContainer that runs
 * it. Build makes the tab object inactive, adds a card per tier through TierCard, then lets
 * BuildWaitRoom add the waiting room, which calls PlayerCard for both sides. The controller
 * reaches the parts in two ways: by references stored in its fields, and by child names it looks
 * up or parses later, so those names must match on both sides. Texts that depend on stake or
 * player start empty and are filled when the tab is enabled or a search starts.
 */
using System.Globalization;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// Builds the duel tab: a card per stake tier (named "0" to "4", each its own button) with the prize, the
/// entry fee and the fee, a lock veil with the unlock level, the two-player button, and the waiting room.
/// </summary>
public static class DuelView
{
    /// <summary>
    /// Indexed by tier number, so it needs an entry for each of the TierCount tiers.
    /// </summary>
    static readonly Color[] TierColors =
    [
        new(0.3f, 0.75f, 0.45f, 1f), new(0.25f, 0.6f, 0.95f, 1f), new(0.6f, 0.4f, 0.95f, 1f), new(0.95f, 0.55f, 0.2f, 1f), new(0.95f, 0.3f, 0.35f, 1f),
    ];

    public static LobbyMultiViewContainer Build(Transform views, GameObject lobby, int depth)
    {
        var go = Node(views, "LobbyMultiViewContainer");
        // Inactive while it is built, because the controller's OnEnable fills prices and locks and
        // needs the buttons and labels assigned below.
        go.SetActive(false);
        go.AddComponent<UIPanel>().depth = depth;
        FadeIn(go, 0.3f);
        var view = go.AddComponent<LobbyMultiViewContainer>();
        // Collects the lock labels by index, since the controller keeps them in five separate
        // fields rather than an array.
        var labels = new UILabel?[LobbyMultiViewContainer.TierCount];
        for (int i = 0; i < LobbyMultiViewContainer.TierCount; i++)
            view.multiTypeButtons[i] = TierCard(go.transform, i, go, out labels[i]);
        view.multi_1_LimitedLabel = labels[0];
        view.multi_2_LimitedLabel = labels[1];
        view.multi_3_LimitedLabel = labels[2];
        view.multi_4_LimitedLabel = labels[3];
        view.multi_5_LimitedLabel = labels[4];

        var offline = LobbyUi.TextButton(go.transform, "OfflineBattleButton", Text(TextKeys.UI_OfflineBattleButton), 620f, 90f, LobbyUi.Red, 3, 0f, -330f,
            go, nameof(LobbyMultiViewContainer.OnOfflineBattle));
        LobbyUi.Icon(offline.transform, "Icon", "Icon_Multi", 48f, 48f, Color.White, 6, -250f, 0f);
        // The room gets its own panel five depths higher, so it draws over the tier cards whatever
        // the widget depths inside either panel.
        BuildWaitRoom(go.transform, view, depth + 5);
        return view;
    }

    static GameObject TierCard(Transform parent, int tier, GameObject view, out UILabel? lockLabel)
    {
        var world = parent.gameObject.world;
        var common = CommonAtlas(world);
        var color = TierColors[tier];
        // Cards are 118 high at a step of 130, leaving gaps of 12: tier 0 sits at 335 and tier 4
        // at -185, whose lower edge of -244 stays above the offline button's top at -285.
        float y = 335f - tier * 130f;
        // The object's name is the tier number; OnStartMultiPlay parses it back from the pressed
        // button, and a name that is no number from 0 to 4 starts nothing.
        var b = Button(parent, tier.ToString(CultureInfo.InvariantCulture), common, "RoundRect", 620f, 118f, LobbyUi.CardRaised, 2, 0f, y, UISpriteType.Sliced,
            LobbyUi.Tint, view, nameof(LobbyMultiViewContainer.OnStartMultiPlay));
        var t = b.transform;
        Sprite(t, "Rim", common, "RoundRectOutline", 620f, 118f, color.WithAlpha(0.7f), 3, type: UISpriteType.Sliced);
        Sprite(t, "Stripe", common, "RoundRect", 14f, 96f, color, 3, -296f, 0f, UISpriteType.Sliced);
        var badge = Sprite(t, "Badge", common, "Circle", 70f, 70f, color, 4, -242f, 0f);
        Outline(Label(badge.transform, "Number", (tier + 1).ToString(CultureInfo.InvariantCulture), 36, Color.White, 5), new Color(0f, 0f, 0f, 0.6f), 2f);
        var mode = LobbyMultiViewContainer.ModeOfTier(tier);
        Shadow(Fit(Label(t, "ModeName", Text(TextKeys.GamePlayModeName(mode)), 30, Color.White, 5, -192f, 24f, UIPivot.Left), 250f, 38f), LobbyUi.TextShadow).alignment = UILabelAlignment.Left;

        // ResetViewContainer finds the two fee labels by the path "OverseasGroup/..." and
        // PrizeLabel directly under the card, so renaming or moving them leaves them empty.
        var overseas = Node(t, "OverseasGroup");
        Fit(Label(overseas.transform, "EntryFeeCaption", Text(TextKeys.UI_MultiEntryFee), 18, LobbyUi.Caption, 5, -192f, -14f, UIPivot.Left), 120f, 22f).alignment = UILabelAlignment.Left;
        Fit(Label(overseas.transform, "EntryFeeLabel", "", 22, LobbyUi.Soft, 5, -192f, -38f, UIPivot.Left), 120f, 26f).alignment = UILabelAlignment.Left;
        Fit(Label(overseas.transform, "RentalFeeCaption", Text(TextKeys.UI_MultiRentalFee), 18, LobbyUi.Caption, 5, -60f, -14f, UIPivot.Left), 160f, 22f).alignment = UILabelAlignment.Left;
        // Starting at -60 and 170 wide, the box ends at 110, just short of the coin's left edge at
        // 112.
        Fit(Label(overseas.transform, "RentalFeeLabel", "", 22, LobbyUi.Soft, 5, -60f, -38f, UIPivot.Left), 170f, 26f).alignment = UILabelAlignment.Left;

        Fit(Label(t, "PrizeCaption", Text(TextKeys.UI_MultiPrize), 20, LobbyUi.Caption, 5, 286f, 26f, UIPivot.Right), 150f, 24f).alignment = UILabelAlignment.Right;
        Sprite(t, "Coin", common, "Coin", 40f, 40f, Color.White, 5, 132f, -14f);
        Outline(Fit(Label(t, "PrizeLabel", "", 36, UiPalette.Accent, 5, 286f, -14f, UIPivot.Right), 130f, 42f), new Color(0f, 0f, 0f, 0.8f), 2f).alignment = UILabelAlignment.Right;

        // SetLock shows or hides the label's parent only if it is named "LockGroup", so the label
        // must stay a direct child of this node.
        var lockGroup = Node(t, "LockGroup");
        var veil = Sprite(lockGroup.transform, "Veil", common, "RoundRect", 620f, 118f, new Color(0.02f, 0.03f, 0.05f, 0.8f), 7, type: UISpriteType.Sliced);
        // The veil lies above the card's own widgets and takes the presses on a locked tier.
        veil.boxCollider = true;
        LobbyUi.Icon(lockGroup.transform, "Lock", "Lock", 52f, 52f, LobbyUi.Soft, 8, -40f, 0f);
        lockLabel = Outline(Fit(Label(lockGroup.transform, "LimitedLabel", "", 32, UiPalette.Accent, 8, 10f, 0f, UIPivot.Left), 200f, 40f), new Color(0f, 0f, 0f, 0.8f), 2f);
        lockLabel.alignment = UILabelAlignment.Left;
        lockGroup.SetActive(false);
        return b.gameObject;
    }

    static void BuildWaitRoom(Transform parent, LobbyMultiViewContainer view, int depth)
    {
        var world = parent.gameObject.world;
        var common = CommonAtlas(world);
        var room = Node(parent, "WaitRoomContainer");
        room.AddComponent<UIPanel>().depth = depth;
        // OnStartMultiPlay restarts this tween each time it shows the room.
        Pop(room, 0.9f, 0.25f);
        view.waitRoomContainer = room;
        var t = room.transform;
        // Far larger than the screen and with a collider, so the tiers behind cannot be pressed
        // while the room is open.
        var dim = Rect(t, "Dimmer", 4000f, 4000f, LobbyUi.Dim, 0);
        dim.boxCollider = true;
        LobbyUi.CardBox(t, "Card", 660f, 720f, 1).boxCollider = true;
        view.statusLabel = Shadow(Fit(Label(t, "StatusLabel", "", 32, UiPalette.Accent, 5, 0f, 300f), 600f, 44f), LobbyUi.TextShadow);
        view.statusLabel.alignment = UILabelAlignment.Center;
        Pulse(view.statusLabel.gameObject, 0.5f, 1f, 0.9f);

        PlayerCard(t, "Player1", -165f, LobbyUi.Blue, out view.player1_Icon, out view.player1_NameLabel, out view.player1_flag);
        PlayerCard(t, "Player2", 165f, LobbyUi.Red, out view.player2_Icon, out view.player2_NameLabel, out view.player2_flag);
        Outline(Label(t, "VS", Text(TextKeys.UI_MultiVS), 56, UiPalette.Accent, 8, 0f, 70f), new Color(0f, 0f, 0f, 0.85f), 3f);

        // Centred on player 2's picture: the card is at (165, 60) and its icon 50 higher, giving
        // (165, 110). Depth 9 keeps the spinning ring over the picture.
        var wait = Node(t, "Player2WaitObjects", 165f, 110f);
        var rolling = Sprite(wait.transform, "RollingSprite", common, "Ring", 150f, 150f, LobbyUi.Red.WithAlpha(0.85f), 9);
        Spin(rolling.gameObject, 1.4f);
        view.player2_waitObjects = wait;
        view.player2_RollingSprite = rolling.gameObject;

        var prize = LobbyUi.CardBox(t, "PrizeGroup", 420f, 100f, 3, 0f, -150f, LobbyUi.Well);
        Fit(Label(prize.transform, "Caption", Text(TextKeys.UI_MultiPrize), 22, LobbyUi.Caption, 5, 0f, 28f), 380f, 26f).alignment = UILabelAlignment.Center;
        Sprite(prize.transform, "Coin", common, "Coin", 44f, 44f, Color.White, 6, -110f, -12f);
        view.prizeLabel = Outline(Fit(Label(prize.transform, "PrizeLabel", "", 40, UiPalette.Accent, 6, 20f, -12f), 220f, 48f), new Color(0f, 0f, 0f, 0.8f), 2f);
        view.prizeLabel.alignment = UILabelAlignment.Center;
        // Shares the prize box's centre but is larger and one depth lower, so only its edges glow
        // around the box. The controller hides it on reset and when a search starts.
        var coin = Sprite(t, "CoinEffect", common, "Glow", 520f, 220f, UiPalette.Accent.WithAlpha(0.4f), 2, 0f, -150f);
        Pulse(coin.gameObject, 0.2f, 0.8f, 0.5f);
        view.coinEffect = coin.gameObject;

        // FillCards hides this button as a search starts, and Update shows it again after
        // LeaveButtonDelay seconds without a match.
        view.leaveRoomButton = LobbyUi.TextButton(t, "LeaveRoomButton", Text(TextKeys.UI_MultiLeaveRoom), 280f, 88f, LobbyUi.Grey, 6, 0f, -285f,
            view.gameObject, nameof(LobbyMultiViewContainer.OnLeaveRoom)).gameObject;
        room.SetActive(false);
    }

    /// <summary>
    /// Builds one player's card around x and returns the parts that change per search. With x at
    /// -165 and 165 and a width of 280, the cards leave a gap of 50 in the middle, where the "VS"
    /// is centred.
    /// </summary>
    static void PlayerCard(Transform parent, string name, float x, Color color, out UITexture icon, out UILabel label, out UISprite flag)
    {
        var world = parent.gameObject.world;
        var common = CommonAtlas(world);
        var card = LobbyUi.CardBox(parent, name, 280f, 340f, 3, x, 60f, LobbyUi.CardRaised);
        Sprite(card.transform, "Ring", common, "CircleOutline", 168f, 168f, color, 6, 0f, 50f);
        // Has no picture until FillCards sets one; at 156 across it fits inside the 168 ring drawn
        // above it.
        icon = LobbyUi.Picture(card.transform, "Icon", null, 156f, 156f, 5, 0f, 50f);
        icon.circle = true;
        label = Shadow(Fit(Label(card.transform, "NameLabel", "", 28, Color.White, 6, 0f, -70f), 250f, 36f), LobbyUi.TextShadow);
        label.alignment = UILabelAlignment.Center;
        flag = Flag(card.transform, "Flag", CountryCodeDatabase.NoFlag, 54f, 36f, 7, 0f, -124f);
        // Hidden until SetFlag is called with a country code, which also turns the flag on.
        flag.gameObject.SetActive(false);
    }
}
