/*
 * Keeps a tree of placements in which only the local values are stored and world matrices are
 * worked out on demand. A change to a local value runs MarkDirty down the subtree, which bumps
 * versions and flags caches; the next world read runs Refresh, which pulls from the parent and so
 * brings the ancestors up to date first. World setters convert their value into the parent's space
 * and store it as local. SetParent changes both ends of a link together, then tells the owning
 * SceneObject so that its active state and scene can follow.
 */
using System.Numerics;

namespace QuarryRiders.Platform.Scenes;

/// <summary>
/// Picks the axes for Rotate and Translate. Self follows the object's rotation but not its scale.
/// </summary>
public enum Space { World, Self }

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, with the world
/// values derived and cached until something above or here changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    /// <summary>
    /// Identity has to be set here, because a default Quaternion is all zeros and represents no
    /// rotation.
    /// </summary>
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    private bool _dirty = true;
    /// <summary>
    /// Kept apart from _dirty so that reading a position never pays for a matrix inversion;
    /// worldToLocalMatrix inverts on first use.
    /// </summary>
    private bool _inverseDirty = true;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Matrix4x4 _worldInverse = Matrix4x4.Identity;
    /// <summary>
    /// Tracked beside the matrix because _world also contains scale, from which a clean rotation is
    /// not directly readable.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Bumped on every change of this transform or an ancestor; lets followers (bodies, renderers) notice moves.</summary>
    public int version { get; private set; }

    public SceneObject owner { get; }

    internal Transform(SceneObject owner) => this.owner = owner;

    public Transform? parent => _parent;
    public int childCount => _children.Count;
    public Transform GetChild(int i) => _children[i];
    /// <summary>
    /// Hands out the live list, so calling SetParent on a child inside a foreach over it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> children => _children;
    public Transform root => _parent == null ? this : _parent.root;
    public string name => owner.name;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalized on every write, so rounding from repeated Rotate calls does not build up into
        // a stretched matrix.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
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
        get { Refresh(); return _world.Translation; }
        set
        {
            // With a parent at (10,0,0) scaled by 2 and unrotated, setting (14,0,0) stores a local
            // position of (2,0,0).
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            // Removes the parent's rotation from the left, since Refresh composes parent * local.
            // Parent 90° and wanted 120° about the same axis leaves 30° local.
            _localRotation = _parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Local-to-world matrix in System.Numerics row-vector form (v × M).</summary>
    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _world; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Must come before the inversion, which reads _world directly.
            Refresh();
            if (_inverseDirty)
            {
                // A zero scale on any axis makes the matrix impossible to invert. Identity is used
                // then, so world points come back unchanged as local ones.
                if (!Matrix4x4.Invert(_world, out _worldInverse)) _worldInverse = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldInverse;
        }
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        var q = Quaternion.Normalize(r);
        if (_parent == null)
        {
            _localPosition = p;
            _localRotation = q;
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(p);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * q);
        }
        // One call covers both values, so the subtree is walked once rather than twice as with
        // separate position and rotation sets.
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Uses rotation only, so the length of d is kept whatever the scale; TransformVector is the
    /// scaled counterpart.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    /// <summary>A vector with rotation and scale applied, no translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulerDegrees);
        // The right-hand factor applies first, so q turns about the object's own axes; on the
        // left, as below, it turns about world axes.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = Quat.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        // Swings the offset from the pivot. With the pivot at (1,0,0), a position of (3,0,0) and
        // 180° about Y, the offset (2,0,0) becomes (-2,0,0) and the result is (-1,0,0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        // Goes through the world position, so delta is in world units even under a scaled parent.
        position += relativeTo == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Re-parents this transform. With <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) return; // never parent under our own subtree
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Read before the links change, because afterwards these getters would answer for the new
        // parent. Without worldPositionStays the local values are kept and the object moves with
        // its new parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        // Also taken before relinking; OnParentChanged compares it with the new state to decide
        // whether to notify the engine.
        bool wasActive = owner.isOnWithParents;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            if (newParent == null)
            {
                _localPosition = wp; _localRotation = wr; _localScale = ws;
            }
            else
            {
                _localPosition = newParent.InverseTransformPoint(wp);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                var ps = newParent.lossyScale;
                _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        MarkDirty();
        // Comes last because it reads the new parent, from which the owner takes its scene.
        owner.OnParentChanged(wasActive);
    }

    /// <summary>
    /// Divides world scale by parent scale per axis: 6 under 2 gives 3. Under a parent scale near
    /// zero the world value is kept, avoiding infinity.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!._children)
                if (c.owner.name == part) { next = c; break; }
            // Only the first child with a matching name is followed; a later sibling of the same
            // name is not tried when the rest of the path fails.
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.owner.name == name) return c;
            // A child's whole subtree is searched before its next sibling, so a deep match can win
            // over a shallower one. This transform itself is not tested.
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    public void SetAsLastSibling()
    {
        // Only the order changes, not the placement, so nothing is marked dirty. Searches and
        // GetChild see the new order.
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    private void MarkDirty()
    {
        version++;
        _dirty = true;
        _inverseDirty = true;
        // Descends even into children already dirty, since their version must still count this
        // change.
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Row vectors apply the left matrix first: local placement, then the parent's.
            _world = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
        _inverseDirty = true;
    }
}
