/*
 * Opens the settings panel from the lobby and works its switches, choice buttons, social buttons,
 * language list and debug group. Most tests change something, read it from the label and from the
 * object that acts on it, such as SoundManager or FlightView, and some then relaunch to see that
 * it was stored. A relaunch or a change of language builds the lobby again, so the panel has to be
 * opened and fetched anew afterwards. The language list is the only part that scrolls, and its
 * tests work with the bounds of the entries and the list's clip window.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Frontend;

/// <summary>The settings panel of the lobby, pressed like a player presses it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SettingsTests : GameStateTest
{
    static GameObject Find(FrontendGame game, string name) =>
        game.Lobby!.uiRoot!.transform.FindDeep(name)?.gameObject ?? throw new Xunit.Sdk.XunitException($"the lobby has no '{name}'");

    static SettingContainer OpenSettings(FrontendGame game)
    {
        game.Tap(Find(game, "SettingButton"));
        game.Step(5);
        var settings = game.Lobby!.settingContainer!;
        Assert.True(settings.IsOpen, "the settings did not open");
        return settings;
    }

    /// <summary>
    /// Each switch object is named after its PrefsKeys member, so renaming a key breaks this lookup
    /// along with the stored setting.
    /// </summary>
    static string SwitchLabel(SettingContainer settings, PrefsKeys key) =>
        FrontendGame.LabelText(settings.transform.FindDeep(key.ToString()), "Label");

    [Theory]
    [InlineData(PrefsKeys.SettingBGM, "Music")]
    [InlineData(PrefsKeys.SettingSFX, "Sound")]
    [InlineData(PrefsKeys.Vibrate, "Vibration")]
    public void A_switch_turns_off_shows_it_and_stays_off_after_a_restart(PrefsKeys key, string name)
    {
        using var game = new FrontendGame();
        game.BootToLobby();
        var settings = OpenSettings(game);
        Assert.Equal(name + " ON", SwitchLabel(settings, key));

        game.Tap(settings.transform.FindDeep(key.ToString())!.gameObject);
        Assert.Equal(name + " OFF", SwitchLabel(settings, key));
        // Asked with a default of true, so false can come only from a value that was really
        // stored.
        Assert.False(Prefs.GetBoolean(key, true));
        var sound = SoundManager.Instance;
        if (key == PrefsKeys.SettingBGM) Assert.False(sound.isEnableBGM);
        if (key == PrefsKeys.SettingSFX) Assert.False(sound.isEnableSFX);

        game.Relaunch();
        game.BootToLobby();
        Assert.Equal(name + " OFF", SwitchLabel(OpenSettings(game), key));
        // Fetched again, since the sound manager must have taken the setting from storage during
        // the new launch.
        sound = SoundManager.Instance;
        if (key == PrefsKeys.SettingBGM)
        {
            Assert.False(sound.isEnableBGM);
            Assert.False(sound.IsPlayBGM());
        }
        if (key == PrefsKeys.SettingSFX) Assert.False(sound.isEnableSFX);
    }

    /// <summary>
    /// Both buttons go round in three steps. The bullet camera runs every shot, last bullet only,
    /// off; the ring's choice is a nullable flag where null means the first map only and false
    /// means off. Two taps reach "off" on each, and the third, made after the restart, closes the
    /// circle.
    /// </summary>
    [Fact]
    public void The_match_settings_step_through_their_choices_and_keep_them_after_a_restart()
    {
        using var game = new FrontendGame();
        game.BootToLobby();
        var settings = OpenSettings(game);
        string Label(string button) => FrontendGame.LabelText(settings.transform.FindDeep(button), "Label");
        Assert.Equal("Bullet cam: every shot", Label("BulletCameraButton"));
        Assert.Equal("Shot ring: first map", Label("ShotRingButton"));

        game.Tap(settings.transform.FindDeep("BulletCameraButton")!.gameObject);
        Assert.Equal(BulletCameraMode.LastBulletOnly, FlightView.Mode);
        game.Tap(settings.transform.FindDeep("BulletCameraButton")!.gameObject);
        Assert.Equal("Bullet cam: off", Label("BulletCameraButton"));
        game.Tap(settings.transform.FindDeep("ShotRingButton")!.gameObject);
        game.Tap(settings.transform.FindDeep("ShotRingButton")!.gameObject);
        Assert.Equal("Shot ring: OFF", Label("ShotRingButton"));
        Assert.False(FlightView.ImpactMarkChoice);

        game.Relaunch();
        game.BootToLobby();
        // The old panel belonged to the lobby before the relaunch.
        settings = OpenSettings(game);
        Assert.Equal(BulletCameraMode.Off, FlightView.Mode);
        Assert.Equal("Shot ring: OFF", Label("ShotRingButton"));
        // Round again: the bullet camera back to every shot, the ring back to the first map only.
        game.Tap(settings.transform.FindDeep("BulletCameraButton")!.gameObject);
        game.Tap(settings.transform.FindDeep("ShotRingButton")!.gameObject);
        Assert.Equal(BulletCameraMode.EveryShot, FlightView.Mode);
        Assert.Null(FlightView.ImpactMarkChoice);
    }

    /// <summary>
    /// Collection has to follow the switch within the running game, so both directions are checked
    /// without a restart.
    /// </summary>
    [Fact]
    public void The_usage_statistics_switch_stops_and_restarts_collection_at_once()
    {
        using var game = new FrontendGame();
        game.BootToLobby();
        Assert.True(game.Analytics.collecting);
        var settings = OpenSettings(game);
        var analytics = settings.transform.FindDeep("Analytics")!.gameObject;
        game.Tap(analytics);
        Assert.False(game.Analytics.collecting);
        Assert.EndsWith("OFF", FrontendGame.LabelText(analytics.transform, "Label"));
        game.Tap(analytics);
        Assert.True(game.Analytics.collecting);
    }

    [Fact]
    public void Each_opening_shows_the_other_social_button_and_a_new_player_gets_a_user_id()
    {
        using var game = new FrontendGame();
        game.BootToLobby();
        // An empty id stands for a new player. It is cleared before the panel opens, because
        // opening is what creates one.
        Common.mainUserInfo!.userUUID = "";
        var settings = OpenSettings(game);
        var grid = settings.bottomButtuns!.transform;
        Assert.True(grid.Find("FaceBookButton")!.gameObject.activeSelf);
        Assert.False(grid.Find("YoutubeButton")!.gameObject.activeSelf);
        string id = Common.mainUserInfo!.userUUID;
        // An upper-case GUID with hyphens, 36 characters; the label below shows just its last
        // group of 12.
        Assert.Matches("^[0-9A-F]{8}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{12}$", id);
        Assert.Equal("User ID : " + id[^12..], FrontendGame.LabelText(settings.aosSupportButton!.transform, "UserUUIDLabel"));

        game.Tap(settings.transform.FindDeep("CloseButton")!.gameObject);
        Assert.False(settings.IsOpen);
        OpenSettings(game);
        Assert.False(grid.Find("FaceBookButton")!.gameObject.activeSelf);
        Assert.True(grid.Find("YoutubeButton")!.gameObject.activeSelf);
        // The second opening must keep the id, or a player's support number would change with each
        // visit.
        Assert.Equal(id, Common.mainUserInfo!.userUUID);

        game.Tap(grid.Find("YoutubeButton")!.gameObject);
        // Compares the whole list, so a second page opened by the same tap would fail too.
        Assert.Equal([PlatformToolsManager.Instance.links.videoUrl], game.Browser.opened);
    }

    /// <summary>
    /// Goes through the list in order: the current language ignores a tap, another one asks first,
    /// cancel stays in the lobby, and confirm restarts into the chosen language. The containers are
    /// indexed by LanguageType, so their order must follow the enum.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.Japanese)]
    [InlineData(LanguageType.Hindi)]
    [InlineData(LanguageType.Thai)]
    public void Choosing_a_language_asks_then_restarts_the_game_with_every_lobby_text_in_it(LanguageType language)
    {
        using var game = new FrontendGame();
        game.BootToLobby();
        // Read before the change, to show later that the text really differs and did not just fall
        // back to English.
        string englishTab = FrontendGame.LabelText(game.Lobby!.mainLobbyButtons[0]!.transform, "Label");
        var settings = OpenSettings(game);
        game.Tap(Find(game, "LanguageButton"));
        game.Step(3);
        Assert.True(settings.IsLanguageListOpen);
        Assert.Equal((int)LanguageType.Size, settings.languageTypeContainers.Count);

        // The current language does not react.
        game.Tap(settings.languageTypeContainers[(int)LanguageType.English].gameObject);
        Assert.Null(game.Dialog);

        // An entry outside the list's window is clipped and could not be tapped, so the list is
        // turned first.
        ScrollIntoView(game, settings, settings.languageTypeContainers[(int)language]);
        game.Tap(settings.languageTypeContainers[(int)language].gameObject);
        Assert.NotNull(game.Dialog);
        game.AnswerDialog(PopupDialogController.CancelButtonName);
        Assert.Equal(InGameManager.LobbySceneName, game.SceneName);

        game.Tap(settings.languageTypeContainers[(int)language].gameObject);
        game.AnswerDialog();
        Assert.Equal(IntroLoading.SceneName, game.SceneName);
        var lobby = game.BootToLobby();
        Assert.Equal(language, GameManager.Instance.defalutLanguage);
        Assert.Equal(language, StringDatabase.language);
        string tab = FrontendGame.LabelText(lobby.mainLobbyButtons[0]!.transform, "Label");
        Assert.NotEqual(englishTab, tab);
        Assert.Equal(StringDatabase.GetString(TextKeys.UI_LobbyTab_Stage), tab);
        Assert.Equal(StringDatabase.GetString(TextKeys.UI_LobbyTab_TimeRace), FrontendGame.LabelText(lobby.mainLobbyButtons[1]!.transform, "Label"));

        // And the next launch keeps it.
        game.Relaunch();
        game.BootToLobby();
        Assert.Equal(language, StringDatabase.language);
    }

    /// <summary>
    /// The pointer is placed once and never moved again, while the entries travel under it. The
    /// wheel must go on working whether an entry or a gap happens to lie there, which is why both
    /// starting points are tried.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]   // over an entry's middle at the start
    [InlineData(0.0f)]   // over the gap between two entries at the start
    public void The_wheel_with_the_pointer_kept_still_over_the_language_list_reaches_its_last_entry(float where)
    {
        using var game = new FrontendGame();
        game.BootToLobby();
        var settings = OpenSettings(game);
        game.Tap(Find(game, "LanguageButton"));
        game.Step(10);
        var panel = settings.languageTypeScrollView!.panel!;
        // Brings the layout up to date before the bounds are read.
        game.World.UI.Refresh();
        // A point in the list's window: between the fourth and fifth entries, or in the fifth's middle.
        var (fmin, fmax) = settings.languageTypeContainers[4].GetComponent<UIWidget>()!.virtualBounds;
        var (_, tmax) = settings.languageTypeContainers[5].GetComponent<UIWidget>()!.virtualBounds;
        // Y grows upwards, so the entry at index 5 lies below the one at index 4. If they spanned
        // 50 to 90 and 100 to 140, the first case would give 120, the middle of index 4, and the
        // second 95, inside the gap.
        float y = where > 0f ? (fmin.Y + fmax.Y) / 2f : (fmin.Y + tmax.Y) / 2f;
        var screen = game.Lobby!.uiRoot!.VirtualToScreen(new Vector2(0f, y));
        game.Host.PointerMove(screen.X, screen.Y);
        game.Step();
        var last = settings.languageTypeContainers[^1].GetComponent<UIWidget>()!;
        // Forty notches down, each with a few frames to move the list, meant to be more than its
        // whole length.
        for (int i = 0; i < 40; i++)
        {
            game.World.Input.Scroll(-1f);
            game.Step(3);
        }
        game.World.UI.Refresh();
        var (min, _) = panel.GetVirtualClipRect();
        // The last entry is reached when its lower edge is no longer under the window's; one unit
        // is allowed for rounding.
        Assert.True(last.virtualBounds.min.Y >= min.Y - 1f, $"the last entry stays below the window: {last.virtualBounds.min.Y} < {min.Y}");
    }

    /// <summary>Turns the mouse wheel over the language list until the entry is inside its window.</summary>
    static void ScrollIntoView(FrontendGame game, SettingContainer settings, Component entry)
    {
        var panel = settings.languageTypeScrollView!.panel!;
        var widget = entry.GetComponent<UIWidget>()!;
        for (int i = 0; i < 40; i++)
        {
            // Each turn moves the entries, so the bounds are recomputed on each pass.
            game.World.UI.Refresh();
            var (min, max) = panel.GetVirtualClipRect();
            var (wmin, wmax) = widget.virtualBounds;
            // Done only when the entry is inside with both edges; one cut off at the border keeps
            // turning.
            if (wmin.Y >= min.Y && wmax.Y <= max.Y) return;
            // The wheel turns the list under the pointer: point at an entry inside the window.
            var inside = settings.languageTypeContainers.Select(e => e.GetComponent<UIWidget>()!)
                .First(w => w.virtualBounds.min.Y >= min.Y && w.virtualBounds.max.Y <= max.Y);
            var (imin, imax) = inside.virtualBounds;
            var screen = game.Lobby!.uiRoot!.VirtualToScreen((imin + imax) / 2f);
            game.Host.PointerMove(screen.X, screen.Y);
            game.Step();
            // An entry whose lower edge is under the window, say 80 against 100, needs the list
            // turned down with -1; otherwise it sticks out at the top and needs +1.
            game.World.Input.Scroll(wmin.Y < min.Y ? -1f : 1f);
            game.Step();
        }
        Assert.Fail($"'{entry.name}' never came into the list's window");
    }

    [Fact]
    public void The_debug_group_needs_the_debug_flag()
    {
        // A block of its own, so the game without the flag is disposed before the second one
        // starts on the same static state.
        using (var plain = new FrontendGame())
        {
            plain.BootToLobby();
            Assert.False(OpenSettings(plain).debugOpenButton!.activeSelf);
        }
        using var game = new FrontendGame(new StartOptions { Debug = true });
        game.BootToLobby();
        var settings = OpenSettings(game);
        game.Tap(settings.debugOpenButton!);
        Assert.True(settings.debugButtonGroup!.activeSelf);
        // The debug buttons are named "Debug" plus the method they call; nameof keeps this lookup
        // in step with a rename.
        game.Tap(settings.debugButtonGroup.transform.Find("Debug" + nameof(SettingContainer.OnAllStageClear))!.gameObject);
        int stages = GameDataBase.GetInstance().stageDatase.Count;
        // Progress equal to the number of stages is one past the last index, so no stage is the
        // current one and the map has no point to mark.
        Assert.Equal(stages, Common.mainUserInfo!.currentStageIndex);
        // Looks only at as many medals as there are stages; whatever the list holds beyond them is
        // not checked.
        Assert.All(Common.mainUserInfo.currentMedalTypes.Take(stages), m => Assert.Equal(MedalType.BronzeMedal, m));
        // The map shows it: the last page, no marker.
        Assert.Null(game.Lobby!.lobbyViewContainer!.stagePoints.FirstOrDefault(p => p!.nowStageRay != null && p.nowStageRay.activeInHierarchy));
    }
}
