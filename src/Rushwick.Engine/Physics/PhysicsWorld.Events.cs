/*
 * Tells objects which contacts and trigger overlaps began or ended in a step. Consider adds
 * records through AddPair, SortCurrentPairs puts them in key order, and Report merges them with
 * the last step's list into events and then calls the handlers. _current and _previous swap roles
 * in Report, so FindPrevious has to be asked before that. Collision objects come from a pool that
 * is used from its start again in each step.
 */
namespace Rushwick.Engine;

// Contacts and trigger overlaps that began or ended, told to the objects after the solver.
internal sealed partial class PhysicsWorld
{
    // Sized for a pile-up on a six-lane road, so a new peak of contacts does not grow them mid-race.
    private PairRecord[] _current = new PairRecord[256];
    private int _currentCount;
    /// <summary>
    /// Kept in key order, which FindPrevious and Report rely on.
    /// </summary>
    private PairRecord[] _previous = new PairRecord[256];
    private int _previousCount;
    private PairRecord[] _scratch = new PairRecord[256];
    private long[] _sortKeys = NewSortKeys(256);
    private int[] _sortIndex = new int[256];
    private PairEvent[] _events = new PairEvent[128];
    private int _eventCount;
    // Made up front for a pile-up's worth of contacts in one step, so the first one mid-race allocates nothing.
    private readonly List<Collision> _collisionPool = NewCollisions(32);
    private int _collisionsUsed;

    // The runtime makes its sorter for these key and item types at the first sort with work to do: made here, not at
    // the first step whose pairs come out of order mid-race.
    private static long[] NewSortKeys(int n)
    {
        long[] keys = new long[n];
        Span<long> k = stackalloc long[] { 1, 0 };
        Span<int> items = stackalloc int[2];
        k.Sort(items);
        return keys;
    }

    private static List<Collision> NewCollisions(int n)
    {
        var list = new List<Collision>(n * 2);
        for (int i = 0; i < n; i++) list.Add(new Collision());
        return list;
    }

    private void AddPair(long key, Collider a, Collider b, bool trigger, int manifold)
    {
        Grow(ref _current, _currentCount + 1);
        ref PairRecord r = ref _current[_currentCount++];
        r.key = key;
        r.a = a;
        r.b = b;
        r.trigger = trigger;
        r.manifold = manifold;
    }

    /// <summary>
    /// Sorts the keys with an index beside them and copies each record once, at the end. Keys 9, 4,
    /// 7 give the indices 1, 2, 0, and the records are taken in that order.
    /// </summary>
    private void SortCurrentPairs()
    {
        int n = _currentCount;
        if (n < 2) return;
        Grow(ref _sortKeys, n);
        Grow(ref _sortIndex, n);
        Grow(ref _scratch, n);
        bool sorted = true;
        for (int i = 0; i < n; i++)
        {
            _sortKeys[i] = _current[i].key;
            _sortIndex[i] = i;
            if (i > 0 && _sortKeys[i] < _sortKeys[i - 1]) sorted = false;
        }
        if (sorted) return;
        _sortKeys.AsSpan(0, n).Sort(_sortIndex.AsSpan(0, n));
        for (int i = 0; i < n; i++) _scratch[i] = _current[_sortIndex[i]];
        (_current, _scratch) = (_scratch, _current);
        // After the swap _scratch is the unsorted array; clearing it drops collider references
        // that could keep removed colliders in memory.
        Array.Clear(_scratch, 0, n);
    }

    /// <summary>
    /// Binary search; -1 means the pair was not recorded in the last step.
    /// </summary>
    private int FindPrevious(long key)
    {
        int lo = 0, hi = _previousCount - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long k = _previous[mid].key;
            if (k == key) return mid;
            if (k < key) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    /// <summary>Compares this step's pairs with the last step's (both sorted by key) and delivers the changes in key order.</summary>
    private void Report()
    {
        _eventCount = 0;
        int i = 0, j = 0;
        while (i < _previousCount || j < _currentCount)
        {
            // A list that has run out yields the largest key, so the other one's records go first.
            // Previous 5, 8 and current 8, 9 give an end for 5, nothing for 8 and a begin for 9.
            long pk = i < _previousCount ? _previous[i].key : long.MaxValue;
            long ck = j < _currentCount ? _current[j].key : long.MaxValue;
            if (pk < ck)
            {
                AddEvent(ref _previous[i], false, -1);
                i++;
            }
            else if (ck < pk)
            {
                AddEvent(ref _current[j], true, _current[j].manifold);
                j++;
            }
            else
            {
                // A pair keeps its key when a trigger flag is switched, so the old kind has to end
                // before the new one begins.
                if (_previous[i].trigger != _current[j].trigger)
                {
                    AddEvent(ref _previous[i], false, -1);
                    AddEvent(ref _current[j], true, _current[j].manifold);
                }
                i++;
                j++;
            }
        }

        // This step's pairs become the last step's before anyone is called, so calls that add or remove colliders
        // only ever touch the next step.
        Array.Clear(_previous, 0, _previousCount);
        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        _currentCount = 0;

        // The pool restarts here, so a Collision that a handler keeps is overwritten by a later
        // step's events.
        _collisionsUsed = 0;
        for (int e = 0; e < _eventCount; e++) Deliver(ref _events[e]);
        Array.Clear(_events, 0, _eventCount);
        _eventCount = 0;
    }

    private void AddEvent(ref PairRecord r, bool enter, int manifold)
    {
        Grow(ref _events, _eventCount + 1);
        ref PairEvent e = ref _events[_eventCount++];
        e.a = r.a;
        e.b = r.b;
        e.trigger = r.trigger;
        e.enter = enter;
        // Endings pass -1, because a manifold index is good only in the step that made it. An exit
        // therefore carries no points and a zero impulse.
        if (manifold >= 0)
        {
            // Copy what the calls need now: the manifold buffers are reused by the next step.
            ref Manifold m = ref _manifolds[manifold];
            e.normal = m.normal;
            e.relativeVelocity = m.relativeVelocity;
            e.impulse = m.impulse;
            e.first = m.first;
            e.count = m.count;
        }
        else
        {
            e.normal = e.relativeVelocity = e.impulse = default;
            e.first = e.count = 0;
        }
    }

    private void Deliver(ref PairEvent e)
    {
        if (e.trigger)
        {
            DeliverTrigger(e.a, e.b, e.enter);
            DeliverTrigger(e.b, e.a, e.enter);
            return;
        }
        // In each side's call the normal points from the other collider towards that side.
        Collision forA = Fill(e.a, e.b, ref e, -1f);
        DeliverCollision(e.a, forA, e.enter);
        Collision forB = Fill(e.b, e.a, ref e, 1f);
        DeliverCollision(e.b, forB, e.enter);
    }

    /// <summary>
    /// Turns the event into one side's view. Normal and impulse are stored for b, so a gets them
    /// negated; relativeVelocity is b minus a, and the opposite sign makes it the other's velocity
    /// minus the side's own in both calls.
    /// </summary>
    private Collision Fill(Collider self, Collider other, ref PairEvent e, float sign)
    {
        if (_collisionsUsed == _collisionPool.Count) _collisionPool.Add(new Collision());
        Collision c = _collisionPool[_collisionsUsed++];
        c.collider = other;
        // RemoveCollider clears body and sets physicsIndex to -1, so an unregistered collider has
        // to ask attachedRigidbody, while a registered one without a body is static.
        c.rigidbody = other.body ?? (other.physicsIndex >= 0 ? null : other.attachedRigidbody);
        c.relativeVelocity = e.relativeVelocity * -sign;
        c.impulse = e.impulse * sign;
        c.contactCount = e.count;
        Vector3 n = e.normal * sign;
        for (int k = 0; k < e.count; k++)
        {
            // The points are still in place, since only the next FindContacts starts to overwrite
            // them. contactBuffer must have room for count entries.
            ref ContactData cp = ref _points[e.first + k];
            c.contactBuffer[k] = new ContactPoint
            {
                point = cp.point,
                normal = n,
                separation = cp.separation,
                thisCollider = self,
                otherCollider = other,
            };
        }
        // Pool objects are reused, so points left from a longer contact are wiped.
        for (int k = e.count; k < c.contactBuffer.Length; k++) c.contactBuffer[k] = default;
        return c;
    }

    private static void DeliverCollision(Collider self, Collision collision, bool enter)
    {
        GameObject go = self.gameObject;
        NotifyCollision(go, collision, enter);
        // Read after the first call: if a handler there unregistered the collider, body is null
        // and the second call is left out. The reference test keeps an object that holds both
        // collider and body from being told twice.
        Rigidbody? rb = self.body;
        if (rb is not null && !ReferenceEquals(rb.gameObject, go)) NotifyCollision(rb.gameObject, collision, enter);
    }

    private static void DeliverTrigger(Collider self, Collider other, bool enter)
    {
        GameObject go = self.gameObject;
        NotifyTrigger(go, other, enter);
        Rigidbody? rb = self.body;
        if (rb is not null && !ReferenceEquals(rb.gameObject, go)) NotifyTrigger(rb.gameObject, other, enter);
    }

    private static void NotifyCollision(GameObject go, Collision collision, bool enter)
    {
        if (!go.isLive) return;
        List<Component> comps = go.components;
        // Indexed, with Count read in each round, because a handler may add or remove components,
        // which would make a foreach throw.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MonoBehaviour { enabledInWorld: true } mb) continue;
            BehaviourInfo info = BehaviourInfo.Get(mb.GetType());
            Action<Component, Collision>? call = enter ? info.onCollisionEnter : info.onCollisionExit;
            if (call is not null) Lifecycle.Call(call, mb, collision);
        }
    }

    private static void NotifyTrigger(GameObject go, Collider other, bool enter)
    {
        if (!go.isLive) return;
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Tested just before each call, so a behaviour that an earlier handler has disabled is
            // passed over.
            if (comps[i] is not MonoBehaviour { enabledInWorld: true } mb) continue;
            BehaviourInfo info = BehaviourInfo.Get(mb.GetType());
            Action<Component, Collider>? call = enter ? info.onTriggerEnter : info.onTriggerExit;
            if (call is not null) Lifecycle.Call(call, mb, other);
        }
    }

    private struct PairRecord
    {
        public long key;
        public Collider a;
        public Collider b;
        public bool trigger;
        /// <summary>
        /// Index into _manifolds for solid pairs, -1 for triggers; it means nothing once the step
        /// is over.
        /// </summary>
        public int manifold;
    }

    private struct PairEvent
    {
        public Collider a;
        public Collider b;
        public bool trigger;
        public bool enter;
        public Vector3 normal;
        public Vector3 relativeVelocity;
        public Vector3 impulse;
        /// <summary>
        /// Run of entries in _points; count is 0 for triggers and for endings.
        /// </summary>
        public int first;
        public int count;
    }
}
