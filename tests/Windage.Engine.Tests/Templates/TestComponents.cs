/*
 * Supplies fixture types whose fields cover many shapes of data: numbers, enums, vectors, colours,
 * collections, nested values, object references and a delegate. Several behaviours count or record
 * what happens in Awake and Start, so a test can step a world and read back which calls ran and
 * what state existed then. Those recordings sit mostly in fields marked DontSerialize, apart from
 * the authored data beside them.
 */
using System.Numerics;

namespace Windage.Engine.Tests.Templates;

public enum TplZone { Outer, Inner, Bull }

/// <summary>
/// Each value is one bit, so members combine: Moving | Fragile is 1 | 4 = 5.
/// </summary>
[Flags]
public enum TplFlags { None = 0, Moving = 1, Lit = 2, Fragile = 4 }

public sealed class TplPlain
{
    public int hits;
    public List<int> history = new();
    public Transform? anchor;
    public TplPlain? next;
}

public struct TplRange
{
    public float min;
    public float max;
}

public struct TplMarks
{
    public int[] marks;
    public GameObject? owner;
}

public sealed class TplEverything : Behaviour
{
    public int points;
    public long big;
    public byte small;
    public float speed;
    public double precise;
    public bool armed;
    public string label = "";
    public char key;
    public TplZone zone;
    public TplFlags flags;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion tilt = Quaternion.Identity;
    public Color tint;
    public Color tint2;
    public int[] scores = [];
    public List<string> names = new();
    public List<Vector3> path = new();
    public TplPlain plain = new();
    public TplRange range;
    public TplMarks marks;
    public int? maybe;
    [SerializeField] float secret;
    /// <summary>
    /// The field: target puts the attribute on the hidden backing field, as the property itself is
    /// not a field.
    /// </summary>
    [field: SerializeField] public int Counter { get; private set; }
    float _volume;
    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
    public GameObject? headObject;
    public Transform? headTransform;
    public TplHead? head;
    public List<Transform> spots = new();
    public AudioClip? shot;
    public Texture2D? icon;
    public GameObjectTemplate? spawn;
    public Action? onHit;
    /// <summary>
    /// Starts at -1, so an instance whose initialiser ran differs from a zeroed one.
    /// </summary>
    float _notSaved = -1f;

    public float Secret { get => secret; set => secret = value; }
    public float NotSaved { get => _notSaved; set => _notSaved = value; }
    public int Starts { get; private set; }

    protected override void Start() => Starts++;
}

public sealed class TplHead : Behaviour
{
    public int hp = 1;
    [DontSerialize] public int awakeCount;
    protected override void Awake() => awakeCount++;
}

/// <summary>Writes down, at Awake, what of its hierarchy already exists.</summary>
public sealed class TplAwakeProbe : Behaviour
{
    public TplHead? head;
    public List<TplHead> heads = new();
    [DontSerialize] public string seen = "";

    protected override void Awake()
    {
        var found = transform.Find("Body/Head");
        // With no head the text ends in "head hp=", because a null int? formats as nothing.
        seen = $"head found={found is not null}; ref set={head is not null}; heads={heads.Count}; head hp={head?.hp}";
    }
}

public sealed class TplExploding : Component
{
    public TplExploding() => throw new InvalidOperationException("boom");
}

/// <summary>
/// Both nested classes have the simple name TplTwin, so only the containing class tells them apart.
/// </summary>
public static class TwinsA
{
    public sealed class TplTwin : Component { }
}

public static class TwinsB
{
    public sealed class TplTwin : Component { }
}

public sealed class TplPoseProbe : Behaviour
{
    [DontSerialize] public Vector3 awakePosition;
    protected override void Awake() => awakePosition = transform.position;
}
