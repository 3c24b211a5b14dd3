using Rushwick.Engine;

namespace Rushwick.Game.Vehicles.Pools;

public partial class ObjectsPool
{
    /// <summary>How many copies of which templates one kind of pooled object gets.</summary>
    public class PoolData
    {
        public ObjectType objType;

        /// <summary>The templates of this kind, copied in list order.</summary>
        public List<GameObject> obj_Prefab = [];

        /// <summary>Copies made of each template when the pools are filled.</summary>
        public int quantity;

        public PoolData()
        {
        }

        /// <summary>The traffic description every world record starts with; the flag only picks this overload.</summary>
        public PoolData(bool isTraffic)
        {
            _ = isTraffic;
            objType = ObjectType.TrafficVehicle;
            quantity = 3;
        }
    }
}
