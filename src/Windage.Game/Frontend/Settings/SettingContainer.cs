/*
 * Runs the lobby's settings panel while it is open and applies what its language, page and debug
 * buttons ask for. Initialize activates the object, and OnEnable then reads afresh what may have
 * changed: version, language, user id, sign-in state and last save. A language change passes from
 * the list through pendingLanguage and a dialog to OnChangelanguage, which stores it and restarts
 * the game. The debug methods write straight into Common.mainUserInfo, and those for level,
 * stages, money and owned items end in AfterDebugChange. The widget fields must be filled before
 * the first activation, because Awake and OnEnable work on them.
 */
using System.Globalization;
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// The settings panel of the lobby: the music, sound and vibration switches and the usage statistics, the
/// interface language (a change restarts the game in it), sign-in and the cloud copy of the progress, the
/// privacy consent of the consent countries, the support reward, the maker's pages, the version, and a
/// debug group shown only when the game was started with --debug. Its widgets are made by
/// <see cref="SettingsPanelBuilder"/>.
/// </summary>
public sealed partial class SettingContainer : Behaviour
{
    public UILabel? languageTypeDescLabel;
    public UILabel? lastSaveTimeLabel;
    public UILabel? clientVersionLabel;
    public UIButton? googleLoginButton;
    public GameObject? aosSupportButton;
    public GameObject? iosSupportButton;
    /// <summary>
    /// Belongs to the opener: Initialize takes it and OnClickCloseSetting lets go of it, without
    /// destroying it.
    /// </summary>
    [DontSerialize] public GameObject? loadingObject;
    public GameObject? languageTypeSelect;
    public UIGrid? languageTypeGrid;
    public UIScrollView? languageTypeScrollView;
    /// <summary>
    /// The entries now in the language list, made on opening it and destroyed on closing it.
    /// </summary>
    [DontSerialize] public readonly List<LanguageTypeSelectButton> languageTypeContainers = new();
    public GameObject? debugButtonGroup;
    public GameObject? debugOpenButton;
    public GameObject? gdprCheckButton;
    public UIGrid? bottomButtuns;
    /// <summary>The row of the privacy and support buttons.</summary>
    public UIGrid? infoButtons;
    /// <summary>
    /// Which of the two page buttons the next opening shows. OnEnable flips it, so the first
    /// opening shows the community button, the second the video button, and so on.
    /// </summary>
    public bool isViewFacebookButton = true;
    public GDPRController? gdprController;
    public string userUUID = "";
    /// <summary>
    /// The last 12 characters of userUUID, shown on the support button and sent with the reward
    /// claim.
    /// </summary>
    public string csUserUUID = "";
    /// <summary>
    /// The diamonds granted by the latest claim, 0 while a claim waits for its answer.
    /// </summary>
    public int supportRewardRequest;
    /// <summary>The language chosen in the list, waiting for the question's answer.</summary>
    public string pendingLanguage = "";

    public bool IsOpen => gameObject.activeSelf;
    public bool IsLanguageListOpen => languageTypeSelect != null && languageTypeSelect.activeSelf;

    protected override void Awake()
    {
        debugButtonGroup?.SetActive(false);
        debugOpenButton?.SetActive(GameManager.Instance.isDebugMenu);
        // Shown in a consent country, and also elsewhere once consent has been stored, so a player
        // who agreed can still reach it.
        gdprCheckButton?.SetActive(Common.isGDPRCountry || Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, false));
    }

    /// <summary>Opens the panel, borrowing the opener's loading overlay.</summary>
    public void Initialize(GameObject? loadingObject)
    {
        // A null argument keeps the overlay already held. If the panel is already active, nothing
        // is activated and OnEnable does not run again.
        if (loadingObject != null) this.loadingObject = loadingObject;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        UIHelper.ResetForwardTweener(gameObject, true);
        var tools = PlatformToolsManager.Instance;
        if (clientVersionLabel != null)
            clientVersionLabel.text = "VER." + tools.clientVersion + " " + tools.clientVersionCode.ToString(CultureInfo.InvariantCulture);
        if (languageTypeDescLabel != null) languageTypeDescLabel.text = StringDatabase.GetString(TextKeys.LanguageName(GameManager.Instance.defalutLanguage));
        // The list is still marked open if the panel was hidden while it showed; closing it also
        // destroys its entries.
        if (IsLanguageListOpen) OnCloseLanguageTypeSelect();
        // Tested again on each opening, since the stored consent may have changed after Awake. The
        // grid is laid out afterwards, so that it sees which buttons are visible.
        gdprCheckButton?.SetActive(Common.isGDPRCountry || Prefs.GetBoolean(PrefsKeys.isAgreeGDPR, false));
        infoButtons?.Reposition();

        var user = Common.mainUserInfo;
        if (user is not null)
        {
            // A user without an id gets the device's, and it is saved at once so that later
            // sessions find the same one.
            if (string.IsNullOrEmpty(user.userUUID))
            {
                user.userUUID = PlatformToolsManager.DeviceUUID();
                user.SaveData();
            }
            userUUID = user.userUUID;
            // A 36-character id is cut to its last 12; an id of 12 characters or fewer is used
            // whole, as the range would throw on a shorter one.
            csUserUUID = userUUID.Length > 12 ? userUUID[^12..] : userUUID;
        }
        aosSupportButton?.SetActive(true);
        iosSupportButton?.SetActive(false);
        LobbyUi.SetLabel(aosSupportButton?.transform, "UserUUIDLabel", StringDatabase.GetString(TextKeys.UI_UserID) + " : " + csUserUUID);

        GoogleLoginButtonUpdate();
        UpdateLastSaveLabel();

        LobbyUi.SetActive(bottomButtuns?.transform, "FaceBookButton", isViewFacebookButton);
        LobbyUi.SetActive(bottomButtuns?.transform, "YoutubeButton", !isViewFacebookButton);
        // Flipped only after both buttons were set from it, so the change counts for the next
        // opening.
        isViewFacebookButton = !isViewFacebookButton;
        bottomButtuns?.Reposition();
    }

    /// <summary>
    /// Hides the panel without destroying it, so Initialize can open it again with the same
    /// widgets.
    /// </summary>
    public void OnClickCloseSetting()
    {
        SoundManager.Instance?.PlaySFX("sys_back_button");
        loadingObject = null;
        gameObject.SetActive(false);
    }

    void UpdateLastSaveLabel()
    {
        if (lastSaveTimeLabel == null) return;
        // No user gives DateTime.MinValue, whose year is 1, and that year means never saved: the
        // label is hidden instead of showing a date in year 1.
        var saved = Common.mainUserInfo?.GetSaveDateTime() ?? DateTime.MinValue;
        bool never = saved.Year <= 1;
        lastSaveTimeLabel.gameObject.SetActive(!never);
        // The year is tested before the conversion to local time. The invariant culture keeps
        // digits and separators the same in every interface language.
        if (!never)
            lastSaveTimeLabel.text = TextFormat.Key(TextKeys.UI_LastSaveDate, saved.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
    }

    // ---- language ------------------------------------------------------------------------------

    public void OnLanguageTypeSelect()
    {
        if (languageTypeSelect == null || languageTypeGrid == null) return;
        SoundManager.Instance?.PlaySFX("sys_button");
        languageTypeSelect.SetActive(true);
        UIHelper.ResetForwardTweener(languageTypeSelect, true);
        // The list is rebuilt on each opening; without this, a second press would add every
        // language twice.
        ClearLanguageEntries();
        using (world.SuspendAwake())
        {
            // Size is the end marker, so the loop needs the languages numbered from 0 without
            // gaps. Each entry carries its enum name, which comes back as the argument of
            // OnSelectLanguage.
            for (var l = (LanguageType)0; l < LanguageType.Size; l++)
            {
                var entry = LanguageTypeSelectButton.Build(languageTypeGrid.transform, l.ToString());
                entry.SetData(l.ToString(), gameObject, nameof(OnSelectLanguage));
                languageTypeContainers.Add(entry);
            }
        }
        // Laid out once all entries exist, and only then scrolled to the start, so that the scroll
        // position is worked out from the final layout.
        languageTypeGrid.Reposition();
        languageTypeScrollView?.ResetPosition();
    }

    public void OnCloseLanguageTypeSelect()
    {
        languageTypeSelect?.SetActive(false);
        ClearLanguageEntries();
    }

    /// <summary>
    /// Destroys at once, not at the end of the frame, because OnLanguageTypeSelect fills and lays
    /// out the same grid in the same call. Entries that are already gone are skipped.
    /// </summary>
    void ClearLanguageEntries()
    {
        foreach (var e in languageTypeContainers)
            if (e != null) DestroyImmediate(e.gameObject);
        languageTypeContainers.Clear();
    }

    /// <summary>An entry other than the current language: asks before restarting in it.</summary>
    public void OnSelectLanguage(string languageType)
    {
        SoundManager.Instance?.PlaySFX("sys_button");
        // Held in a field because the dialog calls OnConfirmLanguage, which takes no argument. A
        // later choice overwrites an earlier one.
        pendingLanguage = languageType;
        PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_DialogTitleMessage), StringDatabase.GetString(TextKeys.UI_LanguageChangeMsg),
            PopupType.MB_OKCancle, gameObject, nameof(OnConfirmLanguage), "");
    }

    public void OnConfirmLanguage() => OnChangelanguage(pendingLanguage);

    /// <summary>Stores the language and runs the whole boot again, so every text comes back in it.</summary>
    public void OnChangelanguage(string languageType)
    {
        // Size parses as a member of the enum but is only its end marker, so it is refused like an
        // unknown name. In both cases nothing is stored and the game does not restart.
        if (!EnumUtil<LanguageType>.TryParse(languageType, out var language) || language == LanguageType.Size)
        {
            Log.Error($"'{languageType}' is not an interface language; the language stays as it is");
            return;
        }
        // Must be stored before the restart, because the new boot takes its language from this
        // setting.
        SettingsAccess.Current.SetString(Common.LanguageSettingKey, language.ToString());
        GameManager.Instance.GameRestart();
    }

    // ---- consent and the maker's pages ----------------------------------------------------------

    public void OnClickGDPRButton()
    {
        SoundManager.Instance?.PlaySFX("sys_button");
        gdprController?.OnStartGDPRCheck(false);
    }

    public void OnMoveTorvane() => OpenPage(GameDataBase.GetInstance().marketUrl);

    public void OnMoveTorvaneFanButton() => OpenPage(PlatformToolsManager.Instance.links.communityUrl);

    public void OnMoveTorvaneYoutube() => OpenPage(PlatformToolsManager.Instance.links.videoUrl);

    /// <summary>
    /// An empty address is never handed to the platform; it gives the same message as a page that
    /// failed to open.
    /// </summary>
    void OpenPage(string url)
    {
        SoundManager.Instance?.PlaySFX("sys_button");
        if (url.Length == 0 || !PlatformToolsManager.Instance.OpenURL(url))
            PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_DialogTitleMessage), StringDatabase.GetString(TextKeys.SYSTEM_MSG_UnableConnectNetwork));
    }

    /// <summary>The cross-promotion page, through the lobby.</summary>
    public void OnMoreGame()
    {
        SoundManager.Instance?.PlaySFX("sys_button");
        MainLobbyController.Current(world)?.OnMoreGame();
    }

    // ---- debug ----------------------------------------------------------------------------------

    public void OnOpenDebug()
    {
        // Flips the group, so the same method serves the button that opens it and the Close button
        // inside it. Without the debug menu it does nothing.
        if (!GameManager.Instance.isDebugMenu || debugButtonGroup == null) return;
        debugButtonGroup.SetActive(!debugButtonGroup.activeSelf);
    }

    /// <summary>
    /// Saves first, so the change is kept even when there is no lobby to refresh. With a lobby, the
    /// user display and the stage tab are brought up to date.
    /// </summary>
    void AfterDebugChange(UserInfo user)
    {
        user.SaveData();
        var lobby = MainLobbyController.Current(world);
        if (lobby == null) return;
        lobby.UpdateUserInfo();
        lobby.ReopenStageTab();
    }

    public void OnInitLevel()
    {
        if (Common.mainUserInfo is not { } user) return;
        user.level = 1;
        user.expValue = 0;
        AfterDebugChange(user);
    }

    public void OnMaxLevel()
    {
        if (Common.mainUserInfo is not { } user) return;
        var db = GameDataBase.GetInstance();
        // Last throws on an empty sequence, so an empty level table leaves the user as is.
        if (db.levelDatase.Count == 0) return;
        // Sorted by level because the order of a dictionary's values is not to be relied on. The
        // user gets the highest level together with that row's exp.
        var last = db.levelDatase.Values.OrderBy(l => l.level).Last();
        user.level = last.level;
        user.expValue = last.exp;
        AfterDebugChange(user);
    }

    public void OnInitStage()
    {
        if (Common.mainUserInfo is not { } user) return;
        user.currentStageIndex = 0;
        // MedalType.Size is the end marker of the enum and serves here as the value for a stage
        // without a medal.
        Array.Fill(user.currentMedalTypes, MedalType.Size);
        AfterDebugChange(user);
    }

    public void OnAllStageClear()
    {
        if (Common.mainUserInfo is not { } user) return;
        int count = GameDataBase.GetInstance().stageDatase.Count;
        // One past the last stage: with 60 stages the index becomes 60 and medals 0 to 59 turn
        // bronze. The loop also stops at the end of the medal array, in case the table is longer.
        user.currentStageIndex = count;
        for (int i = 0; i < user.currentMedalTypes.Length && i < count; i++) user.currentMedalTypes[i] = MedalType.BronzeMedal;
        AfterDebugChange(user);
    }

    public void OnAddCash()
    {
        if (Common.mainUserInfo is not { } user) return;
        user.SetUserCash(100000, "DebugAddDia");
        AfterDebugChange(user);
    }

    public void OnAddGold()
    {
        if (Common.mainUserInfo is not { } user) return;
        user.SetUserGold(100000, "DebugAddGold");
        AfterDebugChange(user);
    }

    /// <summary>
    /// Leaves only the first item of each kind, equipped, with 100 durability or 100 bullets. The
    /// other rifles get -1, not 0, while the other bullets get 0.
    /// </summary>
    public void OnInitItem()
    {
        if (Common.mainUserInfo is not { } user) return;
        user.currentRiffleIndex = user.currentScopeIndex = user.currentBulletIndex = user.currentArmIndex = 0;
        for (int i = 0; i < Common.maxItemCount; i++)
        {
            bool first = i == 0;
            user.riffleDurability[i] = first ? 100 : -1;
            user.scope[i] = first;
            user.arm[i] = first;
            user.bulletCount[i] = first ? 100 : 0;
        }
        AfterDebugChange(user);
    }

    public void OnAddAllItem()
    {
        if (Common.mainUserInfo is not { } user) return;
        var db = GameDataBase.GetInstance();
        for (int i = 0; i < Common.maxItemCount; i++)
        {
            // The index is both the table key and the array slot. A slot without a row in its
            // table keeps its value, so no unknown item is handed out.
            if (db.rifleDatase.ContainsKey(i)) user.riffleDurability[i] = 100;
            if (db.scopeDatase.ContainsKey(i)) user.scope[i] = true;
            if (db.bulletDatase.ContainsKey(i)) user.bulletCount[i] = 100;
            if (db.armDatase.ContainsKey(i)) user.arm[i] = true;
        }
        AfterDebugChange(user);
    }

    public void OnAddHelpItem()
    {
        if (Common.mainUserInfo is not { } user) return;
        user.zoomItemCount = 99;
        user.noWindItemCount = 99;
    }

    /// <summary>
    /// Each choice has its own method without parameters, because the debug buttons are bound by
    /// method name alone.
    /// </summary>
    public void MultiAIWait1Sec() => SetAIWait(1);
    public void MultiAIWait5Sec() => SetAIWait(5);
    public void MultiAIWait10Sec() => SetAIWait(10);
    public void MultiAIWait15Sec() => SetAIWait(15);

    void SetAIWait(int seconds)
    {
        MultiAIManager.Instance.multiAIWaitingTime = seconds;
        PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_DialogTitleMessage),
            "Multi AI play wait time \n " + seconds.ToString(CultureInfo.InvariantCulture) + " second changed");
    }
}
