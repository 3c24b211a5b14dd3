// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.UI;

namespace Rushwick.Game.Vehicles;

/// <summary>The player car's driving component.</summary>
public class PlayerMovement : MonoBehaviour
{
    /// <summary>Current speed limit in km/h.</summary>
    public float maxSpeed = 150f;

    public bool inputLeft;
    public bool inputRight;
    public bool inputUp;
    public bool inputDown;
    internal bool isDead;
    internal bool isStopping;
    internal bool justStarted;
    internal float distance;
    internal Vector3 startDistance;
    internal int currentLane = 7;
    internal float playerOldSpeed;
    internal float keepSpeedTimer = -1f;
    private Rigidbody? body;

    public int CurrentLane
    {
        get => currentLane;
        set => currentLane = value;
    }

    public float Distance => distance;

    /// <summary>Forward (z) velocity of the body; 0 without one.</summary>
    public float Speed => PlayerRigidbody is { } rb ? rb.velocity.z : 0f;

    public Vector3 StartDistance => startDistance;

    public bool PlayerIsDead
    {
        get => isDead;
        set => isDead = value;
    }

    public bool PlayerIsStopping
    {
        // True from the flag or from car health below 1, so setting false does not end stopping
        // while health is that low. Without a GamePlay instance only the flag counts.
        get => isStopping || (GamePlay.Instance is { } gp && gp.CarHealth < 1);
        set => isStopping = value;
    }

    public float PlayerOldSpeed
    {
        set => playerOldSpeed = value;
    }

    public float KeepSpeedTimer
    {
        set => keepSpeedTimer = value;
    }

    /// <summary>
    /// Fetched on first use and cached; a destroyed body tests false and is looked up again.
    /// </summary>
    public Rigidbody? PlayerRigidbody => body ? body : body = GetComponent<Rigidbody>();

    /// <summary>Takes over from the car this one replaces.</summary>
    public void Reset(float initSpeed, Vector3 initRBspeed, Vector3 newStartDistance, int currLane)
    {
        // Must run before the assignment below, because RaceStarted writes the car's own position
        // into startDistance and the value passed in has to win.
        RaceStarted();
        startDistance = newStartDistance;
        currentLane = currLane;
    }

    public void RaceStarted()
    {
        startDistance = PlayerRigidbody is { } rb ? rb.position : transform.position;
        keepSpeedTimer = -1f;
    }

    /// <summary>
    /// Only raises a flag that RestoreMaxSpeed lowers; neither changes maxSpeed.
    /// </summary>
    public void FixMaxSpeedInStart() => justStarted = true;

    public void ResumeInStoppingState() => isStopping = true;

    public void RestoreMaxSpeed() => justStarted = false;

    public void OnCheckpointEnter()
    {
        if (PlayerIsStopping) isStopping = false;
    }

    public void OnTimeEnded()
    {
        // With no UI manager or in-game page the reset is skipped, and the car is still set
        // stopping.
        UIManager.Instance?.inGamePage?.ResetScoreMultiplier();
        isStopping = true;
    }

    public void PlayerIsResurrected()
    {
        // Clears the flags only: PlayerIsStopping still reads true until CarHealth is back to 1 or
        // more.
        isStopping = false;
        isDead = false;
    }
}
