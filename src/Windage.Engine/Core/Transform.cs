/*
 * Keeps one node of the object hierarchy. The local position, rotation and scale are the stored
 * truth; world matrices, rotation and scale are derived from them on demand. A setter writes a
 * local field and calls MarkDirty, which flags this node and its descendants; the next world read
 * goes through Refresh, which asks the parent first and so climbs only as far as the chain is
 * stale. World setters convert into the parent's space and then use the local ones. SetParent
 * keeps the parent link, the child lists and the World's root list in step.
 */
using System.Numerics;

namespace Windage.Engine;

/// <summary>
/// Translate and Rotate test only for Self; any other value takes their world-space branch.
/// </summary>
public enum Space { World = 0, Self = 1, Size = 2 }

/// <summary>
/// Position, rotation and scale relative to a parent, with ordered children. World values are cached and
/// recomputed only after something up the chain changed.
/// </summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    /// <summary>
    /// List order is sibling order. SetParent must change this together with the child's _parent,
    /// since walks go both up and down.
    /// </summary>
    internal readonly List<Transform> ChildList = new();

    /// <summary>
    /// While this is set, the cached world fields below are stale and may be read only after
    /// Refresh. The inverse has its own flag because few reads need it and inverting costs extra.
    /// </summary>
    bool _dirty = true;
    bool _inverseDirty = true;
    Matrix4x4 _localToWorld;
    Matrix4x4 _worldToLocal;
    Quaternion _rotation;
    Vector3 _lossyScale;

    /// <summary>Counts changes to this transform's world pose; colliders and renderers compare it to skip work.</summary>
    public int Version { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];
    public IReadOnlyList<Transform> Children => ChildList;

    /// <summary>
    /// A root has no parent list to be found in, so its index comes from the World's list of roots.
    /// </summary>
    public int GetSiblingIndex() => _parent is null ? gameObject.world.RootIndexOf(this) : _parent.ChildList.IndexOf(this);

    /// <summary>
    /// Reorders among siblings; a root is left where it is. The index counts positions after
    /// removal: in [A, B, C], moving A to 1 gives [B, A, C], and int.MaxValue clamps to 2, giving
    /// [B, C, A].
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        var list = _parent.ChildList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalizing here keeps repeated products, such as those made by Rotate, from drifting
        // away from unit length.
        set { _localRotation = Quat.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        // With a parent at (10, 0, 0), unrotated and unscaled, setting world (12, 0, 0) stores
        // local (2, 0, 0).
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return _rotation; }
        // Undoes the parent's turn, because Refresh composes the world rotation as parent times
        // local.
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (exact without skewing parents).</summary>
    public Vector3 lossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                // A matrix with a zero scale has no inverse; identity is cached instead, so
                // inverse transforms then return their input unchanged.
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal)) _worldToLocal = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vec.Forward, rotation);
        set => rotation = Quat.LookRotation(value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vec.Up, rotation);
        // Built from the fixed up axis and not from the current rotation, so any earlier heading
        // is discarded.
        set => rotation = Quat.FromToRotation(Vec.Up, value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vec.Right, rotation);
        set => rotation = Quat.FromToRotation(Vec.Right, value);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    /// <summary>
    /// Writes the fields directly so that both changes cost a single MarkDirty walk and one Version
    /// step.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        _localPosition = p;
        _localRotation = Quat.Normalize(r);
        MarkDirty();
    }

    /// <summary>Moves under a new parent. With <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Climbs from the new parent to its root. Meeting this transform would mean a cycle, and
        // the loops that follow _parent would then never end. Throwing here leaves the hierarchy
        // untouched.
        for (var t = newParent; t is not null; t = t._parent)
            if (t == this) throw new InvalidOperationException($"cannot parent {name} under its own descendant {newParent!.name}");

        // The world pose has to be read before the links change; afterwards the getters could
        // resolve against the new parent.
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays) { worldPos = position; worldRot = rotation; worldScale = lossyScale; }

        var world = gameObject.world;
        if (_parent is null) world.RemoveRoot(this);
        else _parent.ChildList.Remove(this);

        _parent = newParent;
        if (newParent is null) world.AddRoot(this);
        else
        {
            newParent.ChildList.Add(this);
            // The whole subtree follows the new parent's scene. A transform that becomes a root
            // keeps the scene it had.
            if (newParent.gameObject.scene != gameObject.scene) SetSceneRecursive(newParent.gameObject.scene);
        }

        if (worldPositionStays)
        {
            Quaternion parentRot = newParent?.rotation ?? Quaternion.Identity;
            Vector3 parentScale = newParent?.lossyScale ?? Vector3.One;
            _localRotation = Quat.Normalize(Quaternion.Inverse(parentRot) * worldRot);
            // Scale is divided per axis: world scale 2 under a parent scale of 4 becomes local
            // 0.5.
            _localScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
            _localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
        }
        MarkDirty();
        // The new parent may differ in active state, so this can run enable or disable callbacks.
        // It comes last so that they see the finished links and pose.
        world.RefreshActive(gameObject);
    }

    /// <summary>
    /// A parent scale of practically zero cannot be divided out, so the world value is kept as the
    /// local one.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1E-12f ? a : a / b;

    internal void SetSceneRecursive(Scene scene)
    {
        gameObject.scene = scene;
        foreach (var c in ChildList) c.SetSceneRecursive(scene);
    }

    /// <summary>Finds a descendant by a slash path of child names, e.g. "Body/Head".</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        // Stays false when the path holds no names, which makes Find return null and not this
        // transform.
        bool any = false;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var segment = path.AsSpan(range);
            // Empty segments are skipped, so "/Body//Head" means the same as "Body/Head".
            if (segment.IsEmpty) continue;
            any = true;
            Transform? next = null;
            // The first child with the name wins and there is no backtracking: if two are called
            // "Body" and only the second has a "Head", "Body/Head" gives null.
            foreach (var c in current!.ChildList)
                if (segment.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return any ? current : null;
    }

    /// <summary>Depth-first search of the whole subtree for a name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in ChildList)
        {
            if (c.gameObject.name == childName) return c;
            var found = c.FindDeep(childName);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself, since the walk starts here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // The offset is turned by the world rotation but not scaled, so a step of 1 moves 1 world
        // unit whatever the scale.
        if (relativeTo == Space.Self) position += Vector3.Transform(translation, rotation);
        else position += translation;
    }

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulers);
        // The right-hand quaternion acts first: local times q turns about the object's own axes,
        // while q times rotation turns about the world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Quat.AngleAxis(angle, axis);
        else rotation = Quat.AngleAxis(angle, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quat.AngleAxis(angle, axis);
        // Swings the offset from the pivot by q; the next line turns the object by the same q, so
        // it keeps the same side towards the pivot.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vec.Up);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // is left alone.
        if (dir.LengthSquared() < 1E-12f) return;
        rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vec.Up);

    /// <summary>
    /// Points take scale, rotation and translation; directions only rotation; vectors rotation and
    /// scale. At (5, 0, 0) with scale 2 and no rotation, (1, 0, 0) becomes (7, 0, 0), (1, 0, 0) and
    /// (2, 0, 0) respectively.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    void MarkDirty()
    {
        // A dirty transform always has dirty descendants, so the walk can stop at the first dirty one.
        if (_dirty && ChildList.Count == 0) { Version++; return; }
        MarkDirtyRecursive();
    }

    /// <summary>
    /// Descending can stop at a dirty child because refreshing any node refreshes its ancestors
    /// too, so a clean node does not sit below a dirty one.
    /// </summary>
    void MarkDirtyRecursive()
    {
        _dirty = true;
        _inverseDirty = true;
        Version++;
        foreach (var c in ChildList)
            if (!c._dirty) c.MarkDirtyRecursive();
            else c.Version++;
    }

    void Refresh()
    {
        if (!_dirty) return;
        // Vectors are rows in System.Numerics, so the leftmost matrix acts first: scale, then
        // rotation, then translation, then the parent's matrix. Quaternion products below read the
        // other way round.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _rotation = Quat.Normalize(_parent.rotation * _localRotation);
            _lossyScale = _parent.lossyScale * _localScale;
        }
        _dirty = false;
        _inverseDirty = true;
    }
}
