/*
 * Tests game object templates: JSON files that the resource store loads and the world turns into
 * live objects. Most tests write their files into a temporary folder, point the world's resources
 * at it, instantiate by path or by loaded template, and inspect the result. They cover value
 * conversion, references within a copy, the moment of Awake, nesting, overrides and variants, and
 * placement. The last group feeds in broken, circular or failing templates, and expects null, a
 * precise log message and no leftover objects.
 */
using System.Numerics;

namespace Windage.Engine.Tests.Templates;

public class TemplateTests
{
    /// <summary>
    /// Several kinds of value appear in more than one notation: vectors as arrays or as objects
    /// with named axes, layers by name or number, rotations as three angles or as four quaternion
    /// numbers. Some values sit at a limit: 5000000000 is too big for an int, and 255 is the
    /// largest byte. The first line inside the object also shows that comments are accepted.
    /// </summary>
    const string Board = """
    {
      // the main test board: every kind of value, two children, a hidden one
      "name": "Board", "tag": "Target", "layer": "UI",
      "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2 },
      "components": [
        {
          "type": "TplEverything",
          "points": 10, "big": 5000000000, "small": 255, "speed": 2.5, "precise": 0.1, "armed": true,
          "label": "ten", "key": "k", "zone": "Bull", "flags": "Moving, Lit",
          "v2": [1, 2], "v3": {"x": 1, "z": 3}, "v4": [1, 2, 3, 4],
          "tilt": {"euler": [0, 0, 90]}, "tint": "FF000080", "tint2": [0, 1, 0],
          "scores": [1, 2, 3], "names": ["a", "b"], "path": [[0, 0, 1], [0, 0, 2]],
          "plain": { "hits": 4, "history": [7, 8], "anchor": {"ref": "Body"} },
          "range": { "min": -1, "max": 1 },
          "marks": { "marks": [5], "owner": {"ref": ""} },
          "maybe": 3, "secret": 0.5, "Counter": 9, "Volume": 7, "enabled": false,
          "headObject": {"ref": "Body/Head"}, "headTransform": {"ref": "Body/Head"}, "head": {"ref": "Body/Head"},
          "spots": [{"ref": "Body"}, {"ref": "Body/Head"}, {"ref": "."}],
          "shot": {"asset": "Sound/SFX/Shot"}, "icon": {"asset": "Graphics/icon"}, "spawn": {"asset": "Prefabs/Target/Zone"}
        }
      ],
      "children": [
        { "name": "Body", "children": [
          { "name": "Head", "layer": 8, "transform": {"rotation": [0, 0, 0, 1]}, "components": [{ "type": "TplHead", "hp": 3 }] }
        ] },
        { "name": "Hidden", "active": false, "components": [{ "type": "TplHead" }] }
      ]
    }
    """;

    /// <summary>
    /// Small enough to be nested in other templates. Its probe refers to its own Body/Head, which
    /// shows whether a reference stays within its instance, and the pose probe records where the
    /// object was during Awake.
    /// </summary>
    const string Zone = """
    {
      "name": "Zone", "tag": "Zone",
      "components": [{ "type": "TplAwakeProbe", "head": {"ref": "Body/Head"} }, { "type": "TplPoseProbe" }],
      "children": [{ "name": "Body", "children": [{ "name": "Head", "components": [{ "type": "TplHead", "hp": 2 }] }] }]
    }
    """;

    /// <summary>
    /// The sound, the picture and Zone have to be present because Board names them as assets, and a
    /// missing asset makes the whole template fail to load. The JSON names them without extension.
    /// The caller owns the folder and must dispose of it.
    /// </summary>
    static TempFolder Content()
    {
        var c = new TempFolder();
        c.Write("Prefabs/Target/Board.json", Board);
        c.Write("Prefabs/Target/Zone.json", Zone);
        c.Write("Sound/SFX/Shot.wav", Fixtures.Wav16(1, 2, 3));
        c.Write("Graphics/icon.png", Fixtures.Bytes("Png/rgba8.png"));
        return c;
    }

    [Fact]
    public void Every_kind_of_value_reaches_its_field()
    {
        using var content = Content();
        var world = new World();
        world.Resources.RootFolder = content.Root;
        var board = world.Instantiate("Prefabs/Target/Board")!;

        Assert.Equal(("Board", "Target", Layers.UI), (board.name, board.tag, board.layer));
        Assert.Equal(new Vector3(1, 2, 3), board.transform.localPosition);
        // Compared by angle, because turning degrees into a quaternion rounds and an exact
        // comparison could fail.
        Assert.True(Quat.Angle(Quat.Euler(0, 90, 0), board.transform.localRotation) < 0.01f);
        Assert.Equal(new Vector3(2), board.transform.localScale);
        var head = board.transform.Find("Body/Head")!;
        Assert.Equal(8, head.gameObject.layer);
        Assert.False(board.transform.Find("Hidden")!.gameObject.activeSelf);

        var e = board.GetComponent<TplEverything>()!;
        Assert.Equal((10, 5000000000L, (byte)255, 2.5f, 0.1, true, "ten", 'k'), (e.points, e.big, e.small, e.speed, e.precise, e.armed, e.label, e.key));
        Assert.Equal((TplZone.Bull, TplFlags.Moving | TplFlags.Lit), (e.zone, e.flags));
        // The file gives v3 only x and z; the axis left out becomes 0.
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 0, 3), new Vector4(1, 2, 3, 4)), (e.v2, e.v3, e.v4));
        Assert.True(Quat.Angle(Quat.Euler(0, 0, 90), e.tilt) < 0.01f);
        Assert.Equal("FF000080", e.tint.ToHex());
        Assert.Equal(Color.Green, e.tint2);
        Assert.Equal([1, 2, 3], e.scores);
        Assert.Equal(["a", "b"], e.names);
        Assert.Equal([new Vector3(0, 0, 1), new Vector3(0, 0, 2)], e.path);
        Assert.Equal(4, e.plain.hits);
        Assert.Equal([7, 8], e.plain.history);
        // References inside nested plain objects are resolved too, and the field's type decides
        // what is delivered: the transform for anchor, the game object for owner.
        Assert.Same(board.transform.Find("Body"), e.plain.anchor);
        Assert.Equal((-1f, 1f), (e.range.min, e.range.max));
        Assert.Equal([5], e.marks.marks);
        Assert.Same(board, e.marks.owner);
        Assert.Equal(3, e.maybe);
        // The file asks for a Volume of 7 but 1 comes back, so the property's own limit applies to
        // loaded values. Counter has no such limit and keeps its 9.
        Assert.Equal((0.5f, 9, 1f), (e.Secret, e.Counter, e.Volume));
        Assert.False(e.enabled);
        // These three fields hold the same path, Body/Head. By field type it yields the game
        // object, its transform or its TplHead component.
        Assert.Same(head.gameObject, e.headObject);
        Assert.Same(head, e.headTransform);
        Assert.Same(head.GetComponent<TplHead>(), e.head);
        Assert.Equal(3, e.head!.hp);
        // A lone dot refers to the object that holds the component, which here is the board
        // itself.
        Assert.Equal([board.transform.Find("Body")!, head, board.transform], e.spots);
        // Asset fields receive the very instance that the store hands out for that path, not a
        // private copy.
        Assert.Same(world.Resources.Load<AudioClip>("Sound/SFX/Shot"), e.shot);
        Assert.Equal(13, e.icon!.width);
        Assert.Same(world.Resources.Load<GameObjectTemplate>("Prefabs/Target/Zone"), e.spawn);
    }

    [Fact]
    public void Copies_share_no_lists_and_their_references_point_into_their_own_copy()
    {
        using var content = Content();
        var world = new World();
        world.Resources.RootFolder = content.Root;
        var template = world.Resources.Load<GameObjectTemplate>("Prefabs/Target/Board");
        // Both copies come from one loaded template, so a list built once at load time and handed
        // to both would show up in the edits below.
        var a = world.Instantiate(template)!.GetComponent<TplEverything>()!;
        var b = world.Instantiate(template)!.GetComponent<TplEverything>()!;

        a.names.Add("c");
        a.scores[0] = 99;
        a.plain.history.Add(9);
        a.marks.marks[0] = 6;
        a.spots.Clear();
        Assert.Equal(["a", "b"], b.names);
        Assert.Equal(1, b.scores[0]);
        Assert.Equal([7, 8], b.plain.history);
        Assert.Equal(5, b.marks.marks[0]);
        Assert.Equal(3, b.spots.Count);
        Assert.NotSame(a.plain, b.plain);

        Assert.Same(b.transform.Find("Body/Head")!.GetComponent<TplHead>(), b.head);
        Assert.NotSame(a.head, b.head);
        Assert.Same(b.gameObject, b.marks.owner);
        // Assets are the exception: both copies share the one loaded clip.
        Assert.Same(a.shot, b.shot);
    }

    [Fact]
    public void Awake_runs_once_the_whole_copy_exists_and_its_fields_are_set()
    {
        using var content = Content();
        var world = new World();
        world.Resources.RootFolder = content.Root;
        var zone = world.Instantiate("Prefabs/Target/Zone")!;

        // The probe writes this text during Awake. A head count of 2 hit points comes from the
        // file and not from a default, so the child and its fields were ready before the root
        // woke; heads is 0 because Zone does not set that list.
        Assert.Equal("head found=True; ref set=True; heads=0; head hp=2", zone.GetComponent<TplAwakeProbe>()!.seen);
        var board = world.Instantiate("Prefabs/Target/Board")!;
        // Exactly one call: building the tree and then waking it must not wake an active child
        // twice.
        Assert.Equal(1, board.transform.Find("Body/Head")!.GetComponent<TplHead>()!.awakeCount);
        // An object that starts inactive wakes only when it is first activated.
        var hidden = board.transform.Find("Hidden")!.GetComponent<TplHead>()!;
        Assert.Equal(0, hidden.awakeCount);
        hidden.gameObject.SetActive(true);
        Assert.Equal(1, hidden.awakeCount);
    }

    [Fact]
    public void A_nested_template_takes_overrides_and_the_outer_file_can_reach_into_it()
    {
        using var content = Content();
        // The nested entry has three separate ways to alter its template. An override changes a
        // component that already exists at a path inside it, an entry under components adds a new
        // one to the nested root, and one under children adds a further child. The outer probe's
        // references go through the new names Zone10 and Zone20.
        content.Write("Prefabs/Target/Range.json", """
        {
          "name": "Range",
          "components": [{ "type": "TplAwakeProbe", "head": {"ref": "Zone10/Body/Head"}, "heads": [{"ref": "Zone10/Body/Head"}, {"ref": "Zone20/Body/Head"}] }],
          "children": [
            { "template": "Prefabs/Target/Zone", "name": "Zone10", "tag": "Ten", "transform": {"position": [0, 0, 10]},
              "overrides": [{ "path": "Body/Head", "type": "TplHead", "hp": 10 }],
              "components": [{ "type": "TplHead", "hp": 99 }],
              "children": [{ "name": "Extra" }] },
            { "template": "Prefabs/Target/Zone", "name": "Zone20", "active": false }
          ]
        }
        """);
        var world = new World();
        world.Resources.RootFolder = content.Root;
        var range = world.Instantiate("Prefabs/Target/Range")!;

        var zone10 = range.transform.Find("Zone10")!;
        Assert.Equal("Ten", zone10.gameObject.tag);
        Assert.Equal(new Vector3(0, 0, 10), zone10.localPosition);
        // Children from the nested template come first, then those added by the outer file.
        Assert.Equal(["Body", "Extra"], zone10.Children.Select(c => c.name));
        // The added component on Zone10 itself has 99, while the override changed the head further
        // down from 2 to 10; the two must not be mixed up.
        Assert.Equal(99, zone10.GetComponent<TplHead>()!.hp);
        var head10 = zone10.Find("Body/Head")!.GetComponent<TplHead>()!;
        Assert.Equal(10, head10.hp);
        // The nested file's own reference resolves inside its own instance.
        Assert.Same(head10, zone10.GetComponent<TplAwakeProbe>()!.head);
        var probe = range.GetComponent<TplAwakeProbe>()!;
        Assert.Same(head10, probe.head);
        // An inactive instance is still built in full, so references into it resolve.
        Assert.Same(range.transform.Find("Zone20/Body/Head")!.GetComponent<TplHead>(), probe.heads[1]);
        Assert.False(range.transform.Find("Zone20")!.gameObject.activeSelf);
        // Zone20 sets no tag of its own and therefore keeps the one from the nested file.
        Assert.Equal("Zone", range.transform.Find("Zone20")!.gameObject.tag);
    }

    [Fact]
    public void A_template_can_be_a_variant_of_another()
    {
        using var content = Content();
        // A template key at the top of the file makes the whole file an altered form of another
        // template. Name and scale are replaced, and the tag is inherited.
        content.Write("Prefabs/Target/Variant.json", """
        { "template": "Prefabs/Target/Zone", "name": "Variant", "transform": {"scale": 3},
          "components": [{ "type": "TplAwakeProbe", "heads": [{"ref": "Body/Head"}] }] }
        """);
        var world = new World();
        world.Resources.RootFolder = content.Root;
        var variant = world.Instantiate("Prefabs/Target/Variant")!;

        Assert.Equal(("Variant", "Zone", new Vector3(3)), (variant.name, variant.tag, variant.transform.localScale));
        var probes = variant.GetComponents<TplAwakeProbe>();
        // Listing a component type that the base already has adds a second one instead of merging.
        // The base's probe comes first with its head set, followed by the new one with its heads
        // list.
        Assert.Equal(2, probes.Length);
        var head = variant.transform.Find("Body/Head")!.GetComponent<TplHead>();
        Assert.Same(head, probes[0].head);
        Assert.Same(head, Assert.Single(probes[1].heads));
    }

    [Fact]
    public void A_template_can_spawn_copies_of_itself()
    {
        using var content = new TempFolder();
        // An asset reference to the file's own path is allowed, because it only stores the
        // template for later use. Including itself through a template key would need endless
        // nesting. With no name in the file, the object is named after the file.
        content.Write("Prefabs/Spawner.json", """{ "components": [{ "type": "TplEverything", "spawn": {"asset": "Prefabs/Spawner"} }] }""");
        var world = new World();
        world.Resources.RootFolder = content.Root;
        var template = world.Resources.Load<GameObjectTemplate>("Prefabs/Spawner")!;
        var first = world.Instantiate(template)!;

        Assert.Equal("Spawner", first.name);
        Assert.Same(template, first.GetComponent<TplEverything>()!.spawn);
    }

    [Fact]
    public void Position_and_rotation_are_in_world_space_under_a_parent()
    {
        using var content = Content();
        var world = new World();
        world.Resources.RootFolder = content.Root;
        var parent = new GameObject(world, "Parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var template = world.Resources.Load<GameObjectTemplate>("Prefabs/Target/Zone");

        // The parent stands at x 10, so reaching world position (0, 5, 0) takes a local x of -10.
        // A pose wrongly treated as local would end up at (10, 5, 0).
        var atPose = world.Instantiate(template, new Vector3(0, 5, 0), Quat.Euler(0, 45, 0), parent.transform)!;
        Assert.Same(parent.transform, atPose.transform.parent);
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), atPose.transform.position) < 1e-4f);
        Assert.True(Quat.Angle(Quat.Euler(0, 45, 0), atPose.transform.rotation) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), atPose.GetComponent<TplPoseProbe>()!.awakePosition) < 1e-4f);

        // Without a given pose the template's own local position applies, which is the origin
        // here, so the object stands where its parent does.
        var own = Behaviour.Instantiate(template, parent.transform)!;
        Assert.Equal(new Vector3(10, 0, 0), own.transform.position);
    }

    /// <summary>
    /// Each row pairs a template holding one mistake with fragments that its error must contain:
    /// the path of the object, the component and field, and the reason. Some reasons also offer
    /// help, such as listing the valid enum names or suggesting points for pionts. The byte case
    /// uses 256, one above the largest value that fits.
    /// </summary>
    public static TheoryData<string, string[]> BrokenTemplates => new()
    {
        { """{ "name": "Board", "children": [{ "name": "Zone10", "components": [{ "type": "TplNoSuchThing" }] }] }""",
            ["Board/Zone10", "unknown component type 'TplNoSuchThing'"] },
        { """{ "name": "Board", "children": [{ "name": "Zone10", "components": [{ "type": "TplEverything", "points": "ten" }] }] }""",
            ["Board/Zone10", "TplEverything.points", "expected a whole number, got \"ten\""] },
        { """{ "name": "Board", "children": [{ "name": "Zone10", "components": [{ "type": "TplEverything", "small": 256 }] }] }""",
            ["Board/Zone10", "TplEverything.small", "256 does not fit in Byte"] },
        { """{ "name": "Board", "components": [{ "type": "TplEverything", "pionts": 1 }] }""",
            ["Board", "TplEverything.pionts", "no settable field 'pionts'", "points"] },
        { """{ "name": "Board", "components": [{ "type": "TplEverything", "zone": "Middle" }] }""",
            ["TplEverything.zone", "\"Middle\" is not a TplZone", "Outer, Inner, Bull"] },
        { """{ "name": "Board", "components": [{ "type": "TplEverything", "scores": [1, "x"] }] }""",
            ["TplEverything.scores[1]", "expected a whole number"] },
        { """{ "name": "Board", "components": [{ "type": "TplEverything", "v3": [1, 2] }] }""",
            ["TplEverything.v3", "expected 3 numbers, got 2"] },
        { """{ "name": "Board", "components": [{ "type": "TplEverything", "tint": "red" }] }""",
            ["TplEverything.tint", "RRGGBBAA"] },
        { """{ "name": "Board", "components": [{ "type": "TplEverything", "head": {"ref": "Body/Head"} }] }""",
            ["Board", "TplEverything.head", "no object at 'Body/Head'"] },
        { """{ "name": "Board", "components": [{ "type": "TplEverything", "head": {"ref": "Body"} }], "children": [{ "name": "Body" }] }""",
            ["TplEverything.head", "'Body' has no TplHead"] },
        { """{ "name": "Board", "components": [{ "type": "TplEverything", "shot": {"asset": "Sound/Missing"} }] }""",
            ["TplEverything.shot", "asset 'Sound/Missing'", "not found"] },
        { """{ "name": "Board", "components": [{ "type": "TplEverything", "onHit": 1 }] }""",
            ["TplEverything.onHit", "type Action cannot be set"] },
        { """{ "name": "Board", "children": [{ "template": "Prefabs/Missing" }] }""",
            ["nested template 'Prefabs/Missing'", "not found"] },
        { """{ "name": "Board", "layer": "NoSuchLayer" }""", ["Board", "unknown layer name \"NoSuchLayer\""] },
        { """{ "name": "Board", "colour": "red" }""", ["Board", "unknown key \"colour\""] },
        { """{ "name": "Board", "components": [{ "type": "Transform" }] }""", ["Board", "\"transform\" entry"] },
        { """{ "name": "Board", "components": [{ "type": "TplTwin" }] }""", ["ambiguous", "Windage.Engine.Tests.Templates.TwinsA+TplTwin"] },
        { """{ "name": "Board", "children": [ { "name": "A" } """, ["not valid JSON", "line 1"] },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void A_broken_template_gives_one_error_naming_file_object_and_field(string json, string[] expected)
    {
        using var content = new TempFolder();
        content.Write("Prefabs/Target/Board.json", json);
        var store = new ResourceStore(content.Root);
        using var log = new LogCapture("Prefabs/Target/Board.json");

        // The template is requested twice, without and with a type, yet a single error is expected
        // below, so a failed load must not be reported again on the next request.
        Assert.Null(store.Load("Prefabs/Target/Board"));
        Assert.Null(store.Load<GameObjectTemplate>("Prefabs/Target/Board"));

        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Prefabs/Target/Board.json: ", error);
        foreach (var part in expected) Assert.Contains(part, error);
    }

    [Fact]
    public void Templates_that_include_each_other_are_refused()
    {
        using var content = new TempFolder();
        // Neither file is wrong by itself; the loop appears only when nested templates are
        // followed. The message has to spell out the whole chain, so that the entry to remove can
        // be found.
        content.Write("Prefabs/A.json", """{ "children": [{ "template": "Prefabs/B" }] }""");
        content.Write("Prefabs/B.json", """{ "children": [{ "template": "Prefabs/A" }] }""");
        var store = new ResourceStore(content.Root);
        using var log = new LogCapture("Prefabs/A.json");

        Assert.Null(store.Load<GameObjectTemplate>("Prefabs/A"));
        Assert.Contains("Prefabs/A -> Prefabs/B -> Prefabs/A", Assert.Single(log.Errors));
    }

    [Fact]
    public void Missing_or_unbuildable_templates_give_null_and_leave_nothing_behind()
    {
        using var content = new TempFolder();
        // This template loads without trouble but its component throws while the object is being
        // built, so the failure belongs to Instantiate and not to Load.
        content.Write("Prefabs/Bomb.json", """{ "children": [{ "name": "Fuse", "components": [{ "type": "TplExploding" }] }] }""");
        var world = new World();
        world.Resources.RootFolder = content.Root;
        using var log = new LogCapture("Prefabs/");

        Assert.Null(world.Resources.Load<GameObjectTemplate>("Prefabs/Nope"));
        // A missing file is logged as a warning, whereas a file that exists but cannot be used is
        // logged as an error.
        Assert.Contains("Prefabs/Nope", Assert.Single(log.Warnings));
        // The cast selects the overload that takes a template, since a bare null would also fit
        // the one that takes a path.
        Assert.Null(world.Instantiate((GameObjectTemplate?)null));
        Assert.Null(world.Instantiate("Prefabs/Nope"));

        Assert.Null(world.Instantiate("Prefabs/Bomb"));
        Assert.Contains(log.Errors, e => e.Contains("Prefabs/Bomb.json: Bomb/Fuse: TplExploding") && e.Contains("boom"));
        // The failure strikes in a child, after building has begun, so whatever was created up to
        // then has to be removed from the world.
        Assert.Empty(world.AllObjects);
    }

    [Fact]
    public void A_full_name_settles_a_shared_simple_name()
    {
        // TplTwin exists in both TwinsA and TwinsB, and the simple name alone is refused as
        // ambiguous. The full name is written with a dot before the nested type, where .NET's own
        // type name has a plus sign.
        var t = GameObjectTemplate.FromJson("""{ "components": [{ "type": "Windage.Engine.Tests.Templates.TwinsB.TplTwin" }] }""");
        var go = new World().Instantiate(t)!;
        Assert.NotNull(go.GetComponent<TwinsB.TplTwin>());
        Assert.Null(go.GetComponent<TwinsA.TplTwin>());
        // TplPlain is a data class and not a component, so registering it must fail at once rather
        // than when a template first names it.
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Register(typeof(TplPlain)));
    }
}
