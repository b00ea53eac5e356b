namespace Windage.Game;

/// <summary>The game services' two-player real-time room.</summary>
public interface IRealtimeRoom
{
    /// <summary>Asks for a quick match with another player of the same variant; progress and outcome go to <paramref name="listener"/>.</summary>
    void CreateQuickMatch(int minPlayers, int maxPlayers, int variant, IRealtimeRoomListener listener);

    /// <summary>Sends one message to every other participant; reliable delivery is in order, once, without loss.</summary>
    void SendMessageToAll(bool reliable, byte[] data);

    void LeaveRoom();

    /// <summary>This device's participant; null outside a room.</summary>
    IRoomParticipant? GetSelf();

    /// <summary>The participants now in the room, this device's included.</summary>
    IReadOnlyList<IRoomParticipant> GetConnectedParticipants();
}
