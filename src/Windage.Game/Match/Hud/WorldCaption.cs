using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// A popup that belongs to a point in the world but is read on the screen, so that its words can be in the
/// player's language: it makes its interface part (the template <see cref="caption"/>) under the match's
/// popup panel and keeps it over the <see cref="anchor"/> as the cameras move, following the anchor's
/// animated scale and turn. The caption is hidden while the point is behind the view and goes with this object.
/// </summary>
public sealed class WorldCaption : Behaviour
{
    /// <summary>Interface template shown over the anchor.</summary>
    public string caption = "";
    /// <summary>The point followed (its scale and turn about the view too); this object when unset.</summary>
    public Transform? anchor;

    GameObject? _shown;
    UIRoot? _root;
    UITexture[] _views = [];

    public GameObject? shown => _shown;

    protected override void Start()
    {
        var template = caption.Length == 0 ? null : world.Resources.Load<GameObjectTemplate>(caption);
        if (template is null)
        {
            Log.Error($"WorldCaption '{name}': caption template '{caption}' is missing");
            return;
        }
        var parent = Common.InGmaeManager?.uiPopupCenterPanel?.transform ?? UiFactory.InterfaceRoot(world).transform;
        _shown = world.Instantiate(template, parent);
        _root = UIRoot.Find(parent);
        // Pictures that show a camera's view inside the interface (the sight): the point may be seen through one.
        _views = world.FindObjectsOfType<UITexture>().Where(t => t.mainTexture is RenderTexture).ToArray();
        Place();
    }

    protected override void LateUpdate() => Place();

    protected override void OnDestroy()
    {
        if (_shown != null) Destroy(_shown!);
        _shown = null;
    }

    void Place()
    {
        if (_shown == null || _root == null) return;
        var from = anchor ?? transform;
        bool seen = ViewPoint.TryFind(world, _root!, _views, from.position, out var onRoot);
        if (_shown!.activeSelf != seen) _shown.SetActive(seen);
        if (!seen) return;
        var t = _shown.transform;
        t.position = Vector3.Transform(new Vector3(onRoot, 0f), _root!.transform.localToWorldMatrix);
        var s = from.localScale;
        t.localScale = new Vector3(s.X, s.Y, 1f);
        t.localRotation = Quat.Euler(0f, 0f, from.localEulerAngles.Z);
    }
}

/// <summary>Where a point of the world appears on the interface, through whichever view shows it on top.</summary>
public static class ViewPoint
{
    /// <summary>
    /// The point in <paramref name="root"/>'s space: through a shown camera picture in the interface (the sight)
    /// that has the point in view, else through the top camera drawing to the screen. False when no view has
    /// the point in front of it.
    /// </summary>
    public static bool TryFind(World world, UIRoot root, IReadOnlyList<UITexture> views, Vector3 point, out Vector2 onRoot)
    {
        onRoot = default;
        var cameras = world.Rendering.Cameras;
        // Camera pictures in the interface are drawn over every camera, so they are looked through first.
        // (Indexed loops: this runs every frame while a caption is up, and should not allocate.)
        for (int i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view == null || !view.isActiveAndEnabled || view.finalColor.a <= 0.01f) continue;
            for (int j = 0; j < cameras.Count; j++)
            {
                var cam = cameras[j];
                if (!cam.isActiveAndEnabled || cam.targetTexture is null || !ReferenceEquals(cam.targetTexture, view.mainTexture)) continue;
                var v = cam.WorldToViewportPoint(point);
                if (v.Z <= cam.nearClipPlane || v.X is < 0f or > 1f || v.Y is < 0f or > 1f) continue;
                var c = view.virtualCorners;     // bottom-left, top-left, top-right, bottom-right
                onRoot = c[0] + (c[3] - c[0]) * v.X + (c[1] - c[0]) * v.Y;
                return true;
            }
        }
        Camera? top = null;
        for (int j = 0; j < cameras.Count; j++)
        {
            var cam = cameras[j];
            if (cam.isActiveAndEnabled && cam.targetTexture is null && (top is null || cam.depth >= top.depth)) top = cam;
        }
        if (top is null) return false;
        var p = top.WorldToScreenPoint(point);
        if (p.Z <= top.nearClipPlane) return false;
        onRoot = root.ScreenToVirtual(new Vector2(p.X, p.Y));
        return true;
    }
}
