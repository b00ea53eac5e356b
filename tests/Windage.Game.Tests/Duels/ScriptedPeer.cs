using System.Text;
using System.Text.Json;
using Windage.Engine;

namespace Windage.Game.Tests.Duels;

/// <summary>
/// The other device as a script: a room client of its own that sends raw packet texts and keeps what it
/// receives, with none of the game behind it, for handshakes and replies the game itself would never send.
/// </summary>
public sealed class ScriptedPeer : IRealtimeRoomListener
{
    readonly HeadlessHost _host = new(seed: 99);
    public readonly InMemoryRoomClient Room;
    public readonly List<string> Received = new();
    public bool Connected;

    public ScriptedPeer(InMemoryRoomBroker broker, string name = "Script")
    {
        Room = broker.Connect(_host.World, name);
    }

    public void Search(int variant)
    {
        Room.CreateQuickMatch(2, 2, variant, this);
    }

    /// <summary>Delivers what has arrived for the script.</summary>
    public void Pump() => _host.Step();

    public void Send(string json) => Room.SendMessageToAll(true, Encoding.UTF8.GetBytes(json));

    public IEnumerable<JsonElement> ReceivedOf(string header) =>
        Received.Select(t => JsonDocument.Parse(t).RootElement).Where(e => e.GetProperty("header").GetString() == header);

    public void OnRoomSetupProgress(float percent) { }
    public void OnRoomConnected(bool success) => Connected = success;
    public void OnLeftRoom() => Connected = false;
    public void OnParticipantLeft(IRoomParticipant participant) { }
    public void OnPeersConnected(string[] participantIds) { }
    public void OnPeersDisconnected(string[]? participantIds) { }
    public void OnRealTimeMessageReceived(string senderId, byte[] data) => Received.Add(Encoding.UTF8.GetString(data));
    public bool ShouldReinviteDisconnectedPlayer(IRoomParticipant participant) => true;
}
