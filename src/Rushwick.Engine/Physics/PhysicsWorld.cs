/*
 * Registers bodies and colliders, ties each collider to the nearest body above it, and runs Step,
 * which calls the contact and event stages in turn. Both registries are dense lists: physicsIndex
 * is an object's slot and can change when another is removed, while a collider's serial stays
 * until it is registered again. _state runs parallel to _bodies and holds one step's working
 * values, filled by Integrate, altered by the solver and handed back by WriteBack. The ray queries
 * walk the collider list directly and need no step first.
 */
namespace Rushwick.Engine;

/// <summary>
/// The physics scene: live bodies and colliders, the fixed step and the queries.
/// A step integrates every body, finds contacts (sort and sweep along z, the road axis, then box against box),
/// resolves them with impulses and a positional correction, writes the poses back and then tells the objects
/// about contacts and trigger overlaps that began or ended. Everything runs in registry order on reused buffers,
/// so a step is deterministic and allocates nothing once the buffers have grown.
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Flattened table kept symmetrical: layers 3 and 5 use the cells 3 * 32 + 5 = 101 and 5 * 32 +
    /// 3 = 163.
    /// </summary>
    private readonly bool[] _ignore = new bool[32 * 32];
    private readonly List<Rigidbody> _bodies = new(BODY_CAPACITY);
    private readonly List<Collider> _colliders = new(256);
    private int _nextSerial;
    private int _structureVersion;
    private int _resolvedStructure = -1;
    private int _resolvedHierarchy = -1;

    // Per-body storage sized for a busy road (every car, pickup and effect with a body at once), so a new peak of
    // live bodies mid-race does not grow it.
    private const int BODY_CAPACITY = 256;

    // Colliders of each body as linked lists over the collider registry, rebuilt when bodies, colliders or parents change.
    private int[] _bodyFirstCollider = new int[BODY_CAPACITY];
    /// <summary>
    /// -1 ends a list. If body 2 has colliders 1 and 4, _bodyFirstCollider[2] is 1, and this array
    /// holds 4 at index 1 and -1 at index 4.
    /// </summary>
    private int[] _nextColliderOfBody = new int[256];

    private BodyState[] _state = new BodyState[BODY_CAPACITY];

    // Stands in for the missing body of a static collider: it never moves and takes no impulse.
    private BodyState _none;

    public int bodyCount => _bodies.Count;

    public int colliderCount => _colliders.Count;

    public int NewSerial() => ++_nextSerial;

    // ---- registry ----

    public void AddBody(Rigidbody rb)
    {
        // An old index could point at another body's slot, so the content is compared too; adding
        // a body twice does nothing.
        if (rb.physicsIndex >= 0 && rb.physicsIndex < _bodies.Count && ReferenceEquals(_bodies[rb.physicsIndex], rb)) return;
        rb.physicsIndex = _bodies.Count;
        _bodies.Add(rb);
        _structureVersion++;
    }

    public void RemoveBody(Rigidbody rb)
    {
        int i = rb.physicsIndex;
        rb.physicsIndex = -1;
        if (i < 0 || i >= _bodies.Count || !ReferenceEquals(_bodies[i], rb)) return;
        int last = _bodies.Count - 1;
        // The last body fills the hole, so nothing else has to shift, but the order changes: A, B,
        // C, D without B becomes A, D, C. The moved body's physicsIndex must follow.
        if (i != last)
        {
            _bodies[i] = _bodies[last];
            _bodies[i].physicsIndex = i;
        }
        _bodies.RemoveAt(last);
        _structureVersion++;
    }

    public void AddCollider(Collider c)
    {
        if (c.physicsIndex >= 0 && c.physicsIndex < _colliders.Count && ReferenceEquals(_colliders[c.physicsIndex], c)) return;
        c.physicsIndex = _colliders.Count;
        // A fresh serial gives a collider that is added again new pair keys, so its old contacts
        // end and new ones begin.
        c.serial = NewSerial();
        _colliders.Add(c);
        _structureVersion++;
    }

    public void RemoveCollider(Collider c)
    {
        int i = c.physicsIndex;
        c.physicsIndex = -1;
        c.body = null;
        if (i < 0 || i >= _colliders.Count || !ReferenceEquals(_colliders[i], c)) return;
        int last = _colliders.Count - 1;
        if (i != last)
        {
            _colliders[i] = _colliders[last];
            _colliders[i].physicsIndex = i;
        }
        _colliders.RemoveAt(last);
        _structureVersion++;
    }

    /// <summary>
    /// Rebuilds c.body and the collider lists when the registries or the transform tree have
    /// changed. Has to run before the lists are used, as a removal can move bodies and colliders to
    /// other slots.
    /// </summary>
    private void ResolveAttachments()
    {
        if (_resolvedStructure == _structureVersion && _resolvedHierarchy == Transform.hierarchyVersion) return;
        _resolvedStructure = _structureVersion;
        _resolvedHierarchy = Transform.hierarchyVersion;
        Grow(ref _bodyFirstCollider, _bodies.Count);
        Grow(ref _nextColliderOfBody, _colliders.Count);
        Array.Fill(_bodyFirstCollider, -1, 0, _bodies.Count);
        // Each collider goes to the head of its list, so walking backwards leaves the lists in
        // rising registry order.
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            Collider c = _colliders[i];
            Rigidbody? rb = FindBody(c);
            c.body = rb;
            if (rb is null)
            {
                _nextColliderOfBody[i] = -1;
                continue;
            }
            _nextColliderOfBody[i] = _bodyFirstCollider[rb.physicsIndex];
            _bodyFirstCollider[rb.physicsIndex] = i;
        }
    }

    private Rigidbody? FindBody(Collider c)
    {
        // The nearest registered body wins, starting at the collider's own object; an unregistered
        // one is passed over and the climb goes on.
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            List<Component> comps = t.gameObject.components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is Rigidbody rb && rb.physicsIndex >= 0 && rb.physicsIndex < _bodies.Count && ReferenceEquals(_bodies[rb.physicsIndex], rb))
                {
                    return rb;
                }
            }
        }
        return null;
    }

    // ---- layers ----

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        // The cast turns negative numbers into huge ones, so one comparison covers both ends of
        // 0..31.
        if ((uint)a >= 32u || (uint)b >= 32u) return;
        _ignore[a * 32 + b] = ignore;
        _ignore[b * 32 + a] = ignore;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a < 32u && (uint)b < 32u && _ignore[a * 32 + b];

    // ---- the step ----

    public void Step(float dt)
    {
        // The negated comparison refuses NaN along with zero and negative values.
        if (!(dt > 0f) || float.IsInfinity(dt)) return;
        // The order matters: attachments before Integrate, whose inertia walks the lists; movement
        // before BuildProxies, so contacts are found at the new poses; write-back after both
        // solver stages; Report last, since handlers may remove bodies and shift the indices used
        // above.
        ResolveAttachments();
        int nb = _bodies.Count;
        Grow(ref _state, nb);
        for (int i = 0; i < nb; i++) Integrate(_bodies[i], ref _state[i], dt);
        BuildProxies();
        FindContacts();
        SolveVelocities(dt);
        CorrectPositions();
        for (int i = 0; i < nb; i++) WriteBack(_bodies[i], ref _state[i]);
        Report();
    }

    private void Integrate(Rigidbody rb, ref BodyState s, float dt)
    {
        Transform t = rb.transform;
        Vector3 pos0 = t.position;
        Quaternion rot0 = t.rotation;
        Vector3 pos = pos0;
        Quaternion rot = rot0;
        RigidbodyConstraints c = rb.constraints;
        s.correction = default;
        if (rb.isKinematic)
        {
            // A kinematic body goes where it is told; the velocity that takes it there is what pushes others.
            Vector3 target = rb.movePosition ?? pos;
            Quaternion targetRot = rb.moveRotation.HasValue ? Quaternion.Normalize(rb.moveRotation.Value) : rot;
            // Moving 1 unit in a step of 0.02 gives a speed of 50, and the solver uses that speed
            // at contacts.
            s.v = (target - pos) / dt;
            s.w = AngularVelocity(rot, targetRot, dt);
            s.disp = target - pos;
            pos = target;
            rot = targetRot;
            s.invMass = default;
            s.invInertia = default;
            s.dynamic = false;
            // Set by motion although the inverse inertia is zero: a turning surface has different
            // speeds at different points, so its contacts are solved point by point.
            s.turns = s.w.sqrMagnitude > 0f;
        }
        else
        {
            // A dynamic body told to move is placed there and keeps its velocity.
            if (rb.movePosition.HasValue) pos = rb.movePosition.Value;
            if (rb.moveRotation.HasValue) rot = Quaternion.Normalize(rb.moveRotation.Value);
            bool lx = (c & RigidbodyConstraints.FreezePositionX) != 0;
            bool ly = (c & RigidbodyConstraints.FreezePositionY) != 0;
            bool lz = (c & RigidbodyConstraints.FreezePositionZ) != 0;
            // A mass of zero or less gives 0, so impulses cannot move the body, though gravity
            // still acts on it below.
            float invM = rb.mass > 0f ? 1f / rb.mass : 0f;
            s.invMass = new Vector3(lx ? 0f : invM, ly ? 0f : invM, lz ? 0f : invM);
            s.invInertia = InverseInertiaWorld(rb, rot);
            s.turns = (c & RigidbodyConstraints.FreezeRotation) != RigidbodyConstraints.FreezeRotation;

            Vector3 v = rb.velocity, w = rb.angularVelocity;
            Vector3 acc = rb.pendingAcceleration;
            if (rb.useGravity) acc += Physics.gravity;
            v += acc * dt;
            w += (s.invInertia.Mul(rb.pendingTorque) + rb.pendingAngularAcceleration) * dt;
            // Dividing by 1 + drag * dt can slow the body but not reverse it: drag 100 at dt 0.02
            // leaves a third, where multiplying by 1 - drag * dt would give -1.
            if (rb.drag > 0f) v *= 1f / (1f + rb.drag * dt);
            if (rb.angularDrag > 0f) w *= 1f / (1f + rb.angularDrag * dt);
            float wm = w.magnitude;
            if (wm > rb.maxAngularVelocity && wm > 0f) w *= MathF.Max(rb.maxAngularVelocity, 0f) / wm;
            // The locks come after acceleration and drag, so gravity leaves no speed on a frozen
            // axis.
            if (lx) v.x = 0f;
            if (ly) v.y = 0f;
            if (lz) v.z = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.x = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.y = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.z = 0f;

            // Moves the centre of mass and derives the position from it, so the body spins about
            // that point and not about its origin. With the centre at (0, 0, 1), no speed and a
            // half turn about y, pos shifts by (0, 0, 2).
            Vector3 com = pos + rot * rb.centerOfMass;
            com += v * dt;
            if (w.sqrMagnitude > 0f) rot = Rotate(rot, w, dt);
            pos = com - rot * rb.centerOfMass;
            s.v = v;
            s.w = w;
            s.disp = v * dt;
            s.dynamic = true;
        }
        rb.ClearPending();
        s.pos = pos;
        s.com = pos + rot * rb.centerOfMass;
        if (!rot.Equals(rot0)) t.rotation = rot;
        if (!pos.Equals(pos0)) t.position = pos;
    }

    private static void WriteBack(Rigidbody rb, ref BodyState s)
    {
        // A kinematic pose was already written by Integrate. For a dynamic body the solved
        // velocity first moves it in the next step; this step adds only the correction to the
        // pose.
        if (!s.dynamic) return;
        rb.SetStepVelocities(s.v, s.w);
        if (s.correction.x == 0f && s.correction.y == 0f && s.correction.z == 0f) return;
        s.pos += s.correction;
        rb.transform.position = s.pos;
    }

    /// <summary>
    /// Needs a non-zero w, as the axis is w / speed; Integrate checks that. The turn is multiplied
    /// on the left because w is in world axes.
    /// </summary>
    private static Quaternion Rotate(Quaternion q, Vector3 w, float dt)
    {
        float speed = w.magnitude;
        Quaternion turn = Quaternion.AngleAxis(speed * dt * Mathf.Rad2Deg, w / speed);
        return Quaternion.Normalize(turn * q);
    }

    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        Quaternion d = to * Quaternion.Inverse(from);
        // A quaternion and its negative are the same rotation; a positive w picks the short way
        // round, at most half a turn.
        if (d.w < 0f) d = new Quaternion(-d.x, -d.y, -d.z, -d.w);
        float s = MathF.Sqrt(d.x * d.x + d.y * d.y + d.z * d.z);
        if (s < 1E-7f) return Vector3.zero;
        float angle = 2f * MathF.Atan2(s, d.w);
        // s is the sine of half the angle, so dividing by it makes the axis a unit vector. A
        // quarter turn in 0.02 has s 0.7071 and angle 1.5708, which gives 78.54 radians per
        // second.
        return new Vector3(d.x, d.y, d.z) * (angle / (s * dt));
    }

    // ---- inertia ----

    /// <summary>Diagonal inertia in the body's frame from the box around its solid colliders.</summary>
    public Vector3 LocalInertia(Rigidbody rb)
    {
        if (rb.inertiaOverride is { } fixedInertia) return fixedInertia;
        float m = rb.mass > 0f ? rb.mass : 0f;
        int i = rb.physicsIndex;
        // Without a slot there is no collider list to measure, so the mass is used on all three
        // axes, as for a body without solid colliders.
        if (i < 0 || i >= _bodies.Count || !ReferenceEquals(_bodies[i], rb)) return Vector3.one * m;
        ResolveAttachments();
        Transform bt = rb.transform;
        Quaternion toLocal = Quaternion.Inverse(bt.rotation);
        Vector3 origin = bt.position;
        Vector3 min = new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
        Vector3 max = -min;
        bool any = false;
        for (int ci = _bodyFirstCollider[i]; ci >= 0; ci = _nextColliderOfBody[ci])
        {
            Collider c = _colliders[ci];
            if (c.isTrigger || !c.enabled) continue;
            c.GetWorldBox(out Obb box);
            // The three bits of k choose the side on each axis, so 0 to 7 covers all corners: 5 is
            // +x, -y, +z.
            for (int k = 0; k < 8; k++)
            {
                Vector3 p = box.center
                    + box.ax * ((k & 1) == 0 ? -box.half.x : box.half.x)
                    + box.ay * ((k & 2) == 0 ? -box.half.y : box.half.y)
                    + box.az * ((k & 4) == 0 ? -box.half.z : box.half.z);
                Vector3 lp = toLocal * (p - origin);
                min = Vector3.Min(min, lp);
                max = Vector3.Max(max, lp);
            }
            any = true;
        }
        if (!any) return Vector3.one * m;
        Vector3 s = max - min;
        // Formula of a solid box: mass 12 and size (2, 1, 4) give (17, 20, 5). The floor keeps a
        // thin box from an inertia near zero, whose inverse would turn a small push into a huge
        // spin.
        float k12 = m / 12f, floor = m * 1E-4f;
        return new Vector3(
            MathF.Max(k12 * (s.y * s.y + s.z * s.z), floor),
            MathF.Max(k12 * (s.x * s.x + s.z * s.z), floor),
            MathF.Max(k12 * (s.x * s.x + s.y * s.y), floor));
    }

    private Mat3 InverseInertiaWorld(Rigidbody rb, Quaternion rot)
    {
        RigidbodyConstraints c = rb.constraints;
        if ((c & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation) return default;
        Vector3 inertia = LocalInertia(rb);
        // Zero inertia, as from zero mass, becomes 0 and not infinity, so impulses cannot turn the
        // body.
        var inv = new Vector3(inertia.x > 0f ? 1f / inertia.x : 0f, inertia.y > 0f ? 1f / inertia.y : 0f, inertia.z > 0f ? 1f / inertia.z : 0f);
        Mat3 m = Mat3.RotatedDiagonal(rot, inv);
        m.LockAxes((c & RigidbodyConstraints.FreezeRotationX) != 0, (c & RigidbodyConstraints.FreezeRotationY) != 0, (c & RigidbodyConstraints.FreezeRotationZ) != 0);
        return m;
    }

    /// <summary>The change of angular velocity an angular impulse gives the body now.</summary>
    public Vector3 ApplyInverseInertia(Rigidbody rb, Vector3 angularImpulse) => InverseInertiaWorld(rb, rb.transform.rotation).Mul(angularImpulse);

    // ---- queries ----

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!(maxDistance >= 0f)) return false;
        Vector3 dir = ray.direction;
        // Turns away a zero direction. Hit points are origin + dir * d, so distances are in world
        // units only when dir has length 1.
        if (dir.sqrMagnitude < 0.5f) return false;
        bool triggers = HitsTriggers(q);
        // Shrinks with each hit, so later boxes are searched only up to the nearest so far; on a
        // tie the collider found first stays.
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            c.GetWorldBox(out Obb box);
            if (!box.Raycast(ray.origin, dir, best, out float d, out Vector3 n)) continue;
            if (found && d >= best) continue;
            best = d;
            found = true;
            hit.point = ray.origin + dir * d;
            hit.normal = n;
            hit.distance = d;
            hit.collider = c;
        }
        return found;
    }

    /// <summary>Every hit along the ray, up to the buffer's length, in no particular order.</summary>
    public int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        if (!(maxDistance >= 0f) || results.Length == 0) return 0;
        Vector3 dir = ray.direction;
        if (dir.sqrMagnitude < 0.5f) return 0;
        bool triggers = HitsTriggers(q);
        int count = 0;
        // Stops when the buffer is full, so the hits that are kept need not be the nearest ones.
        for (int i = 0; i < _colliders.Count && count < results.Length; i++)
        {
            Collider c = _colliders[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            c.GetWorldBox(out Obb box);
            if (!box.Raycast(ray.origin, dir, maxDistance, out float d, out Vector3 n)) continue;
            results[count++] = new RaycastHit { point = ray.origin + dir * d, normal = n, distance = d, collider = c };
        }
        return count;
    }

    private static bool HitsTriggers(QueryTriggerInteraction q)
        => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && Physics.queriesHitTriggers);

    /// <summary>
    /// Layer 31 shifts into the sign bit, so the masked value is compared with != 0 and not &gt; 0.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask, bool triggers)
        => c.enabled && (!c.isTrigger || triggers) && ((1 << (c.gameObject.layer & 31)) & layerMask) != 0;

    /// <summary>
    /// Doubles from at least 16: length 256 with 700 needed becomes 1024. Growing puts a new array
    /// in place of the old one, so take refs into it after this call and not before.
    /// </summary>
    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        int size = Math.Max(array.Length * 2, 16);
        while (size < needed) size *= 2;
        Array.Resize(ref array, size);
    }

    /// <summary>
    /// Working values of one body, in the slot given by its physicsIndex. Integrate sets every
    /// field again in each step, so nothing carries over from the body that had the slot before.
    /// </summary>
    private struct BodyState
    {
        public Vector3 v;
        public Vector3 w;
        public Vector3 invMass;     // per world axis; zero on locked axes and for kinematic bodies
        public Mat3 invInertia;
        public Vector3 pos;
        public Vector3 com;
        public Vector3 disp;        // integrated motion this step, for the entry face of new contacts
        public Vector3 correction;  // positional correction gathered this step
        public bool dynamic;
        public bool turns;          // has a non-zero inverse inertia
    }
}
