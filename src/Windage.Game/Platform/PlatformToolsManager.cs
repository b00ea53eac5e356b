using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Device queries for the rest of the game. One object named "PlatformToolsManager", made on first
/// use of <see cref="Instance"/> and kept across scenes. The queries themselves go to <see cref="Device"/>,
/// which tests replace.
/// </summary>
public sealed class PlatformToolsManager : Behaviour
{
    public const string ObjectName = "PlatformToolsManager";

    [ThreadStatic] static PlatformToolsManager? _instance;

    /// <summary>The device the game runs on; tests put a <see cref="FixedDeviceInfo"/> here.</summary>
    public static IDeviceInfo Device { get; set; } = new DesktopDeviceInfo();

    public string clientVersion = "";
    public int clientVersionCode;
    public bool isGalaxyfoldable;
    /// <summary>A notched screen; never on the desktop.</summary>
    public bool isiPhoneXDevice;
    /// <summary>Where web pages open; tests put a <see cref="RecordingWebBrowser"/> here.</summary>
    [DontSerialize] public IWebBrowser browser = new DesktopWebBrowser();

    FrontendLinks? _links;

    /// <summary>The maker's web pages, read from the content on first use.</summary>
    public FrontendLinks links => _links ??= FrontendLinks.Load(world.Resources);

    /// <summary>The manager of the running world, found or made (and kept across scenes) on first use.</summary>
    public static PlatformToolsManager Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("PlatformToolsManager needs a running world");
            if (_instance != null && _instance!.world == world) return _instance!;
            _instance = world.FindObjectOfType<PlatformToolsManager>(includeInactive: true);
            if (_instance == null)
            {
                var go = new GameObject(world, ObjectName);
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<PlatformToolsManager>();
            }
            return _instance!;
        }
    }

    protected override void Awake() => Initialize();

    /// <summary>Reads the version and the screen's shape from the device.</summary>
    public void Initialize()
    {
        clientVersion = Device.VersionName;
        clientVersionCode = Device.VersionCode;
        isGalaxyfoldable = Device.IsFoldable;
        isiPhoneXDevice = Device.HasNotch;
    }

    /// <summary>Opens a web page in the system's browser; false (logged) when it could not be handed over.</summary>
    public bool OpenURL(string url) => browser.Open(url);

    public string GetCurrentLanguage() => CurrentLanguage();
    public string GetDeviceUUID() => DeviceUUID();
    public string GetGDPRCoumtryCode() => NetworkCountryCode();

    /// <summary>The locale without needing the manager object (the profile and the formats ask before any scene exists).</summary>
    public static string CurrentLanguage()
    {
        try { return Device.Locale ?? ""; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning($"device locale unavailable: {e.Message}");
            return "";
        }
    }

    public static string DeviceUUID() => Device.NewUuid();

    public static string NetworkCountryCode()
    {
        try { return Device.NetworkCountryCode ?? ""; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning($"network country unavailable: {e.Message}");
            return "";
        }
    }
}
