using System.Numerics;
using Windage.Engine;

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
    public float autoCloseSeconds;
    public float shownSeconds;
    public bool isRewarded;
    public bool isClosed;

    public UIButton? closeButton;
    internal Action? onRewarded;
    internal Action? onClosed;

    UIPanel? _panel;
    GameObject? _countdown;
    UISprite? _countdownRing;
    UILabel? _countdownLabel;
    UISprite? _rewardFill;
    UILabel? _rewardLabel;
    UILabel? _rewardSeconds;
    int _shownSecond = -1;

    /// <summary>True when the close button takes a press now.</summary>
    public bool canClose => !isClosed && (kind == AdKind.Rewarded || remaining <= 0f);

    internal static DesktopAdCard Open(World world, AdKind kind, HousePromo promo, float seconds, float autoClose)
    {
        var go = new GameObject(world, ObjectName);
        DontDestroyOnLoad(go);
        DesktopAdCard card;
        using (world.SuspendAwake())
        {
            var panel = go.AddComponent<UIPanel>();
            panel.depth = PanelDepth;
            go.AddComponent<UIRoot>();
            card = go.AddComponent<DesktopAdCard>();
            card._panel = panel;
            card.kind = kind;
            card.promo = promo;
            card.seconds = MathF.Max(0f, seconds);
            card.remaining = card.seconds;
            card.autoCloseSeconds = autoClose;
            card.Build();
        }
        card.Refresh();
        return card;
    }

    protected override void OnEnable()
    {
        if (_panel == null) return;
        _panel!.alpha = 0f;
        var fade = TweenAlpha.Begin(gameObject, 0.25f, 1f);
        fade.from = 0f;
    }

    protected override void Update()
    {
        if (isClosed) return;
        float dt = Time.unscaledDeltaTime;
        shownSeconds += dt;
        if (remaining > 0f)
        {
            remaining = MathF.Max(0f, remaining - dt);
            if (remaining <= 0f && kind == AdKind.Rewarded && !isRewarded)
            {
                isRewarded = true;
                onRewarded?.Invoke();
            }
        }
        Refresh();
        if (autoCloseSeconds > 0f && shownSeconds >= autoCloseSeconds) { Close(); return; }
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
        isClosed = true;
        Destroy(gameObject);
        onClosed?.Invoke();
    }

    /// <summary>Takes the card away without telling anyone (its advert object was destroyed).</summary>
    internal void CloseSilently()
    {
        if (isClosed) return;
        isClosed = true;
        Destroy(gameObject);
    }

    void Refresh()
    {
        int second = (int)MathF.Ceiling(remaining);
        float left = seconds > 0f ? remaining / seconds : 0f;
        if (kind == AdKind.Interstitial)
        {
            bool counting = remaining > 0f;
            _countdown?.SetActive(counting);
            closeButton?.gameObject.SetActive(!counting);
            if (_countdownRing != null) _countdownRing!.fillAmount = left;
        }
        else if (_rewardFill != null)
        {
            _rewardFill!.fillAmount = 1f - left;
            _rewardFill.color = isRewarded ? new Color(0.2f, 0.85f, 0.45f, 1f) : UiKit.Accent;
            if (isRewarded && _rewardLabel != null) _rewardLabel!.text = StringDatabase.GetString(TextKeys.UI_AdRewardSuccessTitle);
            _rewardSeconds?.gameObject.SetActive(!isRewarded);
        }
        if (second == _shownSecond) return;
        _shownSecond = second;
        string text = second.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_countdownLabel != null) _countdownLabel!.text = text;
        if (_rewardSeconds != null) _rewardSeconds!.text = text;
    }

    // ---- widgets ---------------------------------------------------------------------------------

    void Build()
    {
        var look = HouseLook.Of(promo);
        var go = gameObject;

        var backdrop = UiKit.Blocker(go, new Color(0.03f, 0.045f, 0.08f, 1f), 0);
        backdrop.name = "Backdrop";
        var sky = UiKit.Sprite(go, "Sky", "GradientV", 760f, 900f, look.tint.WithAlpha(0.5f), 1, UISpriteType.Simple);
        Anchor(sky.gameObject, UIAnchor.Side.Top, new Vector2(0f, -450f), UIAnchor.Stretch.Horizontal);
        var floor = UiKit.Sprite(go, "Floor", "GradientV", 760f, 420f, new Color(0f, 0f, 0f, 0.55f), 1, UISpriteType.Simple);
        floor.flip = UIFlip.Vertically;
        Anchor(floor.gameObject, UIAnchor.Side.Bottom, new Vector2(0f, 210f), UIAnchor.Stretch.Horizontal);

        var picture = UiKit.Node(go.transform, "Picture", 0f, 190f);
        var glow = UiKit.Sprite(picture, "Glow", "Glow", 820f, 820f, look.tint.WithAlpha(0.4f), 2, UISpriteType.Simple);
        Pulse(glow.gameObject, 0.25f, 0.5f, 2.2f);
        switch (promo)
        {
            case HousePromo.TimeRace: HousePictures.Stopwatch(picture, look); break;
            case HousePromo.MiniGame: HousePictures.OneShot(picture, look); break;
            default: HousePictures.TwoPlayers(picture, look); break;
        }

        var brand = UiKit.Node(go.transform, "Brand");
        Anchor(brand, UIAnchor.Side.TopLeft, new Vector2(150f, -62f));
        var brandLabel = UiKit.Label(brand, "Name", "WINDAGE", 34, UiKit.Accent, 40, 220f, 48f);
        brandLabel.effectStyle = UILabelEffect.Shadow;
        brandLabel.effectColor = new Color(0f, 0f, 0f, 0.7f);
        var tag = UiKit.Sprite(brand, "Tag", "Pill", 96f, 36f, look.tint, 40);
        tag.transform.localPosition = new Vector3(0f, -42f, 0f);
        UiKit.Label(tag.gameObject, "Label", StringDatabase.GetString(TextKeys.UI_Free), 22, Color.White, 41, 84f, 30f);

        var title = UiKit.Label(go, "Title", StringDatabase.GetString(look.titleKey), 92, look.titleColor, 40, 640f, 120f);
        title.transform.localPosition = new Vector3(0f, -190f, 0f);
        title.effectStyle = UILabelEffect.Outline;
        title.effectColor = new Color(0.05f, 0.03f, 0f, 0.85f);
        title.effectDistance = new Vector2(3f, 3f);
        var scale = title.gameObject.AddComponent<TweenScale>();
        scale.from = Vector3.One;
        scale.to = new Vector3(1.05f, 1.05f, 1f);
        scale.duration = 0.9f;
        scale.style = TweenStyle.PingPong;
        scale.ease = Ease.InOutSine;

        var desc = UiKit.Label(go, "Description", StringDatabase.GetString(look.descKey), 34, new Color(0.9f, 0.93f, 0.97f, 1f), 40, 600f, 96f);
        desc.transform.localPosition = new Vector3(0f, -290f, 0f);

        if (look.chipKeys.Length > 0) BuildChips(go, look);
        if (kind == AdKind.Rewarded) BuildRewardBar(go);
        else
        {
            HousePictures.RangeRow(go, -540f);
            BuildCountdown(go);
        }
        BuildCloseButton(go);
    }

    void BuildChips(GameObject go, HouseLook look)
    {
        var row = UiKit.Node(go.transform, "Modes", 0f, -395f);
        float cell = 210f;
        float x = -cell * (look.chipKeys.Length - 1) / 2f;
        foreach (var key in look.chipKeys)
        {
            var chip = UiKit.Sprite(row, key, "Pill", 196f, 58f, new Color(1f, 1f, 1f, 0.08f), 40);
            chip.transform.localPosition = new Vector3(x, 0f, 0f);
            UiKit.Label(chip.gameObject, "Label", StringDatabase.GetString(key), 26, Color.White, 42, 170f, 40f);
            var dot = UiKit.Sprite(chip.gameObject, "Dot", "Circle", 14f, 14f, look.tint, 42, UISpriteType.Simple);
            dot.transform.localPosition = new Vector3(-84f, 0f, 0f);
            x += cell;
        }
    }

    void BuildRewardBar(GameObject go)
    {
        var bar = UiKit.Node(go.transform, "RewardBar", 0f, -520f);
        UiKit.Sprite(bar, "Plate", "RoundRect", 600f, 130f, new Color(0f, 0f, 0f, 0.45f), 40);
        var coin = UiKit.Sprite(bar, "Coin", "Coin", 64f, 64f, Color.White, 42, UISpriteType.Simple);
        coin.transform.localPosition = new Vector3(-250f, 14f, 0f);
        _rewardLabel = UiKit.Label(bar, "Caption", StringDatabase.GetString(TextKeys.UI_Reward), 30, Color.White, 42, 380f, 44f);
        _rewardLabel.pivot = UIPivot.Left;
        _rewardLabel.alignment = UILabelAlignment.Left;
        _rewardLabel.transform.localPosition = new Vector3(-200f, 20f, 0f);
        _rewardSeconds = UiKit.Label(bar, "Seconds", "", 34, UiKit.Accent, 42, 80f, 44f);
        _rewardSeconds.transform.localPosition = new Vector3(240f, 20f, 0f);
        var track = UiKit.Sprite(bar, "Track", "Pill", 540f, 22f, new Color(1f, 1f, 1f, 0.15f), 41);
        track.transform.localPosition = new Vector3(0f, -34f, 0f);
        _rewardFill = UiKit.Sprite(bar, "Fill", "Pill", 540f, 22f, UiKit.Accent, 42, UISpriteType.Filled);
        _rewardFill.fillDirection = UIFillDirection.Horizontal;
        _rewardFill.fillAmount = 0f;
        _rewardFill.transform.localPosition = new Vector3(0f, -34f, 0f);
    }

    void BuildCountdown(GameObject go)
    {
        _countdown = UiKit.Node(go.transform, "Countdown");
        Anchor(_countdown, UIAnchor.Side.TopRight, new Vector2(-70f, -70f));
        UiKit.Sprite(_countdown, "Back", "Circle", 86f, 86f, new Color(0f, 0f, 0f, 0.55f), 50, UISpriteType.Simple);
        _countdownRing = UiKit.Sprite(_countdown, "Ring", "Ring", 86f, 86f, UiKit.Accent, 51, UISpriteType.Filled);
        _countdownRing.fillDirection = UIFillDirection.Radial360;
        _countdownLabel = UiKit.Label(_countdown, "Seconds", "", 36, Color.White, 52, 60f, 48f);
    }

    void BuildCloseButton(GameObject go)
    {
        var holder = UiKit.Node(go.transform, "CloseHolder");
        Anchor(holder, UIAnchor.Side.TopRight, new Vector2(-110f, -70f));
        closeButton = UiKit.Button(holder, "CloseButton", "×  " + StringDatabase.GetString(TextKeys.UI_Close), 180f, 68f, new Color(0.12f, 0.14f, 0.19f, 0.92f), 50);
        UiKit.Sprite(closeButton.gameObject, "Edge", "RoundRectOutline", 180f, 68f, new Color(1f, 1f, 1f, 0.5f), 53);
        closeButton.onClick.Add(OnClickClose);
    }

    static void Anchor(GameObject go, UIAnchor.Side side, Vector2 offset, UIAnchor.Stretch stretch = UIAnchor.Stretch.None)
    {
        var a = go.AddComponent<UIAnchor>();
        a.side = side;
        a.pixelOffset = offset;
        a.stretch = stretch;
        if (stretch == UIAnchor.Stretch.Horizontal) a.stretchPadding = new Vector2(40f, 0f);
    }

    internal static void Pulse(GameObject go, float from, float to, float seconds)
    {
        var t = go.AddComponent<TweenAlpha>();
        t.from = from;
        t.to = to;
        t.duration = seconds;
        t.style = TweenStyle.PingPong;
        t.ease = Ease.InOutSine;
    }
}

/// <summary>The colours and texts of one promotion.</summary>
internal sealed class HouseLook
{
    public Color tint;
    public Color titleColor;
    public string titleKey = "";
    public string descKey = "";
    public string[] chipKeys = [];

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
