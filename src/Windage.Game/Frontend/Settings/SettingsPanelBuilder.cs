/*
 * Creates the widgets of the settings panel in code and stores the ones that change later in the
 * fields of SettingContainer. Build works on an inactive holder, places the rows from top to
 * bottom with a cursor, then adds the debug group, the language list and the consent panels at
 * rising depths. Most buttons are bound to the holder by method name, while the switches call the
 * component on their own button. Texts such as the version, the last save and the user id stay
 * empty until SettingContainer.OnEnable fills them. The panel is returned inactive, ready for
 * SettingContainer.Initialize.
 */
using Windage.Engine;
using static Windage.Game.UiFactory;

namespace Windage.Game;

/// <summary>
/// Builds the settings panel: a page with the switches, the language row and its list, the account rows
/// (sign-in, cloud save and load, the last save), privacy and support, the maker's pages and more games,
/// the version, and the debug group; and the consent panels of the settings, worded from the full table.
/// </summary>
public static class SettingsPanelBuilder
{
    const float Width = 640f;
    /// <summary>
    /// Positions count from the card's centre, so it reaches from 546 down to -546. The rows take
    /// the cursor from 426 to -442, which leaves 104 below them; a new row has to fit its height
    /// and gap in that.
    /// </summary>
    const float Height = 1092f;

    public static SettingContainer Build(Transform root, int depth)
    {
        var holder = Node(root, "SettingContainer");
        // Switched off before the component is added, so that Awake and OnEnable wait until all
        // the fields below are set. Otherwise Awake would find no debug group or buttons to hide.
        holder.SetActive(false);
        var settings = holder.AddComponent<SettingContainer>();
        var go = holder;
        // The page itself is active, so showing or hiding the holder alone opens or closes the
        // whole panel.
        var (page, card) = LobbyUi.Page(holder.transform, "Page", Text(TextKeys.UI_Setting), Width, Height, depth, go, nameof(SettingContainer.OnClickCloseSetting), active: true);
        // A cursor down the card: each row takes its height and a gap.
        float y = Height / 2f - 96f - 24f;
        // Returns the centre of the next row and moves the cursor below it. The first call, with
        // 88 and 14, starts at 426, returns 382 and leaves 324. Each call uses up space, so the
        // order of calls is the order of the rows, and widgets side by side must share one result.
        float Next(float height, float gap)
        {
            float centre = y - height / 2f;
            y -= height + gap;
            return centre;
        }

        float row = Next(88f, 14f);
        // Three switches 186 wide, 200 apart, leave gaps of 14 and span -293 to 293, the same 586
        // as the full-width rows.
        var switches = new (PrefsKeys key, string icon, float x)[] { (PrefsKeys.SettingBGM, "Icon_Music", -200f), (PrefsKeys.SettingSFX, "Icon_Sound", 0f), (PrefsKeys.Vibrate, "Icon_Vibrate", 200f) };
        foreach (var (key, icon, x) in switches) Switch(card, key.ToString(), icon, x, row, 186f, key, analytics: false);
        // PrefsKeys.Size only fills the parameter: with analytics set, SettingOnOffButton reads
        // and writes the statistics service and does not look at the key.
        Switch(card, "Analytics", "Icon_User", 0f, Next(80f, 14f), 586f, PrefsKeys.Size, analytics: true);
        row = Next(80f, 22f);
        MatchSwitch(card, "BulletCameraButton", "Icon_Video", -150f, row, MatchSettingButton.Kind.BulletCamera);
        MatchSwitch(card, "ShotRingButton", "Icon_Privacy", 150f, row, MatchSettingButton.Kind.ShotRing);

        var language = Row(card, "LanguageButton", "Icon_Language", Text(TextKeys.UI_Language), Next(84f, 22f), go, nameof(SettingContainer.OnLanguageTypeSelect));
        // Anchored at its right end, so the language name grows leftwards from x 230, away from
        // the edge of the row.
        settings.languageTypeDescLabel = Fit(Label(language.transform, "LanguageTypeDescLabel", "", 28, UiPalette.Accent, 6, 230f, 0f, UIPivot.Right), 260f, 36f);
        settings.languageTypeDescLabel.alignment = UILabelAlignment.Right;
        // The cursor already stands below the gap of 22, so adding 11 puts the line in its middle:
        // the row ends at 44, the next begins at 22, the line lies at 33.
        Rect(card, "Rule", Width - 60f, 2f, LobbyUi.Rim, 4, 0f, y + 11f);

        // Caption and grey are only the starting look; GoogleLoginButtonUpdate sets both from the
        // sign-in state whenever the panel opens.
        settings.googleLoginButton = LobbyUi.TextButton(card, "GoogleLoginButton", Text(TextKeys.UI_GoogleLogin), 586f, 84f, LobbyUi.SwitchOff, 4, 0f, Next(84f, 12f), go, nameof(SettingContainer.OnGoogleLoginOut));
        LobbyUi.Icon(settings.googleLoginButton.transform, "Icon", "Icon_User", 40f, 40f, Color.White, 7, -250f, 0f);
        row = Next(80f, 8f);
        LobbyUi.TextButton(card, "CloudSaveButton", Text(TextKeys.UI_CloudSave), 286f, 80f, LobbyUi.Blue, 4, -150f, row, go, nameof(SettingContainer.OnGameCloudSave));
        LobbyUi.TextButton(card, "CloudLoadButton", Text(TextKeys.UI_CloudLoad), 286f, 80f, LobbyUi.Blue, 4, 150f, row, go, nameof(SettingContainer.OnGameCloudLoad));
        settings.lastSaveTimeLabel = Fit(Label(card, "LastSaveTimeLabel", "", 22, LobbyUi.Caption, 5, 0f, Next(28f, 18f)), 580f, 28f);
        settings.lastSaveTimeLabel.alignment = UILabelAlignment.Center;

        // Privacy (only for the consent countries) and support share a row; the grid closes the gap of a hidden one.
        var info = Node(card, "InfoButtons", 0f, Next(84f, 20f));
        var infoGrid = info.AddComponent<UIGrid>();
        // Cells of 300 around buttons of 286 leave a gap of 14. The centre pivot puts a button
        // that is left alone in the middle of the row.
        infoGrid.cellWidth = 300f;
        infoGrid.cellHeight = 84f;
        infoGrid.pivot = UIPivot.Center;
        settings.infoButtons = infoGrid;
        settings.gdprCheckButton = Row(info.transform, "GDPRCheckButton", "Icon_Privacy", Text(TextKeys.UI_Privacy), 0f, go, nameof(SettingContainer.OnClickGDPRButton), 286f).gameObject;
        var support = Row(info.transform, "AosSupportButton", "Icon_Support", Text(TextKeys.UI_Support), 0f, go, nameof(SettingContainer.OnSupportPopUp), 286f);
        // Moves the caption up from 0 to 14 to make room for the user id below it. The x of -67 is
        // Row's own caption position for this width, -143 + 76, so the two must change together.
        support.transform.Find("Caption")!.localPosition = new System.Numerics.Vector3(-67f, 14f, 0f);
        // SettingContainer.OnEnable finds this label by its name to write the user id, so the name
        // must match there.
        Fit(Label(support.transform, "UserUUIDLabel", "", 16, LobbyUi.Caption, 6, -67f, -18f, UIPivot.Left), 200f, 22f).alignment = UILabelAlignment.Left;
        settings.aosSupportButton = support.gameObject;
        // An empty node without a face; OnEnable keeps it hidden too.
        var ios = Node(card, "IosSupportButton");
        ios.SetActive(false);
        settings.iosSupportButton = ios;

        var grid = Node(card, "BottomButtons", 0f, Next(84f, 16f));
        var bottom = grid.AddComponent<UIGrid>();
        bottom.cellWidth = 300f;
        bottom.cellHeight = 84f;
        bottom.pivot = UIPivot.Center;
        // The grid holds three buttons, but OnEnable shows either the community or the video one,
        // so two cells, 600 wide, fit the card of 640. OnEnable finds those two by the names given
        // below.
        settings.bottomButtuns = bottom;
        SmallButton(grid.transform, "FaceBookButton", "Icon_Community", Text(TextKeys.UI_Community), go, nameof(SettingContainer.OnMoveTorvaneFanButton));
        SmallButton(grid.transform, "YoutubeButton", "Icon_Video", Text(TextKeys.UI_Videos), go, nameof(SettingContainer.OnMoveTorvaneYoutube));
        SmallButton(grid.transform, "MoreGameButton", "Icon_MoreGames", Text(TextKeys.UI_MoreGames), go, nameof(SettingContainer.OnMoreGame));

        row = Next(30f, 0f);
        settings.clientVersionLabel = Fit(Label(card, "ClientVersionLabel", "", 20, LobbyUi.Caption, 5, 0f, row), 400f, 26f);
        settings.clientVersionLabel.alignment = UILabelAlignment.Center;
        var debugOpen = LobbyUi.TextButton(card, "DebugButton", "Debug", 130f, 46f, LobbyUi.Orange, 6, 230f, row, go, nameof(SettingContainer.OnOpenDebug));
        settings.debugOpenButton = debugOpen.gameObject;
        // The depths step up by 5, 10 and 20 from the page's, so the language list lies over the
        // debug group and the consent panels lie over both.
        settings.debugButtonGroup = DebugGroup(page.transform, go, depth + 5);

        settings.languageTypeSelect = LanguageList(holder.transform, settings, depth + 10);
        settings.gdprController = GDPRController.Build(holder.transform, forIntro: false, StringDatabase.GetString, depth + 20);
        return settings;
    }

    /// <summary>
    /// The icon and label follow the width: at 186 the icon sits at -57 and the label may take 102,
    /// at 586 they are -257 and 502. The icon is handed to the component, which dims it when the
    /// setting is off.
    /// </summary>
    static void Switch(Transform parent, string name, string icon, float x, float y, float w, PrefsKeys key, bool analytics)
    {
        var world = parent.gameObject.world;
        var b = Button(parent, name, CommonAtlas(world), "RoundRect", w, 88f, LobbyUi.SwitchOn, 4, x, y, UISpriteType.Sliced, LobbyUi.Tint);
        var s = b.gameObject.AddComponent<SettingOnOffButton>();
        s.settingOnOffType = key;
        s.isAnalytics = analytics;
        s.icon = LobbyUi.Icon(b.transform, "Icon", icon, 40f, 40f, Color.White, 6, -w / 2f + 36f, 0f);
        s.label = Shadow(Fit(Label(b.transform, "Label", "", 24, Color.White, 6, 20f, 0f), w - 84f, 34f), LobbyUi.TextShadow, 0f, 2f);
        s.label.alignment = UILabelAlignment.Center;
        b.onClick.Add(s.OnSettingOnOffButton);
    }

    /// <summary>A match setting that steps through its choices on each press.</summary>
    static void MatchSwitch(Transform parent, string name, string icon, float x, float y, MatchSettingButton.Kind kind)
    {
        // The face keeps the blue of a switched-on setting, because MatchSettingButton changes
        // only the label. Its icon is not handed over for the same reason.
        var world = parent.gameObject.world;
        const float w = 286f;
        var b = Button(parent, name, CommonAtlas(world), "RoundRect", w, 80f, LobbyUi.SwitchOn, 4, x, y, UISpriteType.Sliced, LobbyUi.Tint);
        var s = b.gameObject.AddComponent<MatchSettingButton>();
        s.kind = kind;
        LobbyUi.Icon(b.transform, "Icon", icon, 36f, 36f, Color.White, 6, -w / 2f + 32f, 0f);
        s.label = Shadow(Fit(Label(b.transform, "Label", "", 22, Color.White, 6, 18f, 0f), w - 76f, 34f), LobbyUi.TextShadow, 0f, 2f);
        s.label.alignment = UILabelAlignment.Center;
        b.onClick.Add(s.OnPress);
    }

    /// <summary>
    /// The layers go from face at 4 through rim at 5 to icon and caption at 6. The caption begins
    /// 76 from the left edge and may take the width less 120, so 466 in a full row and 166 in one
    /// of 286. Inside a grid y stays 0, as the grid places the row.
    /// </summary>
    static UIButton Row(Transform parent, string name, string icon, string caption, float y, GameObject target, string method, float w = 586f, float x = 0f)
    {
        var world = parent.gameObject.world;
        var b = Button(parent, name, CommonAtlas(world), "RoundRect", w, 84f, LobbyUi.CardRaised, 4, x, y, UISpriteType.Sliced, LobbyUi.Tint, target, method);
        Sprite(b.transform, "Rim", CommonAtlas(world), "RoundRectOutline", w, 84f, LobbyUi.Rim, 5, type: UISpriteType.Sliced);
        LobbyUi.Icon(b.transform, "Icon", icon, 42f, 42f, UiPalette.Accent, 6, -w / 2f + 40f, 0f);
        Fit(Label(b.transform, "Caption", caption, 26, LobbyUi.Soft, 6, -w / 2f + 76f, 0f, UIPivot.Left), w - 120f, 34f).alignment = UILabelAlignment.Left;
        return b;
    }

    static void SmallButton(Transform parent, string name, string icon, string caption, GameObject target, string method) =>
        Row(parent, name, icon, caption, 0f, target, method, 286f);

    /// <summary>
    /// Builds only the frame and the empty list; OnLanguageTypeSelect adds the entries on each
    /// opening. The list is 930 high and sits 50 below the centre, from 415 to -515, which keeps
    /// the top of the card free for the title.
    /// </summary>
    static GameObject LanguageList(Transform parent, SettingContainer settings, int depth)
    {
        var (page, card) = LobbyUi.Page(parent, "LanguageTypeSelect", Text(TextKeys.UI_SelectLanguage), 600f, 1060f, depth, settings.gameObject, nameof(SettingContainer.OnCloseLanguageTypeSelect));
        var (scroll, grid) = LobbyUi.ScrollList(card, "ScrollView", 560f, 930f, depth + 1, 520f, LanguageTypeSelectButton.Height, 0f, -50f);
        // Keeps the list draggable even when all its entries fit in view.
        scroll.disableDragIfFits = false;
        settings.languageTypeScrollView = scroll;
        settings.languageTypeGrid = grid;
        return page;
    }

    static GameObject DebugGroup(Transform parent, GameObject target, int depth)
    {
        var go = Node(parent, "DebugButtonGroup", 0f, 0f);
        go.AddComponent<UIPanel>().depth = depth;
        var back = LobbyUi.CardBox(go.transform, "Card", 620f, 560f, 1, 0f, 0f, new Color(0.2f, 0.1f, 0.02f, 0.97f));
        // Lets the card itself take presses, so one that lands between the buttons does not reach
        // the rows behind.
        back.boxCollider = true;
        var actions = new (string caption, string method)[]
        {
            ("Level 1", nameof(SettingContainer.OnInitLevel)), ("Max level", nameof(SettingContainer.OnMaxLevel)),
            ("Reset stages", nameof(SettingContainer.OnInitStage)), ("Clear all stages", nameof(SettingContainer.OnAllStageClear)),
            ("+100000 dia", nameof(SettingContainer.OnAddCash)), ("+100000 gold", nameof(SettingContainer.OnAddGold)),
            ("Reset items", nameof(SettingContainer.OnInitItem)), ("All items", nameof(SettingContainer.OnAddAllItem)),
            ("99 help items", nameof(SettingContainer.OnAddHelpItem)), ("AI wait 1 s", nameof(SettingContainer.MultiAIWait1Sec)),
            ("AI wait 5 s", nameof(SettingContainer.MultiAIWait5Sec)), ("AI wait 10 s", nameof(SettingContainer.MultiAIWait10Sec)),
            ("AI wait 15 s", nameof(SettingContainer.MultiAIWait15Sec)), ("Close", nameof(SettingContainer.OnOpenDebug)),
        };
        // Fills two columns from left to right. The remainder picks the column and the
        // whole-number division the row: entry 5 lands at x 150 and y 230 - 2 * 76 = 78. The 14
        // entries make 7 rows, the last at -226, still inside the card, whose lower edge is at
        // -280.
        for (int i = 0; i < actions.Length; i++)
        {
            var (caption, method) = actions[i];
            float x = i % 2 == 0 ? -150f : 150f;
            float y = 230f - (i / 2) * 76f;
            // The grey goes by position, so Close has to stay the last entry. The method name is
            // part of the widget's name, which keeps the names distinct.
            LobbyUi.TextButton(go.transform, "Debug" + method, caption, 280f, 64f, i == actions.Length - 1 ? LobbyUi.Grey : LobbyUi.Orange, 3, x, y, target, method);
        }
        go.SetActive(false);
        return go;
    }
}
