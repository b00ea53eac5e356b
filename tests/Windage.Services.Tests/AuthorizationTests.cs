/*
 * Sends real HTTP requests to an in-process server and checks who is let through. PlayerRequests
 * lists the requests on a player's own things; one test sends them for oneself and for another
 * player, another sends them with each kind of bad token. Bad tokens are made here with the
 * server's own key where only one other property should be wrong, so each refusal has a single
 * cause. A last test covers signing in itself.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace Windage.Services.Tests;

/// <summary>Who may do what: a player reaches only their own things, and a token that is missing, expired, forged or signed out reaches nothing.</summary>
public sealed class AuthorizationTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before each test, so each test and theory row
    /// has its own server and two new players.
    /// </summary>
    TestServices _server = null!;
    TestPlayer _a = null!, _b = null!;

    public async Task InitializeAsync()
    {
        _server = TestServices.InProcess();
        _a = await _server.NewPlayerAsync("Ann");
        _b = await _server.NewPlayerAsync("Ben");
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>Every request on a player's own things, for player <paramref name="p"/>.</summary>
    public static IEnumerable<object[]> PlayerRequests() =>
    [
        ["open a saved game", "GET", "/v1/players/{p}/savedgames/savedata", null!],
        ["read a saved game", "GET", "/v1/players/{p}/savedgames/savedata/data", null!],
        ["write a saved game", "PUT", "/v1/players/{p}/savedgames/savedata/data", "bytes"],
        ["list achievements", "GET", "/v1/players/{p}/achievements", null!],
        ["report an achievement", "POST", "/v1/players/{p}/achievements/windage.achievement.level10", """{"percent":100}"""],
        ["submit a score", "POST", "/v1/players/{p}/scores/windage.leaderboard.stage", """{"score":5}"""],
    ];

    /// <summary>
    /// Makes a new message each time, because an HttpRequestMessage can be sent only once. The body
    /// "bytes" is a marker for three raw bytes; other text goes out as JSON, and null sends no
    /// content.
    /// </summary>
    static HttpRequestMessage Request(string method, string path, string? body)
    {
        var r = new HttpRequestMessage(new HttpMethod(method), path);
        if (body == "bytes") r.Content = new ByteArrayContent([1, 2, 3]);
        else if (body is not null) r.Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json");
        return r;
    }

    [Theory]
    [MemberData(nameof(PlayerRequests))]
    public async Task A_player_reaches_their_own_things_and_not_another_players(string what, string method, string path, string? body)
    {
        // The same request must first succeed for the player's own id. That shows the route and
        // body are good, so the refusal below is down to the other id.
        var own = await _a.Http.SendAsync(Request(method, path.Replace("{p}", _a.Id), body));
        Assert.True(own.IsSuccessStatusCode, $"{what} for oneself: {own.StatusCode}");

        var other = await _a.Http.SendAsync(Request(method, path.Replace("{p}", _b.Id), body));
        Assert.Equal(HttpStatusCode.Forbidden, other.StatusCode);
        // Ben's saved game must still be zero bytes long: a refused PUT that had stored its three
        // bytes would show here.
        Assert.Empty(await _b.Http.GetByteArrayAsync($"/v1/players/{_b.Id}/savedgames/savedata/data"));
    }

    public static TheoryData<string> BadTokens => new() { "missing", "garbage", "forged", "expired", "signed out", "another issuer" };

    [Theory]
    [MemberData(nameof(BadTokens))]
    public async Task A_bad_token_is_refused_everywhere(string kind)
    {
        // Each token is wrong in one way. The forged one carries a live session but is signed with
        // a key that is not the server's. The expired one is issued 20 minutes ago and ends 5
        // minutes ago; with the default of 1 minute it would start after its own end. The default
        // arm is "signed out", where the token itself is genuine and its session has been deleted.
        string? token = kind switch
        {
            "missing" => null,
            "garbage" => "not.a.token",
            "forged" => Token(_a.Id, new byte[64], DateTime.UtcNow.AddMinutes(10)),
            "expired" => Token(_a.Id, ServerKey(), DateTime.UtcNow.AddMinutes(-5), issuedMinutesAgo: 20),
            "another issuer" => Token(_a.Id, ServerKey(), DateTime.UtcNow.AddMinutes(10), issuer: "someone-else"),
            _ => await SignedOutToken(),
        };
        var http = _server.Client();
        if (token is not null) http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);

        foreach (var row in PlayerRequests())
        {
            // The path names Ann, the same player as in the made tokens, so a good token would be
            // let in. The answer must be 401, not the 403 given for another player's things.
            var answer = await http.SendAsync(Request((string)row[1], ((string)row[2]).Replace("{p}", _a.Id), (string?)row[3]));
            Assert.True(answer.StatusCode == HttpStatusCode.Unauthorized, $"{kind} token, {row[0]}: {answer.StatusCode}");
        }
        // The board has no player in its path, yet it needs a valid token too.
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.GetAsync("/v1/leaderboards/windage.leaderboard.stage")).StatusCode);
    }

    [Fact]
    public async Task A_wrong_device_secret_or_an_unknown_player_signs_nobody_in()
    {
        var http = _server.Client();
        // A known id with another player's secret, an unknown id with a real secret, and an empty
        // secret. Either 401 or 400 counts as a refusal.
        foreach (var (id, secret) in new[] { (_a.Id, _b.Secret), ("nobody", _a.Secret), (_a.Id, "") })
        {
            var r = await http.PostAsJsonAsync("/v1/sessions", new { playerId = id, deviceSecret = secret });
            Assert.True(r.StatusCode is HttpStatusCode.Unauthorized or HttpStatusCode.BadRequest, $"{id}: {r.StatusCode}");
        }
    }

    /// <summary>
    /// Uses a third player, so that the sessions of Ann and Ben stay live.
    /// </summary>
    async Task<string> SignedOutToken()
    {
        var p = await _server.NewPlayerAsync("Cy");
        Assert.Equal(HttpStatusCode.NoContent, (await p.Http.DeleteAsync("/v1/sessions/current")).StatusCode);
        return p.Token;
    }

    /// <summary>
    /// Signing with the server's real key gives a signature that holds, which leaves the expiry or
    /// the issuer as the only reason to refuse.
    /// </summary>
    byte[] ServerKey() => Convert.FromBase64String(File.ReadAllText(Path.Combine(_server.DataFolder, "signing.key")));

    /// <summary>A token for the player's live session, made outside the server.</summary>
    string Token(string player, byte[] key, DateTime expires, int issuedMinutesAgo = 1, string issuer = "windage-services") =>
        new JsonWebTokenHandler().CreateToken(new SecurityTokenDescriptor
        {
            Issuer = issuer,
            Audience = issuer,
            IssuedAt = DateTime.UtcNow.AddMinutes(-issuedMinutesAgo),
            NotBefore = DateTime.UtcNow.AddMinutes(-issuedMinutesAgo),
            Expires = expires,
            Claims = new Dictionary<string, object> { ["sub"] = player, ["sid"] = new JsonWebToken(_a.Token).GetClaim("sid").Value },
            SigningCredentials = new SigningCredentials(new SymmetricSecurityKey(key), SecurityAlgorithms.HmacSha256),
        });
}
