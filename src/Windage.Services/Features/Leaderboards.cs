/*
 * Takes scores and reads leaderboard pages. SubmitScore writes for the player in the path, who
 * must be the caller; ReadBoard is open to any signed-in player and uses the caller's id to find
 * their own row. Ranking and keeping the best score are left to the store, and View turns its rows
 * into what clients see.
 */
using Windage.Services.Storage;

namespace Windage.Services.Features;

public sealed record ScoreRequest(long Score);
public sealed record ScoreResponse(bool Improved);
public sealed record ScoreView(long Rank, string PlayerId, string DisplayName, string CountryCode, long Score, string PortraitUrl);
public sealed record LeaderboardView(string LeaderboardId, IReadOnlyList<ScoreView> Entries, ScoreView? Player, long PlayerCount);

/// <summary>Leaderboards by the catalogue's identifiers: a player's best score only, pages from the top or around the player.</summary>
public static class Leaderboards
{
    public const int MaxRows = 100;

    public static void MapLeaderboards(this WebApplication app)
    {
        app.MapPost("/v1/players/{playerId}/scores/{leaderboardId}", SubmitScore).RequireAuthorization();
        app.MapGet("/v1/leaderboards/{leaderboardId}", ReadBoard).RequireAuthorization();
    }

    static async Task<IResult> SubmitScore(string playerId, string leaderboardId, ScoreRequest? body, HttpContext http, IGameStore store, Catalog catalog, TimeProvider clock, CancellationToken ct)
    {
        if (!http.User.Owns(playerId)) return Results.Forbid();
        if (!catalog.HasLeaderboard(leaderboardId)) return Results.Problem($"no leaderboard '{leaderboardId}'", statusCode: StatusCodes.Status404NotFound);
        // Zero is a valid score; a missing body is refused instead of being read as 0.
        if (body is null || body.Score < 0) return Results.Problem("score is a number of 0 or more", statusCode: StatusCodes.Status400BadRequest);
        // The store reports whether this score improved on the kept one; a lower score is still
        // answered with 200, with Improved false.
        bool improved = await store.SubmitScoreAsync(leaderboardId, playerId, body.Score, clock.GetUtcNow().ToUnixTimeMilliseconds(), ct);
        return Results.Ok(new ScoreResponse(improved));
    }

    static async Task<IResult> ReadBoard(string leaderboardId, string? start, int? count, HttpContext http, IGameStore store, Catalog catalog, CancellationToken ct)
    {
        if (!catalog.HasLeaderboard(leaderboardId)) return Results.Problem($"no leaderboard '{leaderboardId}'", statusCode: StatusCodes.Status404NotFound);
        // The match is case-sensitive, so "Player" is refused. The exception carries status 400,
        // as a switch expression cannot return a result from the method.
        bool around = start switch
        {
            null or "" or "top" => false,
            "player" => true,
            _ => throw new BadHttpRequestException("start is \"top\" or \"player\""),
        };
        // No count gives 10 rows; 0 or -5 gives 1, and 500 gives 100.
        int rows = Math.Clamp(count ?? 10, 1, MaxRows);
        // The caller's id goes along for a page from the top as well, because the answer also
        // holds the caller's own row, or null if the store gives none.
        var page = await store.ScoresAsync(leaderboardId, http.User.AccountId(), around, rows, ct);
        return Results.Ok(new LeaderboardView(leaderboardId, page.Rows.Select(View).ToList(), page.Own is null ? null : View(page.Own), page.PlayerCount));
    }

    static ScoreView View(ScoreRow r) => new(r.Rank, r.AccountId, r.DisplayName, r.CountryCode, r.Score, Accounts.PortraitPath(r.AccountId));
}
