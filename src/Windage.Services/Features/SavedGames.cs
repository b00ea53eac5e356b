/*
 * Describes, reads and writes a player's named saved games. The three handlers first call Refuse,
 * which checks the owner and the name, and go to the store only if it returns null. Write gathers
 * the whole body in memory, within the configured size, before the store makes a new version of
 * it; versions and the number of kept copies are the store's work.
 */
using System.Text.RegularExpressions;
using Microsoft.Extensions.Options;
using Windage.Services.Storage;

namespace Windage.Services.Features;

public sealed record SavedGameView(string Name, long Version, long ModifiedMs, int Length);

/// <summary>
/// One player's saved games. Opening gives the current copy's description (version 0: never written);
/// a write makes a new current copy and the newest write wins, the replaced copies being kept for an
/// operator's roll-back. Nobody reads or writes another player's.
/// </summary>
public static partial class SavedGames
{
    [GeneratedRegex("^[a-z0-9_-]{1,32}$")]
    private static partial Regex NameRule();

    public static void MapSavedGames(this WebApplication app)
    {
        var g = app.MapGroup("/v1/players/{playerId}/savedgames/{name}").RequireAuthorization();
        g.MapGet("", Open);
        g.MapGet("/data", Read);
        g.MapPut("/data", Write);
    }

    /// <summary>
    /// Returns the refusal to send, or null to go on. The owner is checked first, so another
    /// player's path answers 403 whatever the name is.
    /// </summary>
    static IResult? Refuse(HttpContext http, string playerId, string name)
    {
        if (!http.User.Owns(playerId)) return Results.Forbid();
        if (!NameRule().IsMatch(name)) return Results.Problem("a saved game's name is 1 to 32 of a-z, 0-9, _ and -", statusCode: StatusCodes.Status400BadRequest);
        return null;
    }

    static SavedGameView View(SavedGameRecord r) => new(r.Name, r.Version, r.ModifiedMs, r.Length);

    static async Task<IResult> Open(string playerId, string name, HttpContext http, IGameStore store, CancellationToken ct)
    {
        if (Refuse(http, playerId, name) is { } no) return no;
        var found = await store.FindSavedGameAsync(playerId, name, ct);
        // A game never written is no error: it answers 200 with version 0 and length 0.
        return Results.Ok(found is null ? new SavedGameView(name, 0, 0, 0) : View(found));
    }

    static async Task<IResult> Read(string playerId, string name, HttpContext http, IGameStore store, CancellationToken ct)
    {
        if (Refuse(http, playerId, name) is { } no) return no;
        // No saved game gives an empty body with 200, just as an empty saved game does; Open's
        // version tells the two apart.
        var data = await store.ReadSavedGameAsync(playerId, name, ct) ?? [];
        return Results.Bytes(data, "application/octet-stream");
    }

    static async Task<IResult> Write(string playerId, string name, HttpContext http, IGameStore store, IOptions<ServicesOptions> options, TimeProvider clock, ILogger<SavedGameView> log, CancellationToken ct)
    {
        if (Refuse(http, playerId, name) is { } no) return no;
        int max = options.Value.SavedGames.MaxBytes;
        // An early refusal before any reading. A chunked request declares no length, and null >
        // max is false, so it goes on to the count in the loop.
        if (http.Request.ContentLength > max) return TooLarge(max);
        // The whole body first: a connection that drops half-way writes nothing.
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = await http.Request.Body.ReadAsync(buffer, ct)) > 0)
        {
            // Checked before the piece is added, so the memory never holds more than max bytes. A
            // body of exactly max passes.
            if (body.Length + n > max) return TooLarge(max);
            body.Write(buffer, 0, n);
        }
        // Catches a body that ended early, which would otherwise replace a good save with a cut
        // one. Without a declared length there is nothing to compare.
        if (http.Request.ContentLength is long declared && declared != body.Length)
            return Results.Problem("the body is shorter than its declared length", statusCode: StatusCodes.Status400BadRequest);
        // KeptCopies goes along with the write, so the store can limit the replaced copies in the
        // same call.
        var written = await store.WriteSavedGameAsync(playerId, name, body.ToArray(), clock.GetUtcNow().ToUnixTimeMilliseconds(), options.Value.SavedGames.KeptCopies, ct);
        log.LogInformation("Saved game {Name} of {PlayerId} is now version {Version} ({Length} bytes)", name, playerId, written.Version, written.Length);
        return Results.Ok(View(written));
    }

    static IResult TooLarge(int max) => Results.Problem($"a saved game holds at most {max} bytes", statusCode: StatusCodes.Status413PayloadTooLarge);
}
