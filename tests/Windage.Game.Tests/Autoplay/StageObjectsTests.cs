/*
 * Loads stage objects by prefab name into a headless world and compares what they contain with the
 * game data that describes them. Load and SignZ assert as they go, so a missing object or sign
 * fails with its own check before the tests look at controllers and boards. One test runs once for
 * each generated stage number, while the other two walk through many objects in a single world to
 * judge the set as a whole.
 */
using System.Globalization;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Autoplay;

/// <summary>The generated stage objects of every stage past the first ten, the time races and the mini game, as the match loads them.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StageObjectsTests : GameStateTest
{
    const int FirstGenerated = 11;
    const int Stages = 120;

    /// <summary>
    /// Range takes a start and a count, not an end: 120 - 11 + 1 gives 110 stages, 11 to 120
    /// inclusive.
    /// </summary>
    public static TheoryData<int> GeneratedStages => new(Enumerable.Range(FirstGenerated, Stages - FirstGenerated + 1));

    static GameObject Load(HeadlessHost host, string prefab)
    {
        var obj = host.World.Instantiate("Prefabs/StageLevelData/" + prefab);
        Assert.True(obj != null, $"{prefab} does not load");
        return obj!;
    }

    /// <summary>World z of the sign of <paramref name="metres"/>; a sign stands at the distance it names.</summary>
    static float SignZ(GameObject stage, int metres)
    {
        // Signs are children named by their distance in plain digits, formatted without regard to
        // the machine's culture.
        var sign = stage.transform.Find("MeterSign")!.Find(metres.ToString(CultureInfo.InvariantCulture));
        Assert.NotNull(sign);
        Assert.Equal(metres, sign!.position.Z, 3);
        return sign!.position.Z;
    }

    /// <summary>
    /// Looks at the direct children of the stage only; OfType drops the children that have no
    /// container.
    /// </summary>
    static List<TargetBoardContatiner> Containers(GameObject stage) =>
        stage.transform.Children.Select(c => c.gameObject.GetComponent<TargetBoardContatiner>()).OfType<TargetBoardContatiner>().ToList();

    [Theory]
    [MemberData(nameof(GeneratedStages))]
    public void Every_stage_has_a_controller_its_signs_and_boards_within_its_distances(int number)
    {
        var host = new HeadlessHost();
        Assert.True(Db.LoadData(), Db.loadError);
        // Stage numbers start at one and the list at zero, so stage 11 is entry 10.
        var data = Db.stageDatase[number - 1];
        var stage = Load(host, data.stagePrefName);
        var controller = stage.GetComponent<StageControllerBase>();
        Assert.NotNull(controller);

        // The zoom item compresses the signs' and the boards' local depths alike, so they stay together
        // only while the sign group itself is neither moved nor scaled.
        var signs = stage.transform.Find("MeterSign")!;
        Assert.Equal(System.Numerics.Vector3.One, signs.localScale);
        Assert.Equal(System.Numerics.Vector3.Zero, signs.localPosition);
        var wall = signs.Find("End Wall");
        Assert.NotNull(wall);
        // The centimetre on each side keeps a board that stands exactly on the first or last sign
        // from failing through rounding. SignZ also proves that both signs exist.
        float near = SignZ(stage, data.distStart) - 0.01f, far = SignZ(stage, data.distEnd) + 0.01f;
        Assert.InRange(wall!.position.Z - far, 1f, 10f);

        foreach (var c in Containers(stage)) Assert.InRange(c.transform.position.Z, near, far);
        // Three families of stage follow, each with its own demands: random ones need a source of
        // targets, one-at-a-time ones a filled group, and the rest enough boards standing from the
        // start.
        if (controller!.isRandomStage)
        {
            bool spawns = controller.randomTargetResource != null;
            bool opens = controller.randomFixTargetResources is { Length: > 0 };
            // Exactly one of the two sources must be set; a stage with both or neither fails.
            Assert.True(spawns != opens, "a random stage either spawns its targets or opens fixed ones");
            if (spawns) Assert.True(controller.minDist >= near && controller.maxDist <= far && controller.minDist < controller.maxDist);
        }
        else if (controller is TargetHPInTimeStageController or TargetPointInTimeStageController)
        {
            // Both controllers step through the group by index, so it needs at least two boards,
            // no empty slot, and the sequence component beside the controller.
            Assert.NotNull(stage.GetComponent<StageBoardSequence>());
            Assert.True(controller.stageTarget_Group is { Length: >= 2 });
            Assert.All(controller.stageTarget_Group!, b => Assert.True(b != null));
        }
        else
        {
            // The stage ends with its last board: enough standing boards for the gold score in tens.
            int solid = Containers(stage).Count(c => !c.isWeakTarget);
            // Paper boards are left out of the count. A gold score of 50, for example, needs five
            // solid boards, each hit for ten.
            Assert.True(solid * 10 >= data.score2, $"{solid} boards cannot make {data.score2}");
        }
        if (data.isRushMode) Assert.True(controller.isRandomStage, "a rush stage pops its targets up");
        host.Shutdown();
    }

    [Fact]
    public void The_stages_use_every_controller_kind_both_random_kinds_moving_and_paper_boards()
    {
        var host = new HeadlessHost();
        Assert.True(Db.LoadData(), Db.loadError);
        var kinds = new HashSet<Type>();
        bool spawned = false, fixedRandom = false, moving = false, weak = false;
        for (int n = FirstGenerated; n <= Stages; n++)
        {
            var stage = Load(host, Db.stageDatase[n - 1].stagePrefName);
            var controller = stage.GetComponent<StageControllerBase>()!;
            kinds.Add(controller.GetType());
            // The flags only ever turn on, so one stage of each kind anywhere in the range is
            // enough.
            spawned |= controller.isRandomStage && controller.randomTargetResource != null;
            fixedRandom |= controller.isRandomStage && controller.randomFixTargetResources is { Length: > 0 };
            moving |= Containers(stage).Any(c => c.pathContainer != null);
            weak |= Containers(stage).Any(c => c.isWeakTarget);
            // Removes the stage at once, so the 110 objects do not pile up in the one world.
            Behaviour.DestroyImmediate(stage);
        }
        // A set has no order of its own, so both sides are sorted by name. The comparison is
        // exact: a fourth kind of controller fails it just as a missing one does.
        Assert.Equal(new[] { typeof(StageControllerBase), typeof(TargetHPInTimeStageController), typeof(TargetPointInTimeStageController) }.OrderBy(t => t.Name),
            kinds.OrderBy(t => t.Name));
        Assert.True(spawned && fixedRandom && moving && weak);
        host.Shutdown();
    }

    [Fact]
    public void Every_time_race_has_both_stage_objects_and_the_mini_game_one_board_of_jackpot_rings()
    {
        var host = new HeadlessHost();
        Assert.True(Db.LoadData(), Db.loadError);
        foreach (var mode in Db.singleModeDatase.Values)
        {
            // The variant is a suffix on the race's prefab name, and both must load for each race.
            foreach (var variant in new[] { "_0", "_1" })
            {
                var stage = Load(host, mode.stagePrefName + variant);
                var controller = stage.GetComponent<StageControllerBase>()!;
                Assert.True(controller.isRandomStage, "a time race keeps bringing targets");
            }
        }
        var mini = Load(host, Db.singleMiniDatase.stagePrefName);
        // Rings are the colliders tagged as score zones, and their object names are the points
        // they give.
        var rings = mini.GetComponentsInChildren<Collider>().Where(c => c.gameObject.CompareTag(ShotRules.ScoreZoneTag)).Select(c => c.gameObject.name).ToHashSet();
        Assert.Contains("100", rings);
        Assert.Single(Containers(mini));
        host.Shutdown();
    }
}
