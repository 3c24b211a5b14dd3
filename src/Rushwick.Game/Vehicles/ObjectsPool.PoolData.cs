namespace Rushwick.Game.Vehicles;

public partial class ObjectsPool
{
    /// <summary>How many copies of which templates one kind of pooled object gets.</summary>
    public class PoolData
    {
        public ObjectType objType;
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
