using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The game's adverts: a banner at the top of the lobby, interstitials between matches and rewarded
/// videos, over the platform's advertising SDK. Banners and interstitials come from a primary unit (the
/// members ending in "Adx") and fall back once to a secondary unit. Music and effects are muted while an
/// interstitial is on screen. One object named "AdMobMediationManager", made on first use of
/// <see cref="Instance"/> and kept across scenes; the boot calls <see cref="Initialize"/>.
/// </summary>
public sealed class AdMobMediationManager : Behaviour
{
    public const string ObjectName = "AdMobMediationManager";
    /// <summary>Seconds a rewarded video may take to load before the caller hears LoadFail.</summary>
    public const int RewardedWaitSeconds = 5;

    [ThreadStatic] static AdMobMediationManager? _instance;

    /// <summary>Makes the SDK for a world from the build's configuration; the desktop build answers with its own network.</summary>
    public static Func<World, AdsConfig, IAdvertSdk> SdkFactory { get; set; } = static (w, c) => new DesktopAdNetwork(w, c.desktop);

    public string _strAdSmallBannerUnitID_Adx = "";
    public string _strAdSmallBannerUnitID = "";
    public string _strAdInterstitialUnitID_Adx = "";
    public string _strAdInterstitialUnitID = "";
    public string _strAdRewardedUnitID = "";

    [DontSerialize] public IBannerView? _SmallBannerView_Adx;
    [DontSerialize] public IBannerView? _SmallBannerView;
    [DontSerialize] public IInterstitialAd? _Interstitial_Adx;
    [DontSerialize] public IInterstitialAd? _Interstitial;
    [DontSerialize] public IRewardedVideoAd? _RewardBasedVideo;

    public bool isBannerLoaded_ADX;
    public bool isBannerLoaded;
    /// <summary>An interstitial of either unit has loaded and not been shown.</summary>
    public bool isLoadedInterstitial;
    public bool isInterstitialLoading;
    /// <summary>An interstitial is on screen; the match ignores the Back key meanwhile.</summary>
    public bool isPlayInterstitial;
    public bool IsPlayingBGM;
    public bool IsPlayingSFX;

    /// <summary>Hears how the current rewarded video ended.</summary>
    [DontSerialize] public Action<AdsResult, string>? resultCallback;
    /// <summary>Hears that the current interstitial went (or that a rewarded video could not even be asked for).</summary>
    [DontSerialize] public Action? closeCallback;

    /// <summary>Seconds spent waiting for rewarded videos to load, shared by consecutive attempts until one times out.</summary>
    public float timer;
    public int waitingTime = RewardedWaitSeconds;
    public bool isInitialized;

    AdsConfig? _config;
    IAdvertSdk? _sdk;
    Coroutine? _showRewarded;
    static readonly WaitForSeconds HalfSecond = new(0.5f);
    static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>The manager of the running world, found or made (and kept across scenes) on first use.</summary>
    public static AdMobMediationManager Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("AdMobMediationManager needs a running world");
            if (_instance != null && _instance!.world == world) return _instance!;
            _instance = world.FindObjectOfType<AdMobMediationManager>(includeInactive: true);
            if (_instance == null)
            {
                var go = new GameObject(world, ObjectName);
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<AdMobMediationManager>();
            }
            return _instance!;
        }
    }

    /// <summary>The build's ad units and network settings; read from "Config/ads" on first use unless set before.</summary>
    public AdsConfig config
    {
        get => _config ??= AdsConfig.Load(world.Resources);
        set => _config = value;
    }

    /// <summary>The advertising SDK; made by <see cref="SdkFactory"/> on first use unless set before <see cref="Initialize"/>.</summary>
    public IAdvertSdk sdk
    {
        get => _sdk ??= SdkFactory(world, config);
        set => _sdk = value;
    }

    bool Online => sdk.IsNetworkReachable;

    // ---- set-up ----------------------------------------------------------------------------------

    /// <summary>The boot's set-up: the one-time part once, then a rewarded video and the primary banner are requested.</summary>
    public void Initialize()
    {
        waitingTime = RewardedWaitSeconds;
        timer = 0f;
        if (!isInitialized)
        {
            isInitialized = true;
            Debug.Log("INITIALIZING AD SYSTEM");
            DontDestroyOnLoad(gameObject);
            var units = config.units;
            _strAdSmallBannerUnitID_Adx = units.smallBannerAdx;
            _strAdSmallBannerUnitID = units.smallBanner;
            _strAdInterstitialUnitID_Adx = units.interstitialAdx;
            _strAdInterstitialUnitID = units.interstitial;
            _strAdRewardedUnitID = units.rewarded;
            _RewardBasedVideo = sdk.RewardedVideo;
            _RewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
            _RewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
            _RewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
            _RewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
            _RewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
            _RewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
            _RewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
            isBannerLoaded_ADX = false;
            isBannerLoaded = false;
        }
        LoadRewarded();
        LoadBannerAdx();
    }

    void EnsureInitialized()
    {
        if (!isInitialized) Initialize();
    }

    // ---- banners ---------------------------------------------------------------------------------

    public void LoadBannerAdx()
    {
        if (!Online) return;
        _SmallBannerView_Adx?.Destroy();
        _SmallBannerView_Adx = sdk.CreateBanner(_strAdSmallBannerUnitID_Adx, AdSize.Banner, AdPosition.Top);
        _SmallBannerView_Adx.OnAdLoaded += HandleOnBannerLoadedAdx;
        _SmallBannerView_Adx.OnAdFailedToLoad += HandleOnBannerFailedToLoadAdx;
        _SmallBannerView_Adx.LoadAd(AdRequest.Empty);
        _SmallBannerView_Adx.Hide();
    }

    public void LoadBanner()
    {
        if (!Online) return;
        _SmallBannerView?.Destroy();
        _SmallBannerView = sdk.CreateBanner(_strAdSmallBannerUnitID, AdSize.Banner, AdPosition.Top);
        _SmallBannerView.OnAdLoaded += HandleOnBannerLoaded;
        _SmallBannerView.OnAdFailedToLoad += HandleOnBannerFailedToLoad;
        _SmallBannerView.LoadAd(AdRequest.Empty);
        _SmallBannerView.Hide();
    }

    /// <summary>Shows the banner that has loaded, the primary first; nothing when neither has.</summary>
    public void ShowBanner()
    {
        if (_SmallBannerView_Adx != null && isBannerLoaded_ADX) _SmallBannerView_Adx.Show();
        else if (_SmallBannerView != null && isBannerLoaded) _SmallBannerView.Show();
    }

    public void HideBanner()
    {
        _SmallBannerView_Adx?.Hide();
        _SmallBannerView?.Hide();
    }

    /// <summary>Destroys both banners and the secondary interstitial (after the primary banner failed).</summary>
    public void DestroyBanner()
    {
        _SmallBannerView_Adx?.Destroy();
        _SmallBannerView_Adx = null;
        _SmallBannerView?.Destroy();
        _SmallBannerView = null;
        _Interstitial?.Destroy();
        _Interstitial = null;
    }

    void HandleOnBannerLoadedAdx() => isBannerLoaded_ADX = true;

    void HandleOnBannerFailedToLoadAdx(string message)
    {
        Debug.Log("primary banner failed to load: " + message);
        DestroyBanner();
        isBannerLoaded_ADX = false;
        LoadBanner();
    }

    void HandleOnBannerLoaded() => isBannerLoaded = true;

    void HandleOnBannerFailedToLoad(string message)
    {
        Debug.Log("secondary banner failed to load: " + message);
        isBannerLoaded = false;
    }

    // ---- interstitials ---------------------------------------------------------------------------

    /// <summary>Requests a primary interstitial unless one is loaded or on its way.</summary>
    public void LoadInterstitialAdx()
    {
        EnsureInitialized();
        if (!Online || isLoadedInterstitial || isInterstitialLoading) return;
        _Interstitial_Adx?.Destroy();
        isInterstitialLoading = true;
        _Interstitial_Adx = sdk.CreateInterstitial(_strAdInterstitialUnitID_Adx);
        _Interstitial_Adx.OnAdLoaded += HandleOnInterstitialLoadedAdx;
        _Interstitial_Adx.OnAdFailedToLoad += HandleOnInterstitialFailedToLoadAdx;
        _Interstitial_Adx.LoadAd(AdRequest.Empty);
    }

    /// <summary>Requests a secondary interstitial; asked for when the primary failed, and not retried.</summary>
    public void LoadInterstitial()
    {
        EnsureInitialized();
        if (!Online || isLoadedInterstitial || isInterstitialLoading) return;
        _Interstitial?.Destroy();
        isInterstitialLoading = true;
        _Interstitial = sdk.CreateInterstitial(_strAdInterstitialUnitID);
        _Interstitial.OnAdLoaded += HandleOnInterstitialLoaded;
        _Interstitial.OnAdFailedToLoad += HandleOnInterstitialFailedToLoad;
        _Interstitial.LoadAd(AdRequest.Empty);
    }

    void HandleOnInterstitialLoadedAdx()
    {
        isLoadedInterstitial = true;
        isInterstitialLoading = false;
        if (_Interstitial_Adx == null) return;
        _Interstitial_Adx.OnAdLoaded -= HandleOnInterstitialLoadedAdx;
        _Interstitial_Adx.OnAdFailedToLoad -= HandleOnInterstitialFailedToLoadAdx;
    }

    void HandleOnInterstitialFailedToLoadAdx(string message)
    {
        Debug.Log("primary interstitial failed to load: " + message);
        isInterstitialLoading = false;
        if (_Interstitial_Adx != null)
        {
            _Interstitial_Adx.OnAdLoaded -= HandleOnInterstitialLoadedAdx;
            _Interstitial_Adx.OnAdFailedToLoad -= HandleOnInterstitialFailedToLoadAdx;
            _Interstitial_Adx.Destroy();
            _Interstitial_Adx = null;
        }
        LoadInterstitial();
    }

    void HandleOnInterstitialLoaded()
    {
        isLoadedInterstitial = true;
        isInterstitialLoading = false;
        if (_Interstitial == null) return;
        _Interstitial.OnAdLoaded -= HandleOnInterstitialLoaded;
        _Interstitial.OnAdFailedToLoad -= HandleOnInterstitialFailedToLoad;
    }

    void HandleOnInterstitialFailedToLoad(string message)
    {
        Debug.Log("secondary interstitial failed to load: " + message);
        isInterstitialLoading = false;
        if (_Interstitial == null) return;
        _Interstitial.OnAdLoaded -= HandleOnInterstitialLoaded;
        _Interstitial.OnAdFailedToLoad -= HandleOnInterstitialFailedToLoad;
    }

    /// <summary>
    /// Shows the primary interstitial, muting music and effects; <paramref name="closeCallback"/> hears,
    /// 0.5 s after it went, that the game may go on. Without a loaded advert or a network it goes straight
    /// to that close handling, so the caller always continues.
    /// </summary>
    public void ShowInterstitialAdx(Action? closeCallback)
    {
        var ad = _Interstitial_Adx;
        BeginInterstitial(closeCallback);
        if (ad != null) ad.OnAdClosed += HandleOnInterstitialClosedAdx;
        if (isLoadedInterstitial && Online && ad != null && ad.IsLoaded()) ad.Show();
        else HandleOnInterstitialClosedAdx();
    }

    /// <summary>As <see cref="ShowInterstitialAdx"/>, with the secondary unit.</summary>
    public void ShowInterstitial(Action? closeCallback)
    {
        var ad = _Interstitial;
        BeginInterstitial(closeCallback);
        if (ad != null) ad.OnAdClosed += HandleOnInterstitialClosed;
        if (isLoadedInterstitial && Online && ad != null && ad.IsLoaded()) ad.Show();
        else HandleOnInterstitialClosed();
    }

    /// <summary>The choice the match makes: the primary interstitial when it exists, else the secondary.</summary>
    public void ShowLoadedInterstitial(Action? closeCallback)
    {
        if (_Interstitial_Adx != null) ShowInterstitialAdx(closeCallback);
        else ShowInterstitial(closeCallback);
    }

    void BeginInterstitial(Action? callback)
    {
        isPlayInterstitial = true;
        closeCallback = callback;
        GameManager.Instance.showedInterstitialAdCount = 0;
        var sound = SoundManager.Instance;
        IsPlayingBGM = sound != null && sound.IsPlayBGM();
        IsPlayingSFX = Prefs.GetBoolean(PrefsKeys.SettingSFX, true);
        if (sound == null) return;
        if (IsPlayingBGM) sound.SetEnableBGM(false);
        if (IsPlayingSFX) sound.SetEnableSFX(false);
    }

    void HandleOnInterstitialClosedAdx()
    {
        if (!isPlayInterstitial) return;
        isPlayInterstitial = false;
        isLoadedInterstitial = false;
        if (_Interstitial_Adx != null) _Interstitial_Adx.OnAdClosed -= HandleOnInterstitialClosedAdx;
        Debug.Log("OnCloseInterstitialAdx");
        StartCoroutine(AfterInterstitial());
    }

    void HandleOnInterstitialClosed()
    {
        if (!isPlayInterstitial) return;
        isPlayInterstitial = false;
        isLoadedInterstitial = false;
        if (_Interstitial != null) _Interstitial.OnAdClosed -= HandleOnInterstitialClosed;
        Debug.Log("OnCloseInterstitial");
        StartCoroutine(AfterInterstitial());
    }

    IEnumerator AfterInterstitial()
    {
        yield return HalfSecond;
        var sound = SoundManager.Instance;
        if (sound != null)
        {
            if (IsPlayingBGM) sound.SetEnableBGM(Prefs.GetBoolean(PrefsKeys.SettingBGM, true));
            if (IsPlayingSFX) sound.SetEnableSFX(Prefs.GetBoolean(PrefsKeys.SettingSFX, true));
        }
        IsPlayingBGM = false;
        IsPlayingSFX = false;
        var callback = closeCallback;
        closeCallback = null;
        Call(callback, "interstitial close receiver");
        LoadInterstitialAdx();
    }

    // ---- rewarded videos -------------------------------------------------------------------------

    public void LoadRewarded()
    {
        EnsureInitialized();
        if (!Online || _RewardBasedVideo == null) return;
        _RewardBasedVideo.LoadAd(AdRequest.Empty, _strAdRewardedUnitID);
        Debug.Log("REQUEST REWARDED!");
    }

    /// <summary>
    /// Shows a rewarded video when one is (or becomes, within the shared 5 s) ready. <paramref name="resultCallback"/>
    /// hears Rewarded, Closed or LoadFail exactly once; without a network only <paramref name="closeCallback"/>
    /// is called, at once.
    /// </summary>
    public void ShowRewardBasedVideo(Action<AdsResult, string>? resultCallback, Action? closeCallback)
    {
        EnsureInitialized();
        if (!Online)
        {
            Call(closeCallback, "rewarded video close receiver");
            return;
        }
        this.resultCallback = resultCallback;
        this.closeCallback = closeCallback;
        StopCoroutine(_showRewarded);
        _showRewarded = StartCoroutine(ShowRewardedSequence());
    }

    IEnumerator ShowRewardedSequence()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (VideoLoaded) break;
            timer += Time.deltaTime;
            if (timer > waitingTime)
            {
                ReportLoadFail();
                timer = 0f;
                break;
            }
        }
        _showRewarded = null;
        if (VideoLoaded)
        {
            _RewardBasedVideo!.Show();
            Debug.Log("Reward based video ad is ready.");
        }
        else
        {
            if (resultCallback != null) ReportLoadFail();
            LoadRewarded();
            Debug.Log("Reward based video ad is not ready yet Reload Start");
        }
    }

    bool VideoLoaded => _RewardBasedVideo != null && _RewardBasedVideo.IsLoaded();

    void ReportLoadFail() => Report(AdsResult.LoadFail);

    void Report(AdsResult result)
    {
        var callback = resultCallback;
        resultCallback = null;
        closeCallback = null;
        if (callback is null) return;
        try { callback(result, ""); }
        catch (Exception e) { Log.Error($"rewarded video result receiver failed on {result}: {e}"); }
    }

    void HandleRewardBasedVideoLoaded() => Debug.Log("HandleRewardBasedVideoLoaded");

    void HandleRewardBasedVideoFailedToLoad(string message) => Debug.Log("HandleRewardBasedVideoFailedToLoad: " + message);

    void HandleRewardBasedVideoOpened() => Debug.Log("HandleRewardBasedVideoOpened");

    void HandleRewardBasedVideoStarted() => Debug.Log("HandleRewardBasedVideoStarted");

    void HandleRewardBasedVideoLeftApplication() => Debug.Log("HandleRewardBasedVideoLeftApplication");

    void HandleRewardBasedVideoRewarded(AdReward reward)
    {
        Debug.Log($"HandleRewardBasedVideoRewarded: {reward.Amount} {reward.Type}");
        if (resultCallback == null) return;
        Report(AdsResult.Rewarded);
        StartCoroutine(LoadRewardedLater());
    }

    void HandleRewardBasedVideoClosed()
    {
        Debug.Log("HandleRewardBasedVideoClosed");
        // Still someone to tell: the video went before its reward.
        if (resultCallback != null) Report(AdsResult.Closed);
        StartCoroutine(LoadRewardedLater());
    }

    IEnumerator LoadRewardedLater()
    {
        yield return OneSecond;
        LoadRewarded();
    }

    static void Call(Action? callback, string what)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"advert {what} failed: {e}"); }
    }
}
