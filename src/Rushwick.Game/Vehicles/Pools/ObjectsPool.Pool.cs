using Rushwick.Engine;

namespace Rushwick.Game.Vehicles.Pools;

public partial class ObjectsPool
{
    /// <summary>The copies of one kind, each free or in use.</summary>
    public class Pool
    {
        public List<PoolObject> pool;

        public Pool(int capacity) => pool = new List<PoolObject>(Math.Max(capacity, 0));

        public void AddObject(GameObject copy) => pool.Add(new PoolObject(copy));

        /// <summary>A free copy, searched from a random start so that copies of every template come out.</summary>
        public GameObject? GetFreeObject()
        {
            int count = pool.Count;
            if (count == 0) return null;
            int start = VehicleRandom.pools.Range(0, count);
            for (int i = 0; i < count; i++)
            {
                PoolObject entry = pool[(start + i) % count];
                if (!entry.isFree) continue;
                entry.isFree = false;
                return entry.Object;
            }
            DropDestroyed();
            return null;
        }

        // An effect attached to a car goes with the car when the car is destroyed; its entry
        // would stay "in use" for good, so it is dropped before the pool grows.
        internal void DropDestroyed()
        {
            for (int i = pool.Count - 1; i >= 0; i--)
            {
                if (!pool[i].gameObject) pool.RemoveAt(i);
            }
        }

        public void SetFreeObject(GameObject copy) => Mark(copy, true);

        public void SetUsedObject(GameObject copy) => Mark(copy, false);

        private void Mark(GameObject copy, bool free)
        {
            for (int i = 0; i < pool.Count; i++)
            {
                if (!ReferenceEquals(pool[i].gameObject, copy)) continue;
                copy.transform.SetParent(null);
                pool[i].isFree = free;
                return;
            }
        }

        /// <summary>One copy and whether it is free.</summary>
        public class PoolObject(GameObject gameObject)
        {
            public GameObject gameObject = gameObject;
            public bool isFree = true;

            public GameObject Object => gameObject;
        }
    }
}
