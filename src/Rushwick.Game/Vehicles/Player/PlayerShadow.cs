using Rushwick.Engine;

namespace Rushwick.Game.Vehicles.Player;

/// <summary>The car's blob shadow; authored events may hide it.</summary>
public class PlayerShadow : MonoBehaviour
{
    public void ActivateShadow(bool active) => gameObject.SetActive(active);
}
