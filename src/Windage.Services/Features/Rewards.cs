using System.Globalization;
using Windage.Services.Storage;

namespace Windage.Services.Features;

/// <summary>
/// The reward claim: a form with "odx" (the player's support id) and "gameid" answered by the number of
/// diamonds to grant as plain text. Grants are queued by an operator ("grant-reward") and paid once; a claim
/// with nothing queued answers 0.
/// </summary>
public static class Rewards
{
    public const string ClaimLimit = "reward-claim";
    public const string Path = "/support/reward";

    public static void MapRewards(this WebApplication app) =>
        app.MapPost(Path, Claim).DisableAntiforgery().RequireRateLimiting(ClaimLimit);

    static async Task<IResult> Claim(HttpRequest request, IGameStore store, TimeProvider clock, ILogger<IGameStore> log, CancellationToken ct)
    {
        if (!request.HasFormContentType) return Results.Text("0", statusCode: StatusCodes.Status400BadRequest);
        var form = await request.ReadFormAsync(ct);
        string odx = form["odx"].ToString().Trim(), gameId = form["gameid"].ToString().Trim();
        if (odx.Length is 0 or > 64 || gameId.Length is 0 or > 32) return Results.Text("0", statusCode: StatusCodes.Status400BadRequest);
        int diamonds = await store.ClaimRewardAsync(odx, gameId, clock.GetUtcNow().ToUnixTimeMilliseconds(), ct);
        if (diamonds > 0) log.LogInformation("Reward of {Diamonds} diamonds paid for game {GameId}", diamonds, gameId);
        return Results.Text(diamonds.ToString(CultureInfo.InvariantCulture), "text/plain");
    }
}
