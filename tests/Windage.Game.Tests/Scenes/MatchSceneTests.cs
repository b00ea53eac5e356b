/*
 * Checks that the match scenes are built complete: the manager's references are set, the three
 * shooters are fitted out and the cameras are placed as play expects. Most tests open a map by
 * name with the first stage chosen, then inspect the objects reached through Common.InGmaeManager.
 * The rest compare the maps named in the game tables with the registered scenes, and load one
 * scene after another to see that nothing of the first remains. Little or no time is stepped, so
 * what is seen is mainly the state right after building.
 */
using System.Reflection;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Scenes;

[Collection(GameStateCollection.Name)]
public sealed class MatchSceneTests : GameStateTest
{
    /// <summary>
    /// The cases come from the list of map names, so a map added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Maps => new(MatchScenes.MapNames);

    /// <summary>Manager fields that the match fills while it runs, not the scene author.</summary>
    static readonly HashSet<string> SetDuringPlay =
    [
        nameof(InGameManager.stageController),
        nameof(InGameManager.bulletController),
        nameof(InGameManager.bonusTargetObject),
        nameof(InGameManager.exitDialogObject),
        nameof(InGameManager.stageControlLogicUpdate),
    ];

    /// <summary>The map's scene with the first stage chosen, as the direct start opens it.</summary>
    static HeadlessHost Open(string map)
    {
        var host = new HeadlessHost();
        GameBootstrap.RegisterScenes(host.World);
        // Stage 1 has a map of its own, so the name is passed to override it. The comparison also
        // catches a refused stage, which would give null.
        Assert.Equal(map, DirectStart.Prepare(1, map));
        Assert.True(host.World.Scenes.LoadScene(map));
        return host;
    }

    /// <summary>Errors about this scene's own content (other content, such as rifle models, comes with its own checks).</summary>
    static IEnumerable<string> SceneErrors(LogCapture log) => log.Errors.Where(e =>
        e.Contains("Prefabs/Scenes/", StringComparison.Ordinal) || e.Contains("StageLevelData", StringComparison.Ordinal)
        || e.Contains("UI atlas", StringComparison.Ordinal) || e.Contains("match scene", StringComparison.Ordinal)
        || e.Contains("building scene", StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_scene_reference_of_the_manager_is_wired(string map)
    {
        var host = Open(map);
        var manager = Common.InGmaeManager;
        Assert.NotNull(manager);
        Assert.Equal(InGameManager.ObjectName, manager!.gameObject.name);

        var missing = new List<string>();
        // Reflection walks the public instance fields, so a newly added scene reference is checked
        // at once. One that is filled only during play has to be listed in SetDuringPlay.
        foreach (var f in typeof(InGameManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (SetDuringPlay.Contains(f.Name)) continue;
            // Null counts as missing only for game objects and components; a plain data field may
            // stay null.
            bool sceneType = typeof(GameObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType);
            if (sceneType && f.GetValue(manager) is null) missing.Add(f.Name);
            // Array elements are checked one by one whatever their type, and a gap is reported
            // with its index, such as name[2]. An array that is itself null is not reported by
            // this branch.
            if (f.FieldType.IsArray && f.GetValue(manager) is Array items)
                for (int i = 0; i < items.Length; i++)
                    if (items.GetValue(i) is null) missing.Add($"{f.Name}[{i}]");
        }
        Assert.Empty(missing);
        Assert.Equal(Common.AttachGroupObjectName, Common.AttachTargetObject!.name);
        // Inactive objects are included, so a hidden second object of this name would be found as
        // well.
        Assert.Single(host.World.FindObjectsOfType<Transform>(includeInactive: true), t => t.name == Common.AttachGroupObjectName);
        // The dust the wind blows, which the wind code looks up by name.
        Assert.NotNull(host.World.Find(InGameManager.EnvParticleName)?.GetComponent<ParticleEmitter>());
        host.Shutdown();
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_main_shooter_stands_ready_and_the_duel_shooters_wait_hidden(string map)
    {
        var host = Open(map);
        var m = Common.InGmaeManager!;
        Assert.True(m.mainPlayer!.gameObject.activeSelf);
        Assert.False(m.rivalPlayer!.gameObject.activeSelf);
        Assert.False(m.offlineBattlePlayer2!.gameObject.activeSelf);

        // The two hidden shooters get the same checks as the main one, since they must be complete
        // before a duel switches them on.
        foreach (var p in new[] { m.mainPlayer, m.rivalPlayer, m.offlineBattlePlayer2 })
        {
            Assert.NotNull(p.playerCamera);
            Assert.NotNull(p.audioListener);
            Assert.NotNull(p.startPlayerCameraPosition);
            Assert.NotNull(p.startPlayerReadyPosition);
            Assert.NotNull(p.waitPosition);
            Assert.NotNull(p.equipPosition);
            Assert.NotNull(p.shootPosition);
            var gun = p.equipGunController;
            Assert.NotNull(gun);
            // Gun and shooter point at each other, and the gun must hold this shooter's own
            // camera. With three alike shooters a crossed reference would pass a plain null check.
            Assert.Same(p, gun!.player);
            Assert.Same(p.playerCamera, gun.playerCamera);
            Assert.NotNull(gun.riflePoint);
            Assert.NotNull(gun.scopePoint);
            Assert.NotNull(gun.armPoint);
            // The sight looks along the line the bullet leaves on.
            Assert.NotNull(gun.sightCamera);
            // Direction and position are compared without tolerance, so the sight has to share the
            // muzzle's pose exactly.
            Assert.Equal(p.shootPosition!.forward, gun.sightCamera!.transform.forward);
            Assert.Equal(p.shootPosition.position, gun.sightCamera.transform.position);
            Assert.NotNull(gun.sightCamera.targetTexture);
            // The chase camera is its own object at the top of the scene, off until a bullet flies.
            var chase = p.bulletFollowCamera;
            Assert.NotNull(chase);
            // Without a parent the camera is neither moved nor switched off along with the
            // shooter.
            Assert.Null(chase!.transform.parent);
            Assert.False(chase.gameObject.activeSelf);
            Assert.NotNull(chase.GetComponent<Camera>());
        }
        Assert.Equal("MainCamera", m.mainPlayer.playerCamera!.gameObject.tag);
        host.Shutdown();
    }

    [Fact]
    public void The_first_person_camera_starts_wide_with_the_rifle_lowered_in_front_of_it()
    {
        var host = Open("OutDoorStadiumMap");
        var p = Common.InGmaeManager!.mainPlayer!;
        Assert.Equal(60f, p.playerCamera!.fieldOfView);
        var cam = p.playerCamera;
        // Both rifle poses are in front of the eye and inside the view, the lowered one below the line of sight.
        foreach (var pose in new[] { p.waitPosition!, p.equipPosition! })
        {
            // Viewport coordinates run from 0 to 1 across the picture, and Z is the distance in
            // front of the camera, negative behind it.
            var v = cam.WorldToViewportPoint(pose.position);
            Assert.True(v.Z > 0, $"{pose.name} is behind the camera");
            Assert.InRange(v.X, 0f, 1f);
            Assert.InRange(v.Y, 0f, 1f);
        }
        // World heights are enough for this comparison: the waiting pose has to be lower than the
        // raised one.
        Assert.True(p.waitPosition!.position.Y < p.equipPosition!.position.Y);
        host.Shutdown();
    }

    [Fact]
    public void Every_map_the_stage_table_names_has_a_scene()
    {
        var host = new HeadlessHost();
        GameBootstrap.RegisterScenes(host.World);
        Assert.True(Db.LoadData(), Db.loadError);
        // Map names are gathered from the stage, single mode and mini game tables. Many entries
        // can share a map, so duplicates are dropped before the check.
        var maps = Db.stageDatase.Values.Select(s => s.mapSceneName)
            .Concat(Db.singleModeDatase.Values.Select(s => s.mapSceneName))
            .Append(Db.singleMiniDatase.mapSceneName)
            .Distinct().ToArray();
        // An empty list would let the check below pass without testing anything.
        Assert.NotEmpty(maps);
        Assert.All(maps, m => Assert.True(host.World.Scenes.IsRegistered(m), $"no scene for map '{m}'"));
        host.Shutdown();
    }

    [Fact]
    public void A_scene_builds_without_errors_and_again_after_a_scene_change()
    {
        // The capture starts before the scene opens, so that errors logged while building are
        // caught too.
        using var log = new LogCapture();
        var host = Open("NightCityMap");
        // A few frames let the scene's objects start and update before it is replaced.
        host.Step(3);
        Assert.True(host.World.Scenes.LoadScene("SnowFieldMap"));
        host.Step(3);
        // Exactly one manager and one UI root, hidden ones included, shows that the first scene's
        // objects went away with it.
        Assert.Single(host.World.FindObjectsOfType<InGameManager>(includeInactive: true));
        Assert.Single(host.World.FindObjectsOfType<UIRoot>(includeInactive: true));
        Assert.Empty(SceneErrors(log));
        host.Shutdown();
    }
}
