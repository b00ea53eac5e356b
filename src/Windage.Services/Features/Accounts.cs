/*
 * Maps the account, session and player routes and carries them out against the store.
 * CreateAccount cleans what the client sent, draws an id and a secret and stores the secret's
 * hash; SignIn later compares that hash, has TokenService sign a token and stores the session the
 * token names. SignOut ends that session, which makes the bearer check refuse the token
 * afterwards. View and PortraitPath build the public picture of an account, and the leaderboards
 * use PortraitPath for their rows too.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Mvc;
using Windage.Services.Storage;

namespace Windage.Services.Features;

public sealed record CreateAccountRequest(string? DisplayName, string? CountryCode);
public sealed record CreateAccountResponse(string PlayerId, string DeviceSecret);
public sealed record SignInRequest(string? PlayerId, string? DeviceSecret);
public sealed record PlayerView(string PlayerId, string DisplayName, string CountryCode, string PortraitUrl);
public sealed record SignInResponse(string Token, long ExpiresAtMs, PlayerView Player);

/// <summary>
/// Accounts bound to a device: the first sign-in makes the account and hands the device a secret; later
/// sign-ins prove the device with it and get a session token. Nobody types a password. Only a hash of the
/// secret is stored.
/// </summary>
public static class Accounts
{
    /// <summary>
    /// Name of the rate-limit policy that both POST routes ask for; a policy must be registered
    /// under this same name, or requests to them fail.
    /// </summary>
    public const string SignInLimit = "sign-in";
    const int MaxNameLength = 24;

    public static void MapAccounts(this WebApplication app)
    {
        var g = app.MapGroup("/v1");
        g.MapPost("/accounts", CreateAccount).RequireRateLimiting(SignInLimit);
        g.MapPost("/sessions", SignIn).RequireRateLimiting(SignInLimit);
        g.MapDelete("/sessions/current", SignOut).RequireAuthorization();
        g.MapGet("/players/{playerId}", GetPlayer).RequireAuthorization();
        // Portraits are pictures of random identifiers: served without a token, as the room shows them to the rival.
        g.MapGet("/players/{playerId}/portrait.png", GetPortrait);
    }

    /// <summary>
    /// Must stay in step with the portrait route mapped above. Escaping keeps an id with a slash or
    /// a space within one path segment.
    /// </summary>
    public static string PortraitPath(string playerId) => $"/v1/players/{Uri.EscapeDataString(playerId)}/portrait.png";

    public static PlayerView View(AccountRecord a) => new(a.Id, a.DisplayName, a.CountryCode, PortraitPath(a.Id));

    static async Task<IResult> CreateAccount(CreateAccountRequest? body, IGameStore store, TimeProvider clock, ILogger<CreateAccountRequest> log, CancellationToken ct)
    {
        // A missing body or field is no error here: the cleaners turn null into "Player" and "UN".
        string name = CleanName(body?.DisplayName);
        string country = CleanCountry(body?.CountryCode);
        string id = NewId(12);
        string secret = NewId(32);
        // The plain secret leaves in the response below and is not stored or logged, so a device
        // that loses it cannot get it again from the store.
        await store.CreateAccountAsync(new AccountRecord(id, Hash(secret), name, country, clock.GetUtcNow().ToUnixTimeMilliseconds()), ct);
        log.LogInformation("Account {PlayerId} made for {DisplayName} ({Country})", id, name, country);
        return Results.Ok(new CreateAccountResponse(id, secret));
    }

    static async Task<IResult> SignIn(SignInRequest? body, IGameStore store, TokenService tokens, TimeProvider clock, CancellationToken ct)
    {
        // The first test also covers a null body, which is why the second can read body without a
        // question mark.
        if (string.IsNullOrEmpty(body?.PlayerId) || string.IsNullOrEmpty(body.DeviceSecret))
            return Results.Problem("playerId and deviceSecret are needed", statusCode: StatusCodes.Status400BadRequest);
        var account = await store.FindAccountAsync(body.PlayerId, ct);
        // Both sides are hex text of a SHA-256, 64 characters, and FixedTimeEquals takes the same
        // time wherever they differ. An unknown player and a wrong secret get the same 401.
        if (account is null || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Hash(body.DeviceSecret)), Encoding.ASCII.GetBytes(account.SecretHash)))
            return Results.Problem("unknown player or wrong device secret", statusCode: StatusCodes.Status401Unauthorized);
        string sessionId = NewId(24);
        var (token, expires) = tokens.Issue(account.Id, sessionId);
        // The session is stored before the token is handed out, since the bearer check refuses a
        // token whose session the store does not know. It gets the same expiry as the token.
        await store.CreateSessionAsync(sessionId, account.Id, expires.ToUnixTimeMilliseconds(), ct);
        return Results.Ok(new SignInResponse(token, expires.ToUnixTimeMilliseconds(), View(account)));
    }

    static async Task<IResult> SignOut(HttpContext http, IGameStore store, CancellationToken ct)
    {
        await store.EndSessionAsync(http.User.SessionId(), ct);
        return Results.NoContent();
    }

    static async Task<IResult> GetPlayer(string playerId, IGameStore store, CancellationToken ct)
    {
        var account = await store.FindAccountAsync(playerId, ct);
        return account is null ? Results.NotFound() : Results.Ok(View(account));
    }

    static IResult GetPortrait(string playerId, HttpContext http)
    {
        // The account is not looked up: text of 1 to 64 characters gets a picture, whether or not
        // a player has that id.
        if (playerId.Length is 0 or > 64) return Results.NotFound();
        // 86400 seconds are one day. The picture depends on the id alone, so a change of name or
        // country does not make a cached copy stale.
        http.Response.Headers.CacheControl = "public, max-age=86400";
        return Results.Bytes(Portraits.For(playerId), "image/png");
    }

    /// <summary>Printable, trimmed, at most 24 characters; "Player" when nothing is left.</summary>
    internal static string CleanName(string? name)
    {
        var sb = new StringBuilder();
        foreach (var r in (name ?? "").Trim().EnumerateRunes())
        {
            // Format characters, such as zero-width joiners and direction marks, are dropped
            // because they are invisible or reorder the text around them.
            if (Rune.IsControl(r) || Rune.GetUnicodeCategory(r) is System.Globalization.UnicodeCategory.Format) continue;
            // The limit counts UTF-16 units, but whole runes are added: after 23 units an emoji of
            // 2 would make 25, so the name ends at 23 and no surrogate pair is split.
            if (sb.Length + r.Utf16SequenceLength > MaxNameLength) break;
            sb.Append(r.ToString());
        }
        // Trimmed again, because the cut or a dropped character can leave a space at either end.
        string clean = sb.ToString().Trim();
        return clean.Length == 0 ? "Player" : clean;
    }

    /// <summary>Two letters A to Z, upper case; "UN" for anything else.</summary>
    internal static string CleanCountry(string? code)
    {
        // " se " becomes "SE", while "swe", "s1" and null become "UN". No list of countries is
        // consulted, so "ZZ" passes.
        string c = (code ?? "").Trim().ToUpperInvariant();
        return c.Length == 2 && c.All(ch => ch is >= 'A' and <= 'Z') ? c : "UN";
    }

    /// <summary>
    /// Two hex digits a byte: 12 bytes give an id of 24 characters, 24 a session id of 48 and 32 a
    /// secret of 64.
    /// </summary>
    static string NewId(int bytes) => Convert.ToHexString(RandomNumberGenerator.GetBytes(bytes)).ToLowerInvariant();

    // The secret is random and long: one SHA-256 is enough, no password stretching is needed.
    static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));
}
