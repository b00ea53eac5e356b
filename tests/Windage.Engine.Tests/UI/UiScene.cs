/*
 * Sets up a headless world with one UI root and gives the tests short ways to build widgets and
 * act on them. Panel, Widget and Button all go through Node, which creates and places the object.
 * Pointer methods take virtual pixels and convert them with the root's current scale before
 * passing them to the host.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.UI;

/// <summary>A headless world with a UI root, and builders for the widgets the tests arrange.</summary>
internal sealed class UiScene
{
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public UIRoot Root { get; }
    public UIPanel RootPanel => Root.GetComponent<UIPanel>()!;

    public UiScene(int screenWidth = 720, int screenHeight = 1280, bool fitWidth = true, bool fitHeight = true)
    {
        Host = new HeadlessHost(0, screenWidth, screenHeight);
        Root = new GameObject(World, "UI Root").AddComponent<UIRoot>();
        Root.fitWidth = fitWidth;
        Root.fitHeight = fitHeight;
    }

    /// <summary>
    /// A null parent means the root. The position is local and is set after parenting, so a
    /// parent's offset and scale apply to it.
    /// </summary>
    public GameObject Node(string name, Transform? parent = null, float x = 0, float y = 0)
    {
        var go = new GameObject(World, name);
        go.transform.SetParent(parent ?? Root.transform, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        return go;
    }

    public UIPanel Panel(string name, int depth = 0, Transform? parent = null)
    {
        var p = Node(name, parent).AddComponent<UIPanel>();
        p.depth = depth;
        return p;
    }

    /// <summary>
    /// The size is only a starting value for labels that resize to their text.
    /// </summary>
    public T Widget<T>(string name, Transform? parent = null, float x = 0, float y = 0, float w = 100, float h = 100, int depth = 0) where T : UIWidget, new()
    {
        var widget = Node(name, parent, x, y).AddComponent<T>();
        widget.SetDimensions(w, h);
        widget.depth = depth;
        return widget;
    }

    /// <summary>
    /// The rectangle comes first and the button joins it on the same object, so tests can recolour
    /// or hide it through GetComponent.
    /// </summary>
    public UIButton Button(string name, Transform? parent = null, float x = 0, float y = 0, float w = 100, float h = 100, int depth = 0)
    {
        var widget = Widget<UIRectangle>(name, parent, x, y, w, h, depth);
        return widget.gameObject.AddComponent<UIButton>();
    }

    /// <summary>A virtual point in screen pixels.</summary>
    public Vector2 Screen(float vx, float vy) => Root.VirtualToScreen(new Vector2(vx, vy));

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// Tests call Step after Down, Move and Up so that a frame handles the new pointer state.
    /// </summary>
    public void Down(float vx, float vy) { var s = Screen(vx, vy); Host.PointerDown(s.X, s.Y); }
    public void Move(float vx, float vy) { var s = Screen(vx, vy); Host.PointerMove(s.X, s.Y); }
    public void Up(float vx, float vy) { var s = Screen(vx, vy); Host.PointerUp(s.X, s.Y); }

    /// <summary>
    /// Runs the frames it needs by itself; tests see the click without calling Step afterwards.
    /// </summary>
    public void Tap(float vx, float vy) { var s = Screen(vx, vy); Host.Tap(s.X, s.Y); }

    /// <summary>Presses, moves to the end over some frames, releases there; all in virtual pixels.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames) => Host.Drag(Screen(from.X, from.Y), Screen(to.X, to.Y), frames);

    /// <summary>
    /// Returns a new list each time, so an earlier result is not overwritten by a later build.
    /// </summary>
    public List<UIDrawItem> DrawList()
    {
        var items = new List<UIDrawItem>();
        World.UI.BuildDrawList(items);
        return items;
    }
}
