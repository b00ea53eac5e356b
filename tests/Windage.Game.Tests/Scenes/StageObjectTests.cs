/*
 * Checks the prefabs of the first ten stages against their rows in the stage database, without
 * playing a match. Load reads the database, picks the row and instantiates its prefab in a fresh
 * host, which the test shuts down. Containers then yields the target boards, whose positions,
 * score zones, paths and fall times are compared with the stage's distances, bullets and score
 * limits. The rules keep a stage winnable: boards in range, zones named by their points, and
 * enough boards for three stars.
 */
using System.Globalization;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Scenes;

[Collection(GameStateCollection.Name)]
public sealed class StageObjectTests : GameStateTest
{
    /// <summary>Units are metres: a board d metres away stands at z = d, beside the sign "d".</summary>
    const float MetresPerUnit = 1f;

    /// <summary>
    /// Stage numbers start at 1, as Load expects.
    /// </summary>
    public static TheoryData<int> FirstStages => new(Enumerable.Range(1, 10));

    /// <summary>
    /// Stage numbers count from 1 and the list from 0, so stage 1 is entry 0. Loading the database
    /// must succeed first, as the prefab's name comes from its row.
    /// </summary>
    static (HeadlessHost host, StageData stage, GameObject obj) Load(int number)
    {
        var host = new HeadlessHost();
        Assert.True(Db.LoadData(), Db.loadError);
        var stage = Db.stageDatase[number - 1];
        var obj = host.World.Instantiate("Prefabs/StageLevelData/" + stage.stagePrefName);
        Assert.NotNull(obj);
        return (host, stage, obj!);
    }

    /// <summary>
    /// Looks at direct children only, so a container nested deeper in the prefab would escape these
    /// tests. Children without the component, such as the signs, are dropped.
    /// </summary>
    static IEnumerable<TargetBoardContatiner> Containers(GameObject stage) =>
        stage.transform.Children.Select(c => c.GetComponent<TargetBoardContatiner>()).Where(c => c is not null)!;

    /// <summary>
    /// The signs are named by their distance in metres, and the name must match where the sign
    /// stands: "25" belongs at z = 25, to three decimals.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstStages))]
    public void A_stage_object_has_its_controller_signs_and_end_wall(int number)
    {
        var (host, stage, obj) = Load(number);
        Assert.Equal(stage.stagePrefName, obj.name);
        Assert.NotNull(obj.GetComponent<StageControllerBase>());

        var signs = obj.transform.Find("MeterSign");
        Assert.NotNull(signs);
        Assert.NotNull(signs!.Find("End Wall"));
        // The wall shares the parent with the signs but its name is no number, so it is left out
        // before parsing.
        var distances = signs.Children.Where(c => c.name != "End Wall").Select(c => int.Parse(c.name, CultureInfo.InvariantCulture)).ToArray();
        Assert.Contains(stage.distStart, distances);
        Assert.Contains(stage.distEnd, distances);
        foreach (var sign in signs.Children.Where(c => c.name != "End Wall"))
        {
            Assert.Equal(int.Parse(sign.name, CultureInfo.InvariantCulture) / MetresPerUnit, sign.position.Z, 3);
            Assert.NotNull(sign.gameObject.GetComponentInChildren<Renderer>());
        }
        // The range ends a few metres behind the farthest board, every sign in front of it, and the wall
        // is something a bullet stops on.
        var wall = signs.Find("End Wall")!;
        // The face towards the shooter lies half the wall's depth before its centre: a wall at z =
        // 40 that is 1 deep starts at 39.5.
        float front = wall.position.Z - wall.localScale.Z / 2;
        float farthest = Containers(obj).Max(c => c.transform.position.Z);
        Assert.InRange(front - farthest, 2f, 8f);
        Assert.True(front > distances.Max() / MetresPerUnit);
        Assert.NotNull(wall.GetComponent<Collider>());
        host.Shutdown();
    }

    /// <summary>
    /// A zone's name is its point value, so the names are checked as strictly as the positions.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstStages))]
    public void Boards_stand_within_the_stages_distance_with_named_score_zones(int number)
    {
        var (host, stage, obj) = Load(number);
        var containers = Containers(obj).ToArray();
        Assert.NotEmpty(containers);
        foreach (var c in containers)
        {
            float metres = c.transform.position.Z * MetresPerUnit;
            // The hundredth of a metre on both sides absorbs float rounding for boards placed
            // exactly at a limit.
            Assert.InRange(metres, stage.distStart - 0.01f, stage.distEnd + 0.01f);
            Assert.NotNull(c.objectPivot);
            var board = c.GetComponentInChildren<TargetBoardBase>();
            Assert.NotNull(board);
            var zones = board!.GetComponentsInChildren<Collider>().Where(z => z.gameObject.tag == "ScoreHitPoint").ToArray();
            // A paper board the bullet passes through may carry low zones only; a solid board has its ten.
            if (!c.isWeakTarget) Assert.Contains(zones, z => z.name == "10");
            Assert.NotEmpty(zones);
            // NumberStyles.None accepts digits only, so "10" passes while "-1", " 8" and "8.5"
            // fail.
            Assert.All(zones, z => Assert.True(int.TryParse(z.name, NumberStyles.None, CultureInfo.InvariantCulture, out _), $"zone '{z.name}' is not a point value"));
            // A board without a path stands still and passes; one that travels needs two points to
            // move between.
            if (c.pathContainer is { } path) Assert.True(path.transform.Children.Count >= 2, $"{c.name} travels on a path of fewer than two points");
        }
        // Every stage has a board with a head to aim for.
        Assert.Contains(containers, c => c.GetComponentsInChildren<Collider>().Any(z => z.name == "12" && z.gameObject.tag == "ScoreHitPoint"));
        host.Shutdown();
    }

    /// <summary>
    /// Tests that the top score can be reached with tens and, after the tutorial, with a bullet to
    /// spare.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstStages))]
    public void Three_stars_need_tens_but_not_on_every_bullet(int number)
    {
        var (host, stage, obj) = Load(number);
        int boards = Containers(obj).Count();
        // Divides by ten rounding up: a limit of 45 needs 5 tens, and one of 40 needs 4.
        int tens = (stage.score2 + 9) / 10;
        if (number == 1)
        {
            // The tutorial board stays up for every bullet: three tens make the gold medal.
            Assert.Equal(1, boards);
            // A negative time marks a board that is not taken down by a hit, which lets a single
            // board serve all the bullets.
            Assert.True(Containers(obj).Single().damagedDestroyTime <= -1f);
            Assert.True(stage.limitBullet * 10 >= stage.score2);
        }
        else
        {
            // From stage 2 on, boards go down when hit, so each ten needs a board of its own.
            Assert.True(boards >= tens, $"{boards} boards cannot make {stage.score2} points with tens");
            // One bullet may miss: with 6 bullets at most 5 tens may be needed.
            Assert.True(tens <= stage.limitBullet - 1);
            Assert.All(Containers(obj), c => Assert.True(c.damagedDestroyTime >= 0f, $"{c.name} never goes down, so the stage cannot run out of boards"));
        }
        host.Shutdown();
    }

    /// <summary>
    /// A collider on the marker would stop the bullet before the board, so there must be none.
    /// </summary>
    [Fact]
    public void The_tutorial_marker_sits_on_the_bullseye_and_does_not_stop_bullets()
    {
        var (host, _, obj) = Load(1);
        var marker = obj.transform.Find("TutorialPointSphere");
        Assert.NotNull(marker);
        Assert.Empty(marker!.gameObject.GetComponentsInChildren<Collider>());
        var ten = Containers(obj).Single().GetComponentsInChildren<Collider>().Single(z => z.name == "10");
        // Depth is left out here because the marker hangs in front of the board; its smaller Z is
        // checked on its own below.
        var onBoard = new System.Numerics.Vector2(marker.position.X, marker.position.Y);
        Assert.True(System.Numerics.Vector2.Distance(onBoard, new(ten.transform.position.X, ten.transform.position.Y)) < 0.05f);
        Assert.True(marker.position.Z < ten.transform.position.Z);
        host.Shutdown();
    }

    /// <summary>
    /// Sums over all ten stages, so boards may move between stages 4 and 10 without breaking the
    /// test, as long as the first three stay plain.
    /// </summary>
    [Fact]
    public void The_stages_use_moving_and_weak_boards_as_they_get_harder()
    {
        int moving = 0, weak = 0;
        for (int n = 1; n <= 10; n++)
        {
            var (host, _, obj) = Load(n);
            moving += Containers(obj).Count(c => c.pathContainer is not null);
            weak += Containers(obj).Count(c => c.isWeakTarget);
            if (n <= 3) Assert.DoesNotContain(Containers(obj), c => c.pathContainer is not null || c.isWeakTarget);
            host.Shutdown();
            // Each pass calls Load, which reads the database again, so the instance is cleared
            // between passes.
            GameDataBase.ResetInstance();
        }
        Assert.True(moving >= 8);
        Assert.True(weak >= 2);
    }
}
