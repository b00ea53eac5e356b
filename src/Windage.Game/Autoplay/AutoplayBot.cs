using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Plays a single-player match on a headless host through input only: for each shot it presses in the lower
/// half of the screen, drags the virtual joystick until the sight holds on the point its skill chooses, and
/// lifts the finger. It reads the scene to decide (where the boards stand, the wind of the shot), never to
/// act: the rifle turns and fires only through the shooter's own handling of the pointer. An advert card
/// that comes up is closed with its close button. When the match has ended and its result is settled the
/// run stops and reports.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Game seconds the result may take to settle (medal, prize, the experience bar with its level-ups) before the run reports anyway.</summary>
    public const float SettleSeconds = 90f;

    // Share of the remaining turn asked for in one frame; below 1 so a turn never overshoots.
    const float TurnShare = 0.85f;
    // Scope time kept in hand: with less left a ready rifle is fired as it stands.
    const float ScopeReserve = 0.6f;
    // Frames the bot waits for a shot after lifting the finger before it takes the shot as refused.
    const int RefusedShotFrames = 6;
    // Height above the ground (y = 0) a planned flight must keep.
    const float GroundClearance = 0.05f;
    // Game seconds without a board to shoot before a stage that waits for its last boards gets a shot anyway.
    const float EmptyRangeWait = 3f;

    // The human skill. Its hand wanders over a share of the sight's field of view (a few tenths of a degree
    // with the starter sight, less with a stronger one), as the sum of a slow and a quicker sway; it reads the
    // wind's strength off by up to a fifth and its direction by a few degrees; it lets go a reaction time after
    // it sees the sight on its point, and the longer it holds, the less exact it waits to be.
    const float HandWanderShare = 0.06f;
    const float SlowSwayHz = 0.45f, QuickSwayHz = 1.2f;
    const float WindReadError = 0.2f;
    const float WindAngleError = 6f;
    const int ReactionFramesMin = 6, ReactionFramesMax = 12;
    const float SteadyTolerance = 0.3f, PatienceGrowth = 0.25f;

    static readonly Vector2[] PressPoints =
    [
        new(0.5f, 0.3f), new(0.5f, 0.22f), new(0.6f, 0.3f), new(0.4f, 0.3f), new(0.5f, 0.4f),
        new(0.7f, 0.25f), new(0.3f, 0.25f), new(0.5f, 0.12f), new(0.65f, 0.42f), new(0.35f, 0.42f),
    ];

    enum Phase { Idle, Pressed, Aiming, Released }

    readonly IFrameHost _host;
    readonly AutoplaySkill _skill;
    readonly GameRandom _random;
    readonly List<Collider> _colliders = new();

    Phase _phase = Phase.Idle;
    Vector2 _press;
    int _pressIndex;
    int _releasedFrames;
    int _bulletsAtRelease;
    Aim? _aim;
    Vector3 _lastCentre;
    bool _hasLastCentre;
    int _shots;
    BulletController? _flying;
    float _idleSince = -1f;

    // The human skill's draws for the shot under way.
    Vector3 _windRead;
    Vector4 _swayPhase;
    float _aimSince;
    int _reaction = -1;

    /// <summary>The point the bot holds its aim on, and the board it belongs to.</summary>
    sealed class Aim
    {
        /// <summary>The board and its centre zone; none for a shot down the empty range.</summary>
        public TargetBoardBase? board;
        public Collider? zone;
        /// <summary>Offset from the zone's centre (random skill), or the point itself when there is no zone.</summary>
        public Vector3 offset;
        public float tolerance;

        public string Name => board != null ? board!.name : "the empty range";
        public Vector3 Point => zone != null ? ZoneCentre(zone!) + offset : offset;
        public Vector3 Normal => zone != null ? ZoneNormal(zone!) : Vec.Forward;
        public bool Alive => zone == null || IsAlive(board!, zone!);
    }

    public AutoplayBot(IFrameHost host, AutoplaySkill skill, int seed)
    {
        _host = host;
        _skill = skill;
        // The bot's own draws, so that playing does not change the game's random stream.
        _random = new GameRandom(unchecked(seed * 7919 + 17));
    }

    public AutoplaySkill Skill => _skill;

    /// <summary>Click once on the range during every flight, as a player who does not want to watch it (it then plays quickly).</summary>
    public bool SkipFlights { get; init; }
    BulletController? _skipped;

    /// <summary>Shots the bot has fired so far.</summary>
    public int Shots => _shots;

    World World => _host.World;

    /// <summary>
    /// Plays until the match has ended and its result settled, or <paramref name="maxSeconds"/> of game
    /// time have passed. The result carries a <see cref="AutoplayResult.problem"/> when the match did not end.
    /// </summary>
    public AutoplayResult Run(float maxSeconds)
    {
        var start = CaptureStart();
        int maxFrames = (int)MathF.Ceiling(maxSeconds / _host.FrameSeconds);
        int settleFrames = (int)MathF.Ceiling(SettleSeconds / _host.FrameSeconds);
        int endedFrames = -1;
        bool quit = false;
        for (int frame = 0; frame < maxFrames && !quit; frame++)
        {
            var igm = Common.InGmaeManager;
            if (igm != null && igm.isStageNotLoaded) return Finish(start, igm, "the stage could not be loaded (see the log)");
            if (igm != null && endedFrames < 0 && HasEnded(igm)) endedFrames = 0;
            if (CloseAdvert()) { }
            else if (endedFrames >= 0)
            {
                if (igm == null || ResultSettled(igm) || endedFrames >= settleFrames) return Finish(start, igm, null);
                endedFrames++;
            }
            else if (igm != null) Play(igm);
            quit = !_host.Step();
        }
        var last = Common.InGmaeManager;
        if (endedFrames >= 0) return Finish(start, last, null);
        return Finish(start, last, quit ? "the game quit before the match ended" : $"the match did not end within {maxSeconds:0} s");
    }

    // ---- one frame of play -------------------------------------------------------------------------

    void Play(InGameManager igm)
    {
        var player = igm.mainPlayer;
        if (player == null) return;
        if (SkipFlights && igm.gameFlowState == InGameFlowState.FlyBullet && _flying != null && _skipped != _flying && !_flying.isReachedToTarget
            && FindPressPoint(out var click))
        {
            _skipped = _flying;
            _host.PointerDown(click.X, click.Y);
            _host.PointerUp(click.X, click.Y);
        }
        if (_flying != null && _flying.isReachedToTarget)
        {
            if (Log.Enabled(LogLevel.Info))
                Log.Info($"autoplay: shot {_shots} landed at {_flying.transform.position} hit {_flying.hittedPosition} for {_flying.addScore}");
            _flying = null;
        }
        switch (_phase)
        {
            case Phase.Idle:
                if (!CanStartShot(igm, player))
                {
                    _idleSince = -1f;
                    return;
                }
                _aim = ChooseAim(igm);
                if (_aim is not null) _idleSince = -1f;
                else _aim = EmptyRangeShot(igm);
                if (_aim is null) return;
                if (!FindPressPoint(out _press)) return;
                _hasLastCentre = false;
                if (_skill == AutoplaySkill.Human) DrawHumanShot(igm);
                _host.PointerDown(_press.X, _press.Y);
                _phase = Phase.Pressed;
                return;

            case Phase.Pressed:
                if (!player.isTouchDragStart)
                {
                    // The press was not taken (something on the screen caught it): try another spot next time.
                    _host.PointerUp(_press.X, _press.Y);
                    _pressIndex = (_pressIndex + 1) % PressPoints.Length;
                    _phase = Phase.Idle;
                    return;
                }
                _phase = Phase.Aiming;
                Steer(igm, player);
                return;

            case Phase.Aiming:
                Steer(igm, player);
                return;

            case Phase.Released:
                int bullets = player.equipGunController?.remainBulletCount ?? 0;
                if (bullets < _bulletsAtRelease || igm.gameFlowState == InGameFlowState.FlyBullet)
                {
                    _flying = World.FindObjectOfType<BulletController>();
                    _shots++;
                    _phase = Phase.Idle;
                    _aim = null;
                }
                else if (++_releasedFrames >= RefusedShotFrames)
                {
                    // Not fired (the first stage only fires at the bullseye, or the rifle was lowered): start over.
                    _phase = Phase.Idle;
                    _aim = null;
                }
                return;
        }
    }

    static bool CanStartShot(InGameManager igm, PlayerManager player)
    {
        if (!player.isPlayerControl || !igm.isGameStart || !igm.isGamePlaying) return false;
        if (igm.gameFlowState != InGameFlowState.Wait && igm.gameFlowState != InGameFlowState.Start) return false;
        if (player.playerState != PlayerActionState.Wait) return false;
        if (igm.exitDialogObject != null || igm.world.Time.timeScale == 0f) return false;
        return (player.equipGunController?.remainBulletCount ?? 0) > 0;
    }

    /// <summary>One held frame: keep or re-choose the aim, then fire when the sight holds on it, else turn towards it.</summary>
    void Steer(InGameManager igm, PlayerManager player)
    {
        bool inPlay = player.isPlayerControl && igm.isGamePlaying
            && (igm.gameFlowState == InGameFlowState.Wait || igm.gameFlowState == InGameFlowState.Start);
        if (!inPlay)
        {
            LiftFinger(player, fired: false);
            return;
        }
        if (_aim is null || !_aim.Alive)
        {
            _aim = ChooseAim(igm);
            _hasLastCentre = false;
        }
        var muzzle = player.shootPosition;
        if (_aim is null || muzzle == null)
        {
            MoveFinger(_press);
            return;
        }

        // A board on a path stops where it is the moment the bullet leaves, so the shot is judged against
        // where it stands now; the sight is steered to where it will be a frame on, to keep up with it.
        var centre = _aim.Point;
        var lead = _hasLastCentre ? centre - _lastCentre : Vector3.Zero;
        _lastCentre = centre;
        _hasLastCentre = true;
        var normal = _aim.Normal;

        var wind = PlannedWind(igm, player);
        float step = World.Time.fixedDeltaTime;
        bool slow = IsSlowDeparture(player);
        var forward = muzzle.forward;
        var landing = ShotPlanner.Landing(muzzle.position, forward, wind, centre, normal, step, slow);
        bool ready = player.playerState == PlayerActionState.FireReady;
        float miss = landing is { } land ? Vector3.Distance(land, centre) : float.MaxValue;
        if (_skill == AutoplaySkill.Human && !ShotRules.IsTutorial)
        {
            if (ready && HumanLetsGo(player, muzzle.position, centre, miss))
            {
                if (Log.Enabled(LogLevel.Info))
                    Log.Info($"autoplay: shot {_shots + 1} at {_aim.Name} {_aim.Point}, wind {igm.windVector} read as {_windRead}, planned miss {miss:0.000} m");
                LiftFinger(player, fired: true);
                return;
            }
            // The hand wanders: the sight is steered to the point plus the sway, not to the point itself.
            lead += Sway(muzzle.position, centre);
        }
        else
        {
            // The first stage snaps the sight onto its bullseye and holds it there: anywhere on the ring will do.
            bool onAim = miss <= _aim.tolerance || (ShotRules.IsTutorial && _aim.zone != null && miss < ZoneRadius(_aim.zone!) * 0.9f);
            if (ready && onAim && _skill == AutoplaySkill.Perfect && _aim.board != null && player.remainZoomTime >= ScopeReserve
                && ShotPlanner.Landing(muzzle.position, forward, wind, centre, normal, step, slow, (a, b) => Blocks(a, b, _aim.board!), out _) is null)
            {
                // A board has sprung up in the way while the sight settled: take that one instead.
                _aim = ChooseAim(igm);
                _hasLastCentre = false;
                return;
            }
            if (ready && (onAim || player.remainZoomTime < ScopeReserve))
            {
                if (Log.Enabled(LogLevel.Info))
                    Log.Info($"autoplay: shot {_shots + 1} at {_aim.Name} {_aim.Point}, wind {igm.windVector}, planned miss {miss:0.000} m");
                LiftFinger(player, fired: true);
                return;
            }
        }

        var wanted = ShotPlanner.AimFor(muzzle.position, centre + lead, normal, wind, step, slow);
        var turn = ShotPlanner.TurnTo(player.transform.rotation, wanted);
        MoveFinger(_press + FingerOffset(player, turn));
    }

    /// <summary>The finger offset from the press point that turns the aim by <paramref name="turn"/> degrees in one frame.</summary>
    Vector2 FingerOffset(PlayerManager player, Vector2 turn)
    {
        float dt = _host.FrameSeconds * World.Time.timeScale;
        if (dt <= 0f) return Vector2.Zero;
        // The shooter turns faster as its scope time runs down; the first stage keeps the plain rate.
        float left = player.remainZoomTime - (player.playerState == PlayerActionState.FireReady ? dt : 0f);
        float bonus = !ShotRules.ScopeClockFrozen && left < player.zoomTime * 0.5f ? (0.5f - left / player.zoomTime) * 50f : 0f;
        float power = bonus + player.controlPower;
        float w = World.Screen.width, h = World.Screen.height;
        float perPixelX = dt * power / w * 0.5f * 15f;
        float perPixelY = dt * power / h * 0.5f * 15f;
        return new Vector2(MathF.Round(TurnShare * turn.X / perPixelX), MathF.Round(TurnShare * turn.Y / perPixelY));
    }

    void MoveFinger(Vector2 p)
    {
        float w = World.Screen.width, h = World.Screen.height;
        _host.PointerMove(Math.Clamp(p.X, 0f, w - 1f), Math.Clamp(p.Y, 0f, h - 1f));
    }

    void LiftFinger(PlayerManager player, bool fired)
    {
        // The finger goes back to where it was put down first, so the release frame turns nothing.
        _host.PointerUp(_press.X, _press.Y);
        if (fired)
        {
            _bulletsAtRelease = player.equipGunController?.remainBulletCount ?? 0;
            _releasedFrames = 0;
            _phase = Phase.Released;
        }
        else
        {
            _phase = Phase.Idle;
            _aim = null;
        }
    }

    /// <summary>The wind the skill allows for: the shot's own wind, or none for a careless shooter.</summary>
    Vector3 PlannedWind(InGameManager igm, PlayerManager player)
    {
        if (_skill == AutoplaySkill.Careless) return Vector3.Zero;
        var matchWind = _skill == AutoplaySkill.Human ? _windRead : igm.windVector;
        float decrease = 0f;
        try
        {
            decrease = player.userInfo?.GetDecreaseWindPower() ?? 0f;
        }
        catch (KeyNotFoundException)
        {
            decrease = 0f;
        }
        return ShotPlanner.BulletWind(matchWind, decrease);
    }

    // ---- the human skill ---------------------------------------------------------------------------

    /// <summary>A new shot: how the wind is read this time, the sway's phases, and no decision to let go yet.</summary>
    void DrawHumanShot(InGameManager igm)
    {
        var w = igm.windVector;
        float strength = 1f + _random.Range(-WindReadError, WindReadError);
        float angle = _random.Range(-WindAngleError, WindAngleError) * MathF.PI / 180f;
        float c = MathF.Cos(angle), sn = MathF.Sin(angle);
        _windRead = new Vector3((w.X * c - w.Y * sn) * strength, (w.X * sn + w.Y * c) * strength, w.Z * strength);
        float tau = 2f * MathF.PI;
        _swayPhase = new Vector4(_random.Range(0f, tau), _random.Range(0f, tau), _random.Range(0f, tau), _random.Range(0f, tau));
        _aimSince = World.Time.time;
        _reaction = -1;
    }

    /// <summary>The sway of the hand at this moment, as an offset at the distance of <paramref name="point"/> from the muzzle.</summary>
    Vector3 Sway(Vector3 muzzle, Vector3 point)
    {
        float amplitude = WanderRadians() * Vector3.Distance(muzzle, point);
        float t = World.Time.time * 2f * MathF.PI;
        float x = 0.6f * MathF.Sin(SlowSwayHz * t + _swayPhase.X) + 0.4f * MathF.Sin(QuickSwayHz * t + _swayPhase.Y);
        float y = 0.6f * MathF.Sin(SlowSwayHz * 1.13f * t + _swayPhase.Z) + 0.4f * MathF.Sin(QuickSwayHz * 0.91f * t + _swayPhase.W);
        return new Vector3(x * amplitude, y * amplitude, 0f);
    }

    float WanderRadians()
    {
        var sight = Common.InGmaeManager?.mainPlayer?.equipGunController?.sightCamera;
        float fov = sight != null ? sight.fieldOfView : Common.defaultZoomValue;
        return HandWanderShare * fov * MathF.PI / 180f;
    }

    /// <summary>
    /// True on the frame the human lets go: a reaction time after it first saw the sight on its point (closer
    /// than it is willing to wait for, which grows the longer it holds), or when the scope time runs short.
    /// </summary>
    bool HumanLetsGo(PlayerManager player, Vector3 muzzle, Vector3 centre, float miss)
    {
        if (_reaction > 0) return --_reaction == 0;
        if (player.remainZoomTime < ScopeReserve) return true;
        float held = World.Time.time - _aimSince;
        float tolerance = MathF.Max(0.006f, (SteadyTolerance + PatienceGrowth * held) * WanderRadians() * Vector3.Distance(muzzle, centre));
        if (miss > tolerance) return false;
        _reaction = _random.Range(ReactionFramesMin, ReactionFramesMax + 1);
        return false;
    }

    static bool IsSlowDeparture(PlayerManager player) =>
        (player.equipGunController?.remainBulletCount ?? 0) == 1 && (Common.nowStageData?.limitTime ?? 0) == 0;

    // ---- choosing the point ------------------------------------------------------------------------

    /// <summary>
    /// A stage that waits for its last boards while none of them can be hit (a board that went down after
    /// its hit and stays down): after a while the bot spends a shot down the empty range, as a player
    /// would, so the bullets run out and the stage is decided. Random stages bring new targets, so there it waits.
    /// </summary>
    Aim? EmptyRangeShot(InGameManager igm)
    {
        var stage = igm.stageController;
        if (stage == null || stage.isRandomStage) return null;
        float now = World.Time.time;
        if (_idleSince < 0f) _idleSince = now;
        if (now - _idleSince < EmptyRangeWait) return null;
        _idleSince = -1f;
        float z = MathF.Max(20f, (stage.stageData?.distStart ?? 50) * 0.6f);
        return new Aim { offset = new Vector3(0f, 1.4f, z), tolerance = 0.5f };
    }

    Aim? ChooseAim(InGameManager igm)
    {
        var stage = igm.stageController;
        var player = igm.mainPlayer;
        if (stage == null || player == null) return null;
        var candidates = new List<(TargetBoardBase board, Collider zone)>();
        foreach (var board in stage.gameObject.GetComponentsInChildren<TargetBoardBase>())
        {
            var zone = CentreZone(board);
            if (zone != null && IsAlive(board, zone)) candidates.Add((board, zone));
        }
        if (candidates.Count == 0) return null;

        // The tutorial fires only on the bullseye, so there even a random player ends up aiming at it.
        if (_skill == AutoplaySkill.Random && !ShotRules.IsTutorial)
        {
            var (board, zone) = candidates[_random.Range(0, candidates.Count)];
            var c = ZoneCentre(zone);
            // Anywhere on the range at that board's distance: across the lane, from the ground to head height.
            var point = new Vector3(_random.Range(-6f, 6f), _random.Range(0.2f, 2.4f), c.Z);
            return new Aim { board = board, zone = zone, offset = point - c, tolerance = 0.15f };
        }

        // A shot the bullet can make first (in a strong upward wind the curve of a far shot dips into the
        // ground before it rises to the board), then the best-paying board, then the nearest.
        var wind = PlannedWind(igm, player);
        var muzzle = player.shootPosition != null ? player.shootPosition.position : player.transform.position;
        float step = World.Time.fixedDeltaTime;
        bool slow = IsSlowDeparture(player);
        (TargetBoardBase board, Collider zone)? best = null;
        float bestKey = float.MaxValue;
        foreach (var (board, zone) in candidates)
        {
            var c = ZoneCentre(zone);
            var normal = ZoneNormal(zone);
            var direction = ShotPlanner.AimFor(muzzle, c, normal, wind, step, slow);
            bool reachable = ShotPlanner.Landing(muzzle, direction, wind, c, normal, step, slow, out float lowest) is not null && lowest > GroundClearance;
            // A board standing in the way of the flight takes the shot meant for the one behind: shoot that one first.
            bool hidden = reachable && ShotPlanner.Landing(muzzle, direction, wind, c, normal, step, slow, (a, b) => Blocks(a, b, board), out _) is null;
            float key = (reachable ? 0f : 1e7f) + (hidden ? 1e6f : 0f) - ZoneValue(zone) * 10000f + c.Z + MathF.Abs(c.X) * 0.01f;
            if (key >= bestKey) continue;
            bestKey = key;
            best = (board, zone);
        }
        var (b, z) = best!.Value;
        return new Aim { board = b, zone = z, tolerance = Tolerance(z) };
    }

    /// <summary>True when the stretch <paramref name="from"/> to <paramref name="to"/> of a flight meets a score zone of another board.</summary>
    bool Blocks(Vector3 from, Vector3 to, TargetBoardBase board)
    {
        var line = to - from;
        float length = line.Length();
        if (length < 1e-4f || !World.Physics.Raycast(from, line / length, out var hit, length)) return false;
        if (!hit.collider.gameObject.CompareTag(ShotRules.ScoreZoneTag)) return false;
        var owner = ClientUtil.FindParentsByType<TargetBoardBase>(hit.collider.transform);
        return owner != null && owner != board;
    }

    /// <summary>The zone at the middle of a board: its best ring other than the head shot.</summary>
    Collider? CentreZone(TargetBoardBase board)
    {
        _colliders.Clear();
        board.gameObject.GetComponentsInChildren(_colliders, includeInactive: true);
        Collider? best = null;
        int bestValue = int.MinValue;
        foreach (var c in _colliders)
        {
            var go = c.gameObject;
            if (!go.CompareTag(ShotRules.ScoreZoneTag) || ShotRules.IsBonusLayer(go.layer)) continue;
            if (!int.TryParse(go.name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int value)) continue;
            if (value == InGameManager.HeadShotScore || value <= bestValue) continue;
            best = c;
            bestValue = value;
        }
        _colliders.Clear();
        return best;
    }

    static int ZoneValue(Collider zone) =>
        int.TryParse(zone.gameObject.name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 0;

    internal static bool IsAlive(TargetBoardBase board, Collider zone)
    {
        if (board == null || zone == null) return false;
        // A board folding away switches its zones off the moment it starts to close; one that never folds keeps them.
        return zone.enabled && zone.gameObject.activeInHierarchy;
    }

    static float Tolerance(Collider zone)
    {
        float r = ZoneRadius(zone);
        return MathF.Max(0.008f, r * 0.45f);
    }

    internal static Vector3 ZoneCentre(Collider zone) => zone switch
    {
        DiscCollider d => d.transform.TransformPoint(d.center),
        BoxCollider b => b.transform.TransformPoint(b.center),
        SphereCollider s => s.transform.TransformPoint(s.center),
        CapsuleCollider k => k.transform.TransformPoint(k.center),
        _ => zone.transform.position,
    };

    internal static Vector3 ZoneNormal(Collider zone)
    {
        var axis = zone is DiscCollider d ? d.axis switch { 0 => Vec.Right, 1 => Vec.Up, _ => Vec.Forward } : Vec.Forward;
        var n = zone.transform.TransformDirection(axis);
        return n.LengthSquared() > 1e-8f ? Vector3.Normalize(n) : Vec.Forward;
    }

    static float ZoneRadius(Collider zone)
    {
        var s = zone.transform.lossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return zone switch
        {
            DiscCollider d => d.radius * scale,
            SphereCollider sp => sp.radius * scale,
            BoxCollider b => MathF.Min(MathF.Abs(b.size.X * s.X), MathF.Abs(b.size.Y * s.Y)) * 0.5f,
            _ => 0.05f,
        };
    }

    bool FindPressPoint(out Vector2 point)
    {
        World.UI.Refresh();
        float w = World.Screen.width, h = World.Screen.height;
        for (int i = 0; i < PressPoints.Length; i++)
        {
            var p = PressPoints[(_pressIndex + i) % PressPoints.Length];
            var candidate = new Vector2(MathF.Round(p.X * w), MathF.Round(p.Y * h));
            if (World.UI.HitTest(candidate) is not null) continue;
            _pressIndex = (_pressIndex + i) % PressPoints.Length;
            point = candidate;
            return true;
        }
        point = default;
        return false;
    }

    // ---- adverts and the end -----------------------------------------------------------------------

    /// <summary>An advert card in the way: wait for its close button and press it. True while a card is up.</summary>
    bool CloseAdvert()
    {
        var card = World.FindObjectOfType<DesktopAdCard>();
        if (card == null || card.isClosed || !card.gameObject.activeInHierarchy) return false;
        var button = card.closeButton;
        if (!card.canClose || button == null || !button.gameObject.activeInHierarchy) return true;
        var widget = button.gameObject.GetComponent<UIWidget>();
        if (widget == null) return true;
        World.UI.Refresh();
        var r = widget.localRect;
        var p = widget.LocalToScreen(new Vector2((r.X + r.Z) / 2f, (r.Y + r.W) / 2f));
        _host.PointerDown(p.X, p.Y);
        _host.PointerUp(p.X, p.Y);
        return true;
    }

    static bool HasEnded(InGameManager igm) => igm.gameFlowState == InGameFlowState.End && !igm.isGamePlaying;

    static bool ResultSettled(InGameManager igm) =>
        ButtonsShown(igm.stageSuccessResultGroup) || ButtonsShown(igm.stageFailResultGroup) || ButtonsShown(igm.rushResultGroup);

    static bool ButtonsShown(GameObject? panel) =>
        panel != null && panel.activeInHierarchy && panel.transform.Find("Buttons") is { } b && b.gameObject.activeInHierarchy;

    readonly record struct StartState(int gold, int exp, int best);

    static StartState CaptureStart()
    {
        var user = Common.mainUserInfo;
        return new StartState(user?.gold ?? 0, user?.expValue ?? 0, BestScore(user));
    }

    static int BestScore(UserInfo? user)
    {
        var mode = Common.singleModeData;
        if (user == null || mode == null || (uint)mode.index >= (uint)user.singleModeBestScore.Length) return 0;
        return user.singleModeBestScore[mode.index];
    }

    AutoplayResult Finish(StartState start, InGameManager? igm, string? problem)
    {
        var stage = igm?.stageController?.stageData ?? Common.nowStageData;
        var mode = GameManager.Instance.gamePlayMode;
        var user = Common.mainUserInfo;
        var result = new AutoplayResult
        {
            mode = mode,
            stage = (stage?.index ?? -1) + 1,
            timeRace = mode == GamePlayMode.Single_Mode ? Common.singleModeData?.index ?? -1 : -1,
            prefab = stage?.stagePrefName ?? "",
            score = igm?.stageController?.currentScore ?? 0,
            gold = (user?.gold ?? 0) - start.gold,
            exp = (user?.expValue ?? 0) - start.exp,
            shots = _shots,
            best = start.best,
            problem = problem,
        };
        var state = igm?.stageController?.stageEndState ?? StageEndState.NotYet;
        if (problem is not null) result.end = "Fail";
        else if (mode == GamePlayMode.Single_Mode) result.end = "TimeUp";
        else result.end = state == StageEndState.Success ? "Success" : "Fail";
        if (mode == GamePlayMode.Single_Stage && stage != null && result.end == "Success")
            result.medal = AutoplayResult.MedalFor(stage, result.score);
        if (mode == GamePlayMode.Single_Mode)
            result.newRecord = BestScore(user) > start.best || NewRecordShown(igm);
        return result;
    }

    static bool NewRecordShown(InGameManager? igm)
    {
        var panel = igm?.rushResultGroup;
        var mark = panel?.transform.FindDeep("NewRecordMark");
        return panel != null && panel.activeInHierarchy && mark != null && mark.gameObject.activeInHierarchy;
    }
}
