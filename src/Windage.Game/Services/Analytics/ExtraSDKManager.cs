using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Starts the analytics service and offers the two ways of recording an event. What the service receives is
/// what it gathers by itself once collection is on: visits to the game and their lengths. Collection begins
/// only when the set-up has finished, the consent step of the boot has passed and the player's setting
/// allows it; switching the setting off stops it at once. One object named "ExtraSDKManager", made on first
/// use and kept across scenes.
/// </summary>
public sealed class ExtraSDKManager : Behaviour
{
    public const string ObjectName = "ExtraSDKManager";
    /// <summary>The player's switch in the settings ("True" or "False"; on until switched off).</summary>
    public const string EnabledSettingKey = "AnalyticsEnabled";
    public static readonly TimeSpan MinimumVisit = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan VisitIdleLimit = TimeSpan.FromMinutes(30);

    /// <summary>Makes the service for a world: the OpenTelemetry one writing into the data folder; tests put their own here.</summary>
    public static Func<World, IAnalyticsSdk> SdkFactory { get; set; } = static w =>
        new OpenTelemetryAnalytics(AnalyticsOptions.ForDataFolder(w.Settings.Folder, PlatformToolsManager.Instance.clientVersion));

    [ThreadStatic] static ExtraSDKManager? _instance;

    /// <summary>The set-up has finished and the service can run.</summary>
    public bool init;
    /// <summary>The boot's consent step has passed in this run.</summary>
    public bool consentPassed;
    bool _started;
    [DontSerialize] IAnalyticsSdk? _sdk;

    public static ExtraSDKManager Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("ExtraSDKManager needs a running world");
            if (_instance != null && _instance!.world == world) return _instance!;
            _instance = world.FindObjectOfType<ExtraSDKManager>(includeInactive: true);
            if (_instance == null)
            {
                var go = new GameObject(world, ObjectName);
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<ExtraSDKManager>();
            }
            return _instance!;
        }
    }

    public IAnalyticsSdk? sdk => _sdk;

    /// <summary>The player's setting.</summary>
    public static bool IsEnabledSetting => !string.Equals(SettingsAccess.Current.GetString(EnabledSettingKey, "True"), "False", StringComparison.OrdinalIgnoreCase);

    /// <summary>Called once by the boot: asks the service to check what it needs; the answer arrives later and nothing waits for it.</summary>
    public void Initialize()
    {
        if (init || _started) return;
        _started = true;
        try
        {
            _sdk = SdkFactory(world);
        }
        catch (Exception e)
        {
            Log.Error($"analytics: the service could not be made ({e.Message}); analytics stays off for this run");
            return;
        }
        var queue = MainThreadQueue.For(world);
        _sdk.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            var answer = t.IsCompletedSuccessfully ? t.Result : new AnalyticsDependencies(false, t.Exception?.GetBaseException().Message ?? "no answer");
            queue.Post(() => OnDependencies(answer));
        }, TaskScheduler.Default);
    }

    void OnDependencies(AnalyticsDependencies answer)
    {
        if (IsDestroyed || _sdk is null) return;
        if (!answer.available)
        {
            Log.Error($"analytics: not available ({answer.status}); analytics stays off for this run");
            return;
        }
        _sdk.SetMinimumSessionDuration(MinimumVisit);
        _sdk.SetSessionTimeoutDuration(VisitIdleLimit);
        init = true;
        Log.Info($"analytics: {answer.status}");
        Apply();
    }

    /// <summary>The consent step has passed (or did not apply): collection may start.</summary>
    public void OnConsentPassed()
    {
        consentPassed = true;
        Apply();
    }

    /// <summary>Stores the player's switch and applies it at once.</summary>
    public void SetEnabledSetting(bool on)
    {
        SettingsAccess.Current.SetString(EnabledSettingKey, on ? "True" : "False");
        Apply();
    }

    /// <summary>Collection is on exactly when the set-up finished, consent passed and the setting allows it.</summary>
    public bool isCollecting => init && consentPassed && IsEnabledSetting;

    void Apply() => _sdk?.SetAnalyticsCollectionEnabled(isCollecting);

    protected override void Update()
    {
        if (_sdk is null || !isCollecting) return;
        var input = Input;
        // The mouse is the finger: a press, a drag or the wheel is the player at the game.
        if (input.pointerDown || input.mouseScrollDelta != 0f || (input.pointerHeld && input.mouseDelta != System.Numerics.Vector2.Zero)
            || input.BackPressed || input.GetKeyDown(KeyCode.Space))
            _sdk.NoteActivity();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (isCollecting) _sdk?.NotePaused(paused);
    }

    protected override void OnApplicationQuit() => _sdk?.Flush();

    protected override void OnDestroy()
    {
        _sdk?.Dispose();
        _sdk = null;
    }

    /// <summary>Records the event <paramref name="name"/> with the one parameter <paramref name="itemName"/> = <paramref name="value"/>; the currency is not sent.</summary>
    public void LogEvent(string name, string itemName, BuyType virtualCurrencyName, string value)
    {
        if (!isCollecting) return;
        _sdk!.LogEvent(name, [new(itemName, value)]);
    }

    /// <summary>The standard spending event: the item, the currency's name and, for diamonds, the amount (0 for gold); <paramref name="name"/> is not sent.</summary>
    public void LogEventBuy(string name, string itemName, BuyType virtualCurrencyName, ulong value)
    {
        if (!isCollecting) return;
        ulong amount = virtualCurrencyName == BuyType.Dia ? value : 0UL;
        _sdk!.LogEvent(SpendEventName, [new(ItemNameParameter, itemName), new(CurrencyParameter, virtualCurrencyName.ToString()), new(ValueParameter, (long)Math.Min(amount, long.MaxValue))]);
    }

    public const string SpendEventName = "spend_virtual_currency";
    public const string ItemNameParameter = "item_name";
    public const string CurrencyParameter = "virtual_currency_name";
    public const string ValueParameter = "value";
}
