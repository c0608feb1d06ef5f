/*
 * Holds a tree of local poses and works out world positions, rotations and scales on demand by
 * recursing up the parents, so no world pose is stored. World setters convert the value into the
 * parent's space and then go through the local setters. Pose writes end in MarkChanged, which
 * stamps the whole subtree so that caches such as WorldBoxList can compare version numbers instead
 * of poses. SetParent changes the links and keeps the runtime's root list and active-state
 * notifications in step with them.
 */
using System.Numerics;

namespace SpatialHome.Engine;

public enum Space { World, Self }

/// <summary>Position, rotation and scale of an object, relative to its parent.</summary>
public partial class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    internal readonly List<Transform> children = new();

    /// <summary>Set by every change of this transform; cleared by whoever watches it.</summary>
    public bool hasChanged { get; set; } = true;

    /// <summary>
    /// Reads true and ignores assignments, so a transform cannot be switched off like other
    /// components.
    /// </summary>
    public override bool enabled { get => true; set { } }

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

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? 0;

    /// <summary>
    /// Taking the transform out first means the index counts among the remaining siblings: for A,
    /// B, C, moving A to 5 clamps to 2 and gives B, C, A. A root is left alone, and no change is
    /// marked because the pose stays the same.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent.children.Remove(this);
        _parent.children.Insert(Math.Clamp(index, 0, _parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by name or by a path of names such as "UI/Text".</summary>
    public Transform? Find(string path)
    {
        // Walked over spans of the path: scene code looks children up by path every frame.
        Transform? cur = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            if (cur is null) return null;
            var part = path.AsSpan(range);
            Transform? next = null;
            // The first child with a matching name wins and there is no backtracking: with two
            // children named "UI", only the first is searched for "Text".
            foreach (var c in cur.children)
                if (part.SequenceEqual(c.sceneObject.name)) { next = c; break; }
            cur = next;
        }
        return cur;
    }

    /// <summary>
    /// A transform counts as a child of itself here, which is how SetParent also refuses to parent
    /// an object to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Checked before anything is modified, so a refused call leaves the tree as it was. A
        // cycle would make the upward walks endless.
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent {name} under its own descendant {newParent.name}");
        var obj = sceneObject;
        bool wasActive = obj.activeInHierarchy;
        // These getters go through _parent, so the world pose has to be read before the link
        // changes.
        Vector3 wp = position; Quaternion wr = rotation; Vector3 ws = lossyScale;
        var rt = Runtime.Current;
        if (_parent is null) rt.RemoveRoot(obj);
        else _parent.children.Remove(this);
        _parent = newParent;
        if (newParent is null)
        {
            // On becoming a root, the template flag survives only while a template is being built;
            // this line can clear the flag but not set it.
            obj.isTemplate = obj.isTemplate && rt.BuildingTemplate;
            if (!obj.destroyed) rt.AddRoot(obj);
        }
        else
        {
            newParent.children.Add(this);
        }
        if (worldPositionStays)
        {
            rotation = wr;
            position = wp;
            var ps = _parent?.lossyScale ?? Vector3.One;
            // Divides the old world scale by the new parent's: 2 under a parent of 4 is stored as
            // 0.5. The field is written directly because MarkChanged follows.
            _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        // Needed even when worldPositionStays is false: the local pose is kept, so the world pose
        // moves with the new parent.
        MarkChanged();
        bool isActive = obj.activeInHierarchy;
        if (wasActive != isActive) rt.OnHierarchyActiveChanged(obj, isActive);
    }

    /// <summary>
    /// A divisor near zero returns the numerator unchanged, so an axis scaled to zero yields finite
    /// numbers, though not a true inverse.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Only unlinks from the parent: unlike SetParent, it does not touch the root list, mark a
    /// change or report an active-state change.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        _parent?.children.Remove(this);
        _parent = null;
    }

    /// <summary>Bumps on every change of this transform or an ancestor; lets physics and UI keep world-space caches.</summary>
    internal int changeVersion;

    /// <summary>Bumps on every change of any transform: caches skip their checks while it stands still.</summary>
    internal static int anyChangeVersion;

    /// <summary>
    /// Descendants are stamped too because their world poses depend on this one, so the cost grows
    /// with the subtree. Writing an equal value still counts as a change.
    /// </summary>
    internal void MarkChanged()
    {
        hasChanged = true;
        changeVersion++;
        anyChangeVersion++;
        foreach (var c in children) c.MarkChanged();
    }

    // ---- local pose ----
    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkChanged(); } }
    /// <summary>
    /// Normalizing on each write keeps repeated Rotate calls from drifting away from unit length.
    /// </summary>
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkChanged(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkChanged(); } }
    public Vector3 localEulerAngles { get => Maths.ToEuler(_localRotation); set => localRotation = Maths.Euler(value); }

    // ---- world pose ----
    public Vector3 position
    {
        get => _parent is null ? _localPosition : _parent.TransformPoint(_localPosition);
        // Under an unrotated parent at x = 1 with scale 2, setting world x to 5 stores (5 - 1) / 2
        // = 2.
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation);
        // Solves parent * local = value for local, so the inverse must stand on the left.
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles { get => Maths.ToEuler(rotation); set => rotation = Maths.Euler(value); }

    /// <summary>World scale, ignoring any skew from rotated parents.</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Maths.Forward, rotation);
        set => rotation = Maths.LookRotation(value, Maths.Up);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Maths.Up, rotation);
        // Builds the rotation afresh from the up axis, so the previous heading is not kept.
        set => rotation = Maths.FromToRotation(Maths.Up, value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Maths.Right, rotation);
        set => rotation = Maths.FromToRotation(Maths.Right, value);
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { rotation = r; position = p; }
    /// <summary>
    /// Writes the rotation field directly, so the subtree is marked once, by the localPosition
    /// setter.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r) { _localRotation = Quaternion.Normalize(r); localPosition = p; }

    // ---- motion ----
    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
        => position += relativeTo == Space.World ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Maths.Euler(eulers);
        // The right-hand factor applies first: q on the right turns about the object's own axes, q
        // on the left about the world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Maths.AngleAxis(angle, axis);
        else rotation = Maths.AngleAxis(angle, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Maths.AngleAxis(angle, axis);
        // The position swings about the point and the rotation turns by the same q: a half turn
        // about Y around x = 1 takes x = 3 to -1.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition, Vector3? worldUp = null)
    {
        var d = worldPosition - position;
        // A target at practically the same position gives no direction, so the rotation is kept.
        if (d.LengthSquared() < 1e-12f) return;
        rotation = Maths.LookRotation(d, worldUp ?? Maths.Up);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.position, worldUp);

    // ---- conversions ----
    public Vector3 TransformPoint(Vector3 p)
    {
        var local = _localPosition + Vector3.Transform(_localScale * p, _localRotation);
        return _parent is null ? local : _parent.TransformPoint(local);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // Undoes TransformPoint in reverse, outermost ancestor first, then translation, rotation
        // and scale. With position 1 and scale 2, 3 maps to 7 and 7 back to 3.
        if (_parent is not null) p = _parent.InverseTransformPoint(p);
        var v = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(SafeDiv(v.X, _localScale.X), SafeDiv(v.Y, _localScale.Y), SafeDiv(v.Z, _localScale.Z));
    }

    /// <summary>
    /// Directions use rotation alone, so their length is kept; TransformVector also applies scale,
    /// and neither adds translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 v)
    {
        var local = Vector3.Transform(_localScale * v, _localRotation);
        return _parent is null ? local : _parent.TransformVector(local);
    }

    public Vector3 InverseTransformVector(Vector3 v)
    {
        if (_parent is not null) v = _parent.InverseTransformVector(v);
        var r = Vector3.Transform(v, Quaternion.Inverse(_localRotation));
        return new Vector3(SafeDiv(r.X, _localScale.X), SafeDiv(r.Y, _localScale.Y), SafeDiv(r.Z, _localScale.Z));
    }

    /// <summary>Local-to-world matrix in System.Numerics' row-vector form (v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // With row vectors the leftmost matrix applies first: scale, rotation, translation,
            // then the parent's matrix, matching TransformPoint.
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return _parent is null ? m : m * _parent.localToWorldMatrix;
        }
    }

    /// <summary>
    /// A matrix that cannot be inverted, such as one with a zero scale axis, gives identity
    /// instead.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>Copies the local pose (used when an object tree is instantiated).</summary>
    internal virtual void CopyPoseFrom(Transform other)
    {
        // Fields are set directly so that the subtree is marked once, after all three are in
        // place.
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkChanged();
    }
}
