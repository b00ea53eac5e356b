/*
 * Gives match tests a small playable match without a real scene. The constructor writes a content
 * folder, opens a seeded host on it and loads the fixture, but builds no match. A test then calls
 * StartPlay, which goes through BuildMatch and steps the host until play begins. From there it
 * hands made-up bullets to the manager through Arrive or ReachedBullet and reads the outcome from
 * Sounds, the popup panel, Profile and the stage controller. Stage data, dialogs and the sound
 * event are static, so the constructor sets them and Dispose clears the stage data and the
 * subscription.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.MatchPlay;

/// <summary>
/// A match scene built in code on the headless host: the manager with the scene objects the rules
/// touch, a main shooter with its rig, and a content folder of its own holding the stage object, the
/// popups and the bonus boxes. Each test gets a fresh world, profile and folder.
/// </summary>
public abstract class MatchTest : GameStateTest
{
    /// <summary>
    /// Stage() refers to the stage by this name and WriteTemplates stores the template under it, so
    /// both must keep using the constant.
    /// </summary>
    protected const string StageName = "TestStage";

    protected readonly HeadlessHost Host;
    protected readonly string ContentRoot;
    /// <summary>
    /// Names in the order they were requested, with delay and loop dropped. Tests read the latest
    /// as Sounds[^1], and one that needs the delay must listen to the event itself.
    /// </summary>
    protected readonly List<string> Sounds = new();
    protected readonly LogCapture Logs = new();

    /// <summary>
    /// The match objects from here to AttachGroup are null until BuildMatch has run, while Profile
    /// is ready once the constructor ends.
    /// </summary>
    protected InGameManager Manager = null!;
    protected PlayerManager Player = null!;
    protected GunBaseController Gun = null!;
    protected GameObject PopupPanel = null!;
    protected GameObject AttachGroup = null!;
    protected UserInfo Profile = null!;

    protected World World => Host.World;

    protected MatchTest()
    {
        // The GUID gives each instance its own folder, so tests cannot read or delete one
        // another's content.
        ContentRoot = Path.Combine(Path.GetTempPath(), "windage-match-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ContentRoot);
        // The data and templates are on disk before the resource store is opened on the folder.
        CopyFixtureData();
        WriteTemplates();

        // A fixed seed makes the host's random draws repeat from run to run.
        Host = new HeadlessHost(seed: 7);
        Host.World.Resources = new ResourceStore(ContentRoot);
        // These statics outlive a test, so what an earlier one left is cleared before the fixture
        // loads.
        Common.nowStageData = null;
        Common.singleModeData = null;
        MatchDialogs.Current = new SilentMatchDialogs();
        InGameManager.SfxRequested += OnSfx;

        LoadFixture();
        Profile = NewMainProfile();
        Profile.currentStageIndex = 5;
    }

    public override void Dispose()
    {
        // The event is static: without this the finished test would stay referenced and go on
        // collecting sounds from later ones.
        InGameManager.SfxRequested -= OnSfx;
        Logs.Dispose();
        Host.World.DestroyAll();
        Common.nowStageData = null;
        Common.singleModeData = null;
        base.Dispose();
        // A file still in use leaves the folder behind in the temp directory instead of failing a
        // test that has passed. Only IOException is swallowed.
        try { Directory.Delete(ContentRoot, recursive: true); } catch (IOException) { }
    }

    void OnSfx(string name, float delay, bool loop) => Sounds.Add(name);

    /// <summary>
    /// Callers name only what matters to them: Stage(score2: 1000) raises the third score and keeps
    /// 30 and 40 for the others, with five bullets.
    /// </summary>
    protected static StageData Stage(int score0 = 30, int score1 = 40, int score2 = 50, int limitBullet = 5, int limitTime = 0,
        bool isRushMode = false, int distStart = 25, int distEnd = 35, int index = 0) => new()
    {
        index = index,
        stageName = "test",
        stagePrefName = StageName,
        mapSceneName = "TestMap",
        score0 = score0,
        score1 = score1,
        score2 = score2,
        limitBullet = limitBullet,
        limitTime = limitTime,
        isRushMode = isRushMode,
        distStart = distStart,
        distEnd = distEnd,
    };

    /// <summary>Builds the match scene for a stage and mode; the manager's set-up runs at once.</summary>
    protected InGameManager BuildMatch(StageData? stage, GamePlayMode mode = GamePlayMode.Single_Stage, Action<InGameManager>? wire = null)
    {
        World.MakeCurrent();
        // Stage and mode are set before the manager is created, so they are in place when its
        // set-up runs.
        Common.nowStageData = stage;
        GameManager.Instance.gamePlayMode = mode;
        // Set-up is held back until this block closes. Without that, AddComponent would start the
        // manager while the player, labels and panels assigned below were still null.
        using (World.SuspendAwake())
        {
            var go = new GameObject(World, InGameManager.ObjectName);
            Manager = go.AddComponent<InGameManager>();
            var shooter = new GameObject(World, "MainPlayer");
            Player = shooter.AddComponent<PlayerManager>();
            Gun = shooter.AddComponent<GunBaseController>();
            Player.equipGunController = Gun;
            Gun.player = Player;
            // A full scope clock, as the shooter's reset leaves it.
            Player.remainZoomTime = Player.zoomTime;
            Manager.mainPlayer = Player;

            PopupPanel = new GameObject(World, "UIPopupCenterPanel");
            // No manager field receives this object; it is known by the shared name from Common.
            // Head shot tests count its children.
            AttachGroup = new GameObject(World, Common.AttachGroupObjectName);
            Manager.uiPopupCenterPanel = PopupPanel;
            Manager.exitButton = new GameObject(World, "ExitButton");
            Manager.startGroup = new GameObject(World, "StartGroup");
            new GameObject(World, "StageLabel").transform.SetParent(Manager.startGroup.transform, false);
            // The label sits on the first child of the start group and is reached by index, so
            // another child must not be added ahead of it.
            Manager.startGroup.transform.GetChild(0).gameObject.AddComponent<UILabel>();
            Manager.inGameTimmerObject = new GameObject(World, "Timer");
            Manager.remainTimeLabel = Manager.inGameTimmerObject.AddComponent<UILabel>();
            Manager.stageInfoTop = new GameObject(World, "StageInfoTop").AddComponent<StageInfoTopInfoContainer>();
            Manager.remainScopeTimeGameZoomUI = new GameObject(World, "ZoomGauge").AddComponent<UISprite>();
            Manager.warringAlertUI = new GameObject(World, "WarningAlert").AddComponent<UISprite>();
            Manager.tutorial_1_EquipRifle_Desc = new GameObject(World, "Tutorial1");
            // Runs last but still inside the suspended block, so a test can replace or clear
            // anything wired above before set-up sees it.
            wire?.Invoke(Manager);
        }
        return Manager;
    }

    /// <summary>Builds the match and steps until the player may shoot.</summary>
    protected InGameManager StartPlay(StageData? stage, GamePlayMode mode = GamePlayMode.Single_Stage, int bullets = 5)
    {
        BuildMatch(stage, mode);
        // The limit of 500 turns a match that never starts into a failed assertion instead of an
        // endless loop.
        Assert.True(Host.StepUntil(() => Manager.isGameStart, 500), "play never began");
        // The rig fills its magazine when the shooter is reset; set it here so the test does not depend on it.
        Gun.remainBulletCount = bullets;
        return Manager;
    }

    /// <summary>A bullet that arrived after hitting <paramref name="lastHit"/> (or nothing).</summary>
    protected BulletController FakeBullet(GameObject? lastHit = null, Vector3? hitPoint = null)
    {
        // Nothing flies here: the bullet is simply marked as arrived. Its transform stays where a
        // new object starts, so a test that cares about the position sets it afterwards, and a
        // missing hit point becomes the origin.
        var bullet = new GameObject(World, "Bullet").AddComponent<BulletController>();
        bullet.beforeHitObject = lastHit;
        bullet.hittedPosition = hitPoint ?? Vector3.Zero;
        bullet.isReachedToTarget = true;
        return bullet;
    }

    /// <summary>A score zone named by its value, on a layer, under a new board.</summary>
    protected GameObject Zone(string name, int layer = Layers.Default)
    {
        // A new board per call keeps zones from becoming siblings by accident. A test that needs
        // two zones on one board parents the second to the first one's parent.
        var board = new GameObject(World, "ZoneBoard");
        var zone = new GameObject(World, name) { tag = "ScoreHitPoint", layer = layer };
        zone.transform.SetParent(board.transform, false);
        return zone;
    }

    /// <summary>The bullet arrives; the caller then steps to see the flow move on.</summary>
    protected void Arrive(int addScore, int bonus = 0, GameObject? lastHit = null) =>
        Manager.ReachedBullet(addScore, FakeBullet(lastHit), bonus);

    /// <summary>
    /// Counts direct children of the panel by name prefix, so a copy with a suffix still counts.
    /// "ShootOffPointPopup" is not counted for "ScorePointPopup", because only the start of the
    /// name is compared.
    /// </summary>
    protected int Popups(string templateName)
    {
        int n = 0;
        foreach (var child in PopupPanel.transform.Children)
            if (child.gameObject.name.StartsWith(templateName, StringComparison.Ordinal)) n++;
        return n;
    }

    protected void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    // ---- content ----------------------------------------------------------------------------------

    void CopyFixtureData()
    {
        // Takes only the files directly in the fixture's Data folder. File.Copy refuses to
        // overwrite, which holds here because the destination is new.
        var data = Path.Combine(ContentRoot, "Data");
        Directory.CreateDirectory(data);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Fixtures.Root, "Data")))
            File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        // The game's own storage configuration, which the settings behind the sound switches read.
        var config = Path.Combine(ContentRoot, "Config");
        Directory.CreateDirectory(config);
        var storage = Path.Combine(ResourceStore.DefaultRoot, "Config", "storage.json");
        // The file is optional: when it is absent the Config folder stays empty and the set-up
        // carries on.
        if (File.Exists(storage)) File.Copy(storage, Path.Combine(config, "storage.json"));
    }

    /// <summary>
    /// Takes a resource path with forward slashes and no extension: "Prefabs/UI/BonusPopup" becomes
    /// BonusPopup.json in Prefabs/UI below ContentRoot. Missing folders are created, and an
    /// existing file is replaced.
    /// </summary>
    protected void WriteTemplate(string path, string json)
    {
        var file = Path.Combine(ContentRoot, path.Replace('/', Path.DirectorySeparatorChar) + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    void WriteTemplates()
    {
        // The numbers here are relied on elsewhere. The end wall is centred at z 26 and 2 deep, so
        // its front face is at 25, the limit the bonus box test checks. The board stands at z 22
        // with zone 12 one unit above zone 10.
        WriteTemplate("Prefabs/StageLevelData/" + StageName, """
        {
          "name": "TestStage",
          "components": [ { "type": "StageControllerBase" } ],
          "children": [
            { "name": "MeterSign", "children": [
                { "name": "20", "components": [ { "type": "MeshRenderer", "mesh": { "primitive": "Cube" } } ] },
                { "name": "30", "components": [ { "type": "MeshRenderer", "mesh": { "primitive": "Cube" } } ] },
                { "name": "40", "components": [ { "type": "MeshRenderer", "mesh": { "primitive": "Cube" } } ] },
                { "name": "End Wall", "transform": { "position": [0, 0, 26], "scale": [10, 5, 2] },
                  "components": [ { "type": "MeshRenderer", "mesh": { "primitive": "Cube" } } ] }
            ] },
            { "name": "Board", "transform": { "position": [0, 0, 22] }, "components": [ { "type": "TargetBoardContatiner" } ],
              "children": [ { "name": "Face", "components": [ { "type": "TargetBoardBase" } ],
                "children": [ { "name": "10", "tag": "ScoreHitPoint" }, { "name": "12", "tag": "ScoreHitPoint", "transform": { "position": [0, 1, 0] } } ] } ] },
            { "name": "TutorialPointSphere" }
          ]
        }
        """);
        // A stage controller alone, with no signs, wall or boards, for the case where the stage
        // has nothing to find.
        WriteTemplate("Prefabs/StageLevelData/EmptyStage", """
        { "name": "EmptyStage", "components": [ { "type": "StageControllerBase" } ] }
        """);
        // The asset path in randomTargetResource must match the Spawned template written next, or
        // the stage has no target to create.
        WriteTemplate("Prefabs/StageLevelData/RandomStage", """
        {
          "name": "RandomStage",
          "components": [ { "type": "StageControllerBase", "isRandomStage": true, "randomMaxCount": 3, "apearDelayTime": 1,
                            "minDist": 20, "maxDist": 30, "randomWidth": 4, "randomTargetResource": { "asset": "Prefabs/Target/Spawned" } } ]
        }
        """);
        WriteTemplate("Prefabs/Target/Spawned", """{ "name": "Spawned", "components": [ { "type": "TargetBoardBase" } ] }""");
        // In both box templates the zone's name carries the amount and its layer the currency: 50
        // on BonusGold here, 5 on BonusCash below.
        WriteTemplate("Prefabs/Target/ParachuteBoxCoinTarget", """{ "name": "ParachuteBoxCoinTarget", "children": [ { "name": "50", "tag": "ScoreHitPoint", "layer": "BonusGold" } ] }""");
        WriteTemplate("Prefabs/Target/ParachuteBoxCashTarget", """{ "name": "ParachuteBoxCashTarget", "children": [ { "name": "5", "tag": "ScoreHitPoint", "layer": "BonusCash" } ] }""");
        // The TweenPosition is needed by the test that reads the slide's end points, and the
        // nested ScoreLabel by those that read the text.
        WriteTemplate("Prefabs/UI/ScorePointPopup", """
        { "name": "ScorePointPopup", "components": [ { "type": "TweenPosition" } ],
          "children": [ { "name": "ScoreLabel", "components": [ { "type": "UILabel" } ], "children": [ { "name": "ScoreLabelBG", "components": [ { "type": "UILabel" } ] } ] } ] }
        """);
        WriteTemplate("Prefabs/UI/ShootOffPointPopup", """
        { "name": "ShootOffPointPopup",
          "children": [ { "name": "ScoreLabel", "components": [ { "type": "UILabel" } ], "children": [ { "name": "ScoreLabelBG", "components": [ { "type": "UILabel" } ] } ] } ] }
        """);
        // The two value labels are siblings here, not nested as in the score popup. The caption
        // starts with the gold key, so a cash box passes its test only if the key is really
        // changed.
        WriteTemplate("Prefabs/UI/BonusPopup", """
        { "name": "BonusPopup", "children": [
            { "name": "ValueLabel", "components": [ { "type": "UILabel" } ] },
            { "name": "ValueLabelBG", "components": [ { "type": "UILabel" } ] },
            { "name": "Icon", "components": [ { "type": "UISprite" } ] },
            { "name": "Caption", "components": [ { "type": "UILabel" }, { "type": "LocalizedText", "key": "UI_BonusGold" } ] } ] }
        """);
        // The last three popups are bare names, enough for Popups to count them.
        WriteTemplate("Prefabs/UI/MissShotPopup", """{ "name": "MissShotPopup" }""");
        WriteTemplate("Prefabs/UI/HeadShotPopup", """{ "name": "HeadShotPopup" }""");
        WriteTemplate("Prefabs/UI/ShootOffNoticePopup", """{ "name": "ShootOffNoticePopup" }""");
    }
}
