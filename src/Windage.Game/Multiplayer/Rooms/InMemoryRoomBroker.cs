using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// A room service inside the process: quick match by variant, two-player rooms, reliable ordered messages
/// and disconnect reports, as the platform's room service behaves. Every callback reaches its client's
/// listener on that client's world between frames (through the world's <see cref="MainThreadQueue"/>),
/// never inside the caller's own frame, so two games in one test process meet as two devices do.
/// </summary>
public sealed class InMemoryRoomBroker
{
    readonly object _lock = new();
    readonly List<InMemoryRoomClient> _waiting = new();
    int _nextRoom;
    int _nextClient;

    /// <summary>The accounts the games of this broker sign in to, when they share one set of services.</summary>
    public InMemoryServiceBackend Accounts { get; } = new();

    /// <summary>Progress reported while a quick match waits for a second player.</summary>
    public const float WaitingProgress = 20f;

    /// <summary>A client of this broker for the game running in <paramref name="world"/>. Call on that world's thread.</summary>
    public InMemoryRoomClient Connect(World world, string displayName, string? avatarImageUrl = null)
    {
        var queue = MainThreadQueue.For(world);
        lock (_lock)
        {
            int n = ++_nextClient;
            return new InMemoryRoomClient(this, queue, "player-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), displayName, avatarImageUrl);
        }
    }

    /// <summary>Clients waiting for a match in <paramref name="variant"/>.</summary>
    public int WaitingIn(int variant)
    {
        lock (_lock)
        {
            int count = 0;
            foreach (var c in _waiting)
                if (c.WaitingVariant == variant) count++;
            return count;
        }
    }

    internal void Enqueue(InMemoryRoomClient client, int variant)
    {
        InMemoryRoomClient? partner = null;
        lock (_lock)
        {
            _waiting.Remove(client);
            foreach (var c in _waiting)
            {
                if (c.WaitingVariant != variant) continue;
                partner = c;
                break;
            }
            if (partner is null)
            {
                client.WaitIn(variant);
                _waiting.Add(client);
            }
            else _waiting.Remove(partner);
        }
        if (partner is null)
        {
            client.Post(l => l.OnRoomSetupProgress(WaitingProgress));
            return;
        }
        var room = new InMemoryRoom(++_nextRoom, partner, client);
        partner.Enter(room);
        client.Enter(room);
        foreach (var member in room.Members)
        {
            var other = room.Other(member)!;
            string otherId = other.ParticipantId;
            member.Post(l => l.OnRoomSetupProgress(100f));
            member.Post(l => l.OnPeersConnected([otherId]));
            member.Post(l => l.OnRoomConnected(true));
        }
    }

    /// <summary>The service goes away under its rooms: every client in one hears that it left, then that its peer did.</summary>
    public void ShutDown(params InMemoryRoomClient[] clients)
    {
        foreach (var c in clients) c.LoseService();
    }

    internal void Withdraw(InMemoryRoomClient client)
    {
        lock (_lock) _waiting.Remove(client);
    }
}

/// <summary>The room two matched clients share.</summary>
internal sealed class InMemoryRoom(int id, InMemoryRoomClient first, InMemoryRoomClient second)
{
    public int Id { get; } = id;
    public InMemoryRoomClient[] Members { get; } = [first, second];
    public bool IsOpen(InMemoryRoomClient member) => member.Room == this;

    public InMemoryRoomClient? Other(InMemoryRoomClient member) =>
        Members[0] == member ? Members[1] : Members[1] == member ? Members[0] : null;
}
