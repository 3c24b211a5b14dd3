using Rushwick.Engine;

namespace Rushwick.Game.Vehicles;

/// <summary>The pooled kind of a placed object, read when it is returned.</summary>
public class SpawnableObjectType : MonoBehaviour
{
    public ObjectsPool.ObjectType type;
}
