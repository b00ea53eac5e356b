using System.Collections;
using System.Globalization;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Talks to the real-time room: quick match, sending and dispatching packets, room callbacks. Also
/// keeps the duel bookkeeping the lobby and the match read. One instance kept across scenes.
/// </summary>
public class NetworkManager : Behaviour, IRealtimeRoomListener
{
    public const string ObjectName = "NetworkManager";
    /// <summary>Seconds a room set-up waits for the local user's picture.</summary>
    public const float LocalImageWaitSeconds = 15f;
    /// <summary>Variants of the quick match: the tier's mode value + 100, the top three tiers sharing one pool.</summary>
    public const int VariantBase = 100;
    public const int SharedTopVariant = 105;

    [ThreadStatic] static NetworkManager? _instance;

    /// <summary>
    /// Dispatch table; a handler takes the packet's whole JSON text. One per game (per world), so that two
    /// games in one process never hand each other's packets to each other's handlers.
    /// </summary>
    public readonly Dictionary<PacketHeader, Action<string>> packetEventHandlers = new();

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

    /// <summary>Every packet text sent, in order; kept only while a capture is asked for (tests, tools).</summary>
    [DontSerialize] public List<string>? sentCapture;

    Coroutine? _localImageLoad;
    static readonly Action<string> DoNothing = static _ => { };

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

    IGameServices Services => PlatformServices.GameServicesOf(world);

    IRealtimeRoom Room => Services.RealTime;

    static bool AIInPlay => MultiAIManager.Instance.isMultiAIStart;

    /// <summary>This device's participant in the room.</summary>
    public IRoomParticipant? myParticipant => Room.GetSelf();

    /// <summary>Runs the one-time network set-up.</summary>
    protected override void Awake() => InitializeNetwork();

    /// <summary>Fills the dispatch table with do-nothing handlers, claims LoadingComplete and clears the bookkeeping.</summary>
    public void InitializeNetwork()
    {
        rivalPlayerID = "";
        if (packetEventHandlers.Count > 0) return;
        for (var h = PacketHeader.StartPacket; h < PacketHeader.Size; h++) packetEventHandlers[h] = DoNothing;
        SetEventRecvFunction(PacketHeader.LoadingComplete, OnRecvLoadingComplete);
        ResetBattleInfo();
    }

    /// <summary>The quick-match variant of a duel tier.</summary>
    public static int VariantOf(GamePlayMode mode)
    {
        int value = (int)mode;
        return value + VariantBase < SharedTopVariant ? value + VariantBase : SharedTopVariant;
    }

    /// <summary>Asks for a quick match in the variant of the duel tier.</summary>
    public void ConnectRoom(GamePlayMode gamePlayMode)
    {
        GameManager.Instance.gamePlayMode = gamePlayMode;
        int variant = VariantOf(gamePlayMode);
        Room.CreateQuickMatch(2, 2, variant, this);
        Debug.Log("[NetworkManager] RequestConnect Room : " + variant.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Leaves the room on this device's own request and clears the bookkeeping.</summary>
    public void LeaveRoom()
    {
        Debug.Log("[NetworkManager] Request LeaveRoom ");
        Room.LeaveRoom();
        isConnected = false;
        ResetBattleInfo();
    }

    /// <summary>Serialises and sends a packet reliably; dropped when not connected or against the AI.</summary>
    public void SendPacket(JsonPacketBase packet)
    {
        if (!isConnected || AIInPlay) return;
        string text = PacketJson.Serialize(packet);
        if (Log.Enabled(LogLevel.Info))
            Debug.Log("[NetworkManager] SendPacket(" + text.Length.ToString(CultureInfo.InvariantCulture) + ")> " + text);
        sentCapture?.Add(text);
        Room.SendMessageToAll(true, System.Text.Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Puts a handler for one packet kind into the dispatch table, replacing the previous one.</summary>
    public void SetEventRecvFunction(PacketHeader packetHeader, Action<string> handler) => packetEventHandlers[packetHeader] = handler;

    /// <summary>Clears turns, sets, scores, shoot-off distances and the rival.</summary>
    public void ResetBattleInfo()
    {
        isFirstPlayer = false;
        isMyTurn = false;
        isMyWin = false;
        isConnected = false;
        isDeathMatch = false;
        setTurn = 0;
        turnCount = 0f;
        myScore = 0;
        rivalScore = 0;
        rivalCountryCode = "";
        rivalPlayerID = "";
        Common.rivalUserInfo = null;
        for (int i = 0; i < turnWinInfo.Length; i++) turnWinInfo[i] = -1;
        mainPlayerDMDist = -1f;
        rivalPlayerDMDist = -1f;
    }

    /// <summary>Clears both set scores.</summary>
    public void ResetScore()
    {
        myScore = 0;
        rivalScore = 0;
    }

    /// <summary>Tells the rival this device's match scene is ready.</summary>
    public void SendLoadingCompelte() => SendPacket(PacketTypes.New<Packet_LoadingCompelte>(PacketHeader.LoadingComplete));

    /// <summary>The rival's scene is ready.</summary>
    public void OnRecvLoadingComplete(string packet)
    {
        if (isConnected && !AIInPlay) isRivalLoadingComplete = true;
    }

    /// <summary>Waits up to <paramref name="limitTime"/> seconds for the local user's picture.</summary>
    public IEnumerator LoadLocalUserImage(float limitTime)
    {
        float waited = 0f;
        while (Services.LocalUserImage == null && waited < limitTime)
        {
            yield return null;
            waited += Time.deltaTime;
        }
        var image = Services.LocalUserImage;
        if (image != null)
        {
            playerImage = image;
            Call(_OnLoadedLocalUserIamage, nameof(_OnLoadedLocalUserIamage));
        }
        else Debug.Log("[NetworkManager] > not found player image");
    }

    /// <summary>Downloads the rival's portrait; an empty address keeps the current one.</summary>
    public void LoadRivalUserImage(string? imageURL)
    {
        if (string.IsNullOrEmpty(imageURL)) return;
        // The address comes from the other device: only a web address is fetched, never a file or anything else.
        if (!Uri.TryCreate(imageURL, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp))
        {
            Debug.LogError("[NetworkManager] > the rival's portrait address is not a web address; the default portrait stays: " + PacketJson.ForLog(imageURL));
            Call(_OnLoadedRivalIamage, nameof(_OnLoadedRivalIamage));
            return;
        }
        var downloader = DuelPortraits.Of(world);
        if (downloader is null)
        {
            Debug.Log("[NetworkManager] > not found rival image (no downloads here)");
            Call(_OnLoadedRivalIamage, nameof(_OnLoadedRivalIamage));
            return;
        }
        downloader.Download(address, texture =>
        {
            if (texture != null)
            {
                rivalPlayerImage = texture;
                Debug.Log("[NetworkManager] > download complete rival image");
            }
            else Debug.Log("[NetworkManager] > not found rival image");
            Call(_OnLoadedRivalIamage, nameof(_OnLoadedRivalIamage));
        });
    }

    /// <summary>Room set-up progress: logs and starts waiting for the local picture.</summary>
    public void OnRoomSetupProgress(float percent)
    {
        Debug.Log("[NetworkManager] OnRoomSetupProgress : " + percent.ToString(CultureInfo.InvariantCulture));
        if (!isActiveAndEnabled) return;
        // A newer report starts the wait again; the older one has nothing more to do.
        if (_localImageLoad != null) StopCoroutine(_localImageLoad);
        _localImageLoad = StartCoroutine(LoadLocalUserImage(LocalImageWaitSeconds));
    }

    /// <summary>Room set-up ended.</summary>
    public void OnRoomConnected(bool success)
    {
        Debug.Log("[NetworkManager] OnRoomConnected : " + success);
        isConnected = success;
        var callback = _OnRoomConnected;
        if (callback is null) return;
        try { callback(success); }
        catch (Exception e) { Debug.LogError($"[NetworkManager] {nameof(_OnRoomConnected)} failed: {e}"); }
    }

    /// <summary>The room was left; reported as a disconnect only when not asked for.</summary>
    public void OnLeftRoom()
    {
        if (!isConnected) return;
        Debug.Log("[NetworkManager] OnLeftRoom");
        isConnected = false;
        Call(_OnDisconnected, nameof(_OnDisconnected));
    }

    /// <summary>Logs only.</summary>
    public void OnParticipantLeft(IRoomParticipant participant) =>
        Debug.Log("[NetworkManager] OnParticipantLeft : " + participant?.ParticipantId);

    /// <summary>Logs the peers.</summary>
    public void OnPeersConnected(string[] participantIds)
    {
        if (participantIds is null) return;
        foreach (var id in participantIds) Debug.Log("[NetworkManager] OnPeersConnected : " + id);
    }

    /// <summary>The rival dropped out.</summary>
    public void OnPeersDisconnected(string[]? participantIds)
    {
        if (participantIds is null) return;
        foreach (var id in participantIds) Debug.Log("[NetworkManager] OnPeersDisconnected : " + id);
        Call(_OnDisconnectedRival, nameof(_OnDisconnectedRival));
    }

    /// <summary>Decodes a packet and hands it to its kind's handler; anything that does not fit is dropped with one log line.</summary>
    public void OnRealTimeMessageReceived(string senderId, byte[] data)
    {
        if (!isConnected || AIInPlay) return;
        string? text = PacketJson.DecodeMessage(data, out string? error);
        if (text is null)
        {
            Drop(error!, null);
            return;
        }
        string? headerText = PacketJson.ReadHeader(text, out error);
        if (headerText is null)
        {
            Drop(error!, text);
            return;
        }
        if (!EnumUtil<PacketHeader>.TryParse(headerText, out var header))
        {
            Debug.LogError(EnumUtil<PacketHeader>.NotFoundMessage(headerText) + " (packet dropped)");
            return;
        }
        if (!packetEventHandlers.TryGetValue(header, out var handler))
        {
            Debug.LogError("[NetworkManager] not found packetHeader : " + headerText);
            return;
        }
        if (!PacketJson.Fits(text, PacketTypes.For(header), out error))
        {
            Drop(header + " with " + error, text);
            return;
        }
        try
        {
            handler(text);
        }
        catch (Exception e)
        {
            Debug.LogError($"[NetworkManager] the {header} handler failed; the packet is dropped: {e.Message}");
        }
    }

    static void Drop(string reason, string? text) =>
        Debug.LogError("[NetworkManager] dropped a packet: " + reason + (text is null ? "" : ": " + PacketJson.ForLog(text)));

    /// <summary>Always asks the room to invite a dropped player again.</summary>
    public bool ShouldReinviteDisconnectedPlayer(IRoomParticipant participant) => true;

    static void Call(Action? callback, string name)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Debug.LogError($"[NetworkManager] {name} failed: {e}"); }
    }
}
