/*
 * Tests copying live objects with Behaviour.Instantiate. MakeBoard builds a small tree whose
 * scorer refers to objects inside and outside that tree, and most tests copy it and compare the
 * copy with the source. They cover which state is carried over, where references end up, that
 * lists are not shared, and which pose the copy gets. One test builds its own ticking object
 * instead, to show that a running coroutine is left behind and that Awake runs after the fields
 * are filled in.
 */
using System.Collections;
using System.Numerics;

namespace Windage.Engine.Tests.Templates;

public class ObjectClonerTests
{
    /// <summary>
    /// Its counter goes up only while the coroutine runs, so a copy that had inherited the
    /// coroutine would keep counting.
    /// </summary>
    sealed class Ticker : Behaviour
    {
        public int ticks;
        public IEnumerator Forever()
        {
            while (true) { ticks++; yield return null; }
        }
    }

    /// <summary>Board -> Body -> Head, with a scorer on the board referring down into it and out of it.</summary>
    static (World world, GameObject board, TplEverything scorer, GameObject outside) MakeBoard()
    {
        var world = new World();
        var outside = new GameObject(world, "Outside");
        var board = new GameObject(world, "Board") { tag = "Target", layer = Layers.UI };
        board.transform.position = new Vector3(1, 2, 3);
        var body = new GameObject(world, "Body");
        body.transform.SetParent(board.transform, false);
        body.transform.localPosition = new Vector3(0, 1, 0);
        body.transform.localScale = new Vector3(2, 2, 2);
        var head = new GameObject(world, "Head");
        head.transform.SetParent(body.transform, false);
        head.transform.localRotation = Quat.Euler(0, 30, 0);
        head.AddComponent<TplHead>().hp = 7;
        var hidden = new GameObject(world, "Hidden");
        hidden.transform.SetParent(board.transform, false);
        hidden.SetActive(false);

        var s = board.AddComponent<TplEverything>();
        s.points = 10;
        s.names = ["a", "b"];
        s.scores = [1, 2];
        s.path = [new Vector3(1, 0, 0)];
        s.Secret = 0.25f;
        s.Volume = 0.5f;
        // Set to a value that must not be carried over: the copy is expected to read -1 instead of
        // 42.
        s.NotSaved = 42f;
        s.plain = new TplPlain { hits = 3, history = [4], anchor = body.transform };
        // A loop of references. A copier that did not remember which objects it had already copied
        // would never finish here.
        s.plain.next = s.plain;
        s.marks = new TplMarks { marks = [9], owner = head };
        s.head = head.GetComponent<TplHead>();
        // This one points out of the tree on purpose, while headTransform points into it. The list
        // below mixes both cases, so each element has to be decided on its own.
        s.headObject = outside;
        s.headTransform = body.transform;
        s.spots = [head.transform, outside.transform];
        s.enabled = false;
        return (world, board, s, outside);
    }

    [Fact]
    public void A_copy_has_the_same_shape_and_saved_values()
    {
        var (world, board, _, _) = MakeBoard();
        var copy = Behaviour.Instantiate(board);

        Assert.Equal(("Board", "Target", Layers.UI), (copy.name, copy.tag, copy.layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        Assert.Equal(["Body", "Hidden"], copy.transform.Children.Select(c => c.name));
        var body = copy.transform.Find("Body")!;
        Assert.Equal((new Vector3(0, 1, 0), new Vector3(2)), (body.localPosition, body.localScale));
        Assert.True(Quat.Angle(Quat.Euler(0, 30, 0), copy.transform.Find("Body/Head")!.localRotation) < 0.01f);
        Assert.False(copy.transform.Find("Hidden")!.gameObject.activeSelf);
        Assert.Equal(7, copy.transform.Find("Body/Head")!.GetComponent<TplHead>()!.hp);

        var s = copy.GetComponent<TplEverything>()!;
        Assert.Equal((10, 0.25f), (s.points, s.Secret));
        Assert.False(s.enabled);
        // A property with its own accessors over an unmarked field is not saved state.
        Assert.Equal(-1f, s.NotSaved);
        // Original and copy make two; a higher count would mean that copying left an extra
        // component in the world.
        Assert.Equal(2, world.FindObjectsOfType<TplEverything>(includeInactive: true).Length);
    }

    [Fact]
    public void References_into_the_original_point_at_the_copy_and_others_are_kept()
    {
        var (_, board, src, outside) = MakeBoard();
        var copy = Behaviour.Instantiate(board);
        var s = copy.GetComponent<TplEverything>()!;
        var head = copy.transform.Find("Body/Head")!;

        Assert.Same(head.GetComponent<TplHead>(), s.head);
        Assert.Same(copy.transform.Find("Body"), s.headTransform);
        Assert.Same(outside, s.headObject);
        // The head is swapped for the copy's own head, while the outside transform stays as it
        // was, in the same order.
        Assert.Equal([head, outside.transform], s.spots);
        Assert.Same(copy.transform.Find("Body"), s.plain.anchor);
        Assert.Same(head.gameObject, s.marks.owner);
        // A plain object that refers to itself still does, in the copy.
        Assert.Same(s.plain, s.plain.next);
        Assert.NotSame(src.plain, s.plain);
    }

    [Fact]
    public void Lists_and_arrays_of_the_copy_are_its_own()
    {
        var (_, board, src, _) = MakeBoard();
        var s = Behaviour.Instantiate(board).GetComponent<TplEverything>()!;

        // The source is changed only after copying, so a collection that was shared would show the
        // new value in the copy.
        src.names.Add("c");
        src.scores[0] = 100;
        src.path[0] = Vector3.Zero;
        src.plain.history.Add(5);
        src.marks.marks[0] = 0;
        Assert.Equal(["a", "b"], s.names);
        Assert.Equal([1, 2], s.scores);
        Assert.Equal([new Vector3(1, 0, 0)], s.path);
        Assert.Equal([4], s.plain.history);
        Assert.Equal([9], s.marks.marks);
    }

    [Fact]
    public void The_copy_starts_its_own_life_without_the_originals_running_state()
    {
        var world = new World();
        var go = new GameObject(world, "Clock");
        var ticker = go.AddComponent<Ticker>();
        // Starting the coroutine runs it to its first yield, which makes ticks 1; the two steps
        // below bring it to 3.
        ticker.StartCoroutine(ticker.Forever());
        var probe = go.AddComponent<TplAwakeProbe>();
        var head = new GameObject(world, "Head").AddComponent<TplHead>();
        // This head is not below Clock, so the copy keeps pointing at the same head. The probe
        // finds no child of that name, hence found=False together with ref set=True in the text
        // below.
        probe.head = head;
        probe.heads = [head];
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Equal(3, ticker.ticks);

        // Passing a component copies its whole game object and returns the matching component of
        // the copy, which is how the probe can be fetched from it further down.
        var copy = Behaviour.Instantiate(ticker);
        Assert.Equal(3, copy.ticks);
        world.Step(0.02f);
        Assert.Equal(4, ticker.ticks);
        Assert.Equal(3, copy.ticks);
        // Awake saw every field already copied.
        Assert.Equal("head found=False; ref set=True; heads=1; head hp=1", copy.GetComponent<TplAwakeProbe>()!.seen);
    }

    [Fact]
    public void Under_a_parent_a_copy_keeps_the_local_pose_and_a_component_copy_returns_its_counterpart()
    {
        var (world, board, src, _) = MakeBoard();
        var holder = new GameObject(world, "Holder");
        holder.transform.position = new Vector3(100, 0, 0);
        var body = board.transform.Find("Body")!.gameObject;

        // With a parent, the local position (0, 1, 0) is kept, so under a holder at x 100 the copy
        // stands at (100, 1, 0).
        var bodyCopy = Behaviour.Instantiate(body, holder.transform);
        Assert.Equal(new Vector3(0, 1, 0), bodyCopy.transform.localPosition);
        Assert.Equal(new Vector3(100, 1, 0), bodyCopy.transform.position);

        // Without a parent the world position is kept instead: the board's (1, 2, 3) plus the
        // local (0, 1, 0) gives (1, 3, 3).
        var atRoot = Behaviour.Instantiate(body);
        Assert.Equal(body.transform.position, atRoot.transform.position);
        Assert.Equal(new Vector3(2), atRoot.transform.localScale);

        // The probe notes its position during Awake, so the check below proves that the requested
        // pose was applied before Awake and not after it.
        board.AddComponent<TplPoseProbe>();
        var scorerCopy = Behaviour.Instantiate(src, new Vector3(0, 0, 5), Quaternion.Identity);
        Assert.Equal(new Vector3(0, 0, 5), scorerCopy.GetComponent<TplPoseProbe>()!.awakePosition);
        Assert.NotSame(src, scorerCopy);
        Assert.Equal(new Vector3(0, 0, 5), scorerCopy.transform.position);
        Assert.Equal("Board", scorerCopy.name);
    }
}
