/*
 * Lists a player's achievements and takes reports of progress on them. Both handlers first check
 * that the caller's token belongs to the player in the path, then combine two sources: the
 * catalogue says which achievements exist, the store which ones this player has unlocked and when.
 */
using Windage.Services.Storage;

namespace Windage.Services.Features;

public sealed record AchievementView(string Id, bool Unlocked, long? UnlockedMs);
public sealed record ProgressRequest(double Percent);

/// <summary>Achievements by the catalogue's identifiers: reported complete once, the first time kept.</summary>
public static class Achievements
{
    public static void MapAchievements(this WebApplication app)
    {
        var player = app.MapGroup("/v1/players/{playerId}").RequireAuthorization();
        player.MapGet("/achievements", ListAchievements);
        player.MapPost("/achievements/{achievementId}", ReportAchievement);
    }

    static async Task<IResult> ListAchievements(string playerId, HttpContext http, IGameStore store, Catalog catalog, CancellationToken ct)
    {
        if (!http.User.Owns(playerId)) return Results.Forbid();
        var unlocked = await store.UnlockedAsync(playerId, ct);
        // Goes through the catalogue, not the stored unlocks, so locked achievements appear too,
        // with a null time, and a stored id that the catalogue lacks is left out.
        return Results.Ok(catalog.AchievementIds.Select(id => unlocked.TryGetValue(id, out long at) ? new AchievementView(id, true, at) : new AchievementView(id, false, null)).ToList());
    }

    static async Task<IResult> ReportAchievement(string playerId, string achievementId, ProgressRequest? body, HttpContext http, IGameStore store, Catalog catalog, TimeProvider clock, CancellationToken ct)
    {
        if (!http.User.Owns(playerId)) return Results.Forbid();
        if (!catalog.HasAchievement(achievementId)) return Results.Problem($"no achievement '{achievementId}'", statusCode: StatusCodes.Status404NotFound);
        // A report with no body counts as complete, 100.
        double percent = body?.Percent ?? 100;
        // NaN answers false to both comparisons, so IsFinite has to catch it. A report of 99.9 is
        // valid and answered with 204 like one of 100, but stores nothing.
        if (!double.IsFinite(percent) || percent < 0 || percent > 100) return Results.Problem("percent is 0 to 100", statusCode: StatusCodes.Status400BadRequest);
        // Achievements of this game are whole: only a report of 100 unlocks.
        if (percent >= 100) await store.UnlockAsync(playerId, achievementId, clock.GetUtcNow().ToUnixTimeMilliseconds(), ct);
        return Results.NoContent();
    }
}
