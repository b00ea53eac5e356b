namespace Windage.Game;

/// <summary>What a real-time room reports back, between frames on the main thread.</summary>
public interface IRealtimeRoomListener
{
    void OnRoomSetupProgress(float percent);
    void OnRoomConnected(bool success);
    /// <summary>This device left the room, asked for or not.</summary>
    void OnLeftRoom();
    void OnParticipantLeft(IRoomParticipant participant);
    void OnPeersConnected(string[] participantIds);
    /// <summary>The other peers dropped out; the list may be missing.</summary>
    void OnPeersDisconnected(string[]? participantIds);
    void OnRealTimeMessageReceived(string senderId, byte[] data);
    bool ShouldReinviteDisconnectedPlayer(IRoomParticipant participant);
}
