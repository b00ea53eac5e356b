/*
 * Boots the game into its lobby and checks how the stage map turns the player's progress into open
 * and locked points, a page to open on and a popup. Progress is written to the shared user record,
 * and the map reads it when the lobby scene is built, so a test sets it and then loads the scene
 * again through MapFor. Input goes through the simulated pointer, wheel and drag. Each page turn
 * is followed by stepped game time before the page number is read.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Frontend;

/// <summary>The stage map and its popup as the player's progress shows them.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StageMapTests : GameStateTest
{
    /// <summary>
    /// Progress is the index of the next stage to play, so 3 means stages 0 to 2 are cleared. The
    /// change callback runs after progress is set and before the reload, so whatever it edits is
    /// also in the map returned. The lobby of the first boot still shows the old progress, which is
    /// why the container is taken from the second boot.
    /// </summary>
    static LobbyStageViewContainer MapFor(FrontendGame game, int progress, Action<UserInfo>? change = null)
    {
        var lobby = game.BootToLobby();
        var user = Common.mainUserInfo!;
        user.currentStageIndex = progress;
        change?.Invoke(user);
        // A fresh lobby visit builds the map from the progress, as after a match.
        game.World.Scenes.LoadScene(InGameManager.LobbySceneName);
        return game.BootToLobby().lobbyViewContainer!;
    }

    [Fact]
    public void A_new_player_has_only_the_first_stage_open_with_the_marker_and_a_dark_path()
    {
        using var game = new FrontendGame();
        var map = game.BootToLobby().lobbyViewContainer!;
        int stages = GameDataBase.GetInstance().stageDatase.Count;
        Assert.Equal(stages, map.stagePoints.Length);
        Assert.Equal(6, map.backgrounds.Count);
        Assert.True(map.stagePoints[0]!.button!.isEnabled);
        Assert.True(map.stagePoints[0]!.stageIndex!.gameObject.activeSelf);
        Assert.NotNull(map.stagePoints[0]!.nowStageRay);
        // Starts at the second point, because the first is both open and the current stage; a
        // locked point carries the lock and no ray.
        Assert.All(map.stagePoints.Skip(1), p =>
        {
            Assert.False(p!.button!.isEnabled);
            Assert.True(p.lockSprite!.gameObject.activeSelf);
            Assert.Null(p.nowStageRay);
        });
        var lines = map.GetComponentsInChildren<Transform>(includeInactive: true).Where(t => t.name == "MapBGLine").ToList();
        // One line joins each pair of neighbouring stages, so there is one fewer than there are
        // points.
        Assert.Equal(stages - 1, lines.Count);
        Assert.All(lines, l => Assert.All(l.gameObject.GetComponentsInChildren<UISprite>(true), d => Assert.True(d.color.r < 0.1f, "a path to a locked stage is light")));
        Assert.Equal(0, map.pager!.CurrentPage);
    }

    /// <summary>
    /// A page holds 20 points, so the page is progress / 20: 19 gives 0, 20 gives 1, 59 gives 2.
    /// For 120 the division gives 6, which is held at 5, the last of the six pages.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(19, 0)]
    [InlineData(20, 1)]
    [InlineData(59, 2)]
    [InlineData(119, 5)]
    [InlineData(120, 5)]   // every stage cleared: the last page, not one past it
    public void The_map_opens_on_the_page_of_the_next_stage(int progress, int page)
    {
        using var game = new FrontendGame();
        var map = MapFor(game, progress);
        Assert.Equal(page, map.CurrentPage());
        Assert.Equal(page, map.pager!.CurrentPage);
        // The ray marks the stage to play next, so it must be gone once progress reaches the
        // number of points.
        Assert.Equal(progress < map.stagePoints.Length, map.stagePoints.Any(p => p!.nowStageRay != null));
    }

    [Fact]
    public void Points_wind_right_and_left_down_a_page_and_up_the_next()
    {
        using var game = new FrontendGame();
        var map = MapFor(game, 0);
        // Points stand four to a row and 150 apart, with five rows to a page. Rows alternate
        // direction: 0 to 3 run right at y 300, 4 to 7 run back left at y 150, and 19 ends the
        // fifth row at the right.
        Vector3 At(int i) => map.stagePoints[i]!.transform.localPosition;
        Assert.Equal(new Vector3(-225f, 300f, 0f), At(0));
        Assert.Equal(new Vector3(225f, 300f, 0f), At(3));
        Assert.Equal(new Vector3(225f, 150f, 0f), At(4));
        Assert.Equal(new Vector3(-225f, 150f, 0f), At(7));
        Assert.Equal(new Vector3(225f, -300f, 0f), At(19));
        // The second page starts at its bottom, running on from where the first page's last row ended.
        Assert.Equal(new Vector3(-225f, -300f, 0f), At(20));
        Assert.Equal(new Vector3(-225f, -150f, 0f), At(27));
        // Point positions are local to their page, so the second page's place shows in the parent,
        // one page width along.
        Assert.Equal(LobbyStageViewContainer.PageWidth, map.stagePoints[20]!.transform.parent!.localPosition.X);
    }

    [Fact]
    public void The_popup_shows_the_marks_prizes_and_first_clear_experience_and_hides_it_once_cleared()
    {
        using var game = new FrontendGame();
        // With progress 3, stage 1 is cleared and has a medal, while stage 3 is the open one with
        // no medal yet. The test needs both kinds.
        var map = MapFor(game, 3, u => { u.currentMedalTypes[1] = MedalType.GoldMedal; u.currentMedalTypes[2] = MedalType.SilverMedal; });
        var stage = GameDataBase.GetInstance().stageDatase[1];
        Assert.True(map.stagePoints[1]!.clearMedalSprite!.gameObject.activeSelf);
        Assert.Equal("GoldMedal", map.stagePoints[1]!.clearMedalSprite!.spriteName);

        game.Tap(map.stagePoints[1]!.gameObject);
        var content = map.stageInfoPopup!.transform.Find("Window/Content")!;
        Assert.Equal("Stage 2", FrontendGame.LabelText(content, "StageTitle"));
        Assert.Equal(FMUtil.Format(stage.score2, "#,#"), FrontendGame.LabelText(content, "GoldScoreLabel"));
        Assert.Equal(FMUtil.Format(stage.rewardGold0, "#,#"), FrontendGame.LabelText(content, "BronzePrizeLabel"));
        Assert.True(content.Find("LastMedalSprite/WinRay")!.gameObject.activeInHierarchy);
        Assert.False(content.Find("ExpLabel")!.gameObject.activeSelf, "a cleared stage offers its first-clear experience again");
        // Closed here so that the next tap reaches the map; the same content object is then read
        // again for stage 3.
        map.OnCloseStagePopup();

        game.Tap(map.stagePoints[3]!.gameObject);
        Assert.False(content.Find("LastMedalSprite")!.gameObject.activeSelf);
        Assert.True(content.Find("ExpLabel")!.gameObject.activeSelf);
        Assert.Equal("+" + GameDataBase.GetInstance().stageDatase[3].rewardExp.ToString(System.Globalization.CultureInfo.InvariantCulture), FrontendGame.LabelText(content, "ExpLabel"));
        // A press beside the card closes it.
        var beside = game.Lobby!.uiRoot!.VirtualToScreen(new Vector2(0f, 560f));
        game.Host.Tap(beside.X, beside.Y);
        Assert.False(map.IsPopupOpen);
    }

    [Fact]
    public void The_arrows_and_the_wheel_turn_the_map_a_page_at_a_time()
    {
        using var game = new FrontendGame();
        var map = MapFor(game, 0);
        var pager = map.pager!;
        Assert.False(pager.previousButton!.activeSelf);
        game.Tap(pager.nextButton!);
        game.StepSeconds(0.6f);
        Assert.Equal(1, pager.CurrentPage);
        Assert.True(pager.previousButton.activeSelf);

        var centre = game.Lobby!.uiRoot!.VirtualToScreen(new Vector2(0f, LobbyScene.ViewCenterY));
        // The wheel acts on what lies under the pointer, so the pointer is moved over the map and
        // a frame stepped before scrolling.
        game.Host.PointerMove(centre.X, centre.Y);
        game.Step();
        // A negative scroll turns forward, here from page 1 to page 2.
        game.World.Input.Scroll(-1f);
        game.StepSeconds(0.6f);
        Assert.Equal(2, pager.CurrentPage);

        // A drag to the right throws it back a page.
        game.Host.Drag(new Vector2(centre.X - 150f, centre.Y), new Vector2(centre.X + 150f, centre.Y), 6);
        game.StepSeconds(0.8f);
        Assert.Equal(1, pager.CurrentPage);
        Assert.All(map.backgrounds, b => Assert.True(b.activeSelf));
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("stage popup")]
    public void The_wheel_over_a_panel_on_the_map_leaves_the_map_where_it_is(string panel)
    {
        using var game = new FrontendGame();
        var map = MapFor(game, 0);
        if (panel == "settings") game.Tap(game.Lobby!.uiRoot!.transform.FindDeep("SettingButton")!.gameObject);
        else game.Tap(map.stagePoints[0]!.button!.gameObject);
        game.Step(5);

        var centre = game.Lobby!.uiRoot!.VirtualToScreen(new Vector2(0f, LobbyScene.ViewCenterY));
        game.Host.PointerMove(centre.X, centre.Y);
        game.Step();
        // The same scroll over the bare map turns a page forward, so staying on page 0 shows that
        // the panel kept the wheel from it.
        game.World.Input.Scroll(-1f);
        game.StepSeconds(0.6f);

        Assert.Equal(0, map.pager!.CurrentPage);
    }

    /// <summary>
    /// The "#" placeholder prints no digit for zero, so 0 becomes an empty string, whereas 12500
    /// gets its group separator.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(5, "5")]
    [InlineData(12500, "12,500")]
    public void Marks_and_prizes_of_nothing_print_empty(int value, string text) => Assert.Equal(text, FMUtil.Format(value, "#,#"));
}
