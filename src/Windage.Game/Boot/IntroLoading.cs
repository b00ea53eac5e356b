using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The boot scene "0_Intro": the splash, the personal-information agreement of Korean devices, the consent
/// step of the consent countries, then the loading of the data, the adverts, the profile, the menu unlocks
/// and the match's sounds and effects under a running loading text, and finally the lobby, loaded in the
/// background and opened once it is ready. Its widgets are made by <see cref="IntroScene"/>.
/// </summary>
public sealed class IntroLoading : Behaviour
{
    public const string SceneName = GameManager.IntroSceneName;
    public const string LobbySceneName = InGameManager.LobbySceneName;
    /// <summary>The frame rate the game holds, without waiting for the display.</summary>
    public const int FrameRate = 35;
    public const float SplashSeconds = 2f;
    /// <summary>The pause after the set-up, so the loading screen can be read.</summary>
    public const float SettleSeconds = 3f;
    const float LobbyActivation = 0.9f;
    /// <summary>The background grows by this much on screens taller than 16:9.</summary>
    const float TallBackgroundScale = 1.2f;
    const float FoldRefitAspect = ScreenFit.LobbyAspect;
    const string KoreanMarket = "kr";

    public GameObject? introUIGroup;
    public GameObject? initLoadingUIGroup;
    public UILabel? loadingLabel;
    public UILabel? loadingLabelDesc;
    public UILabel? versionLabel;
    public GameObject? applyTextDialog;
    public GameObject? topSelected;
    public GameObject? bottomSelected;
    public bool isTopEnable;
    public bool isBottomEnable;
    public UIRoot? uiRoot;
    public UIAnchor? topRightAnchor;
    public GameObject? BG;
    public GDPRController? gdprController;
    public float defaultWidth;
    public float defaultHeight;

    /// <summary>The loading text runs (after the consent step).</summary>
    public bool isLoadingText;
    float _loadingCounter;
    string _loadingCaption = "";
    /// <summary>The background load of the lobby, once started.</summary>
    [DontSerialize] public AsyncOperation? lobbyLoad;
    /// <summary>The game data could not be loaded: the boot stops with a message.</summary>
    public bool isLoadFailed;

    protected override void Awake()
    {
        defaultWidth = Screen.width;
        defaultHeight = Screen.height;
        world.framesPerDraw = 1;
        var tools = PlatformToolsManager.Instance;
        tools.Initialize();
        ExtraSDKManager.Instance.Initialize();

        bool byWidth = ScreenFit.Apply(uiRoot, Screen.width, Screen.height, ScreenFit.IntroAspect);
        var cover = BG?.GetComponent<CoverScreen>();
        if (cover != null) cover.extraScale = byWidth ? TallBackgroundScale : 1f;
        if (tools.isGalaxyfoldable) OnResetScreen();

        Common.GetGDPRCountryCode();
        introUIGroup?.SetActive(false);
        initLoadingUIGroup?.SetActive(false);
        Screen.vSync = false;
        Screen.targetFrameRate = FrameRate;

        string version = "VER." + tools.clientVersion + " " + tools.clientVersionCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Info(version);
        if (versionLabel != null) versionLabel.text = version;
    }

    protected override void Start()
    {
        Prefs.Initialize();
        PlatformServices.GameServicesOf(world);
        LoginManager.Instance.Initialize();
        var manager = GameManager.Instance;
        LocalStringDatabase.Initialize(manager.defalutLanguage);
        SocialManager.Instance.Initialize();
        IntroScene.FillTexts(this);
        StartCoroutine(StartLoading());
    }

    /// <summary>Splash, agreement, consent.</summary>
    IEnumerator StartLoading()
    {
        introUIGroup?.SetActive(true);
        // The templates the loading steps preload are parsed on a worker through the splash, so those steps only
        // find them ready.
        world.Resources.LoadTemplatesInBackground(Preload.TemplatePaths());
        yield return new WaitForSeconds(SplashSeconds);
        introUIGroup?.SetActive(false);
        initLoadingUIGroup?.SetActive(true);

        if (Common.GetDeviceLangByAds() == KoreanMarket && !Prefs.GetBoolean(PrefsKeys.ApplyPrivate, false))
        {
            isTopEnable = isBottomEnable = false;
            ShowMarks();
            applyTextDialog?.SetActive(true);
            while (!Prefs.GetBoolean(PrefsKeys.ApplyPrivate, false)) yield return null;
        }
        applyTextDialog?.SetActive(false);
        OnCheckGDPR();
    }

    public void OnApplyPrivateTop()
    {
        isTopEnable = !isTopEnable;
        MarksChanged();
    }

    public void OnApplyPrivateBottom()
    {
        isBottomEnable = !isBottomEnable;
        MarksChanged();
    }

    void MarksChanged()
    {
        SoundManager.Instance?.PlaySFX("sys_button");
        ShowMarks();
        if (isTopEnable && isBottomEnable) Prefs.SetBoolean(PrefsKeys.ApplyPrivate, true);
    }

    void ShowMarks()
    {
        topSelected?.SetActive(isTopEnable);
        bottomSelected?.SetActive(isBottomEnable);
    }

    /// <summary>Hands over to the consent step when the last check found a consent country (or none was ever made).</summary>
    public void OnCheckGDPR()
    {
        if (Prefs.GetBoolean(PrefsKeys.is_GDPR_EU_Country, true))
        {
            if (gdprController != null)
            {
                gdprController.Initialize(OnAgreeGDPR, true);
                return;
            }
            Log.Error("the boot has no consent panel; going on without the consent step");
        }
        else Common.isGDPRCountry = false;
        OnAgreeGDPR();
    }

    /// <summary>The consent step has passed: analytics may collect from now on, and the loading starts.</summary>
    public void OnAgreeGDPR()
    {
        if (isLoadingText) return;
        ExtraSDKManager.Instance.OnConsentPassed();
        isLoadingText = true;
        StartCoroutine(GameLoadingStart());
    }

    protected override void Update()
    {
        if (PlatformToolsManager.Instance.isGalaxyfoldable && (defaultWidth != Screen.width || defaultHeight != Screen.height)) OnResetScreen();
        if (!isLoadingText || isLoadFailed || loadingLabel == null) return;
        _loadingCounter += Time.deltaTime * 2f;
        loadingLabel.text = _loadingCaption + Dots(_loadingCounter);
    }

    /// <summary>One dot while the counter modulo 3 is in (0, 1], two in (1, 2], three in (2, 3): a cycle of 1.5 s at twice the frame time.</summary>
    public static string Dots(float counter)
    {
        float m = counter % 3f;
        return m <= 0f ? "" : m <= 1f ? "." : m <= 2f ? ".." : "...";
    }

    void Step(string key)
    {
        if (loadingLabelDesc != null) loadingLabelDesc.text = LocalStringDatabase.GetString(key);
    }

    IEnumerator GameLoadingStart()
    {
        _loadingCaption = LocalStringDatabase.GetString(BootTextKeys.Intro_Loading1);
        var manager = GameManager.Instance;
        var sound = SoundManager.Instance;
        if (sound != null && !sound.IsPlayBGM()) sound.PlayBGM(BGMSound.bgm_lobby);
        sound?.PlaySFX("std_shotready");
        Step(BootTextKeys.Intro_Loading2);
        sound?.InitializeBGM();
        sound?.PlayBGM(BGMSound.bgm_lobby);
        yield return null;

        // The full table is filled in the language the game runs in; after a language change and a restart
        // that is the new one.
        StringDatabase.language = manager.defalutLanguage;
        bool loaded = false;
        world.Work.Time("boot data", () => loaded = GameDataBase.GetInstance().LoadData());
        if (!loaded)
        {
            isLoadFailed = true;
            Step(BootTextKeys.Intro_LoadFailed);
            if (loadingLabel != null) loadingLabel.text = "";
            yield break;
        }
        Step(BootTextKeys.Intro_Loading3);
        yield return null;

        world.Work.Time("boot adverts", AdMobMediationManager.Instance.Initialize);
        Step(BootTextKeys.Intro_Loading5);
        yield return null;

        var profile = new UserInfo();
        Common.mainUserInfo = profile;
        world.Work.Time("boot profile", () => profile.LoadData());
        Step(BootTextKeys.Intro_Loading4);
        yield return null;

        world.Work.Time("boot menu unlocks", MoveOpenMenuManager.Instance.Initialize);
        // Through the wait, the interface language's glyphs are rasterised, a size a frame (not in the lobby's first frame).
        StartCoroutine(TextWarmup.PrepareOverFrames(world, StringDatabase.language));
        yield return new WaitForSeconds(SettleSeconds);

        Step(BootTextKeys.Intro_Loading6);
        yield return null;
        Step(BootTextKeys.Intro_Loading7);
        yield return null;
        world.Work.Time("boot effects", Preload.Effects);
        Step(BootTextKeys.Intro_Loading8);
        yield return null;
        world.Work.Time("boot sounds", () =>
        {
            Preload.Sounds(sound);
            Preload.Template(Preload.ReadyEffect);
        });
        yield return null;

        world.Work.Time("boot rival", MultiAIManager.Instance.Initialize);

        lobbyLoad = world.Scenes.LoadSceneAsync(LobbySceneName);
        if (lobbyLoad is null) yield break;
        lobbyLoad.allowSceneActivation = false;
        while (!lobbyLoad.isDone)
        {
            float progress = lobbyLoad.progress;
            if (!lobbyLoad.allowSceneActivation) Step(BootTextKeys.Intro_Loading9, FMUtil.Format(progress, "0.#%"));
            if (progress >= LobbyActivation && !lobbyLoad.allowSceneActivation)
            {
                Step(BootTextKeys.Intro_Loading10);
                // One frame with the last text on screen before the lobby replaces it.
                yield return null;
                lobbyLoad.allowSceneActivation = true;
            }
            yield return null;
        }
    }

    void Step(string key, string argument)
    {
        if (loadingLabelDesc != null) loadingLabelDesc.text = TextFormat.Format(LocalStringDatabase.GetString(key), argument);
    }

    /// <summary>Takes the window's size again and fits the interface to it.</summary>
    public void OnResetScreen()
    {
        defaultWidth = Screen.width;
        defaultHeight = Screen.height;
        ScreenFit.Apply(uiRoot, defaultWidth, defaultHeight, FoldRefitAspect);
        FMUtil.ResetUiAnchors(uiRoot?.gameObject);
    }
}

/// <summary>What every match uses, loaded during the boot so that the first shot does not stall.</summary>
public static class Preload
{
    public const string BulletHolePrefix = "Prefabs/BulletHole/default_bullethole_";
    public const string BrickHit = "Prefabs/Effect/BulletHit_Brick";
    public const string ReadyEffect = "Prefabs/Effect/ReadyEffect";

    /// <summary>The five bullet holes and the brick impact.</summary>
    public static void Effects()
    {
        foreach (var path in EffectPaths()) Template(path);
    }

    static IEnumerable<string> EffectPaths()
    {
        for (int i = 0; i <= 4; i++) yield return BulletHolePrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return BrickHit;
    }

    /// <summary>Every template the boot preloads (the effects and the ready effect).</summary>
    public static IEnumerable<string> TemplatePaths() => EffectPaths().Append(ReadyEffect);

    /// <summary>The voices and the default target sound.</summary>
    public static IEnumerable<string> SoundNames()
    {
        yield return "voice_missshot";
        for (int i = 1; i <= 9; i++) yield return "voice_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i <= 5; i++) yield return "voice_high_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return "voice_headshot";
        yield return "voice_man_breath";
        yield return "std_target_default";
    }

    public static void Sounds(SoundManager? sound)
    {
        if (sound == null) return;
        foreach (var name in SoundNames()) sound.PreloadSFX(name);
    }

    public static void Template(string path) => Common.ResourceLoad(path, FileType.prefab);
}
