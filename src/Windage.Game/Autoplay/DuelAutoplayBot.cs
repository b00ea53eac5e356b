using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Plays a duel through input only, as a player would: on the lobby's duel tab it presses the tier's button (or
/// the two-player button) and waits in the search; in the match it shoots its own turns (both turns of the
/// offline battle) by pressing, dragging the virtual joystick onto its target's 10 (the 12 in a shoot-off)
/// as its skill allows (perfect: with the wind; careless: without; random: anywhere on the board; human: a
/// few centimetres off, with the wind read a little wrong) and lifting the finger; a dialog in the match is confirmed with its button. It reads the scene to decide,
/// never to act. It stops when the result panel offers its close button, or when play cannot go on.
/// </summary>
public sealed class DuelAutoplayBot
{
    /// <summary>Game seconds a whole duel may take: a search, three sets, shoot-offs and the result.</summary>
    public const float DuelSeconds = 900f;
    public const string MyTarget = "NormalCircleTarget_My";
    public const string RivalTarget = "NormalCircleTarget_Rival";
    const string CentreZone = "/TargetCore/10";
    const string HeadZone = "/TargetCore/12";

    // Share of the remaining turn asked for in one frame; below 1 so a turn never overshoots.
    const float TurnShare = 0.85f;
    // Scope time, or turn time, kept in hand: with less left a ready rifle is fired as it stands.
    const float ScopeReserve = 0.8f;
    const float TurnReserve = 2.5f;
    const int RefusedShotFrames = 8;
    const float Tolerance = 0.012f;
    // The human skill: how far off its point its shot leaves the hand (metres at the target), and how wrong it
    // reads the wind's strength (a share) and direction (degrees).
    const float HumanAimRadius = 0.07f;
    const float HumanWindReadError = 0.2f;
    const float HumanWindAngleError = 6f;

    static readonly Vector2 PressPoint = new(0.5f, 0.25f);

    enum Phase { Idle, Pressed, Aiming, Released }

    readonly IFrameHost _host;
    readonly AutoplaySkill _skill;
    readonly GamePlayMode _mode;
    readonly GameRandom _random;
    readonly DuelAutoplayResult _result = new();

    Phase _phase = Phase.Idle;
    Vector2 _press;
    Vector3 _offset;
    float _windStrength = 1f, _windAngle;
    int _releasedFrames;
    int _lastSetTurn;
    int _lastMyScore, _lastRivalScore;
    bool _clicking;
    Vector2 _clickAt;
    int _lobbyTries;
    int _lobbyWait;
    const int LobbyRetryFrames = 35;
    const int LobbyTries = 4;
    bool _inMatch;
    bool _done;

    public DuelAutoplayBot(IFrameHost host, AutoplaySkill skill, GamePlayMode mode, int seed)
    {
        _host = host;
        _skill = skill;
        _mode = mode;
        _random = new GameRandom(unchecked(seed * 7919 + 29));
        _result.mode = mode;
        _result.goldBefore = Common.mainUserInfo?.gold ?? 0;
    }

    World World => _host.World;

    /// <summary>The match is over and its result shown, or play cannot go on (see <see cref="DuelAutoplayResult.problem"/>).</summary>
    public bool Done => _done;

    public DuelAutoplayResult Result => _result;

    /// <summary>Plays frame by frame until the duel's result is shown or <paramref name="maxSeconds"/> of game time have passed.</summary>
    public DuelAutoplayResult Run(float maxSeconds = DuelSeconds)
    {
        int maxFrames = (int)MathF.Ceiling(maxSeconds / _host.FrameSeconds);
        bool more = true;
        for (int frame = 0; frame < maxFrames && more && !_done; frame++)
        {
            Act();
            if (_done) break;
            more = _host.Step();
        }
        if (!_done) Finish(more ? $"the duel did not end within {maxSeconds:0} s" : "the game quit before the duel ended");
        return _result;
    }

    /// <summary>The bot's input for the coming frame; call once before each step of the host.</summary>
    public void Act()
    {
        if (_done) return;
        if (_clicking)
        {
            // A click is held for a frame, then let go where it was pressed.
            _host.PointerUp(_clickAt.X, _clickAt.Y);
            _clicking = false;
            return;
        }
        var igm = Common.InGmaeManager;
        if (igm == null)
        {
            if (_inMatch)
            {
                Finish(_result.winner is null ? "the match was left before its result" + (_lastDialog is null ? "" : ": " + _lastDialog) : null);
                return;
            }
            InLobby();
            return;
        }
        _inMatch = true;
        InMatch(igm);
    }

    // ---- the lobby ---------------------------------------------------------------------------------

    void InLobby()
    {
        var view = World.FindObjectOfType<LobbyMultiViewContainer>();
        if (view == null || !view.isActiveAndEnabled) return;
        var game = GameManager.Instance;
        if (game.multiStartNeedPrice > 0) _result.stake = game.multiStartNeedPrice;
        if (game.multiWinPrice > 0) _result.payout = game.multiWinPrice;
        if (OpenDialogText() is { } said)
        {
            Finish("the lobby said: " + said.Replace("\n", " "));
            return;
        }
        bool searching = view.waitRoomContainer != null && view.waitRoomContainer.activeSelf;
        bool busy = MainLobbyController.Current(World) is { IsLoadingShown: true } or { isChangingScene: true };
        if (searching || busy || view.isMatched || view.isChangingScene)
        {
            _lobbyWait = LobbyRetryFrames;
            return;
        }
        // After a press the lobby may sign in and save first: it is given time before the button is pressed again.
        if (_lobbyWait-- > 0) return;
        _lobbyWait = LobbyRetryFrames;
        if (++_lobbyTries > LobbyTries)
        {
            Finish(WhyNotStarted());
            return;
        }
        GameObject? button = _mode == GamePlayMode.OfflineBattle
            ? view.transform.FindDeep("OfflineBattleButton")?.gameObject
            : view.multiTypeButtons[_mode - GamePlayMode.Multi_1];
        if (button == null || !Click(button)) Finish($"the duel tab has no button for {_mode}");
    }

    /// <summary>Why the tier's button led nowhere, in words a person running the bot can act on.</summary>
    string WhyNotStarted()
    {
        var user = Common.mainUserInfo;
        if (_mode != GamePlayMode.OfflineBattle && user != null)
        {
            int unlock = MoveOpenMenuManager.Instance.UnlockLevel(_mode);
            if (user.level < unlock)
                return $"the duel tab did not start {_mode}: the profile is at level {user.level} and the tier opens at level {unlock} "
                    + "(without --data-dir the bot plays on a profile of its own that has reached it)";
        }
        return $"the duel tab did not start {_mode}";
    }

    // ---- the match ---------------------------------------------------------------------------------

    void InMatch(InGameManager igm)
    {
        var net = NetworkManager.Instance;
        Track(net, igm);
        if (igm.multiResultContainer != null && igm.multiResultContainer.activeSelf)
        {
            var close = igm.multiResultContainer.transform.FindDeep("CloseButton");
            if (close != null && close.gameObject.activeInHierarchy) Finish(null);
            return;
        }
        if (ConfirmDialog()) return;

        var shooter = ActiveShooter(igm, net);
        switch (_phase)
        {
            case Phase.Idle:
                if (shooter == null || !CanStartShot(igm, shooter)) return;
                ChooseOffset(net);
                _press = new Vector2(MathF.Round(PressPoint.X * World.Screen.width), MathF.Round(PressPoint.Y * World.Screen.height));
                _host.PointerDown(_press.X, _press.Y);
                _phase = Phase.Pressed;
                return;
            case Phase.Pressed:
                if (shooter == null || !shooter.isTouchDragStart)
                {
                    _host.PointerUp(_press.X, _press.Y);
                    _phase = Phase.Idle;
                    return;
                }
                _phase = Phase.Aiming;
                Steer(igm, net, shooter);
                return;
            case Phase.Aiming:
                if (shooter == null) LiftFinger(false);
                else Steer(igm, net, shooter);
                return;
            case Phase.Released:
                if (igm.gameFlowState is InGameFlowState.FlyBullet or InGameFlowState.ReachedBullet or InGameFlowState.Network_End)
                {
                    _result.shots++;
                    _phase = Phase.Idle;
                }
                else if (++_releasedFrames >= RefusedShotFrames) _phase = Phase.Idle;
                return;
        }
    }

    /// <summary>The shooter the player holds now: the main one, or in the offline battle the second one on its turns.</summary>
    static PlayerManager? ActiveShooter(InGameManager igm, NetworkManager net)
    {
        if (igm.mainPlayer is { isPlayerControl: true } main && main.isActiveAndEnabled) return main;
        if (GameManager.Instance.gamePlayMode == GamePlayMode.OfflineBattle && igm.rivalPlayer is { isPlayerControl: true } second && second.isActiveAndEnabled)
            return second;
        return null;
    }

    static bool CanStartShot(InGameManager igm, PlayerManager shooter) =>
        igm.isGamePlaying && igm.gameFlowState == InGameFlowState.Network_Wait && shooter.playerState == PlayerActionState.Wait
        && igm.exitDialogObject == null && igm.world.Time.timeScale != 0f;

    void ChooseOffset(NetworkManager net)
    {
        _offset = Vector3.Zero;
        _windStrength = 1f;
        _windAngle = 0f;
        if (_skill == AutoplaySkill.Random && !net.isDeathMatch)
            _offset = new Vector3(_random.Range(-0.3f, 0.3f), _random.Range(-0.4f, 1.2f), 0f);
        if (_skill == AutoplaySkill.Human)
        {
            // A steady but imperfect hand: it lets go a few centimetres off its point and reads the wind a little wrong.
            var off = _random.insideUnitCircle * HumanAimRadius;
            _offset = new Vector3(off.X, off.Y, 0f);
            _windStrength = 1f + _random.Range(-HumanWindReadError, HumanWindReadError);
            _windAngle = _random.Range(-HumanWindAngleError, HumanWindAngleError) * MathF.PI / 180f;
        }
    }

    Vector3 ReadWind(Vector3 wind)
    {
        float c = MathF.Cos(_windAngle), sn = MathF.Sin(_windAngle);
        return new Vector3(wind.X * c - wind.Y * sn, wind.X * sn + wind.Y * c, wind.Z) * _windStrength;
    }

    void Steer(InGameManager igm, NetworkManager net, PlayerManager shooter)
    {
        if (igm.gameFlowState != InGameFlowState.Network_Wait || !shooter.isPlayerControl)
        {
            LiftFinger(false);
            return;
        }
        var muzzle = shooter.shootPosition;
        var zone = TargetZone(igm, shooter, net);
        if (muzzle == null || zone == null)
        {
            // No target to aim at: a shot as the rifle stands, once it is up.
            if (shooter.playerState == PlayerActionState.FireReady) LiftFinger(true);
            return;
        }
        var centre = AutoplayBot.ZoneCentre(zone) + _offset;
        var normal = AutoplayBot.ZoneNormal(zone);
        var wind = _skill == AutoplaySkill.Careless ? Vector3.Zero : ShotPlanner.BulletWind(ReadWind(igm.windVector), WindDecrease(shooter));
        float step = World.Time.fixedDeltaTime;
        var landing = ShotPlanner.Landing(muzzle.position, muzzle.forward, wind, centre, normal, step);
        float miss = landing is { } land ? Vector3.Distance(land, centre) : float.MaxValue;
        bool ready = shooter.playerState == PlayerActionState.FireReady;
        float turnLeft = igm.multiTunbaseInfoTop is { isStartTimmer: true } bar ? bar.currentTime : float.MaxValue;
        if (ready && (miss <= Tolerance || shooter.remainZoomTime < ScopeReserve || turnLeft < TurnReserve))
        {
            LiftFinger(true);
            return;
        }
        var wanted = ShotPlanner.AimFor(muzzle.position, centre, normal, wind, step);
        var turn = ShotPlanner.TurnTo(shooter.transform.rotation, wanted);
        var p = _press + FingerOffset(shooter, turn);
        _host.PointerMove(Math.Clamp(p.X, 0f, World.Screen.width - 1f), Math.Clamp(p.Y, 0f, World.Screen.height - 1f));
    }

    static float WindDecrease(PlayerManager shooter)
    {
        try
        {
            return shooter.userInfo?.GetDecreaseWindPower() ?? 0f;
        }
        catch (KeyNotFoundException)
        {
            return 0f;
        }
    }

    /// <summary>The zone this shooter aims at: its own target's 10, or its head zone in a shoot-off.</summary>
    static Collider? TargetZone(InGameManager igm, PlayerManager shooter, NetworkManager net)
    {
        var stage = igm.stageController?.transform;
        if (stage == null) return null;
        string target = shooter == igm.mainPlayer ? MyTarget : RivalTarget;
        var zone = stage.Find(target + (net.isDeathMatch ? HeadZone : CentreZone));
        return zone?.gameObject.GetComponent<Collider>();
    }

    Vector2 FingerOffset(PlayerManager player, Vector2 turn)
    {
        float dt = _host.FrameSeconds * World.Time.timeScale;
        if (dt <= 0f) return Vector2.Zero;
        float left = player.remainZoomTime - (player.playerState == PlayerActionState.FireReady ? dt : 0f);
        float bonus = !ShotRules.ScopeClockFrozen && left < player.zoomTime * 0.5f ? (0.5f - left / player.zoomTime) * 50f : 0f;
        float power = bonus + player.controlPower;
        float perPixelX = dt * power / World.Screen.width * 0.5f * 15f;
        float perPixelY = dt * power / World.Screen.height * 0.5f * 15f;
        return new Vector2(MathF.Round(TurnShare * turn.X / perPixelX), MathF.Round(TurnShare * turn.Y / perPixelY));
    }

    void LiftFinger(bool fire)
    {
        _host.PointerUp(_press.X, _press.Y);
        _releasedFrames = 0;
        _phase = fire ? Phase.Released : Phase.Idle;
    }

    // ---- dialogs -----------------------------------------------------------------------------------

    /// <summary>The text of a dialog open now, or null.</summary>
    string? OpenDialogText()
    {
        var dialog = PopupDialogController.Topmost(World);
        if (dialog != null) return dialog.contextLabel?.text ?? dialog.titleLabel?.text ?? "a dialog";
        foreach (var pending in World.FindObjectsOfType<PendingMatchDialog>())
            if (!pending.isClosed) return "a dialog";
        return null;
    }

    /// <summary>A dialog in the match (the rival left, the room was lost): its button is pressed, as a player would. True while one is up.</summary>
    bool ConfirmDialog()
    {
        if (OpenDialogText() is { } text) _lastDialog = text.Replace("\n", " ");
        var dialog = PopupDialogController.Topmost(World);
        if (dialog != null)
        {
            var confirm = dialog.transform.FindDeep(PopupDialogController.ConfirmButtonName);
            if (confirm != null) Click(confirm.gameObject);
            return true;
        }
        foreach (var pending in World.FindObjectsOfType<PendingMatchDialog>())
        {
            if (pending.isClosed) continue;
            // The stand-in dialog has no face to press: the Back key answers it as the player's would.
            World.Input.KeyDown(KeyCode.Escape);
            _pendingKeyUp = true;
            return true;
        }
        if (_pendingKeyUp)
        {
            World.Input.KeyUp(KeyCode.Escape);
            _pendingKeyUp = false;
        }
        return false;
    }

    bool _pendingKeyUp;
    string? _lastDialog;

    bool Click(GameObject target)
    {
        var widget = target.GetComponent<UIWidget>();
        if (widget == null || !target.activeInHierarchy) return false;
        World.UI.Refresh();
        var r = widget.localRect;
        var p = widget.LocalToScreen(new Vector2((r.X + r.Z) / 2f, (r.Y + r.W) / 2f));
        _host.PointerDown(p.X, p.Y);
        _clickAt = p;
        _clicking = true;
        return true;
    }

    // ---- the record --------------------------------------------------------------------------------

    void Track(NetworkManager net, InGameManager igm)
    {
        var game = GameManager.Instance;
        if (game.multiWinPrice > 0) _result.payout = game.multiWinPrice;
        if (AutoplayOpponent(net) is { } who) _result.opponent = who;
        if (net.setTurn > _lastSetTurn)
        {
            for (int s = _lastSetTurn; s < net.setTurn && s < net.turnWinInfo.Length; s++)
                _result.sets.Add((_lastMyScore, _lastRivalScore, net.turnWinInfo[s]));
            _lastSetTurn = net.setTurn;
        }
        _lastMyScore = net.myScore;
        _lastRivalScore = net.rivalScore;
        if (net.isDeathMatch)
        {
            _result.shootOffMine = net.mainPlayerDMDist;
            _result.shootOffRival = net.rivalPlayerDMDist;
            _result.shootOff = true;
        }
        if (igm.gameFlowState == InGameFlowState.Network_End) _result.winner = net.isMyWin ? "me" : "rival";
        if (igm.isRivalDisConnected) _result.rivalLeft = true;
    }

    string? AutoplayOpponent(NetworkManager net) =>
        _mode == GamePlayMode.OfflineBattle ? "player2" : MultiAIManager.Instance.isMultiAIStart ? "computer" : net.isConnected ? "person" : null;

    void Finish(string? problem)
    {
        _done = true;
        if (_phase is Phase.Pressed or Phase.Aiming) _host.PointerUp(_press.X, _press.Y);
        _result.problem ??= problem;
        _result.goldAfter = Common.mainUserInfo?.gold ?? 0;
        if (_result.winner != "me") _result.payout = 0;
    }
}
