using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The little turntable behind the equipment shop's viewer: one mount per weapon part, the selected part's
/// own object template on it, a camera of its own that draws only this stage into a picture the viewer
/// shows, and a point light whose reach ends at the stage. It stands far below and beside any range, so
/// neither the match's cameras nor its lights meet it, and it lives, shows and goes with its shop.
/// </summary>
public sealed class ItemPreviewStage : Behaviour
{
    public const string ObjectName = "ItemPreviewStage";
    /// <summary>The layer the preview camera draws; nothing else in the game is put on it.</summary>
    public const int PreviewLayer = 20;
    public const string PreviewLayerName = "ItemPreview";
    public const string MountAnimationSuffix = "_ModelPointsAnimation";
    public const int PictureWidth = 816;
    public const int PictureHeight = 408;
    /// <summary>A glove is shown as the glove: the sleeves and the other hand would shrink it to a speck.</summary>
    public static readonly string[] GloveOnlyHidden = ["Model/LeftArm", "Model/RightArm/RightForearm"];

    const float CameraDistance = 2.2f;
    const float FieldOfView = 30f;
    /// <summary>Seconds for one turn of the turntable.</summary>
    const float TurnSeconds = 9f;
    const float RifleSwingDegrees = 28f;
    /// <summary>Seconds for one swing of a rifle or one lean of the gloves.</summary>
    const float SwingSeconds = 3.2f;

    static readonly Vector3 StageOrigin = new(6000f, -6000f, 0f);
    static readonly Vector3 StageSpacing = new(40f, 0f, 0f);

    /// <summary>Size (metres, the longest side) each part is scaled to on its mount.</summary>
    static readonly float[] FitSize = [1.95f, 1.05f, 1.05f, 0.85f];

    public Camera? previewCamera;
    public RenderTexture? picture;
    public Transform? rifleMount, bulletMount, scopeMount, gearMount;

    /// <summary>Builds a stage of its own (the shop's viewer shows <see cref="picture"/>).</summary>
    public static ItemPreviewStage Create(World world)
    {
        RegisterLayer();
        // Side by side with any other shop's stage, so neither camera sees the other's model.
        int others = world.FindObjectsOfType<ItemPreviewStage>(includeInactive: true).Length;
        var go = new GameObject(world, ObjectName) { layer = PreviewLayer };
        go.transform.position = StageOrigin + StageSpacing * others;
        ItemPreviewStage stage;
        using (world.SuspendAwake())
        {
            stage = go.AddComponent<ItemPreviewStage>();
            stage.Build();
        }
        return stage;
    }

    static void RegisterLayer()
    {
        if (Layers.NameToLayer(PreviewLayerName) == PreviewLayer) return;
        try { Layers.Define(PreviewLayer, PreviewLayerName); }
        catch (InvalidOperationException e) { Log.Error($"layer '{PreviewLayerName}' cannot be layer {PreviewLayer}: {e.Message}"); }
    }

    void Build()
    {
        picture = new RenderTexture(PictureWidth, PictureHeight, "ItemPreview");
        var cam = Child("PreviewCamera", new Vector3(0f, 0.12f, -CameraDistance));
        cam.transform.localRotation = Quat.Euler(3f, 0f, 0f);
        previewCamera = cam.AddComponent<Camera>();
        previewCamera.fieldOfView = FieldOfView;
        previewCamera.nearClipPlane = 0.05f;
        previewCamera.farClipPlane = 12f;
        previewCamera.clearFlags = CameraClearFlags.SolidColor;
        // See-through: the viewer's painted backdrop shows round the part.
        previewCamera.backgroundColor = new Color(0f, 0f, 0f, 0f);
        previewCamera.cullingMask = 1 << PreviewLayer;
        previewCamera.targetTexture = picture;
        previewCamera.depth = -50f;

        AddLight("KeyLight", new Vector3(-1.4f, 1.6f, -1.8f), new Color(1f, 0.96f, 0.9f), 1.35f);
        AddLight("RimLight", new Vector3(1.6f, 0.8f, 1.6f), new Color(0.6f, 0.78f, 1f), 0.8f);

        rifleMount = Mount(MainMenuTab.Rifle).transform;
        bulletMount = Mount(MainMenuTab.Bullet).transform;
        scopeMount = Mount(MainMenuTab.Sights).transform;
        gearMount = Mount(MainMenuTab.Gear).transform;
    }

    GameObject Child(string name, Vector3 local)
    {
        var go = new GameObject(world, name) { layer = PreviewLayer };
        go.transform.SetParent(transform, false);
        go.transform.localPosition = local;
        return go;
    }

    void AddLight(string name, Vector3 local, Color color, float intensity)
    {
        var light = Child(name, local).AddComponent<Light>();
        light.type = LightType.Point;
        light.color = color;
        light.intensity = intensity;
        light.range = 5.5f;
    }

    /// <summary>A mount with an animator whose one state, "<c>Kind_ModelPointsAnimation</c>", moves it.</summary>
    GameObject Mount(MainMenuTab tab)
    {
        var mount = Child(ItemName(tab) + "ViewModelPoint", Vector3.Zero);
        string state = ItemName(tab) + MountAnimationSuffix;
        var clip = tab switch
        {
            // A rifle swings to each side of its side view instead of turning its long barrel at the camera.
            MainMenuTab.Rifle => new AnimationClipBuilder(state).Length(SwingSeconds * 2f).Loop().Interpolation(CurveInterpolation.Smooth)
                .EulerAngles("", (0f, new Vector3(8f, 90f - RifleSwingDegrees, 0f)), (SwingSeconds, new Vector3(8f, 90f + RifleSwingDegrees, 0f)),
                    (SwingSeconds * 2f, new Vector3(8f, 90f - RifleSwingDegrees, 0f))).Build(),
            // Gloves turn by their own "Store" clip; the mount only leans them towards the light and back.
            MainMenuTab.Gear => new AnimationClipBuilder(state).Length(SwingSeconds * 2f).Loop().Interpolation(CurveInterpolation.Smooth)
                .EulerAngles("", (0f, new Vector3(10f, 0f, -4f)), (SwingSeconds, new Vector3(16f, 0f, 4f)), (SwingSeconds * 2f, new Vector3(10f, 0f, -4f))).Build(),
            _ => new AnimationClipBuilder(state).Length(TurnSeconds).Loop()
                .EulerAngles("", (0f, new Vector3(12f, 0f, 0f)), (TurnSeconds, new Vector3(12f, 360f, 0f))).Build(),
        };
        var animator = mount.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.controller = new AnimatorController
        {
            name = state,
            clips = [clip],
            states = [new AnimatorState { name = state, clip = clip.name, loop = true }],
        };
        return mount;
    }

    static string ItemName(MainMenuTab tab) => ((ItemType)(int)tab).ToString();

    public Transform? MountFor(MainMenuTab tab) => tab switch
    {
        MainMenuTab.Rifle => rifleMount,
        MainMenuTab.Bullet => bulletMount,
        MainMenuTab.Sights => scopeMount,
        MainMenuTab.Gear => gearMount,
        _ => null,
    };

    /// <summary>
    /// Puts the part's model on its mount: centred on the turntable's axis and scaled to fill the view, by
    /// the "Centre" node between mount and model, so the model itself keeps the template's own pose.
    /// </summary>
    public void Frame(MainMenuTab tab, GameObject model)
    {
        var mount = MountFor(tab);
        if (mount is null) return;
        foreach (var t in model.GetComponentsInChildren<Transform>(includeInactive: true)) t.gameObject.layer = PreviewLayer;
        var centre = model.transform.parent;
        if (centre is null || centre == mount) return;
        Fit(centre, model, FitSize[(int)tab]);
    }

    /// <summary>Scales and shifts <paramref name="holder"/> so that its <paramref name="model"/>'s longest side is <paramref name="size"/> and its middle sits on the holder's parent's origin.</summary>
    public static void Fit(Transform holder, GameObject model, float size)
    {
        var (min, max) = ModelBounds(model);
        var extent = max - min;
        float longest = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        float scale = longest > 1e-4f ? size / longest : 1f;
        holder.localScale = new Vector3(scale);
        holder.localPosition = -(min + max) / 2f * scale;
    }

    /// <summary>A holder under the mount for one model; the last one goes first.</summary>
    public Transform? NewHolder(MainMenuTab tab)
    {
        var mount = MountFor(tab);
        if (mount is null) return null;
        var holder = new GameObject(world, "Centre") { layer = PreviewLayer };
        holder.transform.SetParent(mount, false);
        return holder.transform;
    }

    /// <summary>Plays the mount's turn for a tab, from the start.</summary>
    public void PlayMount(MainMenuTab tab)
    {
        var mount = MountFor(tab);
        var animator = mount?.gameObject.GetComponent<Animator>();
        animator?.Play(ItemName(tab) + MountAnimationSuffix);
    }

    /// <summary>Bounds of the model's meshes in its own space (its parent's scale left out).</summary>
    static (Vector3 min, Vector3 max) ModelBounds(GameObject model)
    {
        var root = model.transform;
        var toModel = root.worldToLocalMatrix;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        bool any = false;
        foreach (var mr in model.GetComponentsInChildren<MeshRenderer>())
        {
            var (lmin, lmax) = mr.mesh.LocalBounds;
            var toRoot = mr.transform.localToWorldMatrix * toModel;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lmin.X : lmax.X, (i & 2) == 0 ? lmin.Y : lmax.Y, (i & 4) == 0 ? lmin.Z : lmax.Z);
                var p = Vector3.Transform(corner, toRoot);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                any = true;
            }
        }
        return any ? (min, max) : (new Vector3(-0.5f), new Vector3(0.5f));
    }

    protected override void OnEnable()
    {
        if (previewCamera != null) previewCamera.enabled = true;
    }

    protected override void OnDisable()
    {
        if (previewCamera != null) previewCamera.enabled = false;
    }
}
