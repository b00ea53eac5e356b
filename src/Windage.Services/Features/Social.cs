/*
 * Serves achievements and leaderboards from one set of routes. The handlers under a player's path
 * first require the caller to be that player; reading a board requires just a valid token. Names
 * of achievements and boards are checked against the catalogue before the store is asked to write
 * or rank, and times come from the injected clock. The store decides what counts as an improvement
 * and which rows make a page.
 */
using Windage.Services.Storage;

namespace Windage.Services.Features;

public sealed record AchievementView(string Id, bool Unlocked, long? UnlockedMs);
public sealed record ProgressRequest(double Percent);
public sealed record ScoreRequest(long Score);
public sealed record ScoreResponse(bool Improved);
public sealed record ScoreView(long Rank, string PlayerId, string DisplayName, string CountryCode, long Score, string PortraitUrl);
public sealed record LeaderboardView(string LeaderboardId, IReadOnlyList<ScoreView> Entries, ScoreView? Player, long PlayerCount);

/// <summary>Achievements (reported complete once, the first time kept) and leaderboards (a player's best only) by the catalogue's identifiers.</summary>
public static class Social
{
    /// <summary>
    /// Upper limit for the rows of one page, whatever count the client asks for.
    /// </summary>
    public const int MaxRows = 100;

    public static void MapSocial(this WebApplication app)
    {
        // The group puts the token requirement on the three routes below; the leaderboard route
        // lies outside this path and asks for it itself.
        var player = app.MapGroup("/v1/players/{playerId}").RequireAuthorization();
        player.MapGet("/achievements", ListAchievements);
        player.MapPost("/achievements/{achievementId}", ReportAchievement);
        player.MapPost("/scores/{leaderboardId}", SubmitScore);
        app.MapGet("/v1/leaderboards/{leaderboardId}", ReadBoard).RequireAuthorization();
    }

    static async Task<IResult> ListAchievements(string playerId, HttpContext http, IGameStore store, Catalog catalog, CancellationToken ct)
    {
        // A valid token is not enough: its account must equal the id in the path, or the answer is
        // 403.
        if (!http.User.Owns(playerId)) return Results.Forbid();
        var unlocked = await store.UnlockedAsync(playerId, ct);
        // One entry for each id in the catalogue, in its order: unlocked with its time, or locked
        // with null.
        return Results.Ok(catalog.AchievementIds.Select(id => unlocked.TryGetValue(id, out long at) ? new AchievementView(id, true, at) : new AchievementView(id, false, null)).ToList());
    }

    static async Task<IResult> ReportAchievement(string playerId, string achievementId, ProgressRequest? body, HttpContext http, IGameStore store, Catalog catalog, TimeProvider clock, CancellationToken ct)
    {
        if (!http.User.Owns(playerId)) return Results.Forbid();
        if (!catalog.HasAchievement(achievementId)) return Results.Problem($"no achievement '{achievementId}'", statusCode: StatusCodes.Status404NotFound);
        // Null stands for a request without a body, which is taken as a report of 100.
        double percent = body?.Percent ?? 100;
        // Both ends are allowed, so 0 and 100 pass, while -1 and 100.5 get 400. IsFinite is needed
        // for NaN, which is neither below 0 nor above 100.
        if (!double.IsFinite(percent) || percent < 0 || percent > 100) return Results.Problem("percent is 0 to 100", statusCode: StatusCodes.Status400BadRequest);
        // Achievements of this game are whole: only a report of 100 unlocks.
        if (percent >= 100) await store.UnlockAsync(playerId, achievementId, clock.GetUtcNow().ToUnixTimeMilliseconds(), ct);
        return Results.NoContent();
    }

    static async Task<IResult> SubmitScore(string playerId, string leaderboardId, ScoreRequest? body, HttpContext http, IGameStore store, Catalog catalog, TimeProvider clock, CancellationToken ct)
    {
        if (!http.User.Owns(playerId)) return Results.Forbid();
        // Without this check a mistyped id would reach the store as if it were a board of its own.
        if (!catalog.HasLeaderboard(leaderboardId)) return Results.Problem($"no leaderboard '{leaderboardId}'", statusCode: StatusCodes.Status404NotFound);
        if (body is null || body.Score < 0) return Results.Problem("score is a number of 0 or more", statusCode: StatusCodes.Status400BadRequest);
        // The time is the server's, in Unix milliseconds; the client sends the score alone.
        bool improved = await store.SubmitScoreAsync(leaderboardId, playerId, body.Score, clock.GetUtcNow().ToUnixTimeMilliseconds(), ct);
        return Results.Ok(new ScoreResponse(improved));
    }

    static async Task<IResult> ReadBoard(string leaderboardId, string? start, int? count, HttpContext http, IGameStore store, Catalog catalog, CancellationToken ct)
    {
        if (!catalog.HasLeaderboard(leaderboardId)) return Results.Problem($"no leaderboard '{leaderboardId}'", statusCode: StatusCodes.Status404NotFound);
        // No start, an empty one and "top" mean the same. Other text, "TOP" included, throws and
        // is answered with 400.
        bool around = start switch
        {
            null or "" or "top" => false,
            "player" => true,
            _ => throw new BadHttpRequestException("start is \"top\" or \"player\""),
        };
        // The default of 10 applies when count is absent; a given count is forced into 1 to 100,
        // so 0 becomes 1 and 1000 becomes 100.
        int rows = Math.Clamp(count ?? 10, 1, MaxRows);
        // The account comes from the token, not from the request, so "player" centres on the
        // caller and cannot be pointed at someone else.
        var page = await store.ScoresAsync(leaderboardId, http.User.AccountId(), around, rows, ct);
        return Results.Ok(new LeaderboardView(leaderboardId, page.Rows.Select(View).ToList(), page.Own is null ? null : View(page.Own), page.PlayerCount));
    }

    /// <summary>
    /// The portrait is sent as a path, made from the id without a further look in the store.
    /// </summary>
    static ScoreView View(ScoreRow r) => new(r.Rank, r.AccountId, r.DisplayName, r.CountryCode, r.Score, Accounts.PortraitPath(r.AccountId));
}
