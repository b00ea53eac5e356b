/*
 * Runs two headless games against one in-memory room broker and checks how the network manager
 * finds a room, sends, dispatches what arrives and reports departures. Each game has its own
 * world, and NetworkManager.Instance answers for whichever world is current, so the tests switch
 * worlds before acting for the other side. Meet puts both games in a room, and StepBoth advances
 * them so that sent messages and room events are delivered. Other tests call the receiving methods
 * directly with raw bytes, and the log capture shows whether a message was refused quietly or with
 * an error.
 */
using System.Text;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Duels;

/// <summary>The room transport of one game: quick match, sends, the dispatch of what arrives, and the room's reports.</summary>
[Collection(GameStateCollection.Name)]
public sealed class NetworkManagerTests : IDisposable
{
    readonly InMemoryRoomBroker _broker = new();
    readonly HeadlessHost _host = new(seed: 3);
    readonly HeadlessHost _otherHost = new(seed: 4);
    readonly InMemoryRoomClient _room;
    readonly InMemoryRoomClient _otherRoom;
    readonly LogCapture _log = new(ownThreadOnly: true);
    readonly NetworkManager _net;
    readonly NetworkManager _otherNet;

    /// <summary>
    /// The other game is set up first and this one last, so each test starts with _host's world
    /// current. Each manager is fetched right after its world is made current and given its room
    /// client; fetching it earlier would give the wrong game's manager.
    /// </summary>
    public NetworkManagerTests()
    {
        _otherHost.World.MakeCurrent();
        _otherRoom = _broker.Connect(_otherHost.World, "Other");
        PlatformServices.UseGameServices(_otherHost.World, new InMemoryGameServices(_otherHost.World, new InMemoryServiceBackend(), "other", "Other") { RealTime = _otherRoom });
        _otherNet = NetworkManager.Instance;

        _host.World.MakeCurrent();
        _room = _broker.Connect(_host.World, "Me");
        PlatformServices.UseGameServices(_host.World, new InMemoryGameServices(_host.World, new InMemoryServiceBackend(), "me", "Me") { RealTime = _room });
        _net = NetworkManager.Instance;
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Shutdown();
        _otherHost.Shutdown();
        // This is static and outlives the hosts, and the reset test assigns it, so it is cleared
        // for the tests that follow.
        Common.rivalUserInfo = null;
    }

    /// <summary>
    /// Leaves _host's world current whatever was current before, so a test that needs the other
    /// side again must switch back to it.
    /// </summary>
    void StepBoth(int frames = 2)
    {
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            _otherHost.Step();
        }
        _host.World.MakeCurrent();
    }

    /// <summary>
    /// Can be called again after a room has ended; callbacks set on the managers earlier stay in
    /// place.
    /// </summary>
    void Meet(GamePlayMode mode = GamePlayMode.Multi_1)
    {
        _otherHost.World.MakeCurrent();
        _otherNet.ConnectRoom(mode);
        _host.World.MakeCurrent();
        _net.ConnectRoom(mode);
        StepBoth();
        Assert.True(_net.isConnected && _otherNet.isConnected, "the two games did not meet");
    }

    [Theory]
    [InlineData(GamePlayMode.Multi_1, 103)]
    [InlineData(GamePlayMode.Multi_2, 104)]
    [InlineData(GamePlayMode.Multi_3, 105)]
    [InlineData(GamePlayMode.Multi_4, 105)]
    [InlineData(GamePlayMode.Multi_5, 105)]
    public void Each_tier_searches_in_its_variant_and_the_top_three_share_one(GamePlayMode mode, int variant)
    {
        Assert.Equal(variant, NetworkManager.VariantOf(mode));
        _net.ConnectRoom(mode);
        // One search waiting in the expected pool shows that ConnectRoom uses the same variant
        // that VariantOf names.
        Assert.Equal(1, _broker.WaitingIn(variant));
        Assert.Equal(mode, GameManager.Instance.gamePlayMode);
    }

    [Fact]
    public void Two_searches_of_the_shared_pool_meet_and_hear_each_other_in_order()
    {
        _otherHost.World.MakeCurrent();
        // Multi_5 and Multi_3 both search in variant 105, so these two meet although their modes
        // differ.
        _otherNet.ConnectRoom(GamePlayMode.Multi_5);
        var heard = new List<string>();
        _otherNet.SetEventRecvFunction(PacketHeader.EmoticonChat, heard.Add);
        _host.World.MakeCurrent();
        bool? connected = null;
        _net._OnRoomConnected = ok => connected = ok;
        _net.ConnectRoom(GamePlayMode.Multi_3);
        StepBoth();
        Assert.True(connected);

        for (int i = 0; i < 3; i++)
        {
            var p = PacketTypes.New<Packet_EmoticonChat>(PacketHeader.EmoticonChat);
            p.emoticonIndex = i;
            _net.SendPacket(p);
        }
        // Sending only queues the message; the other game hears it when it is stepped.
        Assert.Empty(heard);
        StepBoth();
        // An unreadable packet would show up as -1, so the comparison checks content, order and
        // count together.
        Assert.Equal([0, 1, 2], heard.Select(t => PacketJson.TryRead<Packet_EmoticonChat>(t, out var p, out _) ? p.emoticonIndex : -1));
    }

    [Fact]
    public void Different_tiers_do_not_meet()
    {
        _otherHost.World.MakeCurrent();
        _otherNet.ConnectRoom(GamePlayMode.Multi_2);
        _host.World.MakeCurrent();
        _net.ConnectRoom(GamePlayMode.Multi_1);
        StepBoth();
        Assert.False(_net.isConnected);
        Assert.False(_otherNet.isConnected);
    }

    [Fact]
    public void Nothing_is_sent_outside_a_room_nor_against_the_computer_rival()
    {
        // This call comes before any room exists and the next one while the computer rival is on.
        // Both must be discarded rather than held back, since just one message is found at the
        // end.
        _net.SendLoadingCompelte();
        Meet();
        MultiAIManager.Instance.isMultiAIStart = true;
        _net.SendLoadingCompelte();
        MultiAIManager.Instance.isMultiAIStart = false;
        Assert.Empty(_room.Sent);
        _net.SendLoadingCompelte();
        Assert.Equal("""{"header":"LoadingComplete"}""", Encoding.UTF8.GetString(Assert.Single(_room.Sent)));
    }

    [Fact]
    public void The_rival_loaded_only_counts_in_a_room_against_a_person()
    {
        // Outside a room the same packet text must leave the flag alone; after Meet it takes the
        // real route, from the other game's send to this game's dispatch.
        _net.OnRecvLoadingComplete("""{"header":"LoadingComplete"}""");
        Assert.False(_net.isRivalLoadingComplete);
        Meet();
        _otherHost.World.MakeCurrent();
        _otherNet.SendLoadingCompelte();
        StepBoth();
        Assert.True(_net.isRivalLoadingComplete);
    }

    /// <summary>
    /// The counters run through both halves. The requested leave gives lost 0 and rivalGone 1;
    /// after meeting again, the dropped connection brings them to 1 and 2.
    /// </summary>
    [Fact]
    public void A_leave_asked_for_is_no_disconnect_but_a_lost_room_is_and_the_rival_hears_of_both()
    {
        int lost = 0, rivalGone = 0;
        Meet();
        _net._OnDisconnected = () => lost++;
        _otherHost.World.MakeCurrent();
        _otherNet._OnDisconnectedRival = () => rivalGone++;
        _host.World.MakeCurrent();

        _net.LeaveRoom();
        StepBoth();
        Assert.Equal(0, lost);
        Assert.Equal(1, rivalGone);

        Meet();
        _room.DropConnection();
        StepBoth();
        Assert.Equal(1, lost);
        Assert.False(_net.isConnected);
        Assert.Equal(2, rivalGone);
    }

    [Fact]
    public void A_disconnect_report_without_a_list_is_not_a_rival_gone()
    {
        int gone = 0;
        _net._OnDisconnectedRival = () => gone++;
        // Null must be tolerated without a callback, while a list with one id counts as the rival
        // leaving.
        _net.OnPeersDisconnected(null);
        Assert.Equal(0, gone);
        _net.OnPeersDisconnected(["p"]);
        Assert.Equal(1, gone);
    }

    /// <summary>
    /// Every value is first moved away from its reset state, so a field the reset forgot would
    /// show. Unplayed turns and unmeasured distances go back to -1, not 0. The rival-loaded flag is
    /// expected to survive, so code that relies on it being false must clear it separately.
    /// </summary>
    [Fact]
    public void Reset_clears_the_bookkeeping_but_not_the_rival_loaded_flag()
    {
        _net.isFirstPlayer = _net.isMyTurn = _net.isMyWin = _net.isDeathMatch = _net.isRivalLoadingComplete = true;
        _net.setTurn = 2;
        _net.turnCount = 3.5f;
        _net.myScore = 9;
        _net.rivalScore = 7;
        _net.rivalCountryCode = "FR";
        _net.rivalPlayerID = "Zoe";
        _net.turnWinInfo = [0, 1, 2];
        _net.mainPlayerDMDist = _net.rivalPlayerDMDist = 3f;
        Common.rivalUserInfo = new UserInfo();
        _net.ResetBattleInfo();
        Assert.False(_net.isFirstPlayer || _net.isMyTurn || _net.isMyWin || _net.isDeathMatch || _net.isConnected);
        Assert.Equal((0, 0f, 0, 0, "", ""), (_net.setTurn, _net.turnCount, _net.myScore, _net.rivalScore, _net.rivalCountryCode, _net.rivalPlayerID));
        Assert.Equal([-1, -1, -1], _net.turnWinInfo);
        Assert.Equal((-1f, -1f), (_net.mainPlayerDMDist, _net.rivalPlayerDMDist));
        Assert.Null(Common.rivalUserInfo);
        Assert.True(_net.isRivalLoadingComplete);
    }

    /// <summary>
    /// Each row breaks at a different stage: decoding, JSON parsing, header lookup, field reading
    /// or the size limit. The third value must appear in the log line, which ties the refusal to
    /// its cause. "Size" is a real enum name but only the count of kinds, so it is refused with a
    /// different text from an unknown name. The header "7" matters because .NET enum parsing
    /// accepts digits as a value. The last row pads with MaxMessageBytes characters, so the
    /// surrounding JSON takes it over the limit.
    /// </summary>
    public static TheoryData<string, byte[], string> Dropped => new()
    {
        // description, message, a word of its one log line
        { "not UTF-8", [0x7B, 0xFF, 0xFE, 0x7D], "UTF-8" },
        { "not JSON", Bytes("header=ShootBullet"), "JSON" },
        { "a header that is a number", Bytes("""{"header":7}"""), "header" },
        { "a header no kind has", Bytes("""{"header":"Teleport"}"""), "Not found Enum-Value" },
        { "the kinds' count", Bytes("""{"header":"Size"}"""), "not found packetHeader : Size" },
        { "a numeric header", Bytes("""{"header":"7"}"""), "Not found Enum-Value" },
        { "a shot without its hit point", Bytes("""{"header":"ShootBullet","rotX":"1","rotY":"2","rotZ":"3","hitX":"0","hitY":"1"}"""), "hitZ" },
        { "a shot at a word", Bytes("""{"header":"ShootBullet","rotX":"1","rotY":"2","rotZ":"3","hitX":"left","hitY":"1","hitZ":"15"}"""), "hitX" },
        { "a wind of NaN", Bytes("""{"header":"StartWait","windX":"NaN","windY":"0","windZ":"0"}"""), "windX" },
        { "an emoticon by name", Bytes("""{"header":"EmoticonChat","emoticonIndex":"smile"}"""), "emoticonIndex" },
        { "a huge message", Bytes("""{"header":"EmoticonChat","emoticonIndex":1,"pad":""" + "\"" + new string('x', PacketJson.MaxMessageBytes) + "\"}"), "bytes" },
    };

    static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    [Theory]
    [MemberData(nameof(Dropped))]
    public void A_message_that_is_no_packet_is_dropped_with_one_log_line(string name, byte[] message, string word)
    {
        Meet();
        int handled = 0;
        // A counting handler goes on every kind, so a bad message that reached any of them would
        // be noticed. Size is skipped because it is the count, not a kind.
        foreach (var h in Enum.GetValues<PacketHeader>())
            if (h != PacketHeader.Size) _net.SetEventRecvFunction(h, _ => handled++);
        int before = _log.Errors.Count;

        _net.OnRealTimeMessageReceived("someone", message);

        Assert.Equal(0, handled);
        // Only lines added after the message are looked at, so anything logged while meeting is
        // left out.
        var lines = _log.Errors.Skip(before).ToArray();
        Assert.True(lines.Length == 1, $"{name}: {lines.Length} log lines: {string.Join(" | ", lines)}");
        Assert.Contains(word, lines[0]);
        Assert.True(_net.isConnected);
    }

    [Fact]
    public void Every_kind_starts_with_a_handler_that_does_nothing_so_a_start_packet_is_taken_quietly()
    {
        // The handler table holds as many entries as there are kinds, so a kind nobody has
        // registered for can still be dispatched without an error.
        Assert.Equal((int)PacketHeader.Size, _net.packetEventHandlers.Count);
        Meet();
        int before = _log.Errors.Count;
        _net.OnRealTimeMessageReceived("someone", Bytes("""{"header":"StartPacket"}"""));
        _net.OnRealTimeMessageReceived("someone", Bytes("""{"header":"StartWait","windX":"1","windY":"0","windZ":"0"}"""));
        Assert.Equal(before, _log.Errors.Count);
    }

    [Fact]
    public void Messages_are_dropped_without_a_word_outside_a_room_or_against_the_computer_rival()
    {
        int handled = 0;
        _net.SetEventRecvFunction(PacketHeader.TurnTimeOut, _ => handled++);
        var packet = Bytes("""{"header":"TurnTimeOut"}""");
        _net.OnRealTimeMessageReceived("someone", packet);
        // The flag is set by hand, with no room behind it, so that only the computer-rival switch
        // can stop the next message.
        _net.isConnected = true;
        MultiAIManager.Instance.isMultiAIStart = true;
        // A lone 0xFF is not valid UTF-8 and would be logged if it were decoded. The empty log
        // therefore shows that the computer-rival check comes before any reading of the message.
        _net.OnRealTimeMessageReceived("someone", [0xFF]);
        MultiAIManager.Instance.isMultiAIStart = false;
        Assert.Equal(0, handled);
        Assert.Empty(_log.Errors);
        // With both conditions now met the handler runs, which proves that the earlier silence was
        // not due to a missing registration.
        _net.OnRealTimeMessageReceived("someone", packet);
        Assert.Equal(1, handled);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_next_packet_still_arrives()
    {
        Meet();
        int calls = 0;
        // Throws on the first call only, so a count of two shows that the exception neither
        // escaped the dispatch nor removed the handler.
        _net.SetEventRecvFunction(PacketHeader.TurnTimeOut, _ => { calls++; if (calls == 1) throw new InvalidOperationException("boom"); });
        _net.OnRealTimeMessageReceived("someone", Bytes("""{"header":"TurnTimeOut"}"""));
        _net.OnRealTimeMessageReceived("someone", Bytes("""{"header":"TurnTimeOut"}"""));
        Assert.Equal(2, calls);
        Assert.Contains(_log.Errors, e => e.Contains("boom"));
    }

    /// <summary>
    /// The callback must fire even for a refused address, so whoever waits for the portrait is not
    /// left waiting. The https address at the end shows that the downloader is in use and would
    /// have recorded the others.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    [InlineData("ftp://example.invalid/a.png")]
    public void A_rival_portrait_address_that_is_no_web_address_is_not_fetched(string address)
    {
        var portraits = new RecordingPortraits();
        DuelPortraits.Use(_host.World, portraits);
        int told = 0;
        _net._OnLoadedRivalIamage = () => told++;
        _net.LoadRivalUserImage(address);
        Assert.Empty(portraits.Asked);
        Assert.Equal(1, told);
        _net.LoadRivalUserImage("https://example.invalid/a.png");
        Assert.Single(portraits.Asked);
    }

    /// <summary>
    /// Notes the address and answers at once with no texture, so no network is touched and no frame
    /// has to run.
    /// </summary>
    sealed class RecordingPortraits : IPortraitDownloader
    {
        public readonly List<Uri> Asked = new();
        public void Download(Uri address, Action<Texture2D?> done)
        {
            Asked.Add(address);
            done(null);
        }
    }
}
