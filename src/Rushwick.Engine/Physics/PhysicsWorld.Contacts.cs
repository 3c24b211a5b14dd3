/*
 * Finds the colliders that touch in one physics step and works out how to keep them apart. Step
 * calls BuildProxies, FindContacts, SolveVelocities and CorrectPositions in that order. The sweep
 * hands near pairs to Consider, which writes manifolds, their points and the pair records; of the
 * body data, the two solver stages then change only velocities and corrections, which WriteBack
 * later hands to the bodies. Manifolds and points stay in shared buffers until the next
 * FindContacts resets the counts, so Report can still read them.
 */
namespace Rushwick.Engine;

// Finding contacts and resolving them.
internal sealed partial class PhysicsWorld
{
    // Boxes closer than this count as touching, so a body resting on another doesn't flicker in and out of contact.
    private const float ContactMargin = 0.01f;

    // Overlap left after correction: resting contacts stay touching from step to step.
    private const float Slop = 0.005f;
    /// <summary>
    /// Each pass removes this share of the remaining excess overlap, so three passes on a lone
    /// contact leave 0.2 * 0.2 * 0.2, or 0.8%, of it.
    /// </summary>
    private const float CorrectionRate = 0.8f;
    private const int CorrectionPasses = 3;
    private const float Restitution = 0.1f;
    private const float Friction = 0.4f;

    private Proxy[] _proxies = new Proxy[256];
    private int _proxyCount;
    private int[] _movers = new int[BODY_CAPACITY];
    private float[] _moverKeys = new float[BODY_CAPACITY];
    private int _moverCount;
    private int[] _statics = new int[256];
    private float[] _staticKeys = new float[256];
    private int _staticCount;

    private Manifold[] _manifolds = new Manifold[256];
    private int _manifoldCount;
    /// <summary>
    /// Points of all manifolds end to end; a manifold owns the run of count entries from first.
    /// </summary>
    private ContactData[] _points = new ContactData[1024];
    private int _pointCount;

    /// <summary>
    /// Copies the colliders after Integrate has placed the bodies, and splits them into movers
    /// (with a body, kinematic ones included) and statics. Relies on ResolveAttachments having set
    /// c.body.
    /// </summary>
    private void BuildProxies()
    {
        _proxyCount = _moverCount = _staticCount = 0;
        Grow(ref _proxies, _colliders.Count);
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (!c.enabled) continue;
            Rigidbody? rb = c.body;
            if (rb is not null && !rb.detectCollisions) continue;
            int index = _proxyCount++;
            ref Proxy p = ref _proxies[index];
            p.collider = c;
            p.body = rb?.physicsIndex ?? -1;
            p.serial = c.serial;
            // Masked to 0..31, so that layer * 32 + layer stays inside the _ignore table.
            p.layer = c.gameObject.layer & 31;
            p.trigger = c.isTrigger;
            c.GetWorldBox(out p.box);
            p.box.GetAabb(out p.min, out p.max);
            if (p.body >= 0)
            {
                Grow(ref _movers, _moverCount + 1);
                Grow(ref _moverKeys, _moverCount + 1);
                _movers[_moverCount] = index;
                _moverKeys[_moverCount++] = p.min.z;
            }
            else
            {
                Grow(ref _statics, _staticCount + 1);
                Grow(ref _staticKeys, _staticCount + 1);
                _statics[_staticCount] = index;
                _staticKeys[_staticCount++] = p.min.z;
            }
        }
        Array.Sort(_moverKeys, _movers, 0, _moverCount);
        Array.Sort(_staticKeys, _statics, 0, _staticCount);
    }

    /// <summary>
    /// Sort and sweep along z: moving colliders against each other, then moving against static ones by walking both
    /// sorted lists, so the scenery never pairs with itself. Each pair is met once, owned by whichever starts first.
    /// </summary>
    private void FindContacts()
    {
        _manifoldCount = _pointCount = 0;
        _currentCount = 0;
        for (int i = 0; i < _moverCount; i++)
        {
            int a = _movers[i];
            float maxZ = _proxies[a].max.z;
            // Earlier movers have already met this one, so j starts after it, and the first key
            // past maxZ ends the run. With ranges 0..4, 3..6 and 5..9, the first meets the second
            // and the second meets the third.
            for (int j = i + 1; j < _moverCount && _moverKeys[j] <= maxZ; j++) Consider(a, _movers[j]);
        }
        int s0 = 0;
        for (int i = 0; i < _moverCount; i++)
        {
            // s0 only moves forward: the next mover's minZ is no smaller, so a static skipped here
            // starts too early for that one as well. Skipped pairs are left to the loop below.
            float minZ = _moverKeys[i];
            while (s0 < _staticCount && _staticKeys[s0] < minZ) s0++;
            int a = _movers[i];
            float maxZ = _proxies[a].max.z;
            for (int j = s0; j < _staticCount && _staticKeys[j] <= maxZ; j++) Consider(a, _statics[j]);
        }
        int m0 = 0;
        for (int i = 0; i < _staticCount; i++)
        {
            // Takes the pairs in which the static starts first. The <= here against the < above
            // gives a tie to one loop only: a mover and a static both starting at 5 are met above
            // and skipped here.
            float minZ = _staticKeys[i];
            while (m0 < _moverCount && _moverKeys[m0] <= minZ) m0++;
            int a = _statics[i];
            float maxZ = _proxies[a].max.z;
            for (int j = m0; j < _moverCount && _moverKeys[j] <= maxZ; j++) Consider(a, _movers[j]);
        }
        // Report merges by key and the next step's FindPrevious searches by halves, so both need
        // the pairs in key order.
        SortCurrentPairs();
    }

    private void Consider(int pi, int qi)
    {
        ref Proxy p = ref _proxies[pi];
        ref Proxy q = ref _proxies[qi];
        // Colliders of one body move together and are not paired; -1 means no body, so it does not
        // count as a shared one.
        if (p.body == q.body && p.body >= 0) return;
        if (p.max.x + ContactMargin < q.min.x || q.max.x + ContactMargin < p.min.x) return;
        if (p.max.y + ContactMargin < q.min.y || q.max.y + ContactMargin < p.min.y) return;
        if (p.max.z + ContactMargin < q.min.z || q.max.z + ContactMargin < p.min.z) return;
        if (_ignore[p.layer * 32 + q.layer]) return;
        bool trigger = p.trigger || q.trigger;
        bool pDynamic = p.body >= 0 && _state[p.body].dynamic;
        bool qDynamic = q.body >= 0 && _state[q.body].dynamic;
        // Kinematic and static colliders don't touch each other; a trigger needs a body on one side (always so here).
        if (!trigger && !pDynamic && !qDynamic) return;

        // The lower serial is side A, so a pair has one key and one normal direction whichever way it was found.
        int ai = pi, bi = qi;
        if (p.serial > q.serial)
        {
            ai = qi;
            bi = pi;
        }
        ref Proxy a = ref _proxies[ai];
        ref Proxy b = ref _proxies[bi];
        long key = PairKey(a.serial, b.serial);
        if (trigger)
        {
            // Triggers get no manifold, marked by -1, so the solver does not see them and only
            // Report does.
            if (BoxContact.Overlap(a.box, b.box)) AddPair(key, a.collider, b.collider, true, -1);
            return;
        }

        ref BodyState sa = ref Body(a.body);
        ref BodyState sb = ref Body(b.body);
        Span<Vector3> pts = stackalloc Vector3[BoxContact.MaxPoints];
        Span<float> seps = stackalloc float[BoxContact.MaxPoints];
        // A pair missing from last step's list is new, and Collide is told so along with b's
        // motion relative to a in this step.
        bool isNew = FindPrevious(key) < 0;
        int n = BoxContact.Collide(a.box, b.box, ContactMargin, sb.disp - sa.disp, isNew, out Vector3 normal, pts, seps);
        if (n == 0) return;

        Grow(ref _manifolds, _manifoldCount + 1);
        Grow(ref _points, _pointCount + n);
        int mi = _manifoldCount++;
        ref Manifold m = ref _manifolds[mi];
        m.a = a.body;
        m.b = b.body;
        m.normal = normal;
        m.first = _pointCount;
        m.count = n;
        m.impulse = default;
        for (int k = 0; k < n; k++)
        {
            ref ContactData cp = ref _points[_pointCount++];
            cp.point = pts[k];
            cp.separation = seps[k];
        }
        Vector3 p0 = pts[0];
        // Taken at the first point and before the solver runs, so handlers get the speed of the
        // impact and not what is left after it.
        m.relativeVelocity = sb.v + Vector3.Cross(sb.w, p0 - sb.com) - (sa.v + Vector3.Cross(sa.w, p0 - sa.com));
        AddPair(key, a.collider, b.collider, false, mi);
    }

    /// <summary>
    /// The ref lets callers write straight into the state. Statics share _none, where impulses
    /// scaled by a zero inverse mass change nothing.
    /// </summary>
    private ref BodyState Body(int index)
    {
        if (index < 0) return ref _none;
        return ref _state[index];
    }

    /// <summary>
    /// A's serial fills the high 32 bits, so keys sort by A and then by B: 3 and 7 give 3 * 2^32 +
    /// 7 = 12884901895. The uint cast keeps B's sign bit out of A's half.
    /// </summary>
    private static long PairKey(int serialA, int serialB) => ((long)serialA << 32) | (uint)serialB;

    /// <summary>
    /// Sequential impulses: friction then the normal push, with accumulated clamping. Between bodies that cannot turn
    /// (cars have their rotation frozen) every point of a manifold acts the same, so the manifold is one constraint.
    /// </summary>
    private void SolveVelocities(float dt)
    {
        float bounce = Physics.bounceThreshold;
        for (int mi = 0; mi < _manifoldCount; mi++)
        {
            ref Manifold m = ref _manifolds[mi];
            ref BodyState a = ref Body(m.a);
            ref BodyState b = ref Body(m.b);
            Vector3 n = m.normal;
            Tangents(n, out m.t1, out m.t2);
            m.angular = a.turns || b.turns;
            if (!m.angular)
            {
                // The single constraint lives in the first point and takes the smallest separation
                // of them all, the one that needs the push most.
                float deepest = float.PositiveInfinity;
                for (int k = m.first; k < m.first + m.count; k++) deepest = MathF.Min(deepest, _points[k].separation);
                ref ContactData cp = ref _points[m.first];
                cp.massN = LinearMass(ref a, ref b, n);
                cp.massT1 = LinearMass(ref a, ref b, m.t1);
                cp.massT2 = LinearMass(ref a, ref b, m.t2);
                cp.bias = Bias(Vector3.Dot(b.v - a.v, n), deepest, bounce, dt);
                cp.accN = cp.accT1 = cp.accT2 = 0f;
                // These points take no part in the solving, but the sum at the end reads them, so
                // impulses left in the reused buffer must go.
                for (int k = m.first + 1; k < m.first + m.count; k++) _points[k].accN = _points[k].accT1 = _points[k].accT2 = 0f;
                continue;
            }
            for (int k = m.first; k < m.first + m.count; k++)
            {
                ref ContactData cp = ref _points[k];
                cp.rA = cp.point - a.com;
                cp.rB = cp.point - b.com;
                cp.massN = InverseMass(ref a, ref b, cp.rA, cp.rB, n);
                cp.massT1 = InverseMass(ref a, ref b, cp.rA, cp.rB, m.t1);
                cp.massT2 = InverseMass(ref a, ref b, cp.rA, cp.rB, m.t2);
                // All targets are set before the first impulse, so a bounce is measured from the
                // incoming speed and not from one that another contact has already changed.
                cp.bias = Bias(Vector3.Dot(RelativeVelocity(ref a, ref b, cp.rA, cp.rB), n), cp.separation, bounce, dt);
                cp.accN = cp.accT1 = cp.accT2 = 0f;
            }
        }

        int iterations = Math.Max(1, Physics.defaultSolverIterations);
        for (int it = 0; it < iterations; it++)
        {
            for (int mi = 0; mi < _manifoldCount; mi++)
            {
                ref Manifold m = ref _manifolds[mi];
                ref BodyState a = ref Body(m.a);
                ref BodyState b = ref Body(m.b);
                if (!m.angular)
                {
                    SolveLinear(ref a, ref b, ref m, ref _points[m.first]);
                    continue;
                }
                for (int k = m.first; k < m.first + m.count; k++)
                {
                    ref ContactData cp = ref _points[k];
                    if (cp.massN <= 0f) continue;
                    // Friction's limit uses the normal impulse gathered so far. In the first round
                    // that is 0, so friction starts to act in the second.
                    float maxF = Friction * cp.accN;
                    if (cp.massT1 > 0f)
                    {
                        float vt = Vector3.Dot(RelativeVelocity(ref a, ref b, cp.rA, cp.rB), m.t1);
                        // Clamps the running total and applies only the change, so a later round
                        // can take back part of an earlier impulse. With accT1 at 3, a wish for 6
                        // and maxF 4, the total becomes 4 and 1 is applied.
                        float acc = Math.Clamp(cp.accT1 - vt * cp.massT1, -maxF, maxF);
                        Apply(ref a, ref b, cp.rA, cp.rB, m.t1 * (acc - cp.accT1));
                        cp.accT1 = acc;
                    }
                    if (cp.massT2 > 0f)
                    {
                        float vt = Vector3.Dot(RelativeVelocity(ref a, ref b, cp.rA, cp.rB), m.t2);
                        float acc = Math.Clamp(cp.accT2 - vt * cp.massT2, -maxF, maxF);
                        Apply(ref a, ref b, cp.rA, cp.rB, m.t2 * (acc - cp.accT2));
                        cp.accT2 = acc;
                    }
                    float vn = Vector3.Dot(RelativeVelocity(ref a, ref b, cp.rA, cp.rB), m.normal);
                    // Steers the normal speed towards bias, with the total held at 0 or above
                    // because a contact can push but not pull.
                    float accN = MathF.Max(cp.accN - (vn - cp.bias) * cp.massN, 0f);
                    Apply(ref a, ref b, cp.rA, cp.rB, m.normal * (accN - cp.accN));
                    cp.accN = accN;
                }
            }
        }

        for (int mi = 0; mi < _manifoldCount; mi++)
        {
            ref Manifold m = ref _manifolds[mi];
            Vector3 total = default;
            for (int k = m.first; k < m.first + m.count; k++)
            {
                ref ContactData cp = ref _points[k];
                total += m.normal * cp.accN + m.t1 * cp.accT1 + m.t2 * cp.accT2;
            }
            m.impulse = total;
        }
    }

    /// <summary>
    /// Same steps as the per-point loop, without lever arms. If b has mass 1 and meets a static at
    /// normal speed -2 with bias 0, massN is 1, accN becomes 2 and b's normal speed 0; the next
    /// round changes nothing.
    /// </summary>
    private static void SolveLinear(ref BodyState a, ref BodyState b, ref Manifold m, ref ContactData cp)
    {
        if (cp.massN <= 0f) return;
        float maxF = Friction * cp.accN;
        if (cp.massT1 > 0f)
        {
            float acc = Math.Clamp(cp.accT1 - Vector3.Dot(b.v - a.v, m.t1) * cp.massT1, -maxF, maxF);
            ApplyLinear(ref a, ref b, m.t1 * (acc - cp.accT1));
            cp.accT1 = acc;
        }
        if (cp.massT2 > 0f)
        {
            float acc = Math.Clamp(cp.accT2 - Vector3.Dot(b.v - a.v, m.t2) * cp.massT2, -maxF, maxF);
            ApplyLinear(ref a, ref b, m.t2 * (acc - cp.accT2));
            cp.accT2 = acc;
        }
        float accN = MathF.Max(cp.accN - (Vector3.Dot(b.v - a.v, m.normal) - cp.bias) * cp.massN, 0f);
        ApplyLinear(ref a, ref b, m.normal * (accN - cp.accN));
        cp.accN = accN;
    }

    // A small gap may close this step; a real impact bounces back a little.
    private static float Bias(float normalSpeed, float separation, float bounceThreshold, float dt)
    {
        // The result is the normal speed the solver aims at, negative meaning closing. A gap of
        // 0.005 with dt 0.02 allows -0.25, so an approach at -0.2 gets no push.
        if (separation > 0f) return -separation / dt;
        // Overlap adds no speed here, as CorrectPositions deals with it. With a threshold of 1, a
        // speed of -5 gives a target of 0.5 and -0.5 gives 0.
        return normalSpeed < -bounceThreshold ? -Restitution * normalSpeed : 0f;
    }

    /// <summary>
    /// Effective mass of the pair along the unit vector dir: masses 1 and 1 give 1 / (1 + 1) = 0.5.
    /// It is 0 when neither side can move that way, as on a locked axis, and the solver skips such
    /// a direction.
    /// </summary>
    private static float LinearMass(ref BodyState a, ref BodyState b, Vector3 dir)
    {
        float k = Vector3.Dot(Vector3.Scale(a.invMass, dir), dir) + Vector3.Dot(Vector3.Scale(b.invMass, dir), dir);
        return k > 1E-12f ? 1f / k : 0f;
    }

    private static void ApplyLinear(ref BodyState a, ref BodyState b, Vector3 impulse)
    {
        a.v -= Vector3.Scale(a.invMass, impulse);
        b.v += Vector3.Scale(b.invMass, impulse);
    }

    /// <summary>Pushes overlapping bodies apart along the contact normal, shared by inverse mass, leaving the slop.</summary>
    private void CorrectPositions()
    {
        // Uses the separations measured by Consider plus the corrections gathered so far, so no
        // new box test is needed between passes. A lone overlap of 0.105 has 0.1 beyond the slop,
        // of which the passes remove 0.08, 0.016 and 0.0032.
        for (int pass = 0; pass < CorrectionPasses; pass++)
        {
            for (int mi = 0; mi < _manifoldCount; mi++)
            {
                ref Manifold m = ref _manifolds[mi];
                ref BodyState a = ref Body(m.a);
                ref BodyState b = ref Body(m.b);
                Vector3 n = m.normal;
                float deepest = float.PositiveInfinity;
                for (int k = m.first; k < m.first + m.count; k++) deepest = MathF.Min(deepest, _points[k].separation);
                float sep = deepest + Vector3.Dot(b.correction - a.correction, n);
                float depth = -sep - Slop;
                if (depth <= 0f) continue;
                Vector3 wa = Vector3.Scale(a.invMass, n), wb = Vector3.Scale(b.invMass, n);
                float k2 = Vector3.Dot(wa, n) + Vector3.Dot(wb, n);
                if (k2 <= 0f) continue;
                float amount = depth * CorrectionRate / k2;
                // Only the correction changes and not the velocity, so pushing bodies out of each
                // other adds no speed.
                a.correction -= wa * amount;
                b.correction += wb * amount;
            }
        }
    }

    /// <summary>
    /// Returns the effective mass at the contact point, which is the reciprocal of the summed
    /// inverse masses. The cross products add how easily each body turns, so an off-centre push
    /// meets less resistance than one through the centre.
    /// </summary>
    private static float InverseMass(ref BodyState a, ref BodyState b, Vector3 ra, Vector3 rb, Vector3 dir)
    {
        Vector3 ca = Vector3.Cross(ra, dir), cb = Vector3.Cross(rb, dir);
        float k = Vector3.Dot(Vector3.Scale(a.invMass, dir), dir) + Vector3.Dot(Vector3.Scale(b.invMass, dir), dir)
            + Vector3.Dot(a.invInertia.Mul(ca), ca) + Vector3.Dot(b.invInertia.Mul(cb), cb);
        return k > 1E-12f ? 1f / k : 0f;
    }

    /// <summary>
    /// Velocity of b's contact point minus a's, so along the normal a negative value is approaching
    /// and a positive one separating.
    /// </summary>
    private static Vector3 RelativeVelocity(ref BodyState a, ref BodyState b, Vector3 ra, Vector3 rb)
        => b.v + Vector3.Cross(b.w, rb) - a.v - Vector3.Cross(a.w, ra);

    // The impulse acts on b; a takes the opposite.
    private static void Apply(ref BodyState a, ref BodyState b, Vector3 ra, Vector3 rb, Vector3 impulse)
    {
        a.v -= Vector3.Scale(a.invMass, impulse);
        a.w -= a.invInertia.Mul(Vector3.Cross(ra, impulse));
        b.v += Vector3.Scale(b.invMass, impulse);
        b.w += b.invInertia.Mul(Vector3.Cross(rb, impulse));
    }

    private static void Tangents(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        // Picks a vector that cannot vanish for a unit n: with a small n.x, y and z hold about two
        // thirds of the squared length or more, otherwise n.x itself is large enough. For n = (0,
        // 1, 0), t1 is (0, 0, -1) and t2 is (-1, 0, 0).
        t1 = MathF.Abs(n.x) < 0.57735f ? new Vector3(0f, n.z, -n.y) : new Vector3(n.y, -n.x, 0f);
        t1 = t1.normalized;
        t2 = Vector3.Cross(n, t1);
    }

    private struct Proxy
    {
        public Collider collider;
        public Obb box;
        public Vector3 min;
        public Vector3 max;
        public int body;
        public int serial;
        public int layer;
        public bool trigger;
    }

    private struct Manifold
    {
        /// <summary>
        /// Indices into _state, -1 for a static side; a is the side with the lower collider serial.
        /// </summary>
        public int a;
        public int b;
        public Vector3 normal;      // from a towards b
        public Vector3 t1;
        public Vector3 t2;
        public int first;
        public int count;
        public bool angular;        // either body can turn, so each point is solved on its own
        public Vector3 relativeVelocity;
        public Vector3 impulse;     // given to b; a took the opposite
    }

    private struct ContactData
    {
        public Vector3 point;
        public float separation;
        /// <summary>
        /// Arms from each centre of mass to the point, filled only for angular manifolds.
        /// </summary>
        public Vector3 rA;
        public Vector3 rB;
        public float massN;
        public float massT1;
        public float massT2;
        public float bias;
        /// <summary>
        /// Impulse totals over the rounds; the clamps work on these and not on the single changes.
        /// </summary>
        public float accN;
        public float accT1;
        public float accT2;
    }
}
