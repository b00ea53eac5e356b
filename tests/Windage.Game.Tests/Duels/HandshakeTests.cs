/*
 * Plays the other device by hand against a real game seat and checks what the game answers and
 * settles before a match. Each test builds a Rig, whose constructor brings the scripted peer and
 * the game into one room, and then trades raw packet texts with the game. Nothing moves by itself:
 * Step runs game frames and delivers the peer's mail until a condition holds, so each reply has to
 * be waited for. The order is draw, then equipment, then match, and game state is read through
 * Game.With.
 */
using System.Text.Json;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Duels;

/// <summary>The pre-match handshake with another device: the draw for the first turn, the country, the equipment.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HandshakeTests : GameStateTest
{
    const GamePlayMode Mode = GamePlayMode.Multi_1;

    sealed class Rig : IDisposable
    {
        public readonly DuelPair Pair = new(Mode, gold: 2000);
        public readonly ScriptedPeer Peer;
        public DuelSeat Game => Pair.A;

        /// <summary>
        /// Returns only when both ends report the connection, so a test may send at once. The peer
        /// must search in the variant that belongs to Mode, or the two would wait in different
        /// pools and the assertion would fail after ten simulated seconds.
        /// </summary>
        public Rig()
        {
            Peer = new ScriptedPeer(Pair.Broker);
            Peer.Search(NetworkManager.VariantOf(Mode));
            Game.OpenLobby(Mode, AutoplaySkill.Perfect);
            Assert.True(Step(() => Peer.Connected && Game.With(() => NetworkManager.Instance.isConnected), 10f));
        }

        /// <summary>
        /// Counts simulated time at 35 frames a second, so 2f allows 70 rounds. The condition is
        /// tested before each round and once more after the last, which lets a reply delivered in
        /// the final Pump still count.
        /// </summary>
        public bool Step(Func<bool> done, float seconds)
        {
            for (int i = 0; i < seconds * 35; i++)
            {
                if (done()) return true;
                Game.Frame();
                Peer.Pump();
            }
            return done();
        }

        public int Draws => Peer.ReceivedOf("FirstStartCheckNo").Count();
        /// <summary>
        /// Throws when no draw has arrived, so wait for Draws to rise before reading it.
        /// </summary>
        public int LastDraw => Peer.ReceivedOf("FirstStartCheckNo").Last().GetProperty("checkNo").GetInt32();

        public void Dispose() => Pair.Dispose();
    }

    /// <summary>
    /// A null country is still written, as an explicit JSON null, so the field is present in the
    /// packet.
    /// </summary>
    static string Draw(int n, string? country = "FR") =>
        JsonSerializer.Serialize(new Dictionary<string, object?> { ["header"] = "FirstStartCheckNo", ["checkNo"] = n, ["countryCode"] = country, ["iconImageURL"] = null });

    const string Equipment = """{"header":"SendPlayerInfo","rifleIndex":1,"scopeIndex":2,"bulletIndex":1,"armIndex":0}""";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_larger_draw_starts_and_the_equipment_goes_across(bool gameDrawsLarger)
    {
        using var rig = new Rig();
        Assert.True(rig.Step(() => rig.Draws == 1, 3f), "the game sent no draw");
        int mine = rig.LastDraw;
        // The peer's number is built from the game's own, one below or one above, which fixes the
        // winner whatever the game drew.
        rig.Peer.Send(Draw(gameDrawsLarger ? mine - 1 : mine + 1));
        Assert.True(rig.Step(() => rig.Peer.ReceivedOf("SendPlayerInfo").Any(), 2f));
        rig.Game.With(() =>
        {
            Assert.Equal(gameDrawsLarger, NetworkManager.Instance.isFirstPlayer);
            Assert.Equal(gameDrawsLarger, NetworkManager.Instance.isMyTurn);
            Assert.Equal("FR", NetworkManager.Instance.rivalCountryCode);
        });
        // Single also fails if the equipment was sent twice.
        var sent = rig.Peer.ReceivedOf("SendPlayerInfo").Single();
        Assert.Equal(0, sent.GetProperty("rifleIndex").GetInt32());

        rig.Peer.Send(Equipment);
        Assert.True(rig.Step(() => rig.Game.With(() => Common.InGmaeManager != null), 8f), "no match after the count-up");
        rig.Game.With(() =>
        {
            var rival = Common.rivalUserInfo!;
            Assert.Equal((1, 2, 1, 0), (rival.currentRiffleIndex, rival.currentScopeIndex, rival.currentBulletIndex, rival.currentArmIndex));
        });
    }

    [Fact]
    public void Equal_draws_are_drawn_again_until_they_differ()
    {
        using var rig = new Rig();
        Assert.True(rig.Step(() => rig.Draws == 1, 3f));
        rig.Peer.Send(Draw(rig.LastDraw));
        Assert.True(rig.Step(() => rig.Draws == 2, 1f), "an equal draw was not drawn again");
        // The tie must leave the handshake open: a second draw has gone out, but no equipment yet.
        Assert.Empty(rig.Peer.ReceivedOf("SendPlayerInfo"));
        rig.Peer.Send(Draw(rig.LastDraw == 0 ? 1 : rig.LastDraw - 1));
        Assert.True(rig.Step(() => rig.Peer.ReceivedOf("SendPlayerInfo").Any(), 1f));
        Assert.True(rig.Game.With(() => NetworkManager.Instance.isFirstPlayer));
    }

    [Fact]
    public void A_draw_that_comes_first_is_answered_at_once_and_settled_against_the_games_own()
    {
        using var rig = new Rig();
        rig.Peer.Send(Draw(LobbyMultiViewContainer.MaxCheckNo));
        // The half second is the point of the test: the peer speaks first, and the game's own draw
        // must follow sooner than its usual wait.
        Assert.True(rig.Step(() => rig.Draws == 1, 0.5f), "the game waited out its second before answering");
        Assert.True(rig.Step(() => rig.Peer.ReceivedOf("SendPlayerInfo").Any(), 1f));
        Assert.False(rig.Game.With(() => NetworkManager.Instance.isFirstPlayer));
    }

    [Theory]
    [InlineData("XYZ")]
    [InlineData("Q1")]
    [InlineData(null)]
    public void A_country_the_table_does_not_know_shows_as_no_country(string? country)
    {
        using var rig = new Rig();
        rig.Peer.Send(Draw(5, country));
        Assert.True(rig.Step(() => rig.Peer.ReceivedOf("SendPlayerInfo").Any(), 2f));
        Assert.Equal(UserInfo.DefaultCountryCode, rig.Game.With(() => NetworkManager.Instance.rivalCountryCode));
    }

    [Fact]
    public void Equipment_the_game_data_does_not_have_is_refused_and_the_match_does_not_start()
    {
        using var rig = new Rig();
        rig.Peer.Send(Draw(5));
        Assert.True(rig.Step(() => rig.Peer.ReceivedOf("SendPlayerInfo").Any(), 2f));
        // Capturing starts after the draw is settled, so the errors searched below come from the
        // equipment step.
        using var log = new LogCapture(ownThreadOnly: true);
        rig.Peer.Send("""{"header":"SendPlayerInfo","rifleIndex":31,"scopeIndex":0,"bulletIndex":0,"armIndex":0}""");
        // The condition never holds, so this simply runs the full five seconds, 175 rounds, to
        // give a match time to start if it were going to.
        rig.Step(() => false, 5f);
        Assert.Null(rig.Game.With(() => Common.InGmaeManager));
        Assert.Contains(log.Errors, e => e.Contains("no rifle 31", StringComparison.Ordinal));
    }
}
