using System.Numerics;

namespace Windage.Engine;

/// <summary>Something the host draws for every camera that sees its layer.</summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] Material[] _materials = [new Material()];

    /// <summary>Drawing order among transparent things and billboards; higher draws later.</summary>
    public int sortingOrder;

    public Material[] materials
    {
        get => _materials;
        set => _materials = value is { Length: > 0 } ? value : [new Material()];
    }

    public Material material
    {
        get => _materials[0];
        set => _materials[0] = value ?? new Material();
    }

    public Material sharedMaterial { get => material; set => material = value; }

    public bool isVisible => isActiveAndEnabled;
}

/// <summary>Draws a mesh (a primitive or a custom one) with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh mesh = Mesh.Primitive(PrimitiveType.Cube);

    Mesh? _boundsMesh;
    int _boundsMeshVersion = -1, _boundsPoseVersion = -1;
    Vector3 _localMin, _localMax;
    Bounds _bounds;

    /// <summary>The world-space box around the mesh, remade only when the mesh or the pose has changed.</summary>
    public Bounds bounds
    {
        get
        {
            var m = mesh;
            if (!ReferenceEquals(m, _boundsMesh) || m.Version != _boundsMeshVersion)
            {
                (_localMin, _localMax) = m.LocalBounds;
                _boundsMesh = m;
                _boundsMeshVersion = m.Version;
                _boundsPoseVersion = -1;
            }
            var t = transform;
            if (t.Version != _boundsPoseVersion)
            {
                _bounds = Bounds.Transform(_localMin, _localMax, t.localToWorldMatrix);
                _boundsPoseVersion = t.Version;
            }
            return _bounds;
        }
    }

    /// <summary>The static batch that draws this renderer in its place, or null when it is drawn on its own.</summary>
    public StaticBatch? Batch { get; internal set; }
}

/// <summary>A connected strip of line segments.</summary>
public sealed class LineRenderer : Renderer
{
    public Vector3[] positions = [];
    public float width = 0.05f;
    public bool useWorldSpace = true;
    public bool loop;
    public Color startColor = Color.White;
    public Color endColor = Color.White;

    public int positionCount => positions.Length;
    public void SetPositions(Vector3[] points) => positions = points;
}

/// <summary>A flat picture or colour that always faces the camera (glints, markers, popups in the world).</summary>
public sealed class Billboard : Renderer
{
    public Vector2 size = Vector2.One;
    /// <summary>Spin about the view axis, in degrees.</summary>
    public float roll;
    /// <summary>Keep upright: turn only about the world y axis.</summary>
    public bool lockUpright;
}

public enum LightType { Directional = 0, Point = 1, Size = 2 }

/// <summary>A light: directional along the object's forward, or a point with a range.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;
    public float range = 10f;

    /// <summary>The same as <see cref="type"/>; templates use this name because "type" names the component there.</summary>
    public LightType lightType { get => type; set => type = value; }
}

public enum CameraClearFlags { Skybox = 0, SolidColor = 1, Depth = 2, Nothing = 3, Size = 4 }

/// <summary>The look of the world behind everything: sky gradient, ambient light and fog.</summary>
public sealed class RenderSettings
{
    public Color skyTop = new(0.32f, 0.55f, 0.86f);
    public Color skyHorizon = new(0.76f, 0.86f, 0.95f);
    public Color skyBottom = new(0.45f, 0.45f, 0.42f);
    public Color ambientLight = new(0.45f, 0.45f, 0.5f);
    public bool fog;
    public Color fogColor = new(0.75f, 0.8f, 0.85f);
    public float fogStart = 60f;
    public float fogEnd = 300f;
}
