/*
 * Plays the boot scene from launch to the lobby on a headless host, and checks two pure helpers of
 * that scene: the loading dots and the screen fit. Each played test builds its own FrontendGame,
 * whose constructor already starts the game, so a test only steps frames and reads the
 * IntroLoading object while that scene is active. Waiting goes through StepUntil, which takes a
 * condition and a frame limit and reports whether the condition was met.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Frontend;

/// <summary>The boot scene from a plain start to the lobby, played on the headless host.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BootTests : GameStateTest
{
    [Fact]
    public void A_plain_start_shows_the_splash_then_the_loading_steps_and_opens_the_lobby_on_the_stage_tab()
    {
        using var game = new FrontendGame();
        Assert.Equal(IntroLoading.SceneName, game.SceneName);
        game.Step(2);
        var intro = game.Intro!;
        Assert.True(intro.introUIGroup!.activeSelf, "no splash");
        Assert.False(intro.initLoadingUIGroup!.activeSelf);
        Assert.StartsWith("VER.1.0.0 10000", intro.versionLabel!.text);

        // The extra 0.2 seconds carry the run just past the end of the splash, so the swap to the
        // loading group has already happened when it is checked.
        game.StepSeconds(IntroLoading.SplashSeconds + 0.2f);
        Assert.False(intro.introUIGroup.activeSelf);
        Assert.True(intro.initLoadingUIGroup.activeSelf);
        Assert.False(intro.applyTextDialog!.activeSelf);
        var seen = new HashSet<string>();
        // The condition doubles as a sampler: the label shows one text at a time, so each text met
        // on the way is kept in the set. The null pattern covers the moment when the intro object
        // is gone.
        game.StepUntil(() =>
        {
            if (game.Intro?.loadingLabelDesc is { } desc) seen.Add(desc.text);
            return game.SceneName != IntroLoading.SceneName;
        }, 900);
        foreach (var key in new[] { BootTextKeys.Intro_Loading3, BootTextKeys.Intro_Loading4, BootTextKeys.Intro_Loading6, BootTextKeys.Intro_Loading8, BootTextKeys.Intro_Loading10 })
            Assert.Contains(LocalStringDatabase.GetString(key), seen);
        Assert.Contains(seen, s => s.StartsWith("Entering the lobby", StringComparison.Ordinal) && s.EndsWith('%'));

        var lobby = game.BootToLobby();
        Assert.Equal(SelectedLobbyType.Stage, lobby.selectedLobbyType);
        Assert.Equal(IntroLoading.FrameRate, game.World.Screen.targetFrameRate);
        Assert.NotNull(Common.mainUserInfo);
        Assert.Equal("1", lobby.userLevelLabel!.text);
        Assert.Equal("Stage", FrontendGame.LabelText(lobby.mainLobbyButtons[0]!.transform, "Label"));
    }

    /// <summary>
    /// The rows fit rounding up the counter's remainder after 3: 2.5 gives three dots, 3 leaves 0
    /// and gives none, 3.2 leaves 0.2 and gives one.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(0.1f, ".")]
    [InlineData(1f, ".")]
    [InlineData(1.5f, "..")]
    [InlineData(2.5f, "...")]
    [InlineData(3f, "")]
    [InlineData(3.2f, ".")]
    public void The_loading_text_counts_one_to_three_dots(float counter, string dots) => Assert.Equal(dots, IntroLoading.Dots(counter));

    /// <summary>
    /// At 16:9 a width of 540 goes with a height of 960, so one pixel more switches to the width.
    /// For 720 the limit is 1280, and 1600 exceeds it.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]   // exactly 16:9 fits the height
    [InlineData(540, 961, true)]
    [InlineData(1280, 1024, false)]
    [InlineData(720, 1600, true)]
    public void The_boot_fits_screens_taller_than_16_9_to_their_width(int w, int h, bool byWidth) =>
        Assert.Equal(byWidth, ScreenFit.FitsWidth(w, h, ScreenFit.IntroAspect));

    [Fact]
    public void The_lobby_load_waits_at_nine_tenths_until_the_boot_releases_it()
    {
        using var game = new FrontendGame();
        Assert.True(game.StepUntil(() => game.Intro?.lobbyLoad is not null, 900), "the lobby load never started");
        var load = game.Intro!.lobbyLoad!;
        float highest = 0f;
        game.StepUntil(() =>
        {
            // Progress is sampled only while the load is unfinished; otherwise the value of the
            // finished load could hide the 0.9 at which it waited.
            if (!load.isDone) highest = Math.Max(highest, load.progress);
            return load.isDone;
        }, 60);
        Assert.True(load.isDone);
        Assert.Equal(0.9f, highest, 3);
        Assert.Equal(InGameManager.LobbySceneName, game.SceneName);
    }

    [Fact]
    public void Unreadable_game_data_stops_the_boot_with_a_message_instead_of_an_empty_lobby()
    {
        using var game = new FrontendGame();
        // What a damaged install looks like to the loader.
        game.World.Resources = new ResourceStore(Path.Combine(game.DataDir, "no-content"));
        // The store was swapped before the first step made here, so the loader meets the empty
        // place. StepUntil must run out its 500 frames and return false, which shows that the
        // lobby stays closed.
        Assert.False(game.StepUntil(() => game.SceneName == InGameManager.LobbySceneName, 500));
        var intro = game.Intro!;
        Assert.True(intro.isLoadFailed);
        Assert.Equal(LocalStringDatabase.GetString(BootTextKeys.Intro_LoadFailed), intro.loadingLabelDesc!.text);
    }
}
