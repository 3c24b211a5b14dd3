using Rushwick.Engine;

namespace Rushwick.Game.Vehicles.Pools;

/// <summary>A component that links itself into one <see cref="ListG{T}"/>; both links are empty while unlinked.</summary>
public abstract class ListNodeG<T> : MonoBehaviour where T : ListNodeG<T>
{
    public T? previous;
    public T? next;
}
