using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Talks to the real-time room: quick match, sending and dispatching packets, room callbacks. Also
/// keeps the duel bookkeeping the lobby and the match read. One instance kept across scenes.
/// </summary>
public class NetworkManager : Behaviour, IRealtimeRoomListener
{
    public const string ObjectName = "NetworkManager";

    [ThreadStatic] static NetworkManager? _instance;

    /// <summary>The game services the room comes from; tests and the desktop put their own here.</summary>
    public static IGameServices? GameServices { get; set; }

    /// <summary>Dispatch table, shared by all instances; a handler takes the packet's whole JSON text.</summary>
    public static readonly Dictionary<PacketHeader, Action<string>> packetEventHandlers = new();

    public bool isConnected;
    public bool isFirstPlayer;
    public string playerID = "";
    public string rivalPlayerID = "";
    public Texture2D? playerImage;
    public Texture2D? rivalPlayerImage;
    /// <summary>Completed sets, 0 to 3; indexes <see cref="turnWinInfo"/>.</summary>
    public int setTurn;
    /// <summary>Shots taken in the match, +0.5 per shot.</summary>
    public float turnCount;
    public bool isMyTurn;
    public int myScore;
    public int rivalScore;
    public bool isRivalLoadingComplete;
    public string rivalCountryCode = "";
    public bool isDeathMatch;
    /// <summary>-1 none yet; the largest float is a miss or a time-out.</summary>
    public float mainPlayerDMDist = -1f;
    public float rivalPlayerDMDist = -1f;
    [DontSerialize] public Action? _OnLoadedLocalUserIamage;
    [DontSerialize] public Action? _OnLoadedRivalIamage;
    [DontSerialize] public Action<bool>? _OnRoomConnected;
    [DontSerialize] public Action? _OnDisconnectedRival;
    [DontSerialize] public Action? _OnDisconnected;
    /// <summary>Winner of each set: -1 not played, 0 this player, 1 the rival, 2 drawn.</summary>
    public int[] turnWinInfo = [-1, -1, -1];
    public bool isMyWin;

    /// <summary>The one instance, found or made (and kept across scenes) on first use.</summary>
    public static NetworkManager Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("NetworkManager needs a running world");
            if (_instance != null && _instance!.world == world) return _instance!;
            _instance = world.FindObjectOfType<NetworkManager>(includeInactive: true);
            if (_instance == null)
            {
                var go = new GameObject(world, ObjectName);
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<NetworkManager>();
            }
            return _instance!;
        }
    }

    /// <summary>This device's participant in the room.</summary>
    public IRoomParticipant? myParticipant
    {
        get
        {
            // filled in with the match work
            return null;
        }
    }

    /// <summary>Runs the one-time network set-up.</summary>
    protected override void Awake()
    {
        // filled in with the match work
    }

    /// <summary>Fills the dispatch table with do-nothing handlers, claims LoadingComplete and clears the bookkeeping.</summary>
    public void InitializeNetwork()
    {
        // filled in with the match work
    }

    /// <summary>Asks for a quick match in the variant of the duel tier.</summary>
    public void ConnectRoom(GamePlayMode gamePlayMode)
    {
        // filled in with the match work
    }

    /// <summary>Leaves the room on this device's own request and clears the bookkeeping.</summary>
    public void LeaveRoom()
    {
        // filled in with the match work
    }

    /// <summary>Serialises and sends a packet reliably; dropped when not connected or against the AI.</summary>
    public void SendPacket(JsonPacketBase packet)
    {
        // filled in with the match work
    }

    /// <summary>Puts a handler for one packet kind into the dispatch table, replacing the previous one.</summary>
    public void SetEventRecvFunction(PacketHeader packetHeader, Action<string> handler)
    {
        // filled in with the match work
    }

    /// <summary>Clears turns, sets, scores, shoot-off distances and the rival.</summary>
    public void ResetBattleInfo()
    {
        // filled in with the match work
    }

    /// <summary>Clears both set scores.</summary>
    public void ResetScore()
    {
        // filled in with the match work
    }

    /// <summary>Tells the rival this device's match scene is ready.</summary>
    public void SendLoadingCompelte()
    {
        // filled in with the match work
    }

    /// <summary>The rival's scene is ready.</summary>
    public void OnRecvLoadingComplete(string packet)
    {
        // filled in with the match work
    }

    /// <summary>Waits up to <paramref name="limitTime"/> seconds for the local user's picture.</summary>
    public IEnumerator LoadLocalUserImage(float limitTime)
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>Downloads the rival's portrait; an empty address keeps the current one.</summary>
    public void LoadRivalUserImage(string imageURL)
    {
        // filled in with the match work
    }

    /// <summary>Room set-up progress: logs and starts waiting for the local picture.</summary>
    public void OnRoomSetupProgress(float percent)
    {
        // filled in with the match work
    }

    /// <summary>Room set-up ended.</summary>
    public void OnRoomConnected(bool success)
    {
        // filled in with the match work
    }

    /// <summary>The room was left; reported as a disconnect only when not asked for.</summary>
    public void OnLeftRoom()
    {
        // filled in with the match work
    }

    /// <summary>Logs only.</summary>
    public void OnParticipantLeft(IRoomParticipant participant)
    {
        // filled in with the match work
    }

    /// <summary>Logs the peers.</summary>
    public void OnPeersConnected(string[] participantIds)
    {
        // filled in with the match work
    }

    /// <summary>The rival dropped out.</summary>
    public void OnPeersDisconnected(string[]? participantIds)
    {
        // filled in with the match work
    }

    /// <summary>Decodes a packet and hands it to its kind's handler.</summary>
    public void OnRealTimeMessageReceived(string senderId, byte[] data)
    {
        // filled in with the match work
    }

    /// <summary>Always asks the room to invite a dropped player again.</summary>
    public bool ShouldReinviteDisconnectedPlayer(IRoomParticipant participant)
    {
        // filled in with the match work
        return true;
    }
}
