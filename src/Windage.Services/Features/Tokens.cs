/*
 * Signs session tokens and checks them on later requests. TokenService loads one key when it is
 * built and uses it both to issue tokens and in the validation rules, so the two must agree on
 * issuer, audience and algorithm. AddSessionAuth hands those rules to the bearer handler and adds
 * a store lookup after the signature check, which is how a signed token stops working once its
 * session is gone. Endpoints then read the account and session through the extension methods at
 * the end.
 */
using System.Security.Claims;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Authentication.JwtBearer;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;
using Windage.Services.Storage;

namespace Windage.Services.Features;

/// <summary>
/// Session tokens: short-lived signed tokens naming the account and the session. A token is good only
/// while its session is stored, so signing out ends it at once on every node.
/// </summary>
public sealed class TokenService
{
    /// <summary>
    /// Issue writes this claim, and the session check and SessionId read it back.
    /// </summary>
    public const string SessionClaim = "sid";
    const string KeyFile = "signing.key";
    /// <summary>
    /// 32 bytes are 256 bits, the output size of HMAC-SHA256. It applies to configured and kept
    /// keys; a made key is twice as long.
    /// </summary>
    const int MinimumKeyBytes = 32;

    readonly ServicesOptions _options;
    public SymmetricSecurityKey Key { get; }
    public TimeProvider Clock { get; }

    public TokenService(ServicesOptions options, TimeProvider clock, ILogger<TokenService> log)
    {
        _options = options;
        Clock = clock;
        Key = new SymmetricSecurityKey(LoadKey(options, log));
    }

    /// <summary>
    /// The issuer doubles as audience, as in Issue. The clock skew of 30 seconds replaces the
    /// library's default of five minutes, and the name claim makes the account id the identity's
    /// name.
    /// </summary>
    public TokenValidationParameters Validation => new()
    {
        ValidIssuer = _options.Auth.Issuer,
        ValidAudience = _options.Auth.Issuer,
        IssuerSigningKey = Key,
        ValidAlgorithms = [SecurityAlgorithms.HmacSha256],
        ClockSkew = TimeSpan.FromSeconds(30),
        NameClaimType = JwtRegisteredClaimNames.Sub,
    };

    public (string token, DateTimeOffset expires) Issue(string accountId, string sessionId)
    {
        // Read once, so the issue, start and expiry times in the token agree.
        var now = Clock.GetUtcNow();
        // A configured lifetime of 0 or less becomes one minute, so a token is never issued
        // already expired.
        var expires = now.AddMinutes(Math.Max(1, _options.Auth.TokenLifetimeMinutes));
        string token = new JsonWebTokenHandler().CreateToken(new SecurityTokenDescriptor
        {
            Issuer = _options.Auth.Issuer,
            Audience = _options.Auth.Issuer,
            IssuedAt = now.UtcDateTime,
            NotBefore = now.UtcDateTime,
            Expires = expires.UtcDateTime,
            Claims = new Dictionary<string, object> { [JwtRegisteredClaimNames.Sub] = accountId, [SessionClaim] = sessionId },
            SigningCredentials = new SigningCredentials(Key, SecurityAlgorithms.HmacSha256),
        });
        return (token, expires);
    }

    /// <summary>The configured key, or one made once and kept (readable by this user only) in the data folder.</summary>
    static byte[] LoadKey(ServicesOptions options, ILogger log)
    {
        // A configured key goes before the file. If it is bad, the exception stops the service
        // from being built; falling back to the file would give this node a key the others do not
        // share.
        if (!string.IsNullOrWhiteSpace(options.Auth.SigningKey))
        {
            byte[] configured;
            try { configured = Convert.FromBase64String(options.Auth.SigningKey.Trim()); }
            catch (FormatException) { throw new InvalidOperationException("Services:Auth:SigningKey must be Base64"); }
            if (configured.Length < MinimumKeyBytes) throw new InvalidOperationException($"Services:Auth:SigningKey must hold at least {MinimumKeyBytes} bytes");
            return configured;
        }
        string path = Path.GetFullPath(Path.Combine(options.DataFolder, KeyFile));
        if (File.Exists(path))
        {
            try
            {
                byte[] kept = Convert.FromBase64String(File.ReadAllText(path).Trim());
                // A key that is too short is treated like text that is not Base64: both reach the
                // warning and are replaced. Other read errors, such as denied access, are not
                // caught and go up to the caller.
                if (kept.Length >= MinimumKeyBytes) return kept;
            }
            catch (FormatException) { }
            log.LogWarning("The signing key file {Path} is unreadable; a new key is made and earlier sessions end", path);
        }
        byte[] key = RandomNumberGenerator.GetBytes(MinimumKeyBytes * 2);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        // The file is made empty and its mode narrowed before the key is written, so the key does
        // not lie in it under wider rights. Windows has no such mode, and the step is skipped
        // there.
        File.WriteAllText(temp, "");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.WriteAllText(temp, Convert.ToBase64String(key));
        // Moving the finished file into place keeps a half-written key from appearing under the
        // real name; overwrite lets it replace an unreadable one.
        File.Move(temp, path, overwrite: true);
        log.LogInformation("Made a signing key for this node in {Path}; set Services:Auth:SigningKey to share one between nodes", path);
        return key;
    }
}

public static class AuthSetup
{
    /// <summary>Bearer tokens in the Authorization header, or for the room hub's WebSocket in the access_token query value.</summary>
    public static void AddSessionAuth(this IServiceCollection services)
    {
        services.AddAuthentication(JwtBearerDefaults.AuthenticationScheme).AddJwtBearer();
        // The token service and the store are taken from the container when the options are first
        // built and then kept by the handlers, so both have to live as long as the application.
        services.AddOptions<JwtBearerOptions>(JwtBearerDefaults.AuthenticationScheme).Configure<TokenService, IGameStore>((o, tokens, store) =>
        {
            // Otherwise the handler would rename "sub" to a long claim type, and the lookups of it
            // below would find nothing.
            o.MapInboundClaims = false;
            o.TokenValidationParameters = tokens.Validation;
            o.Events = new JwtBearerEvents
            {
                OnMessageReceived = ctx =>
                {
                    // The token is still empty here, as the handler reads the header after this
                    // event. On the hub's path a query value therefore goes before the header;
                    // without one, the header is used.
                    if (string.IsNullOrEmpty(ctx.Token) && ctx.HttpContext.Request.Path.StartsWithSegments(Rooms.RoomHub.Path))
                        ctx.Token = ctx.Request.Query["access_token"];
                    return Task.CompletedTask;
                },
                OnTokenValidated = async ctx =>
                {
                    string? sid = ctx.Principal?.FindFirstValue(TokenService.SessionClaim);
                    string? sub = ctx.Principal?.FindFirstValue(JwtRegisteredClaimNames.Sub);
                    long now = tokens.Clock.GetUtcNow().ToUnixTimeMilliseconds();
                    // Runs for each token that passed the signature check. The stored session must
                    // belong to the account the token names; an unknown session gives null, which
                    // differs from sub and fails.
                    if (sid is null || sub is null || await store.LiveSessionAccountAsync(sid, now, ctx.HttpContext.RequestAborted) != sub)
                        ctx.Fail("the session has ended");
                },
            };
        });
        services.AddAuthorization();
    }

    /// <summary>
    /// Throws instead of returning null, so call it where authorization is required; the same goes
    /// for SessionId.
    /// </summary>
    public static string AccountId(this ClaimsPrincipal user) =>
        user.FindFirstValue(JwtRegisteredClaimNames.Sub) ?? throw new InvalidOperationException("no account on an authorized request");

    public static string SessionId(this ClaimsPrincipal user) =>
        user.FindFirstValue(TokenService.SessionClaim) ?? throw new InvalidOperationException("no session on an authorized request");

    /// <summary>Whether the caller is the player the path names; the endpoints answer 403 otherwise.</summary>
    public static bool Owns(this ClaimsPrincipal user, string playerId) =>
        string.Equals(user.FindFirstValue(JwtRegisteredClaimNames.Sub), playerId, StringComparison.Ordinal);
}
