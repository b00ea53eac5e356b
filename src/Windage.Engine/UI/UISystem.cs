using System.Numerics;

namespace Windage.Engine;

/// <summary>
/// The UI's part in the frame. Before the game's updates it refreshes the widget tree (anchors, text
/// layout, panel alpha and clipping, draw order), hit-tests the pointer and delivers hover, press, release,
/// click, drag and scroll to the topmost widget that takes events; a press that lands on the UI sets
/// <see cref="InputState.pointerOverUi"/> for every frame of that press, so game code can ignore it.
/// Afterwards the host asks for <see cref="BuildDrawList"/> and draws exactly that.
/// UI motion (scroll momentum, button fades) runs on unscaled time, so menus work while the game is paused.
/// </summary>
public sealed class UISystem : IWorldSystem
{
    readonly World _world;
    readonly List<UIRoot> _roots = new();
    readonly List<UIPanel> _panels = new();
    readonly List<UIPanel> _sortedPanels = new();
    readonly List<UIWidget> _drawOrder = new();
    readonly List<UIAnchor> _anchors = new();
    int _hierarchyCounter;

    UIWidget? _hover;
    UIWidget? _pressed;
    GameObject? _dragReceiver;
    bool _pressActive;
    bool _pressOnUi;
    bool _dragging;
    Vector2 _pressPosition;
    Vector2 _lastPointer;

    internal UISystem(World world)
    {
        _world = world;
        atlasSource = atlases;
    }

    /// <summary>Measures label text; the desktop host replaces the approximate default with its fonts.</summary>
    public ITextMeasurer textMeasurer { get; set; } = DefaultTextMeasurer.Instance;

    /// <summary>Atlases registered by name for sprites that name theirs.</summary>
    public UIAtlasRegistry atlases { get; } = new();

    /// <summary>Where sprites resolve <see cref="UISprite.atlasName"/>; by default <see cref="atlases"/>.</summary>
    public IUIAtlasSource? atlasSource { get; set; }

    /// <summary>Screen pixels the pointer may travel from the press before it counts as a drag (and no longer a click).</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>Virtual pixels a scroll view moves per wheel notch.</summary>
    public float scrollWheelStep { get; set; } = 60f;

    public IReadOnlyList<UIRoot> roots => _roots;

    /// <summary>The object under the pointer that takes events, or null.</summary>
    public GameObject? hoveredObject => Alive(_hover) ? _hover!.gameObject : null;

    /// <summary>The object the current press started on, or null.</summary>
    public GameObject? pressedObject => Alive(_pressed) ? _pressed!.gameObject : null;

    public bool isDragging => _dragging && _pressActive;

    /// <summary>The pointer in screen pixels as of this frame's events.</summary>
    public Vector2 pointerPosition => _world.Input.mousePosition;

    /// <summary>Widgets in draw order (back to front) as of the last refresh.</summary>
    public IReadOnlyList<UIWidget> drawOrder => _drawOrder;

    static bool Alive(UIWidget? w) => w is not null && !w.IsDestroyed && w.isActiveAndEnabled;

    void IWorldSystem.OnBehaviourEnabled(Behaviour behaviour, bool enabled)
    {
        if (behaviour is not UIRoot root) return;
        if (enabled) { if (!_roots.Contains(root)) _roots.Add(root); }
        else _roots.Remove(root);
    }

    /// <summary>Characters every size of label may show next (counters, clocks, scores), prepared besides the label's own text.</summary>
    public const string NumberCharacters = "0123456789.,:%+-/x ";

    /// <summary>
    /// Gets the glyphs of every label under <paramref name="root"/>, shown or not, ready at its size on screen, and
    /// the number characters at each of those sizes: call it while a scene loads. Returns the number of texts
    /// prepared (0 when the measurer cannot prepare, as headless).
    /// </summary>
    public int PrepareLabels(Transform root)
    {
        if (textMeasurer is not ITextPreparer preparer) return 0;
        var labels = root.gameObject.GetComponentsInChildren<UILabel>(includeInactive: true);
        var sizes = new HashSet<int>();
        int prepared = 0;
        foreach (var label in labels)
        {
            var uiRoot = UIRoot.Find(label.transform);
            if (uiRoot is null) continue;
            float px = label.fontSize * uiRoot.scale;
            if (!string.IsNullOrEmpty(label.text))
            {
                preparer.Prepare(label.text, px, label.supportEncoding);
                prepared++;
            }
            if (sizes.Add((int)MathF.Round(px)))
            {
                preparer.Prepare(NumberCharacters, px, false);
                prepared++;
            }
        }
        return prepared;
    }

    void IWorldSystem.OnBeforeUpdate(World world)
    {
        Refresh();
        ProcessPointer(world.Input);
    }

    // ---- the tree ---------------------------------------------------------------------------------

    /// <summary>
    /// Walks every root: applies anchors, lays out labels, computes panel alpha and clipping, sorts panels by
    /// depth and widgets by depth within them. Runs before events and when the draw list is built; call it
    /// yourself after building widgets if you need their geometry at once.
    /// </summary>
    public void Refresh()
    {
        _hierarchyCounter = 0;
        for (int i = 0; i < _panels.Count; i++) _panels[i].WidgetList.Clear();
        _panels.Clear();
        _anchors.Clear();
        _drawOrder.Clear();

        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (r.isActiveAndEnabled) Collect(r.transform, null, r);
        }

        // Anchors move things, so they run before anything reads geometry; parents come first in the list.
        for (int i = 0; i < _anchors.Count; i++)
        {
            try { _anchors[i].Apply(); }
            catch (Exception e) { Log.Error($"UIAnchor on '{_anchors[i].name}' failed: {e.Message}"); }
        }

        for (int i = 0; i < _panels.Count; i++)
        {
            var p = _panels[i];
            p.Prepare(p.ParentPanel, p.Root!);
        }

        _sortedPanels.Clear();
        _sortedPanels.AddRange(_panels);
        InsertionSort(_sortedPanels, static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.HierarchyOrder.CompareTo(b.HierarchyOrder));

        for (int i = 0; i < _sortedPanels.Count; i++)
        {
            var list = _sortedPanels[i].WidgetList;
            InsertionSort(list, static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.HierarchyOrder.CompareTo(b.HierarchyOrder));
            for (int j = 0; j < list.Count; j++)
            {
                var w = list[j];
                try { w.PrepareForRefresh(this); }
                catch (Exception e) { Log.Error($"{w.GetType().Name} on '{w.name}' failed to update: {e.Message}"); }
                w.Visible = ComputeVisible(w);
                _drawOrder.Add(w);
            }
        }
    }

    void Collect(Transform t, UIPanel? panel, UIRoot root)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.ComponentList;

        UIPanel? own = null;
        int handlers = 0;
        bool blocked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UIPanel p when own is null && p.enabled:
                    own = p;
                    break;
                case UIAnchor a when a.enabled:
                    _anchors.Add(a);
                    break;
            }
            if (comps[i] is IUIEventHandler && comps[i] is Behaviour { enabled: true } hb)
            {
                if (hb is UIButton { isEnabled: false }) blocked = true;
                else handlers++;
            }
        }
        if (own is not null)
        {
            own.ParentPanel = panel;
            own.Root = root;
            own.HierarchyOrder = _hierarchyCounter++;
            _panels.Add(own);
            panel = own;
        }
        if (panel is not null)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UIWidget { enabled: true } w) continue;
                w.Panel = panel;
                w.Root = root;
                w.HierarchyOrder = _hierarchyCounter++;
                w.HitTarget = !blocked && (w.boxCollider || handlers > 0);
                panel.WidgetList.Add(w);
            }
        }

        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], panel, root);
    }

    bool ComputeVisible(UIWidget w)
    {
        var p = w.Panel!;
        if (w.alpha * p.FinalAlpha <= 0.001f) return false;
        if (!p.HasClip) return true;
        var (min, max) = w.virtualBounds;
        // Touching the clip edge is not showing.
        return max.X > p.ClipMin.X && min.X < p.ClipMax.X && max.Y > p.ClipMin.Y && min.Y < p.ClipMax.Y;
    }

    /// <summary>Stable and allocation-free; the lists are short and nearly sorted from frame to frame.</summary>
    static void InsertionSort<T>(List<T> list, Func<T, T, int> compare)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    // ---- hit testing ------------------------------------------------------------------------------

    /// <summary>The topmost widget taking events under a screen point, respecting clipping; null over nothing.</summary>
    public UIWidget? HitTest(Vector2 screen)
    {
        for (int i = _drawOrder.Count - 1; i >= 0; i--)
        {
            var w = _drawOrder[i];
            if (!w.HitTarget || !w.Visible || w.IsDestroyed || !w.isActiveAndEnabled) continue;
            var root = w.Root!;
            if (root.IsDestroyed) continue;
            var v = root.ScreenToVirtual(screen);
            if (!w.Panel!.ClipContains(v)) continue;
            if (w.ContainsVirtualPoint(v)) return w;
        }
        return null;
    }

    // ---- events -----------------------------------------------------------------------------------

    void ProcessPointer(InputState input)
    {
        var pos = input.mousePosition;

        if (input.pointerDown)
        {
            CancelPress();
            var hit = HitTest(pos);
            _pressActive = true;
            _pressOnUi = hit is not null;
            _pressPosition = pos;
            _lastPointer = pos;
            _dragging = false;
            _pressed = hit;
            _dragReceiver = hit is null ? null : FindDragReceiver(hit.gameObject);
            if (hit is not null)
            {
                SetHover(hit);
                Send(hit.gameObject, UIEvent.Press, true);
                if (_dragReceiver is not null && _dragReceiver != hit.gameObject) Send(_dragReceiver, UIEvent.Press, true);
            }
        }
        else if (_pressActive && input.pointerHeld && Alive(_pressed))
        {
            if (!_dragging && (pos - _pressPosition).Length() > dragThreshold)
            {
                _dragging = true;
                var target = DragTarget();
                Send(target, UIEvent.DragStart, false);
                // The first delta covers the whole way from the press, so dragged content keeps up with the finger.
                SendDrag(target, pos - _pressPosition);
            }
            else if (_dragging && pos != _lastPointer)
                SendDrag(DragTarget(), pos - _lastPointer);
        }

        if (_pressActive && _pressOnUi) input.pointerOverUi = true;
        _lastPointer = pos;

        if (input.pointerUp && _pressActive) Release(pos);

        if (!input.pointerHeld || input.pointerUp)
        {
            var over = HitTest(pos);
            if (!ReferenceEquals(over, _hover) || (_hover is not null && !Alive(_hover))) SetHover(over);
        }

        if (input.mouseScrollDelta != 0f && Alive(_hover))
        {
            var target = FindDragReceiver(_hover!.gameObject) ?? _hover.gameObject;
            Send(target, UIEvent.Scroll, false, input.mouseScrollDelta);
        }
    }

    void Release(Vector2 pos) => EndPress(pos, allowClick: true);

    /// <summary>Ends the current press without a click, as if the pointer had left (a popup closed under it).</summary>
    public void CancelPress() => EndPress(default, allowClick: false);

    void EndPress(Vector2 pos, bool allowClick)
    {
        if (!_pressActive) return;
        var pressed = _pressed;
        var receiver = _dragReceiver;
        bool dragged = _dragging;
        _pressActive = false;
        _dragging = false;
        _pressed = null;
        _dragReceiver = null;
        bool pressedAlive = Alive(pressed);
        bool receiverAlive = receiver is not null && receiver.activeInHierarchy;
        var own = pressedAlive ? pressed!.gameObject : null;

        if (dragged)
        {
            if (receiverAlive) Send(receiver!, UIEvent.DragEnd, false);
            else if (own is not null) Send(own, UIEvent.DragEnd, false);
        }
        if (own is not null) Send(own, UIEvent.Press, false);
        if (receiverAlive && receiver != own) Send(receiver!, UIEvent.Press, false);
        if (allowClick && !dragged && Alive(pressed) && ReferenceEquals(HitTest(pos), pressed)) Send(pressed!.gameObject, UIEvent.Click, false);
    }

    void SetHover(UIWidget? w)
    {
        var old = _hover;
        _hover = w;
        if (old is not null && !ReferenceEquals(old, w) && !old.IsDestroyed && old.gameObject.activeInHierarchy)
            Send(old.gameObject, UIEvent.Hover, false);
        if (w is not null && !ReferenceEquals(old, w)) Send(w.gameObject, UIEvent.Hover, true);
    }

    GameObject DragTarget() => _dragReceiver is not null && _dragReceiver.activeInHierarchy ? _dragReceiver : _pressed!.gameObject;

    void SendDrag(GameObject target, Vector2 screenDelta)
    {
        var root = _pressed?.Root;
        float k = root is null || root.IsDestroyed ? 1f : root.pixelSizeAdjustment;
        Send(target, UIEvent.Drag, false, 0f, screenDelta * k);
    }

    static GameObject? FindDragReceiver(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IUIEventHandler { wantsDrag: true } && comps[i] is Behaviour { isActiveAndEnabled: true })
                    return t.gameObject;
        }
        return null;
    }

    enum UIEvent { Hover, Press, Click, DragStart, Drag, DragEnd, Scroll }

    static void Send(GameObject go, UIEvent e, bool flag, float amount = 0f, Vector2 delta = default)
    {
        if (go.IsDestroyed) return;
        var comps = go.ComponentList;
        // Indexing (not a copy) so a handler may add or remove components without a per-event allocation.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IUIEventHandler h || comps[i] is not Behaviour { isActiveAndEnabled: true } b) continue;
            try
            {
                switch (e)
                {
                    case UIEvent.Hover: h.OnUIHover(flag); break;
                    case UIEvent.Press: h.OnUIPress(flag); break;
                    case UIEvent.Click: h.OnUIClick(); break;
                    case UIEvent.DragStart: h.OnUIDragStart(); break;
                    case UIEvent.Drag: h.OnUIDrag(delta); break;
                    case UIEvent.DragEnd: h.OnUIDragEnd(); break;
                    case UIEvent.Scroll: h.OnUIScroll(amount); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{b.GetType().Name} on '{b.name}' failed handling {e}: {ex}");
            }
        }
    }

    // ---- drawing ----------------------------------------------------------------------------------

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with everything visible, back to front. Reuse the same
    /// list every frame: in steady state this allocates nothing.
    /// </summary>
    public void BuildDrawList(List<UIDrawItem> items)
    {
        items.Clear();
        Refresh();
        for (int i = 0; i < _drawOrder.Count; i++)
        {
            var w = _drawOrder[i];
            if (!w.Visible) continue;
            var root = w.Root!;
            float k = root.scale;
            var item = default(UIDrawItem);
            bool draw;
            try { draw = w.FillDrawItem(ref item, k); }
            catch (Exception e)
            {
                Log.Error($"{w.GetType().Name} on '{w.name}' could not be drawn: {e.Message}");
                draw = false;
            }
            if (!draw) continue;

            var c = w.virtualDrawCorners;
            item.widget = w;
            item.bottomLeft = root.VirtualToScreen(c[0]);
            item.topLeft = root.VirtualToScreen(c[1]);
            item.topRight = root.VirtualToScreen(c[2]);
            item.bottomRight = root.VirtualToScreen(c[3]);
            item.rotation = w.virtualRotation;
            item.size = new Vector2(Vector2.Distance(item.bottomLeft, item.bottomRight), Vector2.Distance(item.bottomLeft, item.topLeft));
            var p = w.Panel!;
            var tint = p.FinalTint;
            item.color = w.color * new Color(tint.r, tint.g, tint.b, p.FinalAlpha);
            if (p.HasClip)
            {
                item.hasClip = true;
                var min = root.VirtualToScreen(p.ClipMin);
                var max = root.VirtualToScreen(p.ClipMax);
                item.clipRect = new Vector4(min.X, min.Y, max.X, max.Y);
                item.clipSoftness = SoftnessOf(w.Panel) * k;
            }
            items.Add(item);
        }
    }

    static Vector2 SoftnessOf(UIPanel? p)
    {
        // The softness of the innermost panel that clips softly.
        for (; p is not null; p = p.ParentPanel)
            if (p.hasClipping) return p.clipping == UIClipping.SoftClip ? Vector2.Max(Vector2.Zero, p.clipSoftness) : Vector2.Zero;
        return Vector2.Zero;
    }
}
