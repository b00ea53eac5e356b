/*
 * Shows a promotion over the whole screen and runs its countdown. Open creates the object, fills
 * in the fields, builds the widgets and refreshes them once; from then on Update drains the
 * remaining time, pays the reward, refreshes and closes. The button, the back key and the
 * automatic close all end in Close, which reports through onClosed, while CloseSilently skips that
 * report. Open does not take the callbacks, so its caller has to assign them on the returned card.
 * HouseLook supplies the colours and text keys that Build reads.
 */
using System.Numerics;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// The house network's full-screen card: a promotion of another mode of the game, drawn with widgets,
/// over everything and kept across scene changes. An interstitial card counts down and then offers its
/// close button; a rewarded card can be closed at any time but pays only once its time has run out.
/// Time is real time: the card runs on while the game is paused.
/// </summary>
public sealed class DesktopAdCard : Behaviour
{
    public const string ObjectName = "HouseAdvertCard";
    /// <summary>Above every panel of the game, dialogs included.</summary>
    public const int PanelDepth = 10000;

    public AdKind kind;
    public HousePromo promo;
    /// <summary>Seconds the card counts from; its remaining time is <see cref="remaining"/>.</summary>
    public float seconds;
    public float remaining;
    /// <summary>
    /// Limit on shownSeconds, counted from opening and independent of the countdown; zero or less
    /// turns automatic closing off.
    /// </summary>
    public float autoCloseSeconds;
    public float shownSeconds;
    /// <summary>
    /// Latch set just before onRewarded runs, so the reward is paid at most once.
    /// </summary>
    public bool isRewarded;
    /// <summary>
    /// Latch shared by both ways of closing; once set, Update stops and canClose is false.
    /// </summary>
    public bool isClosed;

    public UIButton? closeButton;
    /// <summary>
    /// Runs from Update in the frame the countdown reaches zero, while the card is still open.
    /// </summary>
    internal Action? onRewarded;
    /// <summary>
    /// Runs on a normal close whether or not the reward was earned; isRewarded tells the two apart.
    /// </summary>
    internal Action? onClosed;

    UIPanel? _panel;
    /// <summary>
    /// The countdown widgets exist only on an interstitial card and the reward widgets only on a
    /// rewarded one, so the other set stays null and Refresh checks before use.
    /// </summary>
    GameObject? _countdown;
    UISprite? _countdownRing;
    UILabel? _countdownLabel;
    UISprite? _rewardFill;
    UILabel? _rewardLabel;
    UILabel? _rewardSeconds;
    /// <summary>
    /// The whole second now on the labels; -1 can never equal a real value, so the first Refresh
    /// fills the labels, which are built empty.
    /// </summary>
    int _shownSecond = -1;

    /// <summary>True when the close button takes a press now.</summary>
    public bool canClose => !isClosed && (kind == AdKind.Rewarded || remaining <= 0f);

    internal static DesktopAdCard Open(World world, AdKind kind, HousePromo promo, float seconds, float autoClose)
    {
        var go = new GameObject(world, ObjectName);
        DontDestroyOnLoad(go);
        DesktopAdCard card;
        // The fields and widgets are set up inside this scope so that the component's start-up
        // callbacks find them ready; OnEnable, for one, needs _panel.
        using (world.SuspendAwake())
        {
            var panel = go.AddComponent<UIPanel>();
            panel.depth = PanelDepth;
            go.AddComponent<UIRoot>();
            card = go.AddComponent<DesktopAdCard>();
            card._panel = panel;
            card.kind = kind;
            card.promo = promo;
            // A negative duration becomes zero, which keeps remaining between 0 and seconds.
            card.seconds = MathF.Max(0f, seconds);
            card.remaining = card.seconds;
            card.autoCloseSeconds = autoClose;
            card.Build();
        }
        // Gives the widgets their starting state before the first Update: a five-second
        // interstitial shows "5", a full ring and no close button.
        card.Refresh();
        return card;
    }

    protected override void OnEnable()
    {
        // Without a panel the card has not been set up by Open, and there is nothing to fade in.
        if (_panel == null) return;
        _panel!.alpha = 0f;
        var fade = TweenAlpha.Begin(gameObject, 0.25f, 1f);
        // Begin is given only the duration and the end value, so the start of the fade is set
        // here.
        fade.from = 0f;
    }

    protected override void Update()
    {
        if (isClosed) return;
        float dt = Time.unscaledDeltaTime;
        shownSeconds += dt;
        if (remaining > 0f)
        {
            // Clamping makes the last step land on exactly zero: 0.01 left and a frame of 0.016
            // gives 0, not a negative rest. This block is then not entered again.
            remaining = MathF.Max(0f, remaining - dt);
            if (remaining <= 0f && kind == AdKind.Rewarded && !isRewarded)
            {
                // Set before the callback, so code called from it already sees the reward as
                // earned.
                isRewarded = true;
                onRewarded?.Invoke();
            }
        }
        Refresh();
        // Calls Close directly, past the canClose check, so a limit shorter than the countdown
        // ends the card before the countdown does.
        if (autoCloseSeconds > 0f && shownSeconds >= autoCloseSeconds) { Close(); return; }
        // The back key follows the button's rule: on an interstitial it does nothing until the
        // countdown is over.
        if (canClose && Input.BackPressed) OnClickClose();
    }

    /// <summary>The close button: closes the card when it may be closed.</summary>
    public void OnClickClose()
    {
        if (!canClose) return;
        Close();
    }

    void Close()
    {
        if (isClosed) return;
        // Set before the callback, so a handler that tries to close the card again cannot trigger
        // a second onClosed.
        isClosed = true;
        Destroy(gameObject);
        onClosed?.Invoke();
    }

    /// <summary>Takes the card away without telling anyone (its advert object was destroyed).</summary>
    internal void CloseSilently()
    {
        if (isClosed) return;
        // Also keeps a later Close from calling onClosed.
        isClosed = true;
        Destroy(gameObject);
    }

    void Refresh()
    {
        // Rounds up, so 4.2 seconds reads "5" and "0" appears only when the time is really out.
        int second = (int)MathF.Ceiling(remaining);
        // Share of the time left, from 1 down to 0; a zero duration counts as run out instead of
        // dividing by zero.
        float left = seconds > 0f ? remaining / seconds : 0f;
        if (kind == AdKind.Interstitial)
        {
            bool counting = remaining > 0f;
            // The countdown and the close button overlap in the top right corner, so exactly one
            // of them is active.
            _countdown?.SetActive(counting);
            closeButton?.gameObject.SetActive(!counting);
            if (_countdownRing != null) _countdownRing!.fillAmount = left;
        }
        else if (_rewardFill != null)
        {
            // The bar fills while the interstitial's ring drains: with 2 of 5 seconds left the
            // ring stands at 0.4 and this bar at 0.6.
            _rewardFill!.fillAmount = 1f - left;
            _rewardFill.color = isRewarded ? new Color(0.2f, 0.85f, 0.45f, 1f) : UiPalette.Accent;
            if (isRewarded && _rewardLabel != null) _rewardLabel!.text = StringDatabase.GetString(TextKeys.UI_AdRewardSuccessTitle);
            _rewardSeconds?.gameObject.SetActive(!isRewarded);
        }
        // The fills above move every frame, but the number changes once a second, so its text is
        // built only then.
        if (second == _shownSecond) return;
        _shownSecond = second;
        string text = second.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_countdownLabel != null) _countdownLabel!.text = text;
        if (_rewardSeconds != null) _rewardSeconds!.text = text;
    }

    // ---- widgets ---------------------------------------------------------------------------------

    void Build()
    {
        // Build reads promo here and kind further down, so both must be set before it is called.
        var look = HouseLook.Of(promo);
        var go = gameObject;
        var atlas = CommonAtlas(world);

        var backdrop = Blocker(go.transform, new Color(0.03f, 0.045f, 0.08f, 1f), 0);
        backdrop.name = "Backdrop";
        var sky = Sprite(go.transform, "Sky", atlas, "GradientV", 760f, 900f, look.tint.WithAlpha(0.5f), 1);
        // The band is 900 high and centred 450 below the top, so its upper edge meets the
        // screen's; the floor does the same at the bottom with 420 and 210.
        Anchor(sky.gameObject, UIAnchor.Side.Top, 0f, -450f, UIAnchor.Stretch.Horizontal).stretchPadding = StretchPadding;
        var floor = Sprite(go.transform, "Floor", atlas, "GradientV", 760f, 420f, new Color(0f, 0f, 0f, 0.55f), 1);
        floor.flip = UIFlip.Vertically;
        Anchor(floor.gameObject, UIAnchor.Side.Bottom, 0f, 210f, UIAnchor.Stretch.Horizontal).stretchPadding = StretchPadding;

        var picture = Node(go.transform, "Picture", 0f, 190f);
        var glow = Sprite(picture.transform, "Glow", atlas, "Glow", 820f, 820f, look.tint.WithAlpha(0.4f), 2);
        Pulse(glow.gameObject, 0.25f, 0.5f, 2.2f);
        // The fallback matches the one in HouseLook.Of; a new promotion needs a case in both, or
        // its picture and texts will disagree.
        switch (promo)
        {
            case HousePromo.TimeRace: HousePictures.Stopwatch(picture, look); break;
            case HousePromo.MiniGame: HousePictures.OneShot(picture, look); break;
            default: HousePictures.TwoPlayers(picture, look); break;
        }

        var brand = Node(go.transform, "Brand");
        Anchor(brand, UIAnchor.Side.TopLeft, 150f, -62f);
        Shadow(BoxLabel(brand.transform, "Name", "WINDAGE", 34, UiPalette.Accent, 40, 220f, 48f), new Color(0f, 0f, 0f, 0.7f), 1f, 1f);
        var tag = Sprite(brand.transform, "Tag", atlas, "Pill", 96f, 36f, look.tint, 40, 0f, -42f, UISpriteType.Sliced);
        BoxLabel(tag.transform, "Label", StringDatabase.GetString(TextKeys.UI_Free), 22, Color.White, 41, 84f, 30f);

        var title = Outline(BoxLabel(go.transform, "Title", StringDatabase.GetString(look.titleKey), 92, look.titleColor, 40, 640f, 120f, 0f, -190f),
            new Color(0.05f, 0.03f, 0f, 0.85f));
        Throb(title.gameObject, 1.05f, 0.9f);

        BoxLabel(go.transform, "Description", StringDatabase.GetString(look.descKey), 34, new Color(0.9f, 0.93f, 0.97f, 1f), 40, 600f, 96f, 0f, -290f);

        if (look.chipKeys.Length > 0) BuildChips(go, look, atlas);
        // The reward bar and the range row take the same area near the bottom, so a card gets one
        // or the other.
        if (kind == AdKind.Rewarded) BuildRewardBar(go, atlas);
        else
        {
            HousePictures.RangeRow(go, -540f);
            BuildCountdown(go, atlas);
        }
        BuildCloseButton(go, atlas);
    }

    void BuildChips(GameObject go, HouseLook look, UIAtlas? atlas)
    {
        var row = Node(go.transform, "Modes", 0f, -395f);
        float cell = 210f;
        // Centres the row for any number of chips: three start at -210 and follow at 0 and 210,
        // each 196 wide with 14 between them.
        float x = -cell * (look.chipKeys.Length - 1) / 2f;
        foreach (var key in look.chipKeys)
        {
            var chip = Sprite(row.transform, key, atlas, "Pill", 196f, 58f, new Color(1f, 1f, 1f, 0.08f), 40, x, 0f, UISpriteType.Sliced);
            BoxLabel(chip.transform, "Label", StringDatabase.GetString(key), 26, Color.White, 42, 170f, 40f);
            Sprite(chip.transform, "Dot", atlas, "Circle", 14f, 14f, look.tint, 42, -84f, 0f);
            x += cell;
        }
    }

    void BuildRewardBar(GameObject go, UIAtlas? atlas)
    {
        var bar = Node(go.transform, "RewardBar", 0f, -520f);
        Sprite(bar.transform, "Plate", atlas, "RoundRect", 600f, 130f, new Color(0f, 0f, 0f, 0.45f), 40, type: UISpriteType.Sliced);
        Sprite(bar.transform, "Coin", atlas, "Coin", 64f, 64f, Color.White, 42, -250f, 14f);
        _rewardLabel = BoxLabel(bar.transform, "Caption", StringDatabase.GetString(TextKeys.UI_Reward), 30, Color.White, 42, 380f, 44f, -200f, 20f, UIPivot.Left, UILabelAlignment.Left);
        // Left empty here, as Refresh writes the seconds.
        _rewardSeconds = BoxLabel(bar.transform, "Seconds", "", 34, UiPalette.Accent, 42, 80f, 44f, 240f, 20f);
        Sprite(bar.transform, "Track", atlas, "Pill", 540f, 22f, new Color(1f, 1f, 1f, 0.15f), 41, 0f, -34f, UISpriteType.Sliced);
        // Same size and place as the track but one depth higher, so the growing fill covers it
        // from one end.
        _rewardFill = Sprite(bar.transform, "Fill", atlas, "Pill", 540f, 22f, UiPalette.Accent, 42, 0f, -34f, UISpriteType.Filled);
        _rewardFill.fillDirection = UIFillDirection.Horizontal;
        _rewardFill.fillAmount = 0f;
    }

    void BuildCountdown(GameObject go, UIAtlas? atlas)
    {
        _countdown = Node(go.transform, "Countdown");
        Anchor(_countdown, UIAnchor.Side.TopRight, -70f, -70f);
        Sprite(_countdown.transform, "Back", atlas, "Circle", 86f, 86f, new Color(0f, 0f, 0f, 0.55f), 50);
        _countdownRing = Sprite(_countdown.transform, "Ring", atlas, "Ring", 86f, 86f, UiPalette.Accent, 51, type: UISpriteType.Filled);
        _countdownRing.fillDirection = UIFillDirection.Radial360;
        _countdownLabel = BoxLabel(_countdown.transform, "Seconds", "", 36, Color.White, 52, 60f, 48f);
    }

    void BuildCloseButton(GameObject go, UIAtlas? atlas)
    {
        var holder = Node(go.transform, "CloseHolder");
        // Half of the 180 width from an offset of 110 leaves 20 to the screen's right edge.
        Anchor(holder, UIAnchor.Side.TopRight, -110f, -70f);
        closeButton = CaptionButton(holder.transform, "CloseButton", atlas, "×  " + StringDatabase.GetString(TextKeys.UI_Close), 180f, 68f, new Color(0.12f, 0.14f, 0.19f, 0.92f), 50);
        Sprite(closeButton.transform, "Edge", atlas, "RoundRectOutline", 180f, 68f, new Color(1f, 1f, 1f, 0.5f), 53, type: UISpriteType.Sliced);
        // Goes through OnClickClose rather than Close, so a press still has to pass canClose.
        closeButton.onClick.Add(OnClickClose);
    }

    // A stretched band runs a little past both edges of the screen, so its soft ends never show.
    static readonly Vector2 StretchPadding = new(40f, 0f);
}

/// <summary>The colours and texts of one promotion.</summary>
internal sealed class HouseLook
{
    public Color tint;
    public Color titleColor;
    /// <summary>
    /// Holds a key, not the text; the widgets look it up once while being built, so an open card
    /// keeps the wording it started with.
    /// </summary>
    public string titleKey = "";
    public string descKey = "";
    /// <summary>
    /// May stay empty, in which case the card leaves out the row of chips.
    /// </summary>
    public string[] chipKeys = [];

    /// <summary>
    /// Makes a new object on each call, and any value without its own case gets the offline
    /// battle's look.
    /// </summary>
    public static HouseLook Of(HousePromo promo) => promo switch
    {
        HousePromo.TimeRace => new HouseLook
        {
            tint = new Color(1f, 0.5f, 0.1f, 1f),
            titleColor = new Color(1f, 0.8f, 0.22f, 1f),
            titleKey = TextKeys.GamePlayModeName(GamePlayMode.Single_Mode),
            descKey = TextKeys.GamePlayModeDesc(GamePlayMode.Single_Mode),
            chipKeys = [TextKeys.SingleModeName(0), TextKeys.SingleModeName(1), TextKeys.SingleModeName(2)],
        },
        HousePromo.MiniGame => new HouseLook
        {
            tint = new Color(0.55f, 0.35f, 1f, 1f),
            titleColor = new Color(0.82f, 0.72f, 1f, 1f),
            titleKey = TextKeys.GamePlayModeName(GamePlayMode.Single_Mini),
            descKey = TextKeys.GamePlayModeDesc(GamePlayMode.Single_Mini),
        },
        _ => new HouseLook
        {
            tint = new Color(0.95f, 0.25f, 0.32f, 1f),
            titleColor = new Color(1f, 0.62f, 0.6f, 1f),
            titleKey = TextKeys.GamePlayModeName(GamePlayMode.OfflineBattle),
            descKey = TextKeys.GamePlayModeDesc(GamePlayMode.OfflineBattle),
        },
    };
}
