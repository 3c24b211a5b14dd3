using Rushwick.Engine;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Vehicles.Spawning;

/// <summary>The pooled kind of a placed object, read when it is returned.</summary>
public class SpawnableObjectType : MonoBehaviour
{
    public ObjectsPool.ObjectType type;
}
