/*
 * Promotes the game's own other modes in the lobby in two ways: a strip that shows one mode at a
 * time and turns by a timer, and a page with a card for each mode. Both read the same table of
 * modes and take colours and text keys from HouseLook. Each static Build makes the nodes and puts
 * the component on the root node, which the buttons name as their target together with a handler's
 * name. A press on a mode plays a sound and hands the mode to the current lobby controller; with
 * no current lobby, nothing opens.
 */
using System.Numerics;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>The game's own other modes that the lobby promotes, with the look of the house advert cards.</summary>
internal static class PromotedModes
{
    /// <summary>
    /// The order matters: the strip turns through the entries in this order, and the page pairs
    /// each one by index with a handler and a picture. A new entry or a new order must be matched
    /// in the page's Build, or a card opens the wrong mode or the index runs past those arrays.
    /// </summary>
    public static readonly (HousePromo promo, GamePlayMode mode)[] All =
    [
        (HousePromo.TimeRace, GamePlayMode.Single_Mode),
        (HousePromo.MiniGame, GamePlayMode.Single_Mini),
        (HousePromo.TwoPlayer, GamePlayMode.OfflineBattle),
    ];
}

/// <summary>
/// The lobby's small cross-promotion strip above the tabs: one of the game's other modes at a time, turning
/// every few seconds; a press opens that mode, the close button puts the banner advert in its place.
/// </summary>
public sealed class CrossPromotionArea : Behaviour
{
    public const float TurnSeconds = 6f;

    /// <summary>
    /// Index into the mode table. It is kept while the strip is hidden, so reopening shows the same
    /// mode again rather than the first.
    /// </summary>
    public int shown;
    public float timer;
    public UILabel? titleLabel;
    public UILabel? descLabel;
    public UISprite? tintSprite;

    /// <summary>
    /// Open tests this before it calls Show, where an empty table would make the remainder a
    /// division by zero.
    /// </summary>
    public bool HasSomethingToShow => PromotedModes.All.Length > 0;
    public bool IsOpen => gameObject.activeSelf;
    /// <summary>The player closed the strip in this lobby visit.</summary>
    public bool isClosedByPlayer;

    /// <summary>The lobby makes room for a tab that needs the whole space; the strip comes back after, unless the player closed it.</summary>
    public void SetShownByLobby(bool shown)
    {
        if (isClosedByPlayer) return;
        // Opens only from the hidden state, so a repeated request to show does not restart the
        // timer of the card on view.
        if (shown && !gameObject.activeSelf) Open();
        else if (!shown) gameObject.SetActive(false);
    }

    public void Open()
    {
        if (!HasSomethingToShow)
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        Show(shown);
    }

    /// <summary>Closed by the player: the banner advert shows instead.</summary>
    public void Close()
    {
        // The flag is set before the lobby is told, so a SetShownByLobby call made in answer
        // returns at once and cannot reopen the strip. Nothing in this class clears the flag
        // again.
        isClosedByPlayer = true;
        gameObject.SetActive(false);
        MainLobbyController.Current(world)?.OnCrossPromotionClosed();
    }

    public void OnClose()
    {
        SoundManager.Instance?.PlaySFX("sys_back_button");
        Close();
    }

    void Show(int index)
    {
        // Wraps an index of either sign into the table. With 3 entries, 3 gives 0, and −1 gives
        // (−1 + 3) % 3 = 2; a single remainder would leave −1.
        shown = (index % PromotedModes.All.Length + PromotedModes.All.Length) % PromotedModes.All.Length;
        var look = HouseLook.Of(PromotedModes.All[shown].promo);
        if (titleLabel != null)
        {
            titleLabel.text = StringDatabase.GetString(look.titleKey);
            titleLabel.color = look.titleColor;
        }
        if (descLabel != null) descLabel.text = StringDatabase.GetString(look.descKey);
        if (tintSprite != null) tintSprite.color = look.tint.WithAlpha(0.9f);
        // Restarts the count for each card shown, whether by a turn or by Open. Time beyond
        // TurnSeconds is dropped, so one long frame moves on by one card only.
        timer = 0f;
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer >= TurnSeconds) Show(shown + 1);
    }

    public void OnPressed()
    {
        SoundManager.Instance?.PlaySFX("sys_button");
        MainLobbyController.Current(world)?.OpenPromotedMode(PromotedModes.All[shown].mode);
    }

    /// <summary>
    /// Does not call Open or Show itself: the title and description stay empty until one of them
    /// runs and fills them.
    /// </summary>
    public static CrossPromotionArea Build(Transform parent, int depth)
    {
        var world = parent.gameObject.world;
        var common = CommonAtlas(world);
        var go = Node(parent, "CrossPromotion");
        go.AddComponent<UIPanel>().depth = depth;
        var area = go.AddComponent<CrossPromotionArea>();
        var face = Button(go.transform, "Card", common, "RoundRect", 600f, 72f, new Color(0.07f, 0.09f, 0.13f, 0.95f), 1, 0f, 0f, UISpriteType.Sliced, LobbyUi.Tint, go, nameof(OnPressed));
        // Kept in a field because Show recolours this outline for each mode; the accent colour
        // given here is only the starting one.
        area.tintSprite = Sprite(face.transform, "Tint", common, "RoundRectOutline", 600f, 72f, UiPalette.Accent, 2, type: UISpriteType.Sliced);
        var chip = Sprite(face.transform, "Chip", common, "Pill", 88f, 34f, UiPalette.Accent, 3, -240f, 0f, UISpriteType.Sliced);
        Fit(Label(chip.transform, "Label", Text(TextKeys.UI_MoreGames), 16, Color.White, 4), 80f, 28f).alignment = UILabelAlignment.Center;
        area.titleLabel = Shadow(Fit(Label(face.transform, "Title", "", 26, UiPalette.Accent, 4, -186f, 13f, UIPivot.Left), 360f, 32f), LobbyUi.TextShadow);
        area.titleLabel.alignment = UILabelAlignment.Left;
        area.descLabel = Fit(Label(face.transform, "Desc", "", 18, LobbyUi.Soft, 4, -186f, -15f, UIPivot.Left), 380f, 26f);
        area.descLabel.alignment = UILabelAlignment.Left;
        var arrow = Sprite(face.transform, "Arrow", common, "Arrow", 30f, 30f, LobbyUi.Soft, 4, 226f, 0f);
        arrow.alpha = 0.8f;
        var close = Button(go.transform, "CloseButton", common, "Circle", 40f, 40f, LobbyUi.Grey, 5, 286f, 22f, UISpriteType.Simple, LobbyUi.Tint, go, nameof(OnClose));
        LobbyUi.Icon(close.transform, "Icon", "Icon_Close", 20f, 20f, Color.White, 6);
        return area;
    }
}

/// <summary>The cross-promotion page (the settings' "More Games" and the quit question's): a card for each of the game's other modes.</summary>
public sealed class CrossPromotionPage : Behaviour
{
    /// <summary>
    /// The node that is shown and hidden, built beneath the one that holds this component and the
    /// button handlers.
    /// </summary>
    public GameObject? page;

    public bool IsOpen => page != null && page.activeSelf;

    public void Open()
    {
        if (page == null) return;
        SoundManager.Instance?.PlaySFX("sys_button");
        page.SetActive(true);
        // Restarts the tweens on the page and all its descendants at each opening, so that they do
        // not stay at the end state of the last one.
        UIHelper.ResetForwardTweener(page, true);
    }

    public void Close() => page?.SetActive(false);

    public void OnClose()
    {
        SoundManager.Instance?.PlaySFX("sys_back_button");
        Close();
    }

    public void OnTimeRace() => Choose(GamePlayMode.Single_Mode);
    public void OnMiniGame() => Choose(GamePlayMode.Single_Mini);
    public void OnOfflineBattle() => Choose(GamePlayMode.OfflineBattle);

    /// <summary>
    /// Shared by the three card handlers. It does not hide the page itself; only Close does that
    /// here.
    /// </summary>
    void Choose(GamePlayMode mode)
    {
        SoundManager.Instance?.PlaySFX("sys_button");
        MainLobbyController.Current(world)?.OpenPromotedMode(mode);
    }

    public static CrossPromotionPage Build(Transform parent, int depth)
    {
        var go = Node(parent, "CrossPromotionPage");
        var c = go.AddComponent<CrossPromotionPage>();
        var (page, card) = LobbyUi.Page(go.transform, "Page", Text(TextKeys.UI_MoreGames), 620f, 780f, depth, go, nameof(OnClose));
        c.page = page;
        var methods = new[] { nameof(OnTimeRace), nameof(OnMiniGame), nameof(OnOfflineBattle) };
        var pictures = new[] { "Stage_TimeRace_1", "Stage_MiniGame_0", "Stage_TimeRace_3" };
        // Cards are 180 high and 200 apart, which leaves gaps of 20: the three sit at y = 170, −30
        // and −230.
        for (int i = 0; i < PromotedModes.All.Length; i++)
            PromoCard(card, PromotedModes.All[i].promo, pictures[i], 170f - i * 200f, go, methods[i]);
        return c;
    }

    /// <summary>
    /// The numbers 6 to 11 layer the card from its face up to the play icon. The picture and shade
    /// are 12 smaller than the face each way, which leaves an edge of 6 all round.
    /// </summary>
    static void PromoCard(Transform parent, HousePromo promo, string picture, float y, GameObject target, string method)
    {
        var world = parent.gameObject.world;
        var common = CommonAtlas(world);
        var look = HouseLook.Of(promo);
        var b = Button(parent, promo.ToString(), common, "RoundRect", 560f, 180f, LobbyUi.CardRaised, 6, 0f, y, UISpriteType.Sliced, LobbyUi.Tint, target, method);
        LobbyUi.Picture(b.transform, "Picture", LobbyUi.Texture(world, picture), 548f, 168f, 7);
        var shade = Sprite(b.transform, "Shade", common, "GradientV", 548f, 168f, new Color(0f, 0f, 0f, 0.6f), 8);
        // Half a turn about Z puts the vertical gradient upside down.
        shade.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Sprite(b.transform, "Rim", common, "RoundRectOutline", 560f, 180f, look.tint.WithAlpha(0.85f), 9, type: UISpriteType.Sliced);
        Outline(Fit(Label(b.transform, "Title", Text(look.titleKey), 36, look.titleColor, 10, -250f, 32f, UIPivot.Left), 420f, 46f), new Color(0f, 0f, 0f, 0.85f), 2f).alignment = UILabelAlignment.Left;
        Shadow(BoxLabel(b.transform, "Desc", Text(look.descKey), 22, LobbyUi.Soft, 10, 400f, 60f, -250f, -26f, UIPivot.Left, UILabelAlignment.Left, lines: 2), LobbyUi.TextShadow);
        var play = Sprite(b.transform, "Play", common, "Circle", 64f, 64f, look.tint, 10, 220f, -30f);
        LobbyUi.Icon(play.transform, "Icon", "Icon_Video", 34f, 34f, Color.White, 11);
    }
}
