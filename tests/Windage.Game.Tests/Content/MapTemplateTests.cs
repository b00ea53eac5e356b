/*
 * Loads map, sign, wall and target templates from the content folder into a real World and tests
 * them mostly with rays, as a shot would meet them. Make is the way in for each test: it loads a
 * template, places a copy and fails with the logged complaints if either step gives null. Zones
 * then gathers the tagged hit zones, whose object names carry the points or the bonus amount.
 * Tests that depend on animation call Settle, which steps the world, before they look. World and
 * log capture are made anew for each test, so objects from one test cannot stand in another's line
 * of fire.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Content;

/// <summary>The map environments, distance signs and target boards load, and their hit zones, lights and
/// lanes are laid out the way the match expects.</summary>
public sealed class MapTemplateTests : IDisposable
{
    /// <summary>
    /// Marks a collider's object as a scoring zone; an object hit without this tag counts for
    /// nothing in these tests.
    /// </summary>
    const string ZoneTag = "ScoreHitPoint";
    static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Each name is put into three template paths, Prefabs/Maps/, MeterSign_ and EndWall_, so a map
    /// added here needs all three files.
    /// </summary>
    public static readonly string[] MapNames =
        ["InDoorStadiumMap", "OutDoorStadiumMap", "DesertRangeMap", "NightCityMap", "MountainMap", "SnowFieldMap"];

    readonly World _world;
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture exists before the layers
    /// are registered and before anything is loaded.
    /// </summary>
    readonly LogCapture _log = new();

    public MapTemplateTests()
    {
        GameLayers.Register();
        _world = new World(7);
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Turns the JSON files under the given Prefabs folders into one test row each, holding the
    /// resource path without its extension.
    /// </summary>
    static IEnumerable<object[]> Templates(params string[] folders)
    {
        foreach (var folder in folders)
        {
            var dir = Path.Combine(ContentRoot, "Prefabs", folder);
            // A folder that is missing gives no rows instead of throwing while the runner is still
            // collecting the tests.
            if (!Directory.Exists(dir)) continue;
            // The order in which a file system lists files is not fixed; ordinal sorting keeps the
            // rows the same on each machine.
            foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var rel = Path.GetRelativePath(ContentRoot, file).Replace('\\', '/');
                // Cuts the five characters of ".json": "Prefabs/Maps/NightCityMap.json" becomes
                // "Prefabs/Maps/NightCityMap", the form Resources.Load is given here.
                yield return [rel[..^".json".Length]];
            }
        }
    }

    /// <summary>Looks only: they name engine components and nothing else.</summary>
    public static IEnumerable<object[]> LookTemplates() => Templates("Maps", "StageLevelData/Parts", "Target/Visual", "Target/Preview");

    /// <summary>The boards and boxes the match uses, with the game's components.</summary>
    public static IEnumerable<object[]> GameTemplates()
    {
        // Takes only files directly in Target. The Visual and Preview folders below it are covered
        // by LookTemplates and have no need of the game's components.
        var dir = Path.Combine(ContentRoot, "Prefabs", "Target");
        foreach (var file in Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal))
            yield return ["Prefabs/Target/" + Path.GetFileNameWithoutExtension(file)];
    }

    /// <summary>
    /// Asks the component registry by name, which must match the registered spelling letter for
    /// letter. While it finds nothing, the tests that need the board classes are skipped, not
    /// failed.
    /// </summary>
    static bool GameBoardsExist => ComponentRegistry.Find("TargetBoardContatiner") is not null;

    /// <summary>
    /// Places the copy without a parent and without rotation, so positions in a template read
    /// directly as offsets from the given position. The result is never null, as the asserts fail
    /// first.
    /// </summary>
    GameObject Make(string path, Vector3 position = default)
    {
        var template = _world.Resources.Load<GameObjectTemplate>(path);
        Assert.True(template is not null, $"{path} did not load: {string.Join(" | ", TemplateErrors)}");
        var go = _world.Instantiate(template, null, position, Quaternion.Identity);
        Assert.True(go is not null, $"{path} could not be built: {string.Join(" | ", TemplateErrors)}");
        return go!;
    }

    /// <summary>Complaints about templates (other tests may log their own errors meanwhile).</summary>
    IEnumerable<string> TemplateErrors => _log.Errors.Where(e => e.Contains("Prefabs/", StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(LookTemplates))]
    public void Every_look_loads_and_builds_without_a_complaint(string path)
    {
        Make(path);
        // Make only proves that an object came back; this also catches an error that was logged
        // while the object was built all the same.
        Assert.Empty(TemplateErrors);
    }

    [SkippableTheory]
    [MemberData(nameof(GameTemplates))]
    public void Every_board_template_loads_with_the_game_components(string path)
    {
        Skip.IfNot(GameBoardsExist, "the board classes are not in this build yet");
        var go = Make(path);
        Assert.Empty(TemplateErrors);
        // Without this the loop below would pass on a board that has no zones at all.
        Assert.NotEmpty(Zones(go));
        foreach (var zone in Zones(go))
            Assert.True(int.TryParse(zone.name, out _), $"zone '{zone.name}' of {path} is not named by its points");
    }

    /// <summary>
    /// Collects each tagged object once, in the order its first collider is found. Inactive ones
    /// are included because a folded board may have its zones switched off and they still have to
    /// be found.
    /// </summary>
    static List<GameObject> Zones(GameObject root)
    {
        var list = new List<GameObject>();
        foreach (var c in root.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.gameObject.CompareTag(ZoneTag) && !list.Contains(c.gameObject)) list.Add(c.gameObject);
        return list;
    }

    // Points on a board (metres from its origin, seen from the firing line) and the zone a shot there takes.
    public static readonly TheoryData<string, float, float, string?> ShotsOnBoards = new()
    {
        { "HumanBoard", 0f, 0.5f, "10" },
        { "HumanBoard", 0.05f, 0.52f, "10" },
        { "HumanBoard", 0.09f, 0.5f, "9" },
        { "HumanBoard", 0f, 0.65f, "8" },
        { "HumanBoard", -0.21f, 0.5f, "7" },
        { "HumanBoard", 0f, 0.23f, "6" },
        { "HumanBoard", 0.32f, 0.08f, "5" },
        { "HumanBoard", -0.25f, 0.8f, "5" },
        { "HumanBoard", 0f, 0.92f, "5" },
        { "HumanBoard", 0f, 1.075f, "12" },
        { "HumanBoard", 0.08f, 1.12f, "12" },
        { "HumanBoard", 0.2f, 1.05f, null },
        { "HumanBoard", 0.45f, 0.5f, null },
        { "HumanPaperBoard", 0f, 0.5f, "10" },
        { "HumanPaperBoard", 0f, 1.075f, "12" },
        { "BullseyeBoard", 0f, 0f, "10" },
        { "BullseyeBoard", 0.07f, 0f, "9" },
        { "BullseyeBoard", 0f, -0.12f, "8" },
        { "BullseyeBoard", 0.18f, 0.1f, "6" },
        { "BullseyeBoard", -0.33f, 0.1f, "4" },
        { "BullseyeBoard", 0f, 0.48f, "1" },
        { "BullseyeBoard", 0.45f, 0.45f, null },
        { "WeakPaperBoard", 0f, 0.4f, "5" },
        { "WeakPaperBoard", 0.12f, 0.4f, "3" },
        { "WeakPaperBoard", 0f, 0.18f, "1" },
        { "WeakPaperBoard", 0.28f, 0.75f, null },
    };

    /// <summary>
    /// The board stands at z = 50 and the ray starts at z = 0 with the same x and y, so the row's
    /// numbers are points on the board itself. For BullseyeBoard, (0.18, 0.1) lies about 0.206 from
    /// the centre and must give "6". The nearest collider wins, so an inner zone has to be met
    /// before the ones around it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShotsOnBoards))]
    public void A_shot_from_the_firing_line_takes_the_innermost_zone_under_it(string board, float x, float y, string? expected)
    {
        Make("Prefabs/Target/Visual/" + board, new Vector3(0, 0, 50));
        bool hit = _world.Physics.Raycast(new Vector3(x, y, 0), Vec.Forward, out var info, 100f);
        if (expected is null)
        {
            // A null expectation means no points, not empty air: the ray may still meet something
            // that is not tagged as a zone.
            Assert.False(hit && info.collider.gameObject.CompareTag(ZoneTag), $"hit '{(hit ? info.collider.gameObject.name : "")}'");
            return;
        }
        Assert.True(hit, "the shot met nothing");
        Assert.Equal(ZoneTag, info.collider.gameObject.tag);
        Assert.Equal(expected, info.collider.gameObject.name);
    }

    /// <summary>
    /// A flight that goes on starts from the position of the zone it hit. If another collider of
    /// the same board lay ahead of that position, one bullet would take that board twice.
    /// </summary>
    [Theory]
    [InlineData("HumanBoard")]
    [InlineData("HumanPaperBoard")]
    [InlineData("BullseyeBoard")]
    [InlineData("WeakPaperBoard")]
    public void A_bullet_going_on_from_a_zone_of_its_board_never_meets_that_board_again(string board)
    {
        var go = Make("Prefabs/Target/Visual/" + board, new Vector3(0, 0, 50));
        var zones = Zones(go);
        Assert.NotEmpty(zones);
        foreach (var zone in zones)
        {
            // Ten units are enough here, since the board is the only object in this world.
            bool hit = _world.Physics.Raycast(zone.transform.position, Vec.Forward, out var info, 10f);
            Assert.False(hit, $"from zone '{zone.name}' the ray met '{(hit ? info.collider.gameObject.name : "")}'");
        }
    }

    /// <summary>
    /// The weak board is raised by 0.1, so a ray at height 0.5 crosses it at 0.4, its "5" zone, and
    /// crosses the solid board at 0.5, its "10" zone.
    /// </summary>
    [Fact]
    public void A_weak_board_in_front_of_a_solid_one_lets_the_ray_through_to_the_centre_behind()
    {
        Make("Prefabs/Target/Visual/WeakPaperBoard", new Vector3(0, 0.1f, 40));
        Make("Prefabs/Target/Visual/HumanBoard", new Vector3(0, 0, 45));
        Assert.True(_world.Physics.Raycast(new Vector3(0, 0.5f, 0), Vec.Forward, out var first, 100f));
        Assert.Equal("5", first.collider.gameObject.name);
        // the flight goes on from the weak zone's own position
        Assert.True(_world.Physics.Raycast(first.collider.transform.position, Vec.Forward, out var second, 100f));
        // The second ray starts at the zone's position and not at the point hit, so this holds
        // only while that position also lines up with the centre of the board behind.
        Assert.Equal("10", second.collider.gameObject.name);
    }

    public static IEnumerable<object[]> Maps() => MapNames.Select(m => new object[] { m });

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_meter_sign_names_every_distance_and_the_end_wall_stops_a_shot_down_the_lane(string map)
    {
        // The sign's direct children are the distance marks: the name is the distance, and the
        // local z must agree with it to three decimals.
        var sign = Make($"Prefabs/StageLevelData/Parts/MeterSign_{map}");
        var distances = new List<int>();
        foreach (var child in sign.transform.Children)
        {
            Assert.True(int.TryParse(child.name, out int d), $"'{child.name}' is not a distance");
            distances.Add(d);
            Assert.Equal(d, child.localPosition.Z, 3);
            Assert.NotNull(child.Find("Left"));
            Assert.NotNull(child.Find("Right"));
            // The highlight has to start switched off, or a newly placed sign would show distances
            // as chosen.
            Assert.False(child.Find("Highlight")!.gameObject.activeSelf);
        }
        // Range(2, 11) runs from 2 to 12, so the expected names are 10, 15, 20 and so on up to 60,
        // in that order and with none left out.
        Assert.Equal(Enumerable.Range(2, 11).Select(k => k * 5), distances);
        // A stage stands the wall a few metres behind its farthest board.
        var wall = Make($"Prefabs/StageLevelData/Parts/EndWall_{map}").transform;
        Assert.NotNull(wall.gameObject.GetComponent<BoxCollider>());
        // Half the wall's height puts its foot at y = 0, given that its origin is in the middle
        // and its scale is its size.
        wall.position = new Vector3(0f, wall.localScale.Y / 2f, 30f);
        // The ray meets the near face, half the thickness before the centre: a wall 1 thick would
        // be hit at z = 29.5.
        float front = 30f - 0.5f * wall.localScale.Z;
        // a shot down the lane that misses everything ends on the wall, and so does one blown off the lane
        foreach (float x in new[] { 0f, -8f, 8f })
        {
            // The sign built above is still in the world, so these rays also prove that it has no
            // collider in their way at height 1.6.
            Assert.True(_world.Physics.Raycast(new Vector3(x, 1.6f, 0), Vec.Forward, out var hit, 2000f));
            Assert.Equal(wall.gameObject, hit.collider.gameObject);
            Assert.Equal(front, hit.point.Z, 2);
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_map_keeps_within_the_light_budget_has_solid_ground_and_a_clear_lane(string map)
    {
        var env = Make($"Prefabs/Maps/{map}");
        // At least one light keeps the map from being unlit, and the upper bound of three is the
        // budget this test holds maps to.
        Assert.InRange(env.GetComponentsInChildren<Light>().Length, 1, 3);
        Assert.Single(env.GetComponentsInChildren<RenderEnvironment>());
        Assert.NotNull(env.transform.Find("ObjectAttachGroups"));
        foreach (float z in new[] { 2f, 50f, 200f, 450f })
        {
            // Starts 5 above the lane and looks down 20, so ground that is missing or far too low
            // at any of the four distances is noticed. Its height must be within 0.05 of zero.
            Assert.True(_world.Physics.Raycast(new Vector3(0, 5, z), Vec.Down, out var ground, 20f), $"no ground at z = {z}");
            Assert.InRange(ground.point.Y, -0.05f, 0.05f);
        }
        // Nine rays, three across by three up, run 470 units down the lane and must meet nothing,
        // because scenery there would stop shots meant for the boards.
        foreach (float x in new[] { -4f, 0f, 4f })
            foreach (float y in new[] { 0.5f, 1.6f, 3f })
                Assert.False(_world.Physics.Raycast(new Vector3(x, y, 0), Vec.Forward, out var hit, 470f),
                    $"something stands in the lane at ({x}, {y}): {hit.collider?.gameObject.name}");
    }

    /// <summary>
    /// The flag says whether the zones can be hit in the Ready state: true for boards that stand
    /// from the start, false for those that first have to pop up or open.
    /// </summary>
    [SkippableTheory]
    [InlineData("HumanTarget", true)]
    [InlineData("BullseyeTarget", true)]
    [InlineData("WeakTarget", true)]
    [InlineData("MovingHumanTarget", true)]
    [InlineData("PopUpHumanTarget", false)]
    [InlineData("CabinetHumanTarget", false)]
    public void A_container_can_be_hit_only_while_its_board_can_be_seen_and_keeps_its_holes(string template, bool standingWhenReady)
    {
        Skip.IfNot(GameBoardsExist, "the board classes are not in this build yet");
        var go = Make("Prefabs/Target/" + template, new Vector3(0, 0, 30));
        var animator = go.GetComponent<Animator>()!;
        foreach (var state in new[] { "Ready", "Open", "Close" })
            Assert.True(animator.HasState(state), $"{template} has no state {state}");

        // A zone counts only if its whole chain of parents is active and its collider is enabled,
        // so it does not matter by which of the two a template hides its board.
        bool ZonesShown() => Zones(go).Any(z => z.activeInHierarchy && z.GetComponent<Collider>() is { enabled: true });
        // A bullet hole hangs under the zones' parent; folding the board away must not hide it.
        var hole = new GameObject(_world, "Hole");
        // Passing false keeps the hole's local position and does not recompute it to hold its
        // place in the world.
        hole.transform.SetParent(Zones(go).First().transform.parent, false);
        // Let the template's starting state finish before it is judged; straight after building,
        // the animator has not yet been stepped.
        Settle();
        Assert.Equal(standingWhenReady, ZonesShown());
        animator.Play("Open");
        Settle();
        Assert.True(ZonesShown());
        animator.Play("Close");
        Settle();
        Assert.False(ZonesShown());
        // Looks at the hole and its direct parent only. Closing must therefore hide the zones
        // themselves and not switch off the object that the holes hang from.
        Assert.True(hole.activeSelf && hole.transform.parent!.gameObject.activeSelf);
    }

    /// <summary>
    /// Sixty steps of 0.02 make 1.2 seconds, the time a state is given here to play to its end.
    /// </summary>
    void Settle()
    {
        for (int i = 0; i < 60; i++) _world.Step(0.02f);
    }

    [SkippableTheory]
    [InlineData("ParachuteBoxCoinTarget", "BonusGold")]
    [InlineData("ParachuteBoxCashTarget", "BonusCash")]
    public void A_bonus_box_pays_from_zones_on_its_layer_named_by_the_amount(string template, string layer)
    {
        Skip.IfNot(GameBoardsExist, "the board classes are not in this build yet");
        var go = Make("Prefabs/Target/" + template, new Vector3(1, 0, 25));
        var zones = Zones(go);
        Assert.NotEmpty(zones);
        foreach (var zone in zones)
        {
            // The layer tells the two kinds of bonus apart, while the number in the zone's name is
            // the amount, so both have to be right.
            Assert.Equal(Layers.NameToLayer(layer), zone.layer);
            Assert.True(int.TryParse(zone.name, out int amount) && amount > 0, $"'{zone.name}' is not an amount");
        }
        // once it has floated down, a level shot at the crate takes the bonus zone
        Settle();
        Settle();
        // Read only after 2.4 seconds of stepping, since the box moves on its way down and an
        // earlier position would aim the ray at empty air.
        var crate = zones[0].transform.position;
        Assert.InRange(crate.Y, 1.2f, 3.5f);
        Assert.True(_world.Physics.Raycast(new Vector3(crate.X, crate.Y, 0), Vec.Forward, out var hit, 100f));
        // The first thing met must be the zone itself; another collider of the box in front of it
        // would swallow the bonus.
        Assert.Equal(zones[0], hit.collider.gameObject);
    }
}
