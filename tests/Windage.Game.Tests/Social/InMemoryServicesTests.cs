/*
 * Checks the in-memory backend and the catalogue parser directly, without a game world. The
 * backend tests sign players in to get their ids, then submit, write or claim and read the result
 * back in the same call sequence, with no frames to step. The catalogue tests parse JSON text and
 * look at both results: the list of problems, and the catalogue that is returned even when there
 * are some.
 */
namespace Windage.Game.Tests.Social;

/// <summary>The rules the in-memory services share with the server, which other tests lean on.</summary>
public sealed class InMemoryServicesTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so boards, rewards and saved copies start empty.
    /// </summary>
    readonly InMemoryServiceBackend _backend = new();

    [Fact]
    public void A_board_keeps_each_players_best_and_pages_from_the_top_or_around_the_player()
    {
        var players = Enumerable.Range(1, 9).Select(i => _backend.SignIn("d" + i, "P" + i, "DE").Id).ToArray();
        // Player i scores 100 * (i + 1), so players[8] leads with 900 and players[0] is ninth with
        // 100.
        for (int i = 0; i < players.Length; i++) _backend.SubmitScore(players[i], "b", 100 * (i + 1));
        _backend.SubmitScore(players[8], "b", 5); // worse than the best: ignored

        var top = _backend.Scores(players[0], "b", LeaderboardStart.TopScores, 3)!;
        Assert.Equal([900L, 800, 700], top.Entries.Select(e => e.Score));
        Assert.Equal([1L, 2, 3], top.Entries.Select(e => e.Rank));
        // The local player's own entry is given even when it lies outside the page, here rank 9
        // beside a page of the top three.
        Assert.Equal((9L, 100L, 9L), (top.LocalPlayer!.Rank, top.LocalPlayer.Score, top.PlayerCount));

        var around = _backend.Scores(players[4], "b", LeaderboardStart.PlayerCentered, 3)!;
        Assert.Equal([600L, 500, 400], around.Entries.Select(e => e.Score));
        // Around players[4] (500) the page is 600, 500, 400. The last player has nobody below, so
        // the page shifts up to stay full: 300, 200, 100.
        var atTheEnd = _backend.Scores(players[0], "b", LeaderboardStart.PlayerCentered, 3)!;
        Assert.Equal([300L, 200, 100], atTheEnd.Entries.Select(e => e.Score));
    }

    [Fact]
    public void Equal_scores_rank_the_earlier_submission_first()
    {
        string a = _backend.SignIn("a", "A", "DE").Id, b = _backend.SignIn("b", "B", "DE").Id;
        // B submits first although A signed in first, so the order b, a can only come from the
        // time of submission.
        _backend.SubmitScore(b, "b", 50);
        _backend.SubmitScore(a, "b", 50);
        Assert.Equal([b, a], _backend.Scores(a, "b", LeaderboardStart.TopScores, 5)!.Entries.Select(e => e.PlayerId));
    }

    [Fact]
    public void A_queued_reward_is_paid_once()
    {
        _backend.QueueReward("ABCDEF123456", "7001", 50);
        _backend.QueueReward("ABCDEF123456", "7001", 25);
        // Rewards queued under the same pair add up, 50 + 25 = 75. A claim with another second
        // value gets 0 and leaves that sum in place.
        Assert.Equal(0, _backend.ClaimReward("ABCDEF123456", "7002"));
        Assert.Equal(75, _backend.ClaimReward("ABCDEF123456", "7001"));
        Assert.Equal(0, _backend.ClaimReward("ABCDEF123456", "7001"));
    }

    [Fact]
    public void The_newest_write_wins_and_the_copies_it_replaced_are_kept_for_a_while()
    {
        string p = _backend.SignIn("a", "A", "DE").Id;
        Assert.True(_backend.Open(p, "savedata").IsEmpty);
        for (int i = 1; i <= 7; i++) _backend.Write(p, "savedata", [(byte)i]);

        Assert.Equal((7L, false), (_backend.Open(p, "savedata").Version, _backend.Open(p, "savedata").IsEmpty));
        Assert.Equal([7], _backend.Read(p, "savedata"));
        // Seven writes give version 7, and the five newest versions, 3 to 7, are still held.
        Assert.Equal([3L, 4, 5, 6, 7], _backend.KeptVersions(p, "savedata"));
    }

    [Fact]
    public void Known_identifiers_only_when_the_services_have_a_catalogue()
    {
        string p = _backend.SignIn("a", "A", "DE").Id;
        // Filling these lists turns the check on. While they are empty any identifier is accepted,
        // as board "b" is in the tests above.
        _backend.AchievementIds.AddRange(["x", "y"]);
        _backend.LeaderboardIds.Add("b");
        Assert.False(_backend.Unlock(p, "z"));
        Assert.True(_backend.Unlock(p, "y"));
        Assert.False(_backend.SubmitScore(p, "other", 1));
        Assert.Null(_backend.Scores(p, "other", LeaderboardStart.TopScores, 1));
        // Locked achievements are listed as well, and the refused "z" has left no entry.
        Assert.Equal([("x", false), ("y", true)], _backend.Achievements(p).Select(a => (a.Id, a.IsUnlocked)));
    }
}

public sealed class ServicesCatalogTests
{
    [Fact]
    public void The_shipped_catalogue_reads_without_a_problem()
    {
        var catalog = ServicesCatalog.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Config", "services.json")), out var problems);
        Assert.Empty(problems);
        // The comparison is ordered, so the catalogue must name the same achievements as the table
        // in the same sequence.
        Assert.Equal(SocialManager.Definitions.Select(d => d.name), catalog.achievements.Select(a => a.Key));
    }

    /// <summary>
    /// Each row pairs a broken text with a fragment of the message expected for it; other problems
    /// may be reported beside it.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("""{"format":1,"achievements":{"A":"x","B":""},"leaderboards":{"stage":"s","timeRace":"t","duel":"d"}}""", "\"achievements.B\" must be a non-empty string")]
    [InlineData("""{"format":1,"achievements":{"A":"x","B":"x"},"leaderboards":{"stage":"s","timeRace":"t","duel":"d"}}""", "repeats the identifier \"x\"")]
    [InlineData("""{"format":1,"achievements":{},"leaderboards":{"stage":"s","duel":"d"}}""", "\"leaderboards.timeRace\"")]
    [InlineData("""{"format":2,"achievements":{},"leaderboards":{"stage":"s","timeRace":"t","duel":"d"}}""", "\"format\" must be 1")]
    public void A_bad_catalogue_names_what_is_wrong_and_keeps_the_rest(string json, string problem)
    {
        var catalog = ServicesCatalog.Parse(json, out var problems);
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
        // Applies to the rows where A is valid. A bad or repeated B must not cost A its
        // identifier: in the repeated case the first holder keeps "x".
        if (json.Contains("\"A\":\"x\"", StringComparison.Ordinal)) Assert.Equal("x", catalog.AchievementId("A"));
    }
}
