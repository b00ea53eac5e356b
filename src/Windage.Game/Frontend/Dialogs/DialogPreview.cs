/*
 * Registers one scene per variant, each building the showcase range and adding a runner that is
 * told what to open first. The runner's Start prepares the adverts and the status bar, then calls
 * Open; Update sends key presses to the same Open. Dialogs answer by calling the runner's methods
 * by name, adverts through callbacks, and these answers end in Say, which logs them and shows them
 * on screen.
 */
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// A look at the dialog and the house adverts over the showcase range, for whoever works on them.
/// <c>--scene DialogPreview</c> opens a question; the variants open a message, the quit question, an
/// interstitial, a rewarded video or the banner. In every variant keys open the others: 1 message,
/// 2 question, 3 quit, I interstitial, R rewarded, B banner; Escape is the Back key.
/// </summary>
public static class DialogPreview
{
    public const string SceneName = "DialogPreview";

    /// <summary>
    /// The suffix is appended to SceneName, so "" gives DialogPreview and "/Quit" gives
    /// DialogPreview/Quit. TwoPlayer can be reached only through its scene, as no key opens it.
    /// </summary>
    static readonly (string suffix, DialogPreviewRunner.Opening opening)[] Variants =
    [
        ("", DialogPreviewRunner.Opening.Question),
        ("/Message", DialogPreviewRunner.Opening.Message),
        ("/Quit", DialogPreviewRunner.Opening.Quit),
        ("/Interstitial", DialogPreviewRunner.Opening.Interstitial),
        ("/Rewarded", DialogPreviewRunner.Opening.Rewarded),
        ("/TwoPlayer", DialogPreviewRunner.Opening.TwoPlayerCard),
        ("/Banner", DialogPreviewRunner.Opening.Banner),
    ];

    public static void Register(World world)
    {
        foreach (var (suffix, opening) in Variants)
            world.Scenes.Register(SceneName + suffix, w => Build(w, opening));
    }

    static void Build(World world, DialogPreviewRunner.Opening opening)
    {
        // Loads the game data only when the dialog texts are missing. A failed load is logged and
        // the scene is still built.
        if (!StringDatabase.HasKey(TextKeys.UI_DialogBox_Confirm) && !GameDataBase.GetInstance().LoadData())
            Log.Error("dialog preview: the game data did not load; texts show as [STRING]");
        Showcase.EngineShowcase.Build(world);
        var runner = new GameObject(world, "Dialog Preview").AddComponent<DialogPreviewRunner>();
        // Start reads this field, so it has to be set before Start runs; left alone it would be
        // Question, the enum's zero value.
        runner.opening = opening;
    }
}

/// <summary>Opens what the preview shows and reports what the dialogs and adverts answered.</summary>
public sealed class DialogPreviewRunner : Behaviour
{
    public enum Opening { Question, Message, Quit, Interstitial, Rewarded, TwoPlayerCard, Banner, Size }

    public Opening opening;
    UILabel? _status;
    /// <summary>
    /// Flipped by each banner request; it records what was last asked for, not whether a banner has
    /// loaded.
    /// </summary>
    bool _bannerOn;

    protected override void Start()
    {
        var ads = AdMobMediationManager.Instance;
        if (ads.sdk is DesktopAdNetwork network)
        {
            // Quick answers, so a short screenshot run already shows the card.
            network.settings.loadSeconds = 0.1f;
            // TwoPlayerCard and Interstitial take the same path in Open; this promo choice is what
            // sets them apart. It is made before Initialize and Open, so the first advert can use
            // it.
            if (opening == Opening.TwoPlayerCard) network.nextPromo = HousePromo.TwoPlayer;
            if (opening == Opening.Rewarded) network.nextPromo = HousePromo.MiniGame;
        }
        ads.Initialize();
        // Comes before Open so that an answer given at once already has a label to appear in.
        BuildStatus();
        Open(opening);
    }

    protected override void Update()
    {
        var input = Input;
        // The newest open dialog takes the Back press and closes; the text here appears only when
        // none was open.
        if (input.BackPressed && !PopupDialogController.AndroidBackKey(world)) Say("Back: no dialog open");
        if (input.GetKeyDown(KeyCode.Alpha1)) Open(Opening.Message);
        if (input.GetKeyDown(KeyCode.Alpha2)) Open(Opening.Question);
        if (input.GetKeyDown(KeyCode.Alpha3)) Open(Opening.Quit);
        if (input.GetKeyDown(KeyCode.I)) Open(Opening.Interstitial);
        if (input.GetKeyDown(KeyCode.R)) Open(Opening.Rewarded);
        if (input.GetKeyDown(KeyCode.B)) Open(Opening.Banner);
    }

    void Open(Opening what)
    {
        var ads = AdMobMediationManager.Instance;
        switch (what)
        {
            case Opening.Message:
                PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_VideoAdFailTitle), StringDatabase.GetString(TextKeys.UI_VideoAdFailDesc),
                    PopupType.MB_OK, gameObject);
                break;
            case Opening.Question:
                PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_StageContinueUseCashTitle),
                    string.Format(System.Globalization.CultureInfo.CurrentCulture, StringDatabase.GetString(TextKeys.UI_StageContinueUseCashDesc), Common.StageContinuePrice(0)),
                    PopupType.MB_OKCancle, gameObject);
                break;
            case Opening.Quit:
                // Confirm is sent to its own function while cancel keeps the default OnCancel.
                // exitGame adds the more-games button, which leaves the dialog open when no active
                // lobby controller is found.
                PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_ApplicationQuitTitle), StringDatabase.GetString(TextKeys.UI_ApplicationQuitMsg),
                    PopupType.MB_OKCancle, gameObject, "OnConfirmApplicationQuit", exitGame: true);
                break;
            case Opening.Interstitial:
            case Opening.TwoPlayerCard:
                StartCoroutine(ShowInterstitialWhenLoaded(ads));
                break;
            case Opening.Rewarded:
                ads.ShowRewardBasedVideo(OnAdCallback, () => Say("rewarded video: no network"));
                break;
            case Opening.Banner:
                _bannerOn = !_bannerOn;
                if (_bannerOn) StartCoroutine(ShowBannerWhenLoaded(ads));
                else ads.HideBanner();
                break;
        }
    }

    System.Collections.IEnumerator ShowInterstitialWhenLoaded(AdMobMediationManager ads)
    {
        ads.LoadInterstitialAdx();
        // Waits one frame per pass, at most 120, about two seconds at 60 frames a second. The show
        // call follows even if the wait ran out.
        for (int i = 0; i < 120 && !ads.isLoadedInterstitial; i++) yield return null;
        ads.ShowLoadedInterstitial(() => Say("interstitial closed"));
    }

    System.Collections.IEnumerator ShowBannerWhenLoaded(AdMobMediationManager ads)
    {
        // Either banner flag ends the wait.
        for (int i = 0; i < 120 && !ads.isBannerLoaded_ADX && !ads.isBannerLoaded; i++) yield return null;
        ads.ShowBanner();
    }

    /// <summary>
    /// The dialog finds these three methods by name through SendMessage, so a rename must also
    /// change the strings passed to or defaulted by PopupDialogController.Create.
    /// </summary>
    public void OnConfirm() => Say("OnConfirm");
    public void OnCancel() => Say("OnCancel");
    public void OnConfirmApplicationQuit() => Say("OnConfirmApplicationQuit");

    void OnAdCallback(AdsResult result, string message) => Say("rewarded video: " + result);

    void Say(string what)
    {
        Log.Info("dialog preview: " + what);
        // The label is null until BuildStatus has run; until then the log alone gets the text.
        if (_status != null) _status!.text = what;
    }

    void BuildStatus()
    {
        var root = InterfaceRoot(world);
        var atlas = CommonAtlas(world);
        var bar = Node(root.transform, "Preview Status");
        Anchor(bar, UIAnchor.Side.Bottom, 0f, 40f);
        Sprite(bar.transform, "Back", atlas, "Pill", 600f, 56f, new Color(0f, 0f, 0f, 0.6f), 30, type: UISpriteType.Sliced);
        // Shows the keys until the first Say replaces them. Depth 31 puts the text over the pill
        // at 30.
        _status = BoxLabel(bar.transform, "Text", "1 2 3  I R B  Esc", 26, new Color(1f, 1f, 1f, 0.85f), 31, 560f, 44f);
    }
}
