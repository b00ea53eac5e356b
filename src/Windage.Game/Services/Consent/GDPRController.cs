using System.Collections;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// The privacy-consent step for players on a network of the European Economic Area or the United Kingdom:
/// the check run by the boot (which waits for agreement) and the same terms opened again from the settings,
/// where disagreeing asks once more before quitting. The flags live in the settings store
/// (<see cref="PrefsKeys.isAgreeGDPR"/>, <see cref="PrefsKeys.is_GDPR_EU_Country"/>) and in <see cref="Common"/>.
/// </summary>
public sealed class GDPRController : Behaviour
{
    public const string ObjectName = "GDPRController";

    /// <summary>The countries whose players must agree, compared ignoring letter case.</summary>
    public static readonly IReadOnlyList<string> ConsentCountryCodes =
    [
        "gr", "nl", "dk", "de", "lv", "ro", "lu", "lt", "mt", "be", "bg", "se", "es", "sk", "si", "ie",
        "ee", "gb", "at", "it", "cz", "hr", "cy", "pt", "pl", "fr", "fi", "hu", "is", "li", "no",
    ];

    const float IntroWait = 1f;
    const float SettingsWait = 0.1f;
    const float LookupWait = 0.1f;
    const float QuitWait = 0.5f;

    public GameObject? introGDPRCheckObject;
    public GameObject? settingGDPRCheckObject;
    public GameObject? settingGDPRAppCloseObject;
    public GameObject? loadingTopPanel;
    public GameObject? introCloseButton;
    public GameObject? settingCloseButton;
    public UILabel? debugLabel;
    [DontSerialize] public Action? onAgree;
    public bool isIntro;
    public string[] gdprCountryCodes = ConsentCountryCodes.ToArray();

    /// <summary>A quit sequence is under way; the buttons no longer react.</summary>
    public bool isQuitting { get; private set; }

    protected override void Awake() => debugLabel?.gameObject.SetActive(false);

    /// <summary>Whether the country code needs consent (ignoring letter case).</summary>
    public static bool IsConsentCountry(string? code)
    {
        if (string.IsNullOrEmpty(code)) return false;
        foreach (var c in ConsentCountryCodes)
            if (string.Equals(c, code, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The consent check, as a timed sequence; <paramref name="onAgree"/> runs when it passes or the player agrees.</summary>
    public void Initialize(Action? onAgree, bool isIntro)
    {
        this.onAgree = onAgree;
        this.isIntro = isIntro;
        StartCoroutine(Check());
    }

    IEnumerator Check()
    {
        yield return new WaitForSeconds(isIntro ? IntroWait : SettingsWait);
        SetOverlay(true);
        string code = Common.gdprCountryCode ?? "";
        // No readable country (no network, or a platform that reports none): the check passes and the
        // stored flags stay as they were.
        if (code.Length == 0 || code == "none" || code == "UN")
        {
            PassGDPR();
            yield break;
        }
        bool found = false;
        foreach (var c in gdprCountryCodes)
            if (string.Equals(c, code, StringComparison.OrdinalIgnoreCase)) { found = true; break; }
        yield return new WaitForSeconds(LookupWait);
        if (found)
        {
            Prefs.SetBoolean(PrefsKeys.is_GDPR_EU_Country, true);
            Common.isGDPRCountry = true;
            if (Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, false)) PassGDPR();
            else OnStartGDPRCheck(isIntro);
        }
        else
        {
            Prefs.SetBoolean(PrefsKeys.is_GDPR_EU_Country, false);
            PassGDPR();
        }
    }

    /// <summary>Opens the boot's consent panel (<paramref name="isIntro"/>) or the settings' one, both close buttons hidden.</summary>
    public void OnStartGDPRCheck(bool isIntro)
    {
        this.isIntro = isIntro;
        SetOverlay(false);
        introCloseButton?.SetActive(false);
        settingCloseButton?.SetActive(false);
        var panel = isIntro ? introGDPRCheckObject : settingGDPRCheckObject;
        if (panel == null) return;
        panel.SetActive(true);
        UIHelper.ResetForwardTweener(panel, true);
    }

    /// <summary>The check passed: every panel and the overlay go, and the boot (or the settings) goes on.</summary>
    public void PassGDPR()
    {
        SetOverlay(false);
        introGDPRCheckObject?.SetActive(false);
        settingGDPRCheckObject?.SetActive(false);
        onAgree?.Invoke();
    }

    public void OnAgrre()
    {
        if (isQuitting) return;
        introGDPRCheckObject?.SetActive(false);
        settingGDPRCheckObject?.SetActive(false);
        Prefs.SetBoolean(PrefsKeys.isAgreeGDPR, true);
        onAgree?.Invoke();
    }

    public void OnDisagree()
    {
        if (isQuitting) return;
        if (isIntro) StartCoroutine(QuitSequence());
        else if (settingGDPRAppCloseObject != null)
        {
            settingGDPRAppCloseObject.SetActive(true);
            UIHelper.ResetForwardTweener(settingGDPRAppCloseObject, true);
        }
    }

    public void OnClickAppQuit()
    {
        if (isQuitting) return;
        StartCoroutine(QuitSequence());
    }

    /// <summary>Closing the question counts as agreeing.</summary>
    public void OnClickCloseAppQuit()
    {
        if (isQuitting) return;
        settingGDPRAppCloseObject?.SetActive(false);
        OnAgrre();
    }

    public void OnClickLearnMoreButton()
    {
        var tools = PlatformToolsManager.Instance;
        string url = tools.links.privacyUrl;
        if (url.Length == 0 || !tools.OpenURL(url)) Log.Error("the privacy information page could not be opened");
    }

    public void OnCloseSettingGDPRCheckObject() => settingGDPRCheckObject?.SetActive(false);

    public bool IsIntroPanelOpen => introGDPRCheckObject != null && introGDPRCheckObject.activeSelf;
    public bool IsSettingPanelOpen => settingGDPRCheckObject != null && settingGDPRCheckObject.activeSelf;
    public bool IsQuitQuestionOpen => settingGDPRAppCloseObject != null && settingGDPRAppCloseObject.activeSelf;

    /// <summary>Refusing ends the game; the agreement is cleared first, so the next launch asks again.</summary>
    IEnumerator QuitSequence()
    {
        isQuitting = true;
        Prefs.SetBoolean(PrefsKeys.isAgreeGDPR, false);
        SetOverlay(true);
        yield return new WaitForSeconds(QuitWait);
        SetOverlay(false);
        GameManager.Instance.KillProcess();
    }

    /// <summary>On the boot screen the Back key with the panel open refuses, as Disagree does.</summary>
    protected override void Update()
    {
        if (!isIntro || !Input.BackPressed || isQuitting) return;
        if (IsOverlayShown()) return;
        if (PopupDialogController.AndroidBackKey(world)) return;
        if (IsIntroPanelOpen)
        {
            SoundManager.Instance?.PlaySFX("sys_back_button");
            StartCoroutine(QuitSequence());
        }
    }

    GameObject? Overlay => MainLobbyController.Current(world)?.loadingTopPanel ?? loadingTopPanel;

    bool IsOverlayShown() => Overlay is { } o && o.activeInHierarchy;

    void SetOverlay(bool on) => Overlay?.SetActive(on);

    // ---- panels ---------------------------------------------------------------------------------

    /// <summary>
    /// Makes the controller and its panels under <paramref name="parent"/>: the boot's consent panel or the
    /// settings' one with its quit question, worded by <paramref name="text"/> (the boot table before the game
    /// data is loaded, the full table after).
    /// </summary>
    public static GDPRController Build(Transform parent, bool forIntro, Func<string, string> text, int depth)
    {
        var world = parent.gameObject.world;
        var go = Node(parent, ObjectName);
        GDPRController controller;
        using (world.SuspendAwake())
        {
            controller = go.AddComponent<GDPRController>();
            var panel = ConsentPanel(go.transform, forIntro ? "IntroGDPRCheck" : "SettingGDPRCheck", text, depth, go, out var close);
            if (forIntro)
            {
                controller.introGDPRCheckObject = panel;
                controller.introCloseButton = close;
            }
            else
            {
                controller.settingGDPRCheckObject = panel;
                controller.settingCloseButton = close;
                controller.settingGDPRAppCloseObject = QuitQuestion(go.transform, text, depth + 10, go);
            }
            controller.loadingTopPanel = LobbyUi.LoadingOverlay(go.transform, "LoadingTopPanel", "", depth + 20);
            var debug = Label(go.transform, "DebugLabel", "", 20, Color.White, 1, 0f, -600f);
            controller.debugLabel = debug;
        }
        return controller;
    }

    static GameObject ConsentPanel(Transform parent, string name, Func<string, string> text, int depth, GameObject controller, out GameObject close)
    {
        var (page, card) = LobbyUi.Page(parent, name, text(BootTextKeys.UI_GDPR_Title), 640f, 760f, depth, controller, nameof(OnCloseSettingGDPRCheckObject));
        close = card.Find("CloseButton")!.gameObject;
        LobbyUi.Icon(card, "Shield", "Icon_Privacy", 96f, 96f, UiPalette.Accent, 6, 0f, 200f);
        var desc = BoxLabel(card, "DescLabel", text(BootTextKeys.UI_GDPR_Desc), 28, LobbyUi.Soft, 6, 560f, 300f, 0f, 10f, lines: 0);
        desc.lineSpacing = 1.15f;
        var learn = LobbyUi.InvisibleButton(card, "LearnMoreButton", 320f, 56f, 6, 0f, -180f, controller, nameof(OnClickLearnMoreButton));
        var link = Label(learn.transform, "Label", text(BootTextKeys.UI_GDPR_LearnMore), 28, LobbyUi.Cyan, 7);
        Fit(link, 310f, 50f).alignment = UILabelAlignment.Center;
        Rect(learn.transform, "Underline", 200f, 2f, LobbyUi.Cyan.WithAlpha(0.7f), 7, 0f, -20f);
        LobbyUi.TextButton(card, "DisagreeButton", text(BootTextKeys.UI_GDPR_Disagree), 260f, 88f, LobbyUi.Grey, 8, -140f, -290f, controller, nameof(OnDisagree));
        LobbyUi.TextButton(card, "AgreeButton", text(BootTextKeys.UI_GDPR_Agree), 260f, 88f, LobbyUi.Blue, 8, 140f, -290f, controller, nameof(OnAgrre));
        return page;
    }

    static GameObject QuitQuestion(Transform parent, Func<string, string> text, int depth, GameObject controller)
    {
        var (page, card) = LobbyUi.Page(parent, "SettingGDPRAppClose", text(TextKeys.UI_GDPR_QuitTitle), 600f, 420f, depth, controller, nameof(OnClickCloseAppQuit));
        BoxLabel(card, "DescLabel", text(TextKeys.UI_GDPR_QuitDesc), 28, LobbyUi.Soft, 6, 540f, 150f, 0f, 30f, lines: 0);
        LobbyUi.TextButton(card, "StayButton", text(TextKeys.UI_GDPR_Stay), 240f, 84f, LobbyUi.Blue, 8, -130f, -140f, controller, nameof(OnClickCloseAppQuit));
        LobbyUi.TextButton(card, "QuitButton", text(TextKeys.UI_GDPR_Quit), 240f, 84f, LobbyUi.Red, 8, 130f, -140f, controller, nameof(OnClickAppQuit));
        return page;
    }
}
