using Rushwick.Engine;

namespace Rushwick.Game.Presentation;

/// <summary>Puts a particle effect in its authored place in the draw order.</summary>
public class ChangeSortingOrderParticles : MonoBehaviour
{
    public int NewSortingOrder;

    private void Start()
    {
        if (GetComponent<ParticleSystemRenderer>() is { } r) r.sortingOrder = NewSortingOrder;
        else if (GetComponent<ParticleSystem>() is { } ps) ps.sortingOrder = NewSortingOrder;
    }
}
