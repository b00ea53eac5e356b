/*
 * Goes from the lobby into stage, time race and mini game matches and back, and checks that the
 * lobby returns on the fitting tab with the new results. A round trip taps its way into a match,
 * lets PlayMatch run the bot to the result, and hands over to BackToLobby, which presses the lobby
 * button and closes an advert card if one shows. The tab depends on two shared values, the last
 * play mode and the requested lobby menu, and a table of cases checks that choice on its own.
 * Lobby objects must be fetched again after each return, since the scene has changed in between.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Frontend;

/// <summary>From the lobby into each single-player mode and back, by pointer only; the bot plays the match in between.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LobbyRoundTripTests : GameStateTest
{
    /// <summary>The bot plays the match that has opened until its result's buttons show.</summary>
    static void PlayMatch(FrontendGame game, AutoplaySkill skill = AutoplaySkill.Perfect)
    {
        // The manager is null until a match scene has set it, so the pattern waits for both the
        // scene and the start of play.
        Assert.True(game.StepUntil(() => Common.InGmaeManager is { isGameStart: true }, 900), $"the match did not begin (scene '{game.SceneName}')");
        // The time limit is worked out from the current stage data, so it can be read only once
        // the match has opened.
        var result = new AutoplayBot(game.Host, skill, 7).Run(AutoplayLimits.MatchSeconds(Common.nowStageData));
        Assert.Null(result.problem);
        // A time race can end with the bot's finger still on the rifle: the player lets go before pressing on.
        var at = game.World.Input.mousePosition;
        // Releasing at the current pointer position lifts the finger without dragging it, and the
        // step after it lets the game take the release in before the next tap.
        game.Host.PointerUp(at.X, at.Y);
        game.Step();
    }

    /// <summary>Presses the result's Lobby button and goes through an interstitial card, if one comes, until the lobby is back.</summary>
    static MainLobbyController BackToLobby(FrontendGame game)
    {
        var m = Common.InGmaeManager!;
        // Stage success, stage failure and time races have separate result groups. The active one
        // is taken, and First throws if none is showing, so this must follow a finished match.
        var panel = new[] { m.stageSuccessResultGroup, m.stageFailResultGroup, m.rushResultGroup }.First(p => p != null && p.activeInHierarchy)!;
        // The panel becomes active before its buttons do, and a tap on a widget that is not active
        // fails the test.
        Assert.True(game.StepUntil(() => panel.transform.Find(ResultPanelBuilder.ButtonsName)!.gameObject.activeInHierarchy, 600), "the result's buttons never showed");
        // These frames give the review request time to appear; a dialog that came up after the
        // check below would be left unanswered.
        game.Step(15);
        // The review request may come up over the result; it is declined.
        if (game.Dialog is { popupType: PopupType.MB_OKCancle }) game.AnswerDialog(PopupDialogController.CancelButtonName);
        game.Tap(panel.transform.Find(ResultPanelBuilder.ButtonsName + "/" + ResultPanelBuilder.LobbyButtonName)!.gameObject);
        // The card is closed from inside the condition, because whether and when it comes is not
        // known beforehand. It is tapped only once it may be closed and its button is visible; Tap
        // steps a frame of its own, so the scene name is read after the tap has been handled.
        Assert.True(game.StepUntil(() =>
        {
            var card = game.World.FindObjectOfType<DesktopAdCard>();
            if (card is { canClose: true, closeButton: { } close } && close.gameObject.activeInHierarchy) game.Tap(close.gameObject);
            return game.SceneName == InGameManager.LobbySceneName;
        }, 900), "the match did not return to the lobby");
        return game.BootToLobby();
    }

    [Fact]
    public void A_stage_opened_from_the_map_is_played_and_the_lobby_comes_back_on_the_stage_tab_with_its_medal()
    {
        using var game = new FrontendGame();
        var lobby = game.BootToLobby();
        var map = lobby.lobbyViewContainer!;
        var first = map.stagePoints[0]!;
        // The conditional turns a visible medal into a non-null object, so the assertion passes
        // only while the medal is hidden and otherwise reports the stage point.
        Assert.Null(first.clearMedalSprite!.gameObject.activeSelf ? first : null);

        game.Tap(first.gameObject);
        Assert.True(map.IsPopupOpen);
        game.Tap(FrontendGame.Child(map.stageInfoPopup!.transform, "Window/Content/StartButton"));
        Assert.True(lobby.IsLoadingShown);
        Assert.True(game.StepUntil(() => game.SceneName == "InDoorStadiumMap", 200));
        Assert.Equal(GamePlayMode.Single_Stage, GameManager.Instance.gamePlayMode);
        Assert.Equal(0, Common.nowStageData!.index);

        PlayMatch(game);
        // The earlier lobby and map belong to the scene left for the match, so both variables are
        // replaced before anything is read from them.
        lobby = BackToLobby(game);
        Assert.Equal(SelectedLobbyType.Stage, lobby.selectedLobbyType);
        // The mode is back at Size, which stands for no match, so the stage just played no longer
        // influences which tab opens.
        Assert.Equal(GamePlayMode.Size, GameManager.Instance.gamePlayMode);
        map = lobby.lobbyViewContainer!;
        var medal = map.stagePoints[0]!.clearMedalSprite!;
        Assert.True(medal.gameObject.activeInHierarchy, "the first stage shows no medal");
        // The sprite is named after the medal's enum value, which ties the picture on the map to
        // the medal stored for stage 0.
        Assert.Equal(Common.mainUserInfo!.currentMedalTypes[0].ToString(), medal.spriteName);
        Assert.True(map.stagePoints[1]!.button!.isEnabled, "the second stage did not open");
        Assert.NotNull(map.stagePoints[1]!.nowStageRay);
    }

    [Fact]
    public void A_time_race_from_its_tab_returns_to_the_time_race_tab_with_its_best_score()
    {
        using var game = new FrontendGame();
        var lobby = game.BootToLobby();
        // Progress is set directly instead of playing stages, and before the tab is opened, so
        // that the list shows it. Five is enough for the first race but not for the second, as the
        // button checks below confirm.
        Common.mainUserInfo!.currentStageIndex = 5;
        game.Tap(lobby.mainLobbyButtons[(int)SelectedLobbyType.TimeRace]);
        game.Step(5);
        Assert.Equal(SelectedLobbyType.TimeRace, lobby.selectedLobbyType);
        var list = lobby.timeRaceViewContainer!;
        // Slot 0 has no race data because it starts the mini game. Races are therefore shifted by
        // one: button 1 holds race 0, whose best score is kept at index 0.
        Assert.Null(list.buttons[0].singleModeData);
        var race = list.buttons[1];
        Assert.Equal(0, race.singleModeData!.index);
        Assert.True(race.button!.isEnabled, "a time race whose required stage is reached must be open");
        Assert.False(list.buttons[2].button!.isEnabled);

        game.Tap(race.gameObject);
        Assert.True(game.StepUntil(() => game.SceneName == race.singleModeData.mapSceneName, 200));
        Assert.Equal(GamePlayMode.Single_Mode, GameManager.Instance.gamePlayMode);
        // The last digit may be 0 or 1, so the test accepts either variant of the race's stage.
        Assert.Matches("^Stage_TimeRace_0_[01]$", Common.nowStageData!.stagePrefName);
        PlayMatch(game, AutoplaySkill.Careless);
        // Read before leaving the match, so the label in the new lobby is compared with the score
        // the match produced.
        int best = Common.mainUserInfo!.singleModeBestScore[0];

        lobby = BackToLobby(game);
        Assert.Equal(SelectedLobbyType.TimeRace, lobby.selectedLobbyType);
        // The best score is shown as plain digits, while the total below groups its thousands:
        // 1234 would read "1234" here and "1,234" there.
        Assert.Equal(best.ToString(System.Globalization.CultureInfo.InvariantCulture), lobby.timeRaceViewContainer!.buttons[1].bestScoreLabel!.text);
        Assert.Equal(FMUtil.Format(Common.mainUserInfo.GetTotalSingleModeScore(), "#,##0"), lobby.timeRaceViewContainer.totalBestScoreLabel!.text);
    }

    [Fact]
    public void The_mini_game_returns_to_the_tab_it_was_started_from()
    {
        using var game = new FrontendGame();
        var lobby = game.BootToLobby();
        game.Tap(lobby.mainLobbyButtons[(int)SelectedLobbyType.TimeRace]);
        game.Step(5);
        game.Tap(lobby.timeRaceViewContainer!.buttons[0].gameObject);
        Assert.True(game.StepUntil(() => Common.InGmaeManager is not null, 200));
        Assert.Equal(GamePlayMode.Single_Mini, GameManager.Instance.gamePlayMode);
        // The mini game can be started from more than one tab, so its play mode alone cannot tell
        // where to return; the starting tab is noted as the requested menu. After the return it
        // must be back at Size, or it would steer the next opening of the lobby too.
        Assert.Equal(MainLobbyMenu.TimeRace, MoveOpenMenuManager.Instance.moveMainLobbyMenu);
        PlayMatch(game);
        lobby = BackToLobby(game);
        Assert.Equal(SelectedLobbyType.TimeRace, lobby.selectedLobbyType);
        Assert.Equal(MainLobbyMenu.Size, MoveOpenMenuManager.Instance.moveMainLobbyMenu);
    }

    /// <summary>
    /// A requested menu other than Size wins over the mode: Single_Stage with Multi opens Multi,
    /// and ItemShop opens Equipment. With Size as the request the last mode decides, and a last
    /// mode of Size falls to the Stage tab.
    /// </summary>
    [Theory]
    [InlineData(GamePlayMode.Single_Stage, MainLobbyMenu.Size, SelectedLobbyType.Stage)]
    [InlineData(GamePlayMode.Size, MainLobbyMenu.Size, SelectedLobbyType.Stage)]
    [InlineData(GamePlayMode.Single_Mode, MainLobbyMenu.Size, SelectedLobbyType.TimeRace)]
    [InlineData(GamePlayMode.Single_Mini, MainLobbyMenu.Stage, SelectedLobbyType.Stage)]
    [InlineData(GamePlayMode.Multi_1, MainLobbyMenu.Size, SelectedLobbyType.Multi)]
    [InlineData(GamePlayMode.Multi_5, MainLobbyMenu.Size, SelectedLobbyType.Multi)]
    [InlineData(GamePlayMode.OfflineBattle, MainLobbyMenu.Size, SelectedLobbyType.Multi)]
    [InlineData(GamePlayMode.Single_Stage, MainLobbyMenu.Multi, SelectedLobbyType.Multi)]
    [InlineData(GamePlayMode.Single_Stage, MainLobbyMenu.ItemShop, SelectedLobbyType.Equipment)]
    [InlineData(GamePlayMode.Single_Stage, MainLobbyMenu.TimeRace, SelectedLobbyType.TimeRace)]
    public void The_lobby_opens_the_tab_that_fits_the_match_just_played(GamePlayMode last, MainLobbyMenu requested, SelectedLobbyType tab) =>
        Assert.Equal(tab, MainLobbyController.TabToOpen(last, requested));

    [Fact]
    public void Leaving_a_match_by_its_exit_dialog_also_comes_back_to_the_lobby()
    {
        using var game = new FrontendGame();
        var lobby = game.BootToLobby();
        game.Tap(lobby.lobbyViewContainer!.stagePoints[0]!.gameObject);
        game.Tap(FrontendGame.Child(lobby.lobbyViewContainer.stageInfoPopup!.transform, "Window/Content/StartButton"));
        // Waits for play itself, so that Back meets a running match and brings up the exit dialog.
        Assert.True(game.StepUntil(() => Common.InGmaeManager is { isGamePlaying: true }, 900));
        game.Back();
        Assert.NotNull(game.Dialog);
        // Without an argument the confirm button is pressed, which accepts leaving. An advert card
        // may still come before the lobby, so the wait closes it as on the normal way back.
        game.AnswerDialog();
        Assert.True(game.StepUntil(() =>
        {
            var card = game.World.FindObjectOfType<DesktopAdCard>();
            if (card is { canClose: true, closeButton: { } close } && close.gameObject.activeInHierarchy) game.Tap(close.gameObject);
            return game.SceneName == InGameManager.LobbySceneName;
        }, 900));
        Assert.Equal(SelectedLobbyType.Stage, game.BootToLobby().selectedLobbyType);
    }
}
