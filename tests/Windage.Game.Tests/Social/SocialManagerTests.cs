/*
 * Checks which achievements and scores the game reports to the services for a given profile. A
 * test signs in, shapes the profile, runs a check or a leaderboard update, steps two frames for
 * the answers, and then reads the in-memory backend rather than the manager. Where the backend
 * would look the same either way, as with a repeated report or none at all, the tests count the
 * requests instead.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Social;

[Collection(GameStateCollection.Name)]
public sealed class SocialManagerTests : ServicesTest
{
    SocialManager Social => SocialManager.Instance;

    /// <summary>The names of the achievements now unlocked at the services, by the shipped catalogue.</summary>
    List<string> Unlocked()
    {
        // Turns the catalogue round, from identifier to name. ToDictionary throws on a repeated
        // key, so this relies on the identifiers being distinct.
        var names = Social.catalog.achievements.ToDictionary(kv => kv.Value, kv => kv.Key);
        return Backend.Achievements(Services.LocalUserId).Where(a => a.IsUnlocked).Select(a => names[a.Id]).ToList();
    }

    void Check()
    {
        Social.UpdateAchievementDatas();
        Step(2);
    }

    /// <summary>
    /// Builds a medal list from counts; MedalType.Size fills the places that have no medal.
    /// </summary>
    static MedalType[] Medals(int gold, int silver, int bronze, int none) =>
        [.. Enumerable.Repeat(MedalType.GoldMedal, gold), .. Enumerable.Repeat(MedalType.SilverMedal, silver),
         .. Enumerable.Repeat(MedalType.BronzeMedal, bronze), .. Enumerable.Repeat(MedalType.Size, none)];

    [Fact]
    public void The_achievements_are_the_43_of_the_table_each_with_a_configured_identifier()
    {
        Social.Initialize();
        var all = Social.Achievements;
        Assert.Equal(43, all.Count);
        Assert.Equal(["Level10", "Level20"], all.Take(2).Select(a => a.achievementId));
        Assert.Equal(("FirstMissShot", SocialManager.SocialAchievementType.FirstMissShot), (all[^1].achievementId, all[^1].achievementType));
        Assert.Equal(300, Social.socialAchievementDatas["GoldMedal300"].completeValue);
        Assert.All(all, a => Assert.False(string.IsNullOrEmpty(a.androidId)));
        // Two achievements sharing an identifier would unlock together at the services, so all 43
        // must differ.
        Assert.Equal(43, all.Select(a => a.androidId).Distinct().Count());
        Assert.All([Social.LEADERBOARD_NAME_1, Social.LEADERBOARD_NAME_2, Social.LEADERBOARD_NAME_3], id => Assert.NotEqual("", id));
    }

    [Fact]
    public void A_level_25_profile_reports_the_first_two_level_achievements_once()
    {
        SignInNow();
        Profile.level = 25;
        Check();
        Assert.Equal(["Level10", "Level20"], Unlocked());

        int reports = Services.Requests.Count(r => r == InMemoryOperation.ReportAchievement);
        Check();
        // Unlocking twice leaves the backend unchanged, so only an equal number of requests shows
        // that the second check sent nothing.
        Assert.Equal(reports, Services.Requests.Count(r => r == InMemoryOperation.ReportAchievement));
    }

    /// <summary>
    /// A better medal also counts towards the lesser ones: 3 gold and 5 silver earn BronzeMedal1
    /// without any bronze, but 8 medals fall short of BronzeMedal10. The hits of 10 and 9 lie on
    /// either side of that achievement's threshold.
    /// </summary>
    public static TheoryData<string, Action<UserInfo>, string[]> Profiles => new()
    {
        { "3 gold and 5 silver medals", p => p.currentMedalTypes = Medals(3, 5, 0, 2), ["BronzeMedal1", "SilverMedal1", "GoldMedal1"] },
        { "ten bronze medals", p => p.currentMedalTypes = Medals(0, 0, 10, 0), ["BronzeMedal1", "BronzeMedal10"] },
        { "100 stages cleared", p => p.currentStageIndex = 100, ["StageClear100"] },
        { "a first high hit of 10", p => p.firstStagePoint = 10, ["FirstStagePoint10"] },
        { "a first high hit of 9", p => p.firstStagePoint = 9, [] },
        { "a first miss", p => p.firstMissShot = true, ["FirstMissShot"] },
        { "a new player", _ => { }, [] },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void What_the_profile_has_reached_is_reported(string how, Action<UserInfo> shape, string[] expected)
    {
        SignInNow();
        shape(Profile);
        Check();
        // SequenceEqual compares order too, so the expected names must be listed in the order the
        // backend returns them.
        Assert.True(expected.SequenceEqual(Unlocked()), $"{how}: {string.Join(", ", Unlocked())}");
    }

    [Fact]
    public void Signed_out_nothing_is_reported_or_submitted_and_a_later_check_catches_up()
    {
        Profile.level = 80;
        Check();
        Social.UpdateLeaderBoard(GamePlayMode.Single_Stage);
        Step(2);
        Assert.DoesNotContain(InMemoryOperation.ReportAchievement, Services.Requests);
        Assert.DoesNotContain(InMemoryOperation.ReportScore, Services.Requests);

        SignInNow();
        Check();
        // Level 80 earns one achievement per ten levels, 80 / 10 = 8; none was lost by checking
        // while signed out.
        Assert.Equal(8, Unlocked().Count);
    }

    /// <summary>
    /// The number is the one in LEADERBOARD_NAME_1 to 3; both multiplayer modes share board 3.
    /// </summary>
    public static TheoryData<GamePlayMode, int> Boards => new()
    {
        { GamePlayMode.Single_Stage, 1 },
        { GamePlayMode.Single_Mode, 2 },
        { GamePlayMode.Multi_1, 3 },
        { GamePlayMode.Multi_5, 3 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Each_mode_submits_its_own_score_to_its_board(GamePlayMode mode, int board)
    {
        SignInNow();
        Profile.expValue = 640;
        Profile.singleModeBestScore[0] = 30;
        Profile.singleModeBestScore[1] = 12;
        Profile.battleStackPointTypeLong = 5_000_000_000L;
        // The sources differ so that a mix-up shows: board 1 takes expValue, board 2 the sum 30 +
        // 12 = 42, and board 3 a value above the int limit of 2,147,483,647, which would be
        // damaged by a 32-bit step.
        long expected = board switch { 1 => 640, 2 => 42, _ => 5_000_000_000L };

        Social.Initialize();
        Social.UpdateLeaderBoard(mode);
        Step(2);

        string id = board switch { 1 => Social.LEADERBOARD_NAME_1, 2 => Social.LEADERBOARD_NAME_2, _ => Social.LEADERBOARD_NAME_3 };
        var page = Backend.Scores(Services.LocalUserId, id, LeaderboardStart.TopScores, 10)!;
        Assert.Equal(expected, page.LocalPlayer!.Score);
        Assert.Equal(1, Services.Requests.Count(r => r == InMemoryOperation.ReportScore));
    }

    [Fact]
    public void A_mode_without_a_board_submits_nothing()
    {
        // Signed in on purpose, so the silence comes from the mode and not from a missing session.
        SignInNow();
        Social.UpdateLeaderBoard(GamePlayMode.OfflineBattle);
        Step(2);
        Assert.DoesNotContain(InMemoryOperation.ReportScore, Services.Requests);
    }
}
