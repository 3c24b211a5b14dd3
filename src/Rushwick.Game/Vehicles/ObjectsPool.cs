// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Game.Core;

namespace Rushwick.Game.Vehicles;

/// <summary>Pools of reused copies: traffic, pickups, effects.</summary>
public partial class ObjectsPool : Singleton<ObjectsPool>
{
    public void DestroyPoolElements()
    {
    }
}
