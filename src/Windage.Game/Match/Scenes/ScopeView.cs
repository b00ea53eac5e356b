using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The picture through the sight: while a shooter has its rifle shouldered, the sight camera's view fills
/// the screen inside a round lens with the reticle and a dark surround. It fades in with the zoom-in of the
/// first-person camera (field of view 60 down to 30) and is gone as soon as the bullet camera takes over; when
/// no bullet camera follows the shot, it stays until the rifle is lowered, so the player sees the hit in it.
/// </summary>
public sealed class ScopeView : Behaviour
{
    const float WideFov = 60f;
    const float ZoomedFov = 30f;

    /// <summary>The shooters whose sight may be shown; the first one that is shouldering wins.</summary>
    public PlayerManager?[] players = [];
    /// <summary>Their sight cameras; all render into the one lens picture, only while it is shown.</summary>
    public Camera?[] sightCameras = [];
    /// <summary>Everything of the lens: picture, reticle, surround. Shown and faded as a whole.</summary>
    public GameObject? lensGroup;
    public UITexture? lens;
    public UIPanel? panel;
    /// <summary>Screen furniture of the lowered rifle: it clutters the sight picture and the bullet camera's view.</summary>
    public GameObject?[] hideWhileShouldered = [];
    /// <summary>Side of the square picture the sight cameras render before the lens is first measured, in pixels.</summary>
    public int textureSize = 768;
    /// <summary>Limits of the picture's side: it follows the lens's size on screen, one texel a pixel.</summary>
    public const int MinTextureSize = 64, MaxTextureSize = 2048;
    /// <summary>The ring that marks where the last shot went, about the reticle (<see cref="ImpactMark"/>).</summary>
    public UIWidget? impactRing;
    /// <summary>Diameter of the lens picture in interface units.</summary>
    public float lensSize = 700f;
    /// <summary>Arrows on the lens's rim toward boards still standing outside the sight picture, nearest first.</summary>
    public UIWidget?[] edgeArrows = [];

    /// <summary>How far the lens is faded in now (0 hidden, 1 full).</summary>
    public float shown { get; private set; }

    RenderTexture? _view;

    public RenderTexture? view => _view;

    protected override void Awake()
    {
        _view = new RenderTexture(textureSize, textureSize, "ScopeView");
        foreach (var cam in sightCameras)
        {
            if (cam is null) continue;
            cam.targetTexture = _view;
            cam.enabled = false;
        }
        if (lens is not null) lens.mainTexture = _view;
        Show(0f, true);
    }

    protected override void LateUpdate()
    {
        float amount = 0f;
        Camera? sight = null;
        bool eyeOpen = false;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (p is null || !p.gameObject.activeInHierarchy) continue;
            eyeOpen |= p.playerCamera is not null && p.playerCamera.isActiveAndEnabled;
            float a = Shouldered(p);
            if (a > amount)
            {
                amount = a;
                sight = p.equipGunController is { } gun && gun.sightCamera is not null ? gun.sightCamera : i < sightCameras.Length ? sightCameras[i] : null;
            }
        }
        for (int i = 0; i < sightCameras.Length; i++)
        {
            var cam = sightCameras[i];
            if (cam is not null) cam.enabled = amount > 0f && cam == sight;
        }
        if (sight is not null && sight.targetTexture != _view) sight.targetTexture = _view;
        Show(amount, eyeOpen);
        var aiming = amount > 0f ? Aiming(sight) : null;
        PlaceImpactRing(aiming, sight);
        PlaceEdgeArrows(aiming != null ? sight : null);
        if (amount > 0f) FitTextureToLens();
        CoverViews(amount >= 1f && panel is not null && panel.alpha >= 1f && lensGroup is not null && lensGroup.activeInHierarchy);
    }

    // Boards inside this share of the lens's radius are in the picture: no arrow for them.
    const float InPicture = 0.92f;
    const float ArrowInset = 58f;
    readonly List<TargetBoardBase> _boards = new();
    readonly List<Collider> _zones = new();
    readonly List<float> _angles = new();
    readonly List<float> _distances = new();

    /// <summary>Points the rim arrows at the live boards the sight does not show, the ones nearest to its picture first.</summary>
    void PlaceEdgeArrows(Camera? sight)
    {
        int shown = 0;
        var stage = sight != null ? Common.InGmaeManager?.stageController : null;
        if (stage != null && edgeArrows.Length > 0)
        {
            _boards.Clear();
            _angles.Clear();
            _distances.Clear();
            stage.gameObject.GetComponentsInChildren(_boards);
            foreach (var board in _boards)
            {
                if (!Live(board)) continue;
                var v = sight!.WorldToViewportPoint(board.transform.position + BoardMiddle);
                float dx = v.X - 0.5f, dy = v.Y - 0.5f;
                if (v.Z < 0f) { dx = -dx; dy = -dy; }
                float off = MathF.Sqrt(dx * dx + dy * dy);
                if (v.Z > 0f && off < 0.5f * InPicture) continue;
                // Nearest to the picture first (a board behind the sight counts as far off).
                float key = v.Z < 0f ? 100f + off : off;
                int at = 0;
                while (at < _distances.Count && _distances[at] <= key) at++;
                _distances.Insert(at, key);
                _angles.Insert(at, MathF.Atan2(dy, dx));
            }
            _boards.Clear();
            float radius = lensSize * 0.5f - ArrowInset;
            for (; shown < edgeArrows.Length && shown < _angles.Count; shown++)
            {
                var arrow = edgeArrows[shown];
                if (arrow is null) continue;
                float a = _angles[shown];
                arrow.transform.localPosition = new System.Numerics.Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
                arrow.transform.localRotation = Quat.Euler(0f, 0f, a * 180f / MathF.PI);
                if (!arrow.gameObject.activeSelf) arrow.gameObject.SetActive(true);
            }
        }
        for (int i = shown; i < edgeArrows.Length; i++)
            if (edgeArrows[i] is { } arrow && arrow.gameObject.activeSelf) arrow.gameObject.SetActive(false);
    }

    static readonly System.Numerics.Vector3 BoardMiddle = new(0f, 0.5f, 0f);

    /// <summary>A board that can still be scored on: one of its zones is on (a board that went down has switched them off).</summary>
    bool Live(TargetBoardBase board)
    {
        _zones.Clear();
        board.gameObject.GetComponentsInChildren(_zones);
        bool live = false;
        foreach (var zone in _zones)
        {
            var go = zone.gameObject;
            if (zone.enabled && go.activeInHierarchy && go.CompareTag(ShotRules.ScoreZoneTag) && !ShotRules.IsBonusLayer(go.layer)) { live = true; break; }
        }
        _zones.Clear();
        return live;
    }

    /// <summary>Renders the sight at the lens's size on screen: more texels would only be thrown away when drawn.</summary>
    void FitTextureToLens()
    {
        if (_view is null || lens is null) return;
        var root = UIRoot.Find(lens.transform);
        if (root is null) return;
        float pixels = lens.localSize.X * MathF.Abs(lens.transform.lossyScale.X) * root.scale;
        int side = Math.Clamp((int)MathF.Ceiling(pixels), MinTextureSize, MaxTextureSize);
        // A few pixels either way are not worth a new target (and a resize mid-zoom would flicker).
        if (Math.Abs(side - _view.width) > 4) _view.Resize(side, side);
    }

    /// <summary>
    /// A fully raised scope hides the whole screen behind the lens and the black tube: the cameras drawing the
    /// screen need not draw, though they stay on for everything that asks them about the world.
    /// </summary>
    void CoverViews(bool covered)
    {
        var cameras = world.Rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].targetTexture is null) cameras[i].coveredByOverlay = covered;
    }

    protected override void OnDisable() => CoverViews(false);

    PlayerManager? Aiming(Camera? sight)
    {
        for (int i = 0; i < players.Length; i++)
            if (players[i] is { } p && p.equipGunController?.sightCamera == sight) return p;
        return null;
    }

    void PlaceImpactRing(PlayerManager? aiming, Camera? sight)
    {
        var ring = impactRing;
        if (ring is null) return;
        var mark = _mark ??= ImpactMark.For(world);
        bool show = mark is not null && sight is not null && mark.ShownFor(aiming);
        if (show)
        {
            // The sight's picture is square: its field of view spans the lens across and up alike.
            float half = MathF.Tan(sight!.fieldOfView * 0.5f * MathF.PI / 180f);
            var o = mark!.offsetDegrees * (MathF.PI / 180f);
            var p = new System.Numerics.Vector2(MathF.Tan(o.X), MathF.Tan(o.Y)) / half * (lensSize * 0.5f);
            show = p.Length() < lensSize * 0.48f;
            if (show) ring.transform.localPosition = new System.Numerics.Vector3(p.X, p.Y, 0f);
        }
        if (ring.gameObject.activeSelf != show) ring.gameObject.SetActive(show);
    }

    ImpactMark? _mark;

    /// <summary>0 when the shooter's own eye is not looking down the sight, up to 1 when it is ready to fire.</summary>
    static float Shouldered(PlayerManager p)
    {
        var eye = p.playerCamera;
        if (eye is null || !eye.isActiveAndEnabled) return 0f;
        if (p.watchingThroughSight) return 1f;
        if (p.playerState == PlayerActionState.FireReady || p.playerState == PlayerActionState.FireZoomReady) return 1f;
        if (p.playerState != PlayerActionState.Equip) return 0f;
        return Mathf.Clamp01((WideFov - eye.fieldOfView) / (WideFov - ZoomedFov));
    }

    void Show(float amount, bool eyeOpen)
    {
        bool on = amount > 0f;
        bool furniture = eyeOpen && !on;
        for (int i = 0; i < hideWhileShouldered.Length; i++)
            if (hideWhileShouldered[i] is { } go && go.activeSelf != furniture) go.SetActive(furniture);
        if (amount == shown && lensGroup is not null && lensGroup.activeSelf == on) return;
        shown = amount;
        if (lensGroup is not null && lensGroup.activeSelf != on) lensGroup.SetActive(on);
        if (panel is not null) panel.alpha = amount;
    }
}
