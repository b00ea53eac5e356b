using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Signs the player in to the game services and out again on request, and tells the requester by name
/// when it is done. One object named "LoginManager", made on first use of <see cref="Instance"/> and kept
/// across scenes. The requester is told in every case (offline, signed in, refused, no answer) and checks
/// <see cref="IsSignedIn"/> itself.
/// </summary>
public sealed class LoginManager : Behaviour
{
    public const string ObjectName = "LoginManager";

    /// <summary>Real seconds a sign-in or sign-out may wait for the services before it ends as not signed in (or signed out).</summary>
    public const float AnswerTimeoutSeconds = 15f;

    [ThreadStatic] static LoginManager? _instance;

    /// <summary>Overlay shown while signing in or out; may be none.</summary>
    public GameObject? loadingObject;
    public GameObject? eventListenerObject;
    public string listenerFuncName = "";
    /// <summary>Accepted and cleared; it changes nothing.</summary>
    public bool resetAdmob;
    public bool isGameServicesSignProceeding;
    public bool isGameServicesSignOutProceeding;

    float _waited;
    bool _answered;
    int _request;

    /// <summary>The manager of the running world, found or made (and kept across scenes) on first use.</summary>
    public static LoginManager Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("LoginManager needs a running world");
            if (_instance != null && _instance!.world == world) return _instance!;
            _instance = world.FindObjectOfType<LoginManager>(includeInactive: true);
            if (_instance == null)
            {
                var go = new GameObject(world, ObjectName);
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<LoginManager>();
            }
            return _instance!;
        }
    }

    IGameServices Services => PlatformServices.GameServicesOf(world);

    public bool IsSignedIn => Services.IsInitialized;

    /// <summary>The game services answer.</summary>
    public bool IsNetworkReachable => Services.IsNetworkReachable;

    /// <summary>Forgets any overlay and listener and stops waiting. Called when the boot starts.</summary>
    public void Initialize()
    {
        loadingObject = null;
        eventListenerObject = null;
        listenerFuncName = "";
        resetAdmob = false;
        isGameServicesSignProceeding = false;
        isGameServicesSignOutProceeding = false;
        _request++;
    }

    /// <summary>
    /// Makes sure the player is signed in, then calls <paramref name="listenerFuncName"/> on the listener with
    /// this manager. Offline or already signed in, the listener hears at once.
    /// </summary>
    public void LoginCheck(GameObject? loadingObject, GameObject? eventListenerObject, string? listenerFuncName, bool resetAdmob = false)
    {
        Remember(loadingObject, eventListenerObject, listenerFuncName);
        this.resetAdmob = resetAdmob;
        var services = Services;
        if (!services.IsNetworkReachable || services.IsInitialized)
        {
            Finish();
            return;
        }
        ShowOverlay(true);
        isGameServicesSignProceeding = true;
        int request = _request;
        services.SignIn(status =>
        {
            if (request != _request) return;
            if (status != ServiceStatus.Success) Log.Warning($"sign-in to the game services did not succeed: {status}");
            _answered = true;
        });
    }

    /// <summary>Signs out, then calls the listener. Offline or not signed in, the listener hears at once.</summary>
    public void LogOut(GameObject? loadingObject, GameObject? eventListenerObject, string? listenerFuncName)
    {
        Remember(loadingObject, eventListenerObject, listenerFuncName);
        var services = Services;
        if (!services.IsNetworkReachable || !services.IsInitialized)
        {
            Finish();
            return;
        }
        ShowOverlay(true);
        isGameServicesSignOutProceeding = true;
        int request = _request;
        services.SignOut(status =>
        {
            if (request != _request) return;
            if (status != ServiceStatus.Success) Log.Warning($"sign-out at the game services did not succeed: {status}; signed out here");
            _answered = true;
        });
    }

    protected override void Update()
    {
        if (!isGameServicesSignProceeding && !isGameServicesSignOutProceeding) return;
        _waited += world.Time.unscaledDeltaTime;
        bool done = isGameServicesSignProceeding ? Services.IsInitialized : !Services.IsInitialized;
        // A refusal, or no answer at all, must not leave the overlay up and the requester waiting for ever.
        if (!done && !_answered && _waited < AnswerTimeoutSeconds) return;
        if (!done) Log.Warning(_answered ? "game services answered without a change of sign-in" : $"game services did not answer in {AnswerTimeoutSeconds} s");
        isGameServicesSignProceeding = false;
        isGameServicesSignOutProceeding = false;
        Finish();
    }

    void Remember(GameObject? loading, GameObject? listener, string? funcName)
    {
        _request++;
        _waited = 0f;
        _answered = false;
        isGameServicesSignProceeding = false;
        isGameServicesSignOutProceeding = false;
        loadingObject = loading;
        eventListenerObject = listener;
        listenerFuncName = funcName ?? "";
    }

    void Finish()
    {
        ShowOverlay(false);
        var listener = eventListenerObject;
        string funcName = listenerFuncName;
        loadingObject = null;
        eventListenerObject = null;
        listenerFuncName = "";
        resetAdmob = false;
        if (listener != null && funcName.Length > 0) listener!.SendMessage(funcName, this);
    }

    void ShowOverlay(bool show)
    {
        if (loadingObject != null) loadingObject!.SetActive(show);
    }
}
