// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;

namespace Rushwick.Game.Vehicles;

/// <summary>Places traffic, police, road works, pickups and checkpoints ahead of the car.</summary>
public class SpawnManager : MonoBehaviour
{
    public int checkpointDistance = 650;
    public int checkpointDisntaceTimeTrial = 10000;

    public void RaceStarted()
    {
    }

    public void PlayerIsResurrected()
    {
    }

    public void SpawnTrafficRandomly(float startDistance, int quantity, float distanceBetween)
    {
    }
}
