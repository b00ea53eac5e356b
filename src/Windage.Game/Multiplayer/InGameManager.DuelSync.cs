using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

// Duel turn synchronisation: what the match sends the rival, what it does with the rival's packets, disconnects.
public partial class InGameManager
{
    /// <summary>Aim updates go out at most this often, seconds; the ones between are dropped, not delayed.</summary>
    public const float MoveAimInterval = 0.25f;
    /// <summary>The emoticons the picker offers; an index outside them from the rival is refused.</summary>
    public const int EmoticonCount = 6;

    /// <summary>Tells the rival a turn starts, with its wind.</summary>
    public void SendStartWait(Vector3 windDirection)
    {
        var net = NetworkManager.Instance;
        if (!net.isConnected) return;
        var p = PacketTypes.New<Packet_StartWait>(PacketHeader.StartWait);
        p.windX = WireFloat.Format(windDirection.X);
        p.windY = WireFloat.Format(windDirection.Y);
        p.windZ = WireFloat.Format(windDirection.Z);
        net.SendPacket(p);
    }

    /// <summary>Tells the rival the shooter started shouldering.</summary>
    public void SendEquipWeapon()
    {
        var net = NetworkManager.Instance;
        if (net.isConnected) net.SendPacket(PacketTypes.New<Packet_EquipWeapon>(PacketHeader.EquipWeapon));
    }

    /// <summary>Tells the rival the shooter lowered without firing.</summary>
    public void SendEquipWeaponCancel()
    {
        var net = NetworkManager.Instance;
        if (net.isConnected) net.SendPacket(PacketTypes.New<Packet_EquipWeaponCancel>(PacketHeader.EquipWeaponCancel));
    }

    /// <summary>Sends the aim, at most once every quarter second.</summary>
    public void SendMoveAim(Vector3 rotValue)
    {
        // Every aiming frame calls this; outside a room it must cost nothing.
        var net = NetworkManager.Instance;
        if (!net.isConnected) return;
        float now = Time.time;
        if (now - lasSendMoveAimTime <= MoveAimInterval) return;
        lasSendMoveAimTime = now;
        var p = PacketTypes.New<Packet_MoveAim>(PacketHeader.MoveAim);
        p.rotX = WireFloat.Format(rotValue.X);
        p.rotY = WireFloat.Format(rotValue.Y);
        p.rotZ = WireFloat.Format(rotValue.Z);
        net.SendPacket(p);
    }

    /// <summary>Sends the shot's firing rotation and final hit point.</summary>
    public void SendShootBullet(Vector3 rotValue, Vector3 hitPosition)
    {
        var net = NetworkManager.Instance;
        if (!net.isConnected) return;
        var p = PacketTypes.New<Packet_ShootBullet>(PacketHeader.ShootBullet);
        p.rotX = WireFloat.Format(rotValue.X);
        p.rotY = WireFloat.Format(rotValue.Y);
        p.rotZ = WireFloat.Format(rotValue.Z);
        p.hitX = WireFloat.Format(hitPosition.X);
        p.hitY = WireFloat.Format(hitPosition.Y);
        p.hitZ = WireFloat.Format(hitPosition.Z);
        net.SendPacket(p);
    }

    /// <summary>Sends this player's current equipment.</summary>
    public void SendChangeWeapon()
    {
        var net = NetworkManager.Instance;
        var user = Common.mainUserInfo;
        if (!net.isConnected || user is null) return;
        var p = PacketTypes.New<Packet_ChangeWeapon>(PacketHeader.ChangeWeapon);
        p.rifleIndex = user.currentRiffleIndex;
        p.scopeIndex = user.currentScopeIndex;
        p.bulletIndex = user.currentBulletIndex;
        p.armIndex = user.currentArmIndex;
        net.SendPacket(p);
    }

    /// <summary>Sends an emoticon.</summary>
    public void SendEmotionChat(int emotionChat)
    {
        var p = PacketTypes.New<Packet_EmoticonChat>(PacketHeader.EmoticonChat);
        p.emoticonIndex = emotionChat;
        NetworkManager.Instance.SendPacket(p);
    }

    /// <summary>The emoticon button opens or closes the emoticon picker.</summary>
    public void OnEmoticonButton()
    {
        if (emoticonGroups == null) return;
        bool open = !emoticonGroups.activeSelf;
        emoticonGroups.SetActive(open);
        emoticonTimer = 0f;
    }

    /// <summary>An emoticon picked (its object name is the index): sends it, shows it on this player's panel and closes the picker.</summary>
    public void OnSelectEmoticon(GameObject selected)
    {
        if (selected == null || !int.TryParse(selected.name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index))
        {
            Debug.LogError($"emoticon button '{selected?.name}' is not named by its emoticon's index");
            return;
        }
        SendEmotionChat(index);
        PlayerPanel(0)?.SetEmoticon(index);
        emoticonGroups?.SetActive(false);
        emoticonTimer = 0f;
    }

    PlayerInfoContainer? PlayerPanel(int i)
    {
        var infos = multiTunbaseInfoTop?.playerInfos;
        return infos is not null && i < infos.Length ? infos[i] : null;
    }

    /// <summary>Play is still running and the rival's packets still count.</summary>
    bool DuelLive => isGamePlaying && gameFlowState != InGameFlowState.Network_End && !isRivalDisConnected;

    /// <summary>The duel timer ran out on this device's turn: stops control, tells the rival and times the turn out.</summary>
    public void OnMultiTurnTimeOut()
    {
        var net = NetworkManager.Instance;
        // Only the shooter's device acts, and only on a turn still being aimed (a bullet in the air has stopped the clock).
        if (!net.isMyTurn || !DuelLive || gameFlowState != InGameFlowState.Network_Wait) return;
        var mode = Mode;
        if (!IsOnlineDuel(mode)) return;
        StopTurnInput(mainPlayer);
        if (net.isDeathMatch) net.mainPlayerDMDist = ShootOffMissDistance;
        net.SendPacket(PacketTypes.New<Packet_TurnTimeOut>(PacketHeader.TurnTimeOut));
        StartCoroutine(SetGameState(InGameFlowState.Network_TurnTimeOut));
    }

    /// <summary>Takes control away mid-aim: the press ends and the rifle goes down without a shot.</summary>
    static void StopTurnInput(PlayerManager? shooter)
    {
        if (shooter == null) return;
        shooter.isPlayerControl = false;
        shooter.isTouchDragStart = false;
        shooter.isContiShoot = false;
        shooter.touchStartPoz = Vector2.Zero;
        shooter.SetWaitPosition();
    }

    /// <summary>
    /// Reads a rival packet for a handler; false (with one log line) when it does not fit or play has moved
    /// past it. A packet of the rival's turn that comes while this device is still closing its own turn (both
    /// wait out the same two seconds after a time-out, and the rival's may end first) is held and handed to
    /// <paramref name="heldFor"/> once this device has closed it.
    /// </summary>
    bool TakeRivalPacket<T>(string packet, Action<string>? heldFor, out T read) where T : JsonPacketBase, new()
    {
        if (!PacketJson.TryRead(packet, out read, out string? error))
        {
            Debug.LogError($"[InGameManager] dropped a {typeof(T).Name}: {error}");
            return false;
        }
        if (!DuelLive) return false;
        if (heldFor is not null && NetworkManager.Instance.isMyTurn)
        {
            if (gameFlowState is InGameFlowState.ReachedBullet or InGameFlowState.Network_TurnTimeOut)
            {
                heldRivalPackets.Add((heldFor, packet));
                return false;
            }
            Debug.LogError($"[InGameManager] dropped a {read.header} that came during this player's own turn");
            return false;
        }
        return true;
    }

    /// <summary>This device has closed its turn: the rival's packets that came early are handled now, in order.</summary>
    void ReleaseHeldRivalPackets()
    {
        if (heldRivalPackets.Count == 0) return;
        var held = heldRivalPackets.ToArray();
        heldRivalPackets.Clear();
        foreach (var (handler, packet) in held) handler(packet);
    }

    static Vector3 ReadVector(string? x, string? y, string? z)
    {
        WireFloat.TryParse(x, out float vx);
        WireFloat.TryParse(y, out float vy);
        WireFloat.TryParse(z, out float vz);
        return new Vector3(vx, vy, vz);
    }

    /// <summary>The rival's turn starts: takes its wind and enters the turn.</summary>
    public void OnRecvStartWait(string packet)
    {
        if (!TakeRivalPacket<Packet_StartWait>(packet, OnRecvStartWait, out var p)) return;
        netRivalWind = ReadVector(p.windX, p.windY, p.windZ);
        StartCoroutine(SetGameState(InGameFlowState.Network_Wait));
    }

    /// <summary>The rival shoulders: replays it on the rival shooter.</summary>
    public void OnRecvEquipWeapon(string packet)
    {
        if (!TakeRivalPacket<Packet_EquipWeapon>(packet, OnRecvEquipWeapon, out _)) return;
        if (rivalPlayer != null && rivalPlayer.isActiveAndEnabled) rivalEquipReplay = rivalPlayer.StartCoroutine(rivalPlayer.ForceEquipWeaponDirection());
    }

    /// <summary>The rival lowers: replays it on the rival shooter.</summary>
    public void OnRecvEquipWeaponCancel(string packet)
    {
        if (!TakeRivalPacket<Packet_EquipWeaponCancel>(packet, OnRecvEquipWeaponCancel, out _)) return;
        if (rivalPlayer == null) return;
        // A rifle lowered before it was up: the shouldering still replaying here stops and goes down too,
        // or the rival would show its sight raised for the rest of the turn.
        if (rivalPlayer.playerState == PlayerActionState.Equip && rivalEquipReplay is { IsRunning: true })
        {
            rivalPlayer.StopCoroutine(rivalEquipReplay);
            rivalPlayer.SetWaitPosition();
        }
        else rivalPlayer.ForceEquipWeaponCancelDirection();
        rivalEquipReplay = null;
    }

    /// <summary>The rival aims: turns the rival shooter toward it.</summary>
    public void OnRecvMoveAim(string packet)
    {
        if (!TakeRivalPacket<Packet_MoveAim>(packet, OnRecvMoveAim, out var p)) return;
        if (rivalPlayer != null && rivalPlayer.isActiveAndEnabled) rivalPlayer.ForcePlayerRotation(ReadVector(p.rotX, p.rotY, p.rotZ));
    }

    /// <summary>The rival fired: replays the shot to its hit point.</summary>
    public void OnRecvShootBullet(string packet)
    {
        if (!TakeRivalPacket<Packet_ShootBullet>(packet, OnRecvShootBullet, out var p)) return;
        // One shot per turn: a second one while the first flies, or after it, would count twice.
        if (gameFlowState != InGameFlowState.Network_Wait)
        {
            Debug.LogError($"[InGameManager] dropped a ShootBullet that came in state {gameFlowState}");
            return;
        }
        if (rivalPlayer == null || !rivalPlayer.isActiveAndEnabled) return;
        rivalPlayer.ForceShoot(ReadVector(p.rotX, p.rotY, p.rotZ), ReadVector(p.hitX, p.hitY, p.hitZ));
    }

    /// <summary>The rival changed equipment: copies it and rebuilds the rival's rig.</summary>
    public void OnRecvChangeWeapon(string packet)
    {
        if (!TakeRivalPacket<Packet_ChangeWeapon>(packet, null, out var p)) return;
        var rival = Common.rivalUserInfo;
        if (rival is null) return;
        if (!DuelEquipment.TryApply(rival, p.rifleIndex, p.scopeIndex, p.bulletIndex, p.armIndex, out string? error))
        {
            Debug.LogError($"[InGameManager] dropped a ChangeWeapon: {error}");
            return;
        }
        rivalPlayer?.ResetPlayerItem();
    }

    /// <summary>Shows the rival's emoticon.</summary>
    public void OnRecvEmoticonChat(string packet)
    {
        if (!TakeRivalPacket<Packet_EmoticonChat>(packet, null, out var p)) return;
        if ((uint)p.emoticonIndex >= EmoticonCount)
        {
            Debug.LogError($"[InGameManager] dropped an EmoticonChat with emoticon {p.emoticonIndex} (there are {EmoticonCount})");
            return;
        }
        PlayerPanel(1)?.SetEmoticon(p.emoticonIndex);
    }

    /// <summary>The rival's turn timed out: times the turn out here too.</summary>
    public void OnTurnTimeOut(string packet)
    {
        if (!TakeRivalPacket<Packet_TurnTimeOut>(packet, OnTurnTimeOut, out _)) return;
        if (gameFlowState != InGameFlowState.Network_Wait) return;
        var net = NetworkManager.Instance;
        if (net.isDeathMatch) net.rivalPlayerDMDist = ShootOffMissDistance;
        rivalPlayer?.ForceEquipWeaponCancelDirection();
        multiTunbaseInfoTop?.PauseTimmer();
        StartCoroutine(SetGameState(InGameFlowState.Network_TurnTimeOut));
    }

    bool ResultShown => multiResultContainer != null && multiResultContainer.activeSelf;

    /// <summary>The rival left the room: offers the win in a dialog.</summary>
    public void OnDisconnectedRival()
    {
        var mode = Mode;
        if (!IsOnlineDuel(mode) || IsAIRival(mode) || MultiAIManager.Instance.isMultiAIStart) return;
        if (gameFlowState == InGameFlowState.Network_End || ResultShown || isRivalDisConnected) return;
        // This device lost the room itself (the services went away for both): the other side's leaving that
        // follows is the same loss, not a rival who gave up, and wins nothing.
        if (isRoomLost) return;
        NetworkManager.Instance.isMyWin = true;
        // Nobody is left to play against: the turn stops where it is while the dialog is up.
        HaltDuelPlay();
        MatchDialogs.Current.Create(StringDatabase.GetString(TextKeys.SYSTEM_MSG_Error), StringDatabase.GetString(TextKeys.SYSTEM_MSG_DisconnectedRival),
            isOkCancel: false, gameObject, nameof(OnDisconnectRival), "");
    }

    /// <summary>This device lost the room: a dialog that leads back to the lobby.</summary>
    public void OnDisconnected()
    {
        if (ResultShown || gameFlowState == InGameFlowState.Network_End) return;
        isRoomLost = true;
        HaltDuelPlay();
        MatchDialogs.Current.Create(StringDatabase.GetString(TextKeys.SYSTEM_MSG_Error), StringDatabase.GetString(TextKeys.SYSTEM_MSG_ConnectionClosed),
            isOkCancel: false, gameObject, nameof(OnExitButtonConfirm), "");
    }

    void HaltDuelPlay()
    {
        StopTurnInput(mainPlayer);
        if (rivalPlayer != null) rivalPlayer.isPlayerControl = false;
        multiTunbaseInfoTop?.PauseTimmer();
    }

    /// <summary>Dialog confirmed after the rival left: marks it and ends the duel.</summary>
    public void OnDisconnectRival()
    {
        bool ended = gameFlowState == InGameFlowState.Network_End || ResultShown;
        isRivalDisConnected = true;
        NetworkManager.Instance.isMyWin = true;
        if (!ended) StartCoroutine(SetGameState(InGameFlowState.Network_End));
    }

    /// <summary>Forces the stage's end check and ends the match.</summary>
    public void OnForceEndProcess()
    {
        stageController?.CheckEndGame(true);
        StartCoroutine(SetGameState(InGameFlowState.End));
    }

    /// <summary>Saves to the cloud after a duel's stake or result; with a result, reports the outcome in a dialog.</summary>
    public void StartMultiResultCloudSave(bool isResult)
    {
        if (!DuelAccount.IsSignedIn(world)) return;
        if (isResult)
        {
            loadingPanel?.SetActive(true);
            DuelAccount.SaveToCloud(gameObject, nameof(EndMultiResultCloudSave));
        }
        else DuelAccount.SaveToCloud(null, "");
    }

    /// <summary>The cloud save ended: hides the loading panel and shows its outcome.</summary>
    public void EndMultiResultCloudSave(string endCloudSaveResultDesc)
    {
        loadingPanel?.SetActive(false);
        if (string.IsNullOrEmpty(endCloudSaveResultDesc)) return;
        MatchDialogs.Current.Create(StringDatabase.GetString(TextKeys.UI_DialogTitleMessage), endCloudSaveResultDesc, isOkCancel: false, null, "", "");
    }
}
