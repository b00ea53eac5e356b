/*
 * Runs the rankings and achievements screens against an in-memory service backend. Each test puts
 * scores, unlocks or a fault in place first, then shows the screen, steps a few frames so the
 * answers arrive, and reads the texts a player would see. Taps go to objects looked up by path and
 * Back is a real key press, so button names and wiring are exercised along with the data. The
 * backend, services, profile and world come from the base class and are shared by the helpers and
 * tests.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Social;

/// <summary>The rankings and achievements screens on the headless host, pressed like a player presses them.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SocialScreenTests : ServicesTest
{
    /// <summary>
    /// The path is relative to the screen's own transform. A path that finds nothing fails the test
    /// with that path in the message, instead of a null reference further on.
    /// </summary>
    static GameObject Child(Component screen, string path) => screen.transform.Find(path)?.gameObject ?? throw new Xunit.Sdk.XunitException($"no '{path}'");

    void Settle() => Step(4);

    /// <summary>Other players on the stage board, best first.</summary>
    void OthersOnTheBoard(string board, params long[] scores)
    {
        // The index is both the account and the name, so scores 900, 500, 100 belong to Rival 0, 1
        // and 2. The second board's 7 goes to Rival 0 again, through the same sign-in id.
        for (int i = 0; i < scores.Length; i++)
            Backend.SubmitScore(Backend.SignIn("other" + i, "Rival " + i, "FR").Id, board, scores[i]);
    }

    [Fact]
    public void The_rankings_show_the_top_entries_and_the_players_own_rank_and_the_tabs_switch_boards()
    {
        var social = SocialManager.Instance;
        social.Initialize();
        OthersOnTheBoard(social.LEADERBOARD_NAME_1, 900, 500, 100);
        OthersOnTheBoard(social.LEADERBOARD_NAME_2, 7);
        SignInNow();
        // 300 falls between 500 and 100, which makes the player third. The player gets no score on
        // the second board, and that is what the "not ranked" text below depends on.
        Backend.SubmitScore(Services.LocalUserId, social.LEADERBOARD_NAME_1, 300);

        var screen = LeaderboardScreen.Show(World);
        Settle();

        Assert.False(screen.statusLabel!.gameObject.activeSelf);
        var shown = screen.rows.Where(r => r.back.gameObject.activeSelf).Select(r => (r.rank.text, r.name.text, r.score.text)).ToList();
        Assert.Equal([("1", "Rival 0", "900"), ("2", "Rival 1", "500"), ("3", "Player", "300"), ("4", "Rival 2", "100")], shown);
        Assert.Equal([false, false, true, false], screen.rows.Take(4).Select(r => r.name.color == UiPalette.Accent));
        Assert.Equal($"{TextKeys.UI_SocialYourRank}", screen.ownRankLabel!.text); // the test's texts are their keys
        Assert.Equal("300", screen.ownScoreLabel!.text);

        // The number after the prefix counts from zero, so "1" is the second board.
        Game.Tap(Child(screen, "Window/" + LeaderboardScreen.TabPrefix + "1"));
        Settle();
        Assert.Equal(1, screen.board);
        Assert.Equal([("1", "Rival 0", "7")], screen.rows.Where(r => r.back.gameObject.activeSelf).Select(r => (r.rank.text, r.name.text, r.score.text)));
        Assert.Equal(TextKeys.UI_SocialNotRanked, screen.ownRankLabel.text);

        // Nobody submitted to the third board, so the status text takes the place of rows.
        Game.Tap(Child(screen, "Window/" + LeaderboardScreen.TabPrefix + "2"));
        Settle();
        Assert.Equal(TextKeys.UI_SocialNoScores, screen.statusLabel.text);
    }

    /// <summary>
    /// The fault is a delegate because the rows are built statically, while the services it changes
    /// belong to one test instance.
    /// </summary>
    public static TheoryData<string, Action<InMemoryGameServices>, string> Failures => new()
    {
        { "sign-in refused", s => s.Fail(InMemoryOperation.SignIn, ServiceStatus.Refused), TextKeys.SYSTEM_MSG_GooglePlayUnableConnect },
        { "no network", s => s.NetworkReachable = false, TextKeys.SYSTEM_MSG_UnableConnectNetwork },
        { "the board does not load", s => s.Fail(InMemoryOperation.LoadScores, ServiceStatus.ServiceError), TextKeys.UI_SocialLoadFailed },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_screen_that_cannot_show_its_board_says_why_and_closes_with_its_button(string how, Action<InMemoryGameServices> fault, string expected)
    {
        // The fault is set before the screen opens, and the test does not sign in itself, so the
        // screen's own attempt meets it.
        fault(Services);
        var screen = LeaderboardScreen.Show(World);
        Settle();
        Assert.True(screen.statusLabel!.text == expected, $"{how}: {screen.statusLabel.text}");

        Game.Tap(Child(screen, "Window/" + SocialScreen.CloseButtonName));
        Step();
        Assert.Empty(World.FindObjectsOfType<SocialScreen>());
    }

    [Fact]
    public void The_achievements_show_every_state_a_page_at_a_time_and_back_closes_them()
    {
        SignInNow();
        var social = SocialManager.Instance;
        social.Initialize();
        Backend.Unlock(Services.LocalUserId, social.socialAchievementDatas["Level20"].androidId);
        // 15 is past Level10, short of Level20 and halfway to Level30. Level20 can therefore only
        // show as unlocked through the backend.
        Profile.level = 15;

        var screen = AchievementScreen.Show(World);
        Settle();

        var states = screen.rows.Select(r => r.state.text).ToList();
        Assert.Equal(TextKeys.UI_SocialUnlocked, states[0]);                 // Level10: reached by the profile
        Assert.Equal(TextKeys.UI_SocialUnlocked, states[1]);                 // Level20: unlocked at the services
        Assert.Equal($"{TextKeys.UI_SocialLocked}\n15 / 30", states[2]);     // Level30: the profile's progress
        Assert.Equal("1 / 6", screen.pageLabel!.text);

        // Five taps lead from page 1 to page 6. The sixth shows that the last page neither wraps
        // nor runs over.
        for (int i = 0; i < 6; i++) Game.Tap(Child(screen, "Window/Rows/" + AchievementScreen.NextButtonName));
        Assert.Equal("6 / 6", screen.pageLabel.text);
        Assert.Equal(3, screen.rows.Count(r => r.back.gameObject.activeSelf)); // 43 = 5 × 8 + 3
        Assert.Equal(TextKeys.UI_SocialLocked, screen.rows[2].state.text);    // FirstMissShot: no progress to show

        Game.Host.TapKey(KeyCode.Escape);
        Step();
        Assert.Empty(World.FindObjectsOfType<SocialScreen>());
    }

    [Fact]
    public void Back_with_a_dialog_open_closes_the_dialog_first()
    {
        var screen = LeaderboardScreen.Show(World);
        Settle();
        PopupDialogController.Create("Title", "Text", PopupType.MB_OK);
        Step();
        Game.Host.TapKey(KeyCode.Escape);
        Assert.NotEmpty(World.FindObjectsOfType<SocialScreen>());
    }
}
