using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Shooting;

/// <summary>
/// The content a shot needs, written once per test run into a folder of its own: the fixture data's rifle,
/// sight, gear and bullet models but bullet 3's (rifles 0 to 2 and gear with a 1.2 s "Reload" clip), the five holes, the
/// default hit effect and the ready effect, the country table and the storage configuration.
/// </summary>
internal static class ShootingContent
{
    public const float ReloadClipLength = 1.2f;
    public const string LiveStageName = "ShotStage";

    static readonly Lazy<string> Folder = new(Write);

    public static string Root => Folder.Value;

    static string Write()
    {
        string root = Path.Combine(Path.GetTempPath(), "windage-shooting-" + Guid.NewGuid().ToString("N"));
        string shipped = ResourceStore.DefaultRoot;
        Directory.CreateDirectory(Path.Combine(root, "Config"));
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        File.Copy(Path.Combine(shipped, "Config", "storage.json"), Path.Combine(root, "Config", "storage.json"));
        File.Copy(Path.Combine(shipped, "Data", "iso3166-1.json"), Path.Combine(root, "Data", "iso3166-1.json"));

        string reload = $"{{ \"type\": \"Animation\", \"playAutomatically\": false, \"clip\": \"Reload\", \"clips\": [ {{ \"name\": \"Reload\", \"length\": {ReloadClipLength.ToString(System.Globalization.CultureInfo.InvariantCulture)} }} ] }}";
        for (int i = 0; i < 3; i++) Template($"Rifle/Rifle_{i}", $"{{ \"components\": [ {reload} ], \"children\": [ {{ \"name\": \"Body\" }} ] }}");
        // Rifle 3's model comes without clips.
        Template("Rifle/Rifle_3", "{ \"children\": [ { \"name\": \"Body\" } ] }");
        foreach (int i in new[] { 0, 1 }) Template($"Scope/Scope_{i}", "{ \"children\": [ { \"name\": \"Tube\" } ] }");
        foreach (int i in new[] { 0, 1 }) Template($"Arm/Arm_{i}", $"{{ \"components\": [ {reload} ] }}");
        // Bullet 3 has no model on purpose: a shot with it must be refused.
        foreach (int i in new[] { 0, 1 })
            Template($"Bullet/Bullet_{i}",
                "{ \"components\": [ { \"type\": \"BulletController\", \"bulletObject\": { \"ref\": \"Model\" } }, { \"type\": \"Rigidbody\" } ], " +
                "\"children\": [ { \"name\": \"Model\" } ] }");
        for (int i = 0; i < 5; i++) Template($"BulletHole/default_bullethole_{i}", "{ }");
        Template("Effect/BulletHit_Brick", "{ }");
        // A stage with one board 25 m down the line at shooter height and an end wall at 40 m.
        Template("StageLevelData/" + LiveStageName, """
        {
          "components": [ { "type": "StageControllerBase" } ],
          "children": [
            { "name": "Board", "transform": { "position": [0, 1.5, 25] }, "components": [ { "type": "TargetBoardContatiner" } ],
              "children": [ { "name": "Face", "components": [ { "type": "TargetBoardBase" } ], "children": [
                { "name": "10", "tag": "ScoreHitPoint", "components": [ { "type": "BoxCollider", "size": [0.3, 0.3, 0.02] } ] },
                { "name": "8", "tag": "ScoreHitPoint", "transform": { "position": [0, 0, 0.01] }, "components": [ { "type": "BoxCollider", "size": [1.2, 1.2, 0.02] } ] }
              ] } ] },
            { "name": "MeterSign", "children": [
              { "name": "End Wall", "transform": { "position": [0, 0, 40], "scale": [30, 20, 1] }, "components": [ { "type": "BoxCollider" } ] }
            ] }
          ]
        }
        """);
        Template("Effect/ReadyEffect", "{ }");
        return root;

        void Template(string path, string json)
        {
            string file = Path.Combine(root, "Prefabs", path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, json);
        }
    }
}

/// <summary>
/// A firing line on a headless host: the match manager with its own lifecycle switched off (so only the
/// calls the shooting code makes run), one shooter at (0, 1.5, 0) looking down +z with its camera, poses,
/// muzzle, weapon rig and chase camera, and whatever boards a test puts up.
/// </summary>
internal sealed class ShootingRange : IDisposable
{
    public const float ShooterHeight = 1.5f;
    public const int Width = 540;
    public const int Height = 960;

    readonly string _dataFolder;

    /// <summary>Every effect the shooting code asked the match to play, in order.</summary>
    public List<string> Sounds { get; } = new();

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public InGameManager Match { get; }
    public PlayerManager Shooter { get; }
    public SniperGunController Rig { get; }
    public FollowCamera BulletCamera { get; }
    public Camera PlayerCamera { get; }
    public Camera SightCamera { get; }
    public Transform WaitPose { get; }
    public Transform EquipPose { get; }
    public Transform ReadyPose { get; }
    public Transform StartPose { get; }
    public Transform Muzzle { get; }

    /// <param name="liveStage">With a stage, the match manager runs for real: it sets the match up from that stage's
    /// object, and its flow states give and take the shooter's control.</param>
    public ShootingRange(UserInfo profile, int seed = 7, GamePlayMode mode = GamePlayMode.Single_Stage, string? contentRoot = null, StageData? liveStage = null)
    {
        Host = new HeadlessHost(seed, Width, Height);
        var world = World;
        world.MakeCurrent();
        world.Resources = new ResourceStore(contentRoot ?? ShootingContent.Root);
        _dataFolder = Path.Combine(Path.GetTempPath(), "windage-shooting-data-" + Guid.NewGuid().ToString("N"));
        world.Settings = new SettingsStore(_dataFolder);
        GameLayers.Register();
        InGameManager.SfxRequested += OnSfx;
        GameManager.Instance.gamePlayMode = mode;
        if (liveStage != null) Common.nowStageData = liveStage;
        // A live match sets itself up as it wakes, so everything it reaches must exist by then.
        using var assembling = world.SuspendAwake();

        var matchObject = new GameObject(world, InGameManager.ObjectName);
        Match = matchObject.AddComponent<InGameManager>();
        Match.enabled = liveStage != null;
        if (liveStage != null) WireHud(Match);

        var player = new GameObject(world, "Player");
        player.transform.position = new Vector3(0f, ShooterHeight, 0f);
        Shooter = player.AddComponent<PlayerManager>();

        var cameraObject = Child(player, "PlayerCamera", Vector3.Zero);
        PlayerCamera = cameraObject.AddComponent<Camera>();
        ReadyPose = Child(player, "ReadyPose", Vector3.Zero).transform;
        StartPose = Child(player, "StartPose", new Vector3(0f, 2f, -4f)).transform;
        WaitPose = Child(player, "WaitPose", new Vector3(0.3f, -0.4f, 0.4f)).transform;
        WaitPose.localRotation = Quat.Euler(10f, -25f, 0f);
        EquipPose = Child(player, "EquipPose", new Vector3(0f, -0.1f, 0.3f)).transform;
        Muzzle = Child(player, "ShootPosition", Vector3.Zero).transform;

        var rigObject = Child(WaitPose.gameObject, "Rig", Vector3.Zero);
        Rig = rigObject.AddComponent<SniperGunController>();
        Rig.riflePoint = Child(rigObject, "RiflePoint", Vector3.Zero).transform;
        Rig.scopePoint = Child(rigObject, "ScopePoint", new Vector3(0f, 0.08f, 0f)).transform;
        Rig.armPoint = Child(rigObject, "ArmPoint", new Vector3(0f, -0.05f, -0.1f)).transform;
        SightCamera = Child(rigObject, "SightCamera", Vector3.Zero).AddComponent<Camera>();
        Rig.player = Shooter;
        Rig.playerCamera = PlayerCamera;
        Rig.sightCamera = SightCamera;

        var chase = new GameObject(world, "BulletCamera");
        chase.AddComponent<Camera>();
        BulletCamera = chase.AddComponent<FollowCamera>();
        BulletCamera.viewDist = new Vector3(-0.5f, 0.3f, -1.5f);
        chase.SetActive(false);

        Shooter.userInfo = profile;
        Shooter.equipGunController = Rig;
        Shooter.playerCamera = PlayerCamera;
        Shooter.bulletFollowCamera = BulletCamera;
        Shooter.startPlayerCameraPosition = StartPose;
        Shooter.startPlayerReadyPosition = ReadyPose;
        Shooter.waitPosition = WaitPose;
        Shooter.equipPosition = EquipPose;
        Shooter.shootPosition = Muzzle;
        Match.mainPlayer = Shooter;
        assembling.Dispose();
        if (liveStage != null) return;

        Shooter.Initilaize();
        Shooter.ResetPlayer(5);
        Shooter.SetWaitPosition();
        Shooter.isPlayerControl = true;
    }

    /// <summary>The interface objects the match's set-up and flow show and hide.</summary>
    void WireHud(InGameManager m)
    {
        var w = World;
        m.uiPopupCenterPanel = new GameObject(w, "UIPopupCenterPanel");
        m.exitButton = new GameObject(w, "ExitButton");
        m.startGroup = new GameObject(w, "StartGroup");
        var stageLabel = new GameObject(w, "StageLabel");
        stageLabel.transform.SetParent(m.startGroup.transform, false);
        stageLabel.AddComponent<UILabel>();
        m.inGameTimmerObject = new GameObject(w, "Timer");
        m.remainTimeLabel = m.inGameTimmerObject.AddComponent<UILabel>();
        m.stageInfoTop = new GameObject(w, "StageInfoTop").AddComponent<StageInfoTopInfoContainer>();
        m.remainScopeTimeGameZoomUI = new GameObject(w, "ZoomGauge").AddComponent<UISprite>();
        m.warringAlertUI = new GameObject(w, "WarningAlert").AddComponent<UISprite>();
        m.windContainer = new GameObject(w, "WindContainer");
        m.changeWeaponButton = new GameObject(w, "ChangeWeapon");
        m.disableWindUseItemButton = new GameObject(w, "NoWind");
        m.zoomUseItemButton = new GameObject(w, "Zoom");
        m.tutorial_1_EquipRifle_Desc = new GameObject(w, "Tutorial1");
        m.tutorial_2_Aim_Desc = new GameObject(w, "Tutorial2");
        m.tutorial_3_Shot_Desc = new GameObject(w, "Tutorial3");
    }

    static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(parent.world, name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>
    /// A board straight down the line at depth <paramref name="z"/>: a container (weak or solid) with a board and
    /// square score zones centred at shooter height, the smallest nearest so it is hit first.
    /// </summary>
    public GameObject AddBoard(string name, float z, bool weak, params (string value, float size)[] zones) =>
        AddBoard(name, new Vector3(0f, ShooterHeight, z), weak, zones);

    public GameObject AddBoard(string name, Vector3 centre, bool weak, params (string value, float size)[] zones)
    {
        var go = new GameObject(World, name);
        go.transform.position = centre;
        var container = go.AddComponent<TargetBoardContatiner>();
        container.isWeakTarget = weak;
        var board = Child(go, "Board", Vector3.Zero);
        board.AddComponent<CountingBoard>();
        float depth = 0f;
        foreach (var (value, size) in zones.OrderBy(z => z.size))
        {
            var zone = Child(board, value, new Vector3(0f, 0f, depth));
            zone.tag = ShotRules.ScoreZoneTag;
            zone.AddComponent<BoxCollider>().size = new Vector3(size, size, 0.02f);
            depth += 0.01f;
        }
        return go;
    }

    /// <summary>A plain solid wall (not a score zone) across the range at depth <paramref name="z"/>.</summary>
    public GameObject AddWall(float z)
    {
        var go = new GameObject(World, "End Wall");
        go.transform.position = new Vector3(0f, ShooterHeight, z);
        go.AddComponent<BoxCollider>().size = new Vector3(40f, 20f, 0.5f);
        return go;
    }

    public BulletController? Bullet => World.FindObjectOfType<BulletController>();

    /// <summary>Presses in the lower half at <paramref name="at"/> and holds there until the rifle is ready (or the frames run out).</summary>
    public bool PressAndShoulder(Vector2 at, int maxFrames = 200)
    {
        Host.PointerDown(at.X, at.Y);
        Host.Step();
        return Host.StepUntil(() => Shooter.playerState == PlayerActionState.FireReady, maxFrames);
    }

    public void Release(Vector2 at)
    {
        Host.PointerUp(at.X, at.Y);
        Host.Step();
    }

    /// <summary>Steps until the bullet has arrived; false if it had not within the frames.</summary>
    public bool FlyUntilArrived(int maxFrames = 2000) =>
        Host.StepUntil(() => Bullet is { isReachedToTarget: true }, maxFrames);

    void OnSfx(string sfxName, float delay, bool loop)
    {
        if (World.Current == World) Sounds.Add(sfxName);
    }

    public void Dispose()
    {
        InGameManager.SfxRequested -= OnSfx;
        World.MakeCurrent();
        Time.timeScale = 1f;
        Host.Shutdown();
        try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    GameTime Time => World.Time;
}

/// <summary>A board that counts the hits reported to it.</summary>
public sealed class CountingBoard : TargetBoardBase
{
    public int hits;

    public override void OnDamagedTarget() => hits++;
}

/// <summary>The shared state every shooting test starts from: the fixture data, a new player past the tutorial, no stage chosen, the default drift scale.</summary>
public abstract class ShootingTest : GameStateTest
{
    protected readonly UserInfo Profile;

    protected ShootingTest()
    {
        LoadFixture();
        Profile = NewMainProfile();
        Profile.currentStageIndex = 5;
        Common.nowStageData = null;
        Common.windPowerAdjustValue = Common.DefaultWindPowerAdjustValue;
    }

    public override void Dispose()
    {
        Common.nowStageData = null;
        Common.windPowerAdjustValue = Common.DefaultWindPowerAdjustValue;
        base.Dispose();
    }

    internal ShootingRange Range(int seed = 7, GamePlayMode mode = GamePlayMode.Single_Stage) => new(Profile, seed, mode);

    internal static Vector2 LowerHalf => new(ShootingRange.Width / 2f, ShootingRange.Height / 4f);
}
