/*
 * Answers ray and overlap queries over the registered colliders and runs rigid bodies through
 * Jitter2 on each physics phase. A query refreshes the cached world boxes, culls by box and then
 * by layer, and leaves the exact test to the collider. A step copies transforms, settings and
 * forces into the dynamics world, rebuilds the shapes that changed, advances, writes poses and
 * velocities back, and only then tells the contact handlers. The records hung on each collider and
 * rigid body hold the transform and shape versions last copied, which is how a step tells outside
 * changes from its own writes. Jitter's callbacks only count touching shapes per collider pair;
 * the messages go out after the step.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SpatialHome.Engine;

/// <summary>
/// The physics state of one runtime: the enabled colliders and bodies, the queries over them, and the
/// dynamics world (Jitter2) that the physics step advances. Queries use exact maths of their own on the
/// live transforms; the dynamics world mirrors colliders and bodies only while any body exists.
/// </summary>
internal sealed class PhysicsWorld
{
    static PhysicsWorld? s_current;
    /// <summary>Bumps when a rigid body appears, goes or is switched, so colliders look up their body again.</summary>
    internal static int rigidbodyEpoch;

    /// <summary>
    /// Bumping the epoch along with the shutdown makes colliders drop body lookups cached before
    /// the reset.
    /// </summary>
    static PhysicsWorld() => Runtime.ProcessReset += () => { s_current?.Shutdown(); s_current = null; rigidbodyEpoch++; };

    /// <summary>
    /// Returns the world of the current runtime, creating it on first use. When the runtime has
    /// changed, the former world is shut down first, so its hooks and records do not outlive it.
    /// </summary>
    internal static PhysicsWorld Current
    {
        get
        {
            var rt = Runtime.Current;
            if (s_current is { } w && ReferenceEquals(w._runtime, rt)) return w;
            s_current?.Shutdown();
            return s_current = new PhysicsWorld(rt);
        }
    }

    /// <summary>The world when one exists for the current runtime (no creation).</summary>
    internal static PhysicsWorld? Existing => s_current is { } w && ReferenceEquals(w._runtime, Runtime.Current) ? w : null;

    readonly Runtime _runtime;
    readonly Action _stepHook;
    /// <summary>
    /// Holds items, min and max as parallel lists: index i is the same collider in all three.
    /// Validate must run before min and max are read.
    /// </summary>
    readonly WorldBoxList<Collider> _boxes = new();
    List<Collider> _colliders => _boxes.items;
    readonly List<Rigidbody> _bodies = new();

    PhysicsWorld(Runtime rt)
    {
        _runtime = rt;
        _onBegin = OnBegin;
        _onEnd = OnEnd;
        // Kept in a field because Shutdown has to hand the same delegate instance back to
        // Phases.Remove.
        _stepHook = () => Step(rt.Time.fixedDeltaTime);
        rt.Phases.OnPhysics(_stepHook);
        // A destroyed component may already have left through its own disable step; both Remove
        // methods do nothing for an item that is not registered.
        rt.ComponentDestroyed += OnComponentDestroyed;
        Events.EventSystem.EnsureHooked();
    }

    /// <summary>
    /// Unhooks from the runtime, then disposes the dynamics world as a whole instead of removing
    /// shapes one by one. The records are cleared because they point into the disposed world.
    /// </summary>
    void Shutdown()
    {
        _runtime.Phases.Remove(_stepHook);
        _runtime.ComponentDestroyed -= OnComponentDestroyed;
        _jitter?.Dispose();
        _jitter = null;
        foreach (var c in _colliders) c.record = null;
        foreach (var b in _bodies) b.record = null;
        _boxes.Clear();
        _bodies.Clear();
    }

    internal IReadOnlyList<Collider> Colliders => _colliders;

    // ---- registry ----

    internal void Add(Collider c) => _boxes.Add(c);

    /// <summary>
    /// Shapes go before the body because DropShapes needs rec.body to detach them. Colliders that
    /// have not been through a step have no record and only leave the box list.
    /// </summary>
    internal void Remove(Collider c)
    {
        if (!_boxes.Remove(c)) return;
        if (c.record is { } rec) { DropShapes(rec); DropOwnBody(rec); c.record = null; }
    }

    /// <summary>A collider's shape changed: its world box is redone before the next query.</summary>
    internal void MarkShapeDirty(Collider c) => _boxes.MarkDirty(c);

    void Validate() => _boxes.Validate();

    /// <summary>
    /// Only registers; the Jitter body is created by SyncBodiesBefore at the next step. Adding the
    /// same body twice has no effect.
    /// </summary>
    internal void Add(Rigidbody rb)
    {
        if (_bodies.Contains(rb)) return;
        _bodies.Add(rb);
        rigidbodyEpoch++;
    }

    internal void Remove(Rigidbody rb)
    {
        if (!_bodies.Remove(rb)) return;
        rigidbodyEpoch++;
        if (rb.record is { } rec)
        {
            // Clearing owner and body leaves each collider in the state that SyncColliders reads
            // as unplaced, so the next step that syncs gives it a static body of its own or
            // another owner. Its shapes must leave before the body is removed below.
            foreach (var cr in rec.attached.ToArray()) { DropShapes(cr); cr.owner = null; cr.body = null; }
            rec.attached.Clear();
            if (_jitter is not null && rec.body is not null) _jitter.Remove(rec.body);
            rb.record = null;
        }
    }

    void OnComponentDestroyed(Component c)
    {
        if (c is Collider col) Remove(col);
        else if (c is Rigidbody rb) Remove(rb);
    }

    // ---- queries ----

    static bool Passes(Collider c, int mask) => (mask & (1 << (c.sceneObject.layer & 31))) != 0;

    /// <summary>
    /// Returns false with a default hit when NormalizeRay rejects the direction or distance;
    /// otherwise the search runs on the unit direction.
    /// </summary>
    internal bool RaycastFirst(Vector3 origin, Vector3 direction, float maxDistance, int mask, out RaycastHit hit)
    {
        hit = default;
        if (!Geometry.NormalizeRay(direction, maxDistance, out var d)) return false;
        return RaycastFirstNormalized(origin, d, maxDistance, mask, out hit);
    }

    /// <summary>First hit of a ray with a unit direction, up to maxDistance (infinity allowed).</summary>
    internal bool RaycastFirstNormalized(Vector3 o, Vector3 d, float maxDistance, int mask, out RaycastHit hit)
    {
        hit = default;
        Validate();
        var inv = Geometry.SafeInverse(d);
        // Shrinks with each accepted hit, so later boxes and shapes beyond the nearest hit so far
        // are rejected early.
        float best = maxDistance;
        Collider? found = null;
        Vector3 bestN = default;
        int bestTri = -1;
        var list = _colliders;
        var mn = _boxes.min;
        var mx = _boxes.max;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            if (!Geometry.RayHitsAabb(o, inv, mn[i], mx[i], best)) continue;
            var c = list[i];
            if (!Passes(c, mask)) continue;
            // The null test lets the first hit count even at exactly maxDistance: with a limit of
            // 10, a hit at t = 10 is not below best but is still taken. After that only a strictly
            // nearer hit replaces it, so a tie keeps the collider that comes first in the list.
            if (c.Intersect(o, d, best, out float t, out var n, out int tri) && (t < best || found is null))
            {
                best = t; found = c; bestN = n; bestTri = tri;
            }
        }
        if (found is null) return false;
        hit = new RaycastHit { point = o + d * best, normal = bestN, distance = best, collider = found, triangleIndex = bestTri };
        return true;
    }

    /// <summary>
    /// Collects at most one hit per collider. The list receives them in registry order, unsorted,
    /// and wins if both targets are given; the array is kept sorted by InsertSorted. Returns the
    /// number of hits stored.
    /// </summary>
    internal int RaycastEach(Vector3 origin, Vector3 direction, float maxDistance, int mask, List<RaycastHit>? into, RaycastHit[]? buffer)
    {
        if (!Geometry.NormalizeRay(direction, maxDistance, out var d)) return 0;
        Validate();
        var inv = Geometry.SafeInverse(d);
        int count = 0;
        var list = _colliders;
        for (int i = 0; i < list.Count; i++)
        {
            if (!Geometry.RayHitsAabb(origin, inv, _boxes.min[i], _boxes.max[i], maxDistance)) continue;
            var c = list[i];
            if (!Passes(c, mask)) continue;
            if (!c.Intersect(origin, d, maxDistance, out float t, out var n, out int tri)) continue;
            var h = new RaycastHit { point = origin + d * t, normal = n, distance = t, collider = c, triangleIndex = tri };
            if (into is not null) { into.Add(h); count++; }
            else if (buffer is not null) count = InsertSorted(buffer, count, h);
        }
        return count;
    }

    /// <summary>Keeps the nearest hits in the buffer, sorted; a full buffer drops the farthest.</summary>
    static int InsertSorted(RaycastHit[] buffer, int count, in RaycastHit h)
    {
        // An empty buffer must leave here, since the next line would read index -1.
        if (buffer.Length == 0) return 0;
        // With a buffer of 2 holding distances 1 and 3, a hit at 3 or more changes nothing. A hit
        // at 2 starts at the last slot, finds 1 nearer, and overwrites the 3.
        if (count == buffer.Length && h.distance >= buffer[count - 1].distance) return count;
        int n = count < buffer.Length ? count + 1 : count;
        int j = n - 1;
        // Moves farther hits one slot up from the end. Equal distances are not moved, so the
        // earlier hit stays in front.
        while (j > 0 && buffer[j - 1].distance > h.distance) { buffer[j] = buffer[j - 1]; j--; }
        buffer[j] = h;
        return n;
    }

    /// <summary>
    /// Tests each candidate first against the axis-aligned box around the query box, then exactly
    /// with the three axes and half extents. The caller must pass a buffer or a list; the buffer is
    /// used when both are given.
    /// </summary>
    internal int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int mask, Collider[]? buffer, List<Collider>? into)
    {
        // A zero quaternion, such as the default value, cannot be normalised and is read as no
        // rotation.
        var q = Quaternion.Normalize(orientation.LengthSquared() < 1e-12f ? Quaternion.Identity : orientation);
        var h = Vector3.Abs(halfExtents);
        Vector3 u0 = Vector3.Transform(Maths.Right, q), u1 = Vector3.Transform(Maths.Up, q), u2 = Vector3.Transform(Maths.Forward, q);
        // Half extents of the world box around the rotated one: each world axis sums the reach of
        // the three local axes along it. For half extents (1, 1, 1) turned 45 degrees about Z, X
        // becomes 0.707 + 0.707 = 1.414 and Z stays 1.
        var e = new Vector3(
            MathF.Abs(u0.X) * h.X + MathF.Abs(u1.X) * h.Y + MathF.Abs(u2.X) * h.Z,
            MathF.Abs(u0.Y) * h.X + MathF.Abs(u1.Y) * h.Y + MathF.Abs(u2.Y) * h.Z,
            MathF.Abs(u0.Z) * h.X + MathF.Abs(u1.Z) * h.Y + MathF.Abs(u2.Z) * h.Z);
        Vector3 mn = center - e, mx = center + e;
        Validate();
        int count = 0;
        var list = _colliders;
        for (int i = 0; i < list.Count; i++)
        {
            // Checked before the write, so a full or empty buffer ends the search. Which colliders
            // fill a short buffer depends on registry order, not on distance.
            if (buffer is not null && count >= buffer.Length) break;
            if (!AabbOverlap(mn, mx, _boxes.min[i], _boxes.max[i])) continue;
            var c = list[i];
            if (!Passes(c, mask)) continue;
            if (!c.OverlapsBox(center, u0, u1, u2, h)) continue;
            if (buffer is not null) buffer[count] = c;
            else into!.Add(c);
            count++;
        }
        return count;
    }

    internal int OverlapSphere(Vector3 center, float radius, int mask, Collider[]? buffer, List<Collider>? into)
    {
        // A negative radius counts as its size, both for the box test and for the exact test.
        float r = MathF.Abs(radius);
        Vector3 mn = center - new Vector3(r), mx = center + new Vector3(r);
        Validate();
        int count = 0;
        var list = _colliders;
        for (int i = 0; i < list.Count; i++)
        {
            if (buffer is not null && count >= buffer.Length) break;
            if (!AabbOverlap(mn, mx, _boxes.min[i], _boxes.max[i])) continue;
            var c = list[i];
            if (!Passes(c, mask)) continue;
            if (!c.OverlapsSphere(center, r)) continue;
            if (buffer is not null) buffer[count] = c;
            else into!.Add(c);
            count++;
        }
        return count;
    }

    /// <summary>
    /// The comparisons are inclusive, so boxes that only touch count as overlapping and go on to
    /// the exact test.
    /// </summary>
    static bool AabbOverlap(Vector3 a0, Vector3 a1, Vector3 b0, Vector3 b1)
        => a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;

    // ---- dynamics ----

    internal sealed class ColliderRecord(Collider collider)
    {
        public readonly Collider collider = collider;
        /// <summary>
        /// Null while the collider belongs to no rigid body and stands on a static body.
        /// </summary>
        public BodyRecord? owner;
        public JBody? body;           // the body that holds the shapes (own static body, or the owner's)
        /// <summary>
        /// True when the body was created for this collider alone. It decides whether DropOwnBody
        /// may remove the body; a body shared with an owner must survive.
        /// </summary>
        public bool ownBody;
        public readonly List<RigidBodyShape> shapes = new();
        public int syncedVersion = int.MinValue, syncedShapeVersion = -1, syncedOwnerVersion = int.MinValue;
        public bool syncedKinematic;
        /// <summary>
        /// The scale, and the pose relative to the body, that the present shapes were built with.
        /// They change only on a rebuild, so many tiny moves add up against them until the
        /// tolerance is passed.
        /// </summary>
        public Vector3 relScale, relPos;
        public Quaternion relRot = Quaternion.Identity;
    }

    internal sealed class BodyRecord(Rigidbody rb, JBody body)
    {
        public readonly Rigidbody rb = rb;
        public readonly JBody body = body;
        public readonly List<ColliderRecord> attached = new();
        /// <summary>
        /// Transform version last exchanged with Jitter, in either direction. A different version
        /// on the transform means something else moved it.
        /// </summary>
        public int syncedVersion = int.MinValue;
        public bool massDirty = true;
    }

    World? _jitter;
    /// <summary>
    /// Maps a shape id to its collider. One mesh collider can own many ids, one for each triangle
    /// shape.
    /// </summary>
    readonly Dictionary<ulong, Collider> _shapeOwners = new();
    /// <summary>
    /// The arbiters counted in _pairs at present. Membership guards the counts: a begin or end
    /// reported again for the same key is ignored.
    /// </summary>
    readonly HashSet<ArbiterKey> _arbiters = new();
    /// <summary>
    /// One entry per touching collider pair, in the order PairOf gives. An entry stays until
    /// FinishContacts finds its count at zero or below.
    /// </summary>
    readonly Dictionary<(Collider, Collider), PairState> _pairs = new(PairComparer.Instance);
    readonly List<(Collider A, Collider B, ArbiterKey Key)> _begun = new();
    readonly List<(Collider A, Collider B)> _ended = new();
    readonly Action<Arbiter> _onBegin, _onEnd;

    /// <summary>
    /// count is the number of touching shape pairs between the two colliders; begun makes sure the
    /// pair is announced once, however many of its shapes touch.
    /// </summary>
    sealed class PairState { public int count; public bool begun; }

    /// <summary>
    /// Compares the colliders by reference and in order, so (a, b) and (b, a) are different keys;
    /// PairOf has to sort them first.
    /// </summary>
    sealed class PairComparer : IEqualityComparer<(Collider, Collider)>
    {
        public static readonly PairComparer Instance = new();
        public bool Equals((Collider, Collider) x, (Collider, Collider) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);
        public int GetHashCode((Collider, Collider) p) => HashCode.Combine(p.Item1.InstanceId, p.Item2.InstanceId);
    }

    World Jitter
    {
        get
        {
            if (_jitter is not null) return _jitter;
            _jitter = new World { AllowDeactivation = false };
            return _jitter;
        }
    }

    /// <summary>
    /// Both callbacks are hooked on each body, so one contact can be reported by both of its
    /// bodies; OnBegin and OnEnd drop the repeat. Damping starts at zero and is set per step for
    /// rigid bodies.
    /// </summary>
    JBody CreateBody(MotionType type)
    {
        var b = Jitter.CreateRigidBody();
        b.MotionType = type;
        b.Damping = (0f, 0f);
        b.BeginCollide += _onBegin;
        b.EndCollide += _onEnd;
        return b;
    }

    void Step(float dt)
    {
        // Later stages divide by dt, so a zero or negative step must not reach them.
        if (dt <= 0f) return;
        if (_bodies.Count == 0)
        {
            // With the last body gone nothing is simulated, but pairs that were still touching are
            // owed their end message.
            if (_pairs.Count > 0) FinishContacts();
            return;
        }
        var world = Jitter;
        world.Gravity = ToJ(Physics.gravity);
        // The order matters. Colliders need the body records made here, masses need the finished
        // shapes, and contacts come after the read-back so that handlers see the new transforms
        // and velocities.
        SyncBodiesBefore(dt);
        SyncColliders();
        UpdateMasses();
        // False keeps the step on the calling thread, so the contact callbacks can change the sets
        // and counts without locks.
        world.Step(dt, false);
        ReadBack();
        FinishContacts();
    }

    void SyncBodiesBefore(float dt)
    {
        foreach (var rb in _bodies)
        {
            var rec = rb.record;
            if (rec is null)
            {
                rec = rb.record = new BodyRecord(rb, CreateBody(rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic));
                rigidbodyEpoch++;
            }
            var body = rec.body;
            var t = rb.transform;
            // ReadBack stores the version after its own write, so a difference here means the
            // transform was moved from outside and the body is teleported to it.
            if (t.changeVersion != rec.syncedVersion)
            {
                body.Position = ToJ(t.position);
                body.Orientation = ToJ(t.rotation);
                rec.syncedVersion = t.changeVersion;
            }
            var want = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (body.MotionType != want) { body.MotionType = want; rec.massDirty = true; }
            if (rb.settingsDirty) { rec.massDirty = true; rb.settingsDirty = false; }
            body.AffectedByGravity = rb.useGravity && !rb.isKinematic;
            // Turns drag per second into the share of velocity lost in this step: drag 2 at dt
            // 0.02 gives 0.04. The clamp holds very high drag at a full stop.
            body.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
            if (rb.isKinematic)
            {
                var v = Vector3.Zero;
                var w = Vector3.Zero;
                // The velocity that reaches the target in exactly one step, which lets the solver
                // push what is in the way. A target 0.1 m off at dt 0.02 gives 5 m/s; without a
                // target the body stands still.
                if (rb.hasMoveTarget) v = (rb.moveTarget - t.position) / dt;
                if (rb.hasRotateTarget) w = AngularVelocity(t.rotation, rb.rotateTarget, dt);
                body.Velocity = ToJ(v);
                body.AngularVelocity = ToJ(w);
                // Forces queued before the body became kinematic are dropped, so they do not act
                // when it turns dynamic again.
                rb.pendingForce = rb.pendingAcceleration = Vector3.Zero;
            }
            else
            {
                // Force is divided by mass and acceleration is not: 10 N on 2 kg plus 1 m/s² over
                // 0.02 s adds (5 + 1) * 0.02 = 0.12 m/s. The sums are then cleared so they act for
                // one step only.
                rb.velocityValue += (rb.pendingForce / rb.mass + rb.pendingAcceleration) * dt;
                rb.pendingForce = rb.pendingAcceleration = Vector3.Zero;
                body.Velocity = ToJ(rb.velocityValue);
                body.AngularVelocity = ToJ(rb.angularVelocityValue);
            }
        }
    }

    /// <summary>
    /// Finds the constant spin about one world axis that turns from into to within dt. For a
    /// quarter turn in 0.02 s, W is 0.707, the angle is 1.571 and the result is about 78.5 rad/s
    /// along the axis.
    /// </summary>
    static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // A quaternion and its negative are the same rotation; a positive W picks the turn of at
        // most 180 degrees.
        if (dq.W < 0) dq = -dq;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - dq.W * dq.W));
        // s is the length of the vector part. Near zero there is no usable axis, and the division
        // below would blow up.
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        return new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt);
    }

    /// <summary>
    /// Runs per collider in three stages: put it on the right body, skip it if no version changed,
    /// then rebuild its shapes only if their scale or pose on the body really differs.
    /// </summary>
    void SyncColliders()
    {
        foreach (var c in _colliders)
        {
            var rec = c.record ??= new ColliderRecord(c);
            var rb = c.attachedRigidbody;
            var owner = rb?.record;
            bool rebuild = false;
            // True when the owner changed, when an ownerless collider has no body of its own yet
            // (new, or its rigid body was removed), or when an owned one still holds its static
            // body.
            if (!ReferenceEquals(owner, rec.owner) || (owner is null && !rec.ownBody) || (owner is not null && rec.ownBody))
            {
                // Must come before rec.body is replaced, since the shapes are detached from the
                // body they were added to.
                DropShapes(rec);
                if (rec.owner is not null) { rec.owner.attached.Remove(rec); rec.owner.massDirty = true; }
                DropOwnBody(rec);
                rec.owner = owner;
                if (owner is null) { rec.body = CreateBody(MotionType.Static); rec.ownBody = true; }
                else { rec.body = owner.body; rec.ownBody = false; owner.attached.Add(rec); owner.massDirty = true; }
                rebuild = true;
            }
            var t = c.T;
            int ownerVersion = owner?.rb.transform.changeVersion ?? 0;
            // The owner's version counts too, because moving the parent body can change the
            // collider's relative pose while its own settings stay the same.
            if (!rebuild && t.changeVersion == rec.syncedVersion && c.shapeVersion == rec.syncedShapeVersion && ownerVersion == rec.syncedOwnerVersion
                && (owner is null || owner.rb.isKinematic == rec.syncedKinematic))
                continue;
            var scale = t.lossyScale;
            Vector3 relPos;
            Quaternion relRot;
            if (owner is null)
            {
                // A static collider carries its pose on the body and keeps the relative pose at
                // identity, so moving it needs no new shapes.
                rec.body!.Position = ToJ(t.position);
                rec.body.Orientation = ToJ(t.rotation);
                relPos = Vector3.Zero;
                relRot = Quaternion.Identity;
            }
            else
            {
                var bt = owner.rb.transform;
                // The conjugate serves as the inverse of a unit rotation. A collider at (1, 2, 0)
                // on an unrotated body at (1, 0, 0) gets relPos (0, 2, 0).
                var inv = Quaternion.Conjugate(bt.rotation);
                relRot = Quaternion.Normalize(inv * t.rotation);
                relPos = Vector3.Transform(t.position - bt.position, inv);
            }
            // An ownerless collider counts as kinematic, which allows triangle meshes in
            // BuildShapes.
            bool kin = owner?.rb.isKinematic ?? true;
            // A child moving rigidly with its body changes version at each step but keeps its
            // relative pose, so the tolerances spare a rebuild. A kinematic switch always rebuilds
            // because meshes use another shape kind. The absolute dot product treats q and -q as
            // equal.
            if (rebuild || c.shapeVersion != rec.syncedShapeVersion || kin != rec.syncedKinematic
                || !Near(scale, rec.relScale) || !Near(relPos, rec.relPos) || MathF.Abs(Quaternion.Dot(relRot, rec.relRot)) < 1f - 1e-7f)
            {
                DropShapes(rec);
                rec.relScale = scale; rec.relPos = relPos; rec.relRot = relRot;
                BuildShapes(rec, owner is null || kin);
                if (owner is not null) owner.massDirty = true;
            }
            rec.syncedVersion = t.changeVersion;
            rec.syncedShapeVersion = c.shapeVersion;
            rec.syncedOwnerVersion = ownerVersion;
            rec.syncedKinematic = kin;
        }
    }

    /// <summary>
    /// The limit is on the squared distance, so it amounts to 1e-6 units.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;

    /// <summary>
    /// Bakes scale and relative pose into new shapes on rec.body; the old ones must have been
    /// dropped. Other collider kinds, and meshes without triangles, get no shapes and so take no
    /// part in contacts.
    /// </summary>
    void BuildShapes(ColliderRecord rec, bool staticMesh)
    {
        var c = rec.collider;
        Vector3 s = rec.relScale;
        var pos = rec.relPos;
        var rot = rec.relRot;
        Vector3 Place(Vector3 local) => pos + Vector3.Transform(local * s, rot);
        switch (c)
        {
            case BoxCollider box:
            {
                // Mirrored scale is made positive and flat sides get a minimum thickness: size (2,
                // 1, 1) with scale (-3, 1, 0) becomes (6, 1, 0.0001).
                var size = Vector3.Max(Vector3.Abs(box.size * s), new Vector3(1e-4f));
                AddShape(rec, Placed(new BoxShape(ToJ(size)), Place(box.center), rot));
                break;
            }
            case SphereCollider sphere:
            {
                // A sphere cannot be stretched, so the largest axis scale is used: radius 0.5
                // under scale (1, 2, 3) becomes 1.5.
                float r = MathF.Max(1e-4f, MathF.Abs(sphere.radius) * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))));
                AddShape(rec, Placed(new SphereShape(r), Place(sphere.center), Quaternion.Identity));
                break;
            }
            case MeshCollider mesh when mesh.HasTriangles:
            {
                var verts = new JVector[mesh.vertices.Length];
                for (int i = 0; i < verts.Length; i++) verts[i] = ToJ(Place(mesh.vertices[i] + mesh.center));
                // Static and kinematic meshes collide with their actual triangles. A dynamic one
                // becomes the convex hull of its points, so hollows in it are filled.
                if (staticMesh)
                {
                    var tris = new List<JTriangle>();
                    var idx = mesh.triangles;
                    for (int i = 0; i + 2 < idx.Length; i += 3)
                    {
                        var tri = new JTriangle(verts[idx[i]], verts[idx[i + 1]], verts[idx[i + 2]]);
                        // Triangles with almost no area are left out; if none remain, the collider
                        // gets no shapes.
                        if (tri.GetArea() > 1e-12f) tris.Add(tri);
                    }
                    if (tris.Count == 0) break;
                    foreach (var shape in TriangleShape.CreateAllShapes(new TriangleMesh(tris, false)))
                        AddShape(rec, shape);
                }
                else
                {
                    AddShape(rec, new PointCloudShape(verts));
                }
                break;
            }
        }
    }

    /// <summary>
    /// Returns the bare shape when it would sit at the body's origin unrotated, and wraps it in a
    /// transform otherwise.
    /// </summary>
    static RigidBodyShape Placed(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        bool rotated = MathF.Abs(rotation.W) < 1f - 1e-7f;
        if (!rotated && translation.LengthSquared() < 1e-14f) return shape;
        return new TransformedShape(shape, ToJ(translation), JMatrix.CreateFromQuaternion(ToJ(rotation)));
    }

    void AddShape(ColliderRecord rec, RigidBodyShape shape)
    {
        // Preserve leaves the body's mass alone here; UpdateMasses computes it once after all
        // shapes are in place.
        rec.body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        rec.shapes.Add(shape);
        _shapeOwners[shape.ShapeId] = rec.collider;
    }

    void DropShapes(ColliderRecord rec)
    {
        if (rec.shapes.Count == 0) return;
        foreach (var shape in rec.shapes)
        {
            // Has to run while _shapeOwners still knows this id, or PairOf could not find the pair
            // whose count must fall. With the key already gone, a later end callback for it is not
            // counted twice.
            PurgeShape(shape.ShapeId);
            if (rec.body is { IsValid: true } b && _jitter is not null)
            {
                // A failed removal is logged and the bookkeeping below still runs, so the record
                // never keeps a dropped shape.
                try { b.RemoveShape(shape, MassInertiaUpdateMode.Preserve); }
                catch (Exception e) { Log.Warning($"physics: removing a shape failed: {e.Message}"); }
            }
            _shapeOwners.Remove(shape.ShapeId);
        }
        rec.shapes.Clear();
        if (rec.owner is not null) rec.owner.massDirty = true;
    }

    /// <summary>
    /// Removes the body only if it is the collider's private one, and takes the record off its
    /// owner's list in either case. rec.owner itself is left for the caller to replace.
    /// </summary>
    void DropOwnBody(ColliderRecord rec)
    {
        if (rec.ownBody && rec.body is not null && _jitter is not null) _jitter.Remove(rec.body);
        if (rec.ownBody) rec.body = null;
        rec.ownBody = false;
        rec.owner?.attached.Remove(rec);
    }

    void UpdateMasses()
    {
        foreach (var rb in _bodies)
        {
            var rec = rb.record!;
            if (!rec.massDirty) continue;
            // Cleared before the attempt, so a failure is logged once and not repeated until the
            // mass, shapes or body type change again. A kinematic body may skip the update, as
            // turning dynamic marks it dirty again.
            rec.massDirty = false;
            if (rec.body.MotionType != MotionType.Dynamic) continue;
            try
            {
                rec.body.SetMassInertia(rb.mass);
            }
            catch (Exception e) { Log.Warning($"physics: mass of '{rb.name}' could not be set: {e.Message}"); }
        }
    }

    void ReadBack()
    {
        foreach (var rb in _bodies)
        {
            var rec = rb.record!;
            var t = rb.transform;
            if (rb.isKinematic)
            {
                if (rb.hasMoveTarget || rb.hasRotateTarget)
                {
                    // Places the body exactly on its target, whatever the solver made of the
                    // velocity. The flags are cleared, so a target serves one step and continued
                    // motion needs a new one each time.
                    var p = rb.hasMoveTarget ? rb.moveTarget : t.position;
                    var q = rb.hasRotateTarget ? rb.rotateTarget : t.rotation;
                    rb.hasMoveTarget = rb.hasRotateTarget = false;
                    t.SetPositionAndRotation(p, q);
                    rec.body.Position = ToJ(p);
                    rec.body.Orientation = ToJ(q);
                }
                rec.body.Velocity = JVector.Zero;
                rec.body.AngularVelocity = JVector.Zero;
                rec.syncedVersion = t.changeVersion;
                continue;
            }
            var pos = FromJ(rec.body.Position);
            var rot = Quaternion.Normalize(FromJ(rec.body.Orientation));
            t.SetPositionAndRotation(pos, rot);
            // Marks the write above as known, so the next step does not mistake it for a teleport.
            rec.syncedVersion = t.changeVersion;
            rb.velocityValue = FromJ(rec.body.Velocity);
            rb.angularVelocityValue = FromJ(rec.body.AngularVelocity);
        }
    }

    // ---- contacts ----

    void OnBegin(Arbiter a)
    {
        var key = a.Handle.Data.Key;
        if (!_arbiters.Add(key)) return;
        if (!PairOf(key, out var pair)) return;
        if (!_pairs.TryGetValue(pair, out var st)) _pairs[pair] = st = new PairState();
        st.count++;
        // If shapes are rebuilt while touching, the count can fall and rise again before
        // FinishContacts; begun is still set, so no extra end or begin is sent.
        if (!st.begun) { st.begun = true; _begun.Add((pair.Item1, pair.Item2, key)); }
    }

    void OnEnd(Arbiter a)
    {
        var key = a.Handle.Data.Key;
        if (!_arbiters.Remove(key)) return;
        if (!PairOf(key, out var pair)) return;
        if (_pairs.TryGetValue(pair, out var st)) st.count--;
    }

    /// <summary>
    /// Fails for a shape without a registered collider and for two shapes of the same collider.
    /// Sorting by InstanceId gives one key whichever way round the arbiter names the shapes.
    /// </summary>
    bool PairOf(ArbiterKey key, out (Collider, Collider) pair)
    {
        pair = default;
        if (!_shapeOwners.TryGetValue(key.Key1, out var a) || !_shapeOwners.TryGetValue(key.Key2, out var b) || ReferenceEquals(a, b)) return false;
        pair = a.InstanceId < b.InstanceId ? (a, b) : (b, a);
        return true;
    }

    /// <summary>Forgets the contacts of a shape that leaves the world; its pair ends at the next step unless another shape still touches.</summary>
    void PurgeShape(ulong id)
    {
        if (_arbiters.Count == 0) return;
        List<ArbiterKey>? gone = null;
        foreach (var k in _arbiters)
            if (k.Key1 == id || k.Key2 == id) (gone ??= new()).Add(k);
        if (gone is null) return;
        foreach (var k in gone)
        {
            _arbiters.Remove(k);
            if (PairOf(k, out var pair) && _pairs.TryGetValue(pair, out var st)) st.count--;
        }
    }

    void FinishContacts()
    {
        if (_begun.Count == 0 && _pairs.Count == 0) return;
        // Handlers may disable or destroy colliders, which changes the counts. All state is
        // therefore copied out and settled before the first message, and such changes show up at
        // the next step.
        var begun = _begun.ToArray();
        _begun.Clear();
        foreach (var kv in _pairs)
            if (kv.Value.count <= 0) _ended.Add(kv.Key);
        foreach (var p in _ended) _pairs.Remove(p);
        // A pair that began and ended within one step gets its begin first.
        foreach (var (a, b, key) in begun) Dispatch(a, b, key, true);
        var ended = _ended.ToArray();
        _ended.Clear();
        // An ended pair has no arbiter to look up, so it passes no key and Dispatch estimates the
        // point and normal.
        foreach (var (a, b) in ended) Dispatch(a, b, null, false);
    }

    /// <summary>
    /// Builds the two mirrored contacts, one for each side. It starts from the midpoint of the two
    /// bounds and uses the solver's point and normal when the arbiter still holds a contact.
    /// </summary>
    void Dispatch(Collider a, Collider b, ArbiterKey? key, bool begin)
    {
        Vector3 point = (Center(a) + Center(b)) * 0.5f, normal = Vector3.Zero;
        if (key is { } k && _jitter is not null && _jitter.GetArbiter(k.Key1, k.Key2, out var arb))
        {
            try
            {
                ref var cd = ref arb.Handle.Data;
                if ((cd.UsageMask & ContactData.MaskContactAll) != 0)
                {
                    point = FromJ(arb.Body1.Position + cd.Contact0.RelativePosition1);
                    normal = FromJ(cd.Contact0.Normal);
                }
            }
            catch { /* the arbiter may be gone already; keep the estimate */ }
        }
        if (normal == Vector3.Zero) normal = Maths.Normalized(Center(a) - Center(b));
        // Turns the normal to point from b toward a, whichever way the arbiter had it. With a at
        // height 2, b at 0 and normal (0, -1, 0), the dot product is -2, so a receives (0, 1, 0)
        // and b the opposite.
        var nA = Vector3.Dot(Center(a) - Center(b), normal) >= 0 ? normal : -normal;
        // A collider without a rigid body, or one already destroyed, counts as standing still.
        var va = a.IsAlive() ? a.attachedRigidbody?.velocity ?? Vector3.Zero : Vector3.Zero;
        var vb = b.IsAlive() ? b.attachedRigidbody?.velocity ?? Vector3.Zero : Vector3.Zero;
        Send(a, new Contact { collider = b, thisCollider = a, point = point, normal = nA, relativeVelocity = va - vb }, begin);
        Send(b, new Contact { collider = a, thisCollider = b, point = point, normal = -nA, relativeVelocity = vb - va }, begin);
    }

    static Vector3 Center(Collider c) => c.IsAlive() ? c.bounds.center : Vector3.Zero;

    static void Send(Collider self, Contact contact, bool begin)
    {
        if (!self.IsAlive()) return;
        var obj = self.sceneObject;
        SendTo(obj, contact, begin);
        var rb = self.attachedRigidbody;
        // A body on a parent object hears of contacts on its child colliders; when both share one
        // object it is told only once.
        if (rb is not null && !ReferenceEquals(rb.sceneObject, obj)) SendTo(rb.sceneObject, contact, begin);
    }

    static void SendTo(SceneObject obj, Contact contact, bool begin)
    {
        if (!obj.IsAlive()) return;
        // The handlers are gathered before any is called, so one that adds or removes components
        // does not disturb the loop.
        var handlers = new List<IContactHandler>();
        obj.GetComponents(handlers);
        foreach (var h in handlers)
        {
            // Tested right before each call, so a handler switched off by an earlier one in the
            // same round is skipped.
            if (h is not Component comp || !comp.isActiveAndEnabled) continue;
            if (begin) Runtime.Guard(comp, "contact-begin step", () => h.OnContactBegin(contact));
            else Runtime.Guard(comp, "contact-end step", () => h.OnContactEnd(contact));
        }
    }

    // ---- conversions ----

    static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    static Vector3 FromJ(JVector v) => new(v.X, v.Y, v.Z);
    static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    static Quaternion FromJ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
