/*
 * Counts down while a pursuing police car is in a different traffic lane from the player, then
 * assigns it the player's lane. Each step with equal lanes draws a new delay, so the wait runs
 * from the last draw.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles.Player;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Game.Vehicles.Police;

/// <summary>During pursuit, follows the player into its traffic lane after a random delay.</summary>
public class SeekPlayerActivity : MonoBehaviour
{
    public float minChangeLaneTimer = 1f;
    public float maxChangeLaneTimer = 3f;
    public OpponentMovement? opponentK;
    public RivalCarBehaviour? rivalCar;
    /// <summary>
    /// Starts below zero, so with no delay drawn yet the first step in differing lanes switches at
    /// once.
    /// </summary>
    public float changeLaneTimer = -1f;

    public PlayerMovement? playerKin => GamePlay.Existing?.player;

    private void FixedUpdate()
    {
        if (!rivalCar || !opponentK || rivalCar!.State != RivalCarBehaviour.EnemyState.KeepDistance) return;
        PlayerMovement? player = playerKin;
        if (!player) return;
        int playerLane = player!.CurrLaneTraffic;
        if (opponentK!.CurrentLane == playerLane)
        {
            changeLaneTimer = VehicleRandom.traffic.Range(minChangeLaneTimer, maxChangeLaneTimer);
            return;
        }
        changeLaneTimer -= Time.fixedDeltaTime;
        if (changeLaneTimer >= 0f) return;
        // Saved before CurrentLane is overwritten.
        opponentK.PreviousLane = opponentK.CurrentLane;
        opponentK.CurrentLane = playerLane;
    }
}
