/*
 * Swaps the player's car for a new copy while the world stays loaded. CreatePlayerCarByRef stores
 * the template in carSelectedRef, and OnChangeCarEvent and BackToDefaultCar copy it again; while
 * it is null they keep the current car. Each path ends in ChangePlayerCar, which moves the tag,
 * position, speed and lane to the copy, then points the track streamer at it and broadcasts the
 * change.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Track.Follower;
using Rushwick.Game.Track.Quadtree;
using Rushwick.Game.Track.Streaming;
using Rushwick.Game.Vehicles.Player;

namespace Rushwick.Game.Core;

// Replacing the live player car (tagged "Player") with a fresh copy of a car template.
public partial class GamePlay
{
    private const float HANDOVER_SPEED = 60f;

    private static bool HudActive => RunEvents.HudShowing;

    public void CreatePlayerCarByRef(GameObject selectedCar)
    {
        carSelectedRef = selectedCar;
        ChangePlayerCar(CopyCar(selectedCar), Vector3.zero);
    }

    public void OnChangeCarEvent(Vector3 fakeCarPosition)
    {
        // Cleared before the swap, or ChangePlayerCar would turn the magnet effect on for the new
        // car during a started run.
        isMagnetActive = false;
        if (carSelectedRef is null)
        {
            Debug.LogWarning("GamePlay: no car template to replace the player car with");
            return;
        }
        ChangePlayerCar(CopyCar(carSelectedRef), fakeCarPosition);
    }

    /// <summary>Received by name from the player car once it has braked to a stop after the finish.</summary>
    public void BackToDefaultCar()
    {
        SoundsMan.Instance?.PlayGeneralGameSound();
        carChangedTimer = -1f;
        OnChangeCarEvent(Vector3.zero);
        // With no time left, only the height is set to 0; x and z stay where the swap put the car.
        if (GamePlayTime <= 0f && player)
        {
            Vector3 p = player!.transform.position;
            player.transform.position = new Vector3(p.x, 0f, p.z);
        }
    }

    private static GameObject CopyCar(GameObject template)
    {
        Transform? root = LevelRoot.Instance is { } level ? level.transform : null;
        GameObject copy = Instantiate(template, root);
        // Untagged until ChangePlayerCar has looked up the old car by tag, so that lookup cannot
        // return the copy.
        copy.tag = "Untagged";
        MessageWarmUp.Prepare(copy);
        return copy;
    }

    /// <summary>
    /// A fakeCarPosition of Vector3.zero means none was given: the new car then takes over the old
    /// car's position.
    /// </summary>
    public void ChangePlayerCar(GameObject newCar, Vector3 fakeCarPosition)
    {
        GameObject? old = GameObject.FindWithTag(GameMain.PLAYER_TAG);
        // Read before player is reassigned below, since these describe the outgoing car.
        bool wasDead = player && player!.PlayerIsDead;
        bool wasStopping = player && player!.PlayerIsStopping;
        Vector3 oldVelocity = player && player!.PlayerRigidbody is { } oldBody ? oldBody.velocity : Vector3.zero;

        if (old)
        {
            old!.SetActive(false);
            old.tag = "Untagged";
        }
        newCar.name = GameMain.PLAYER_TAG;
        newCar.tag = GameMain.PLAYER_TAG;
        newCar.SetActive(true);

        PlayerMovement? oldMove = old ? old!.GetComponent<PlayerMovement>() : null;
        player = newCar.GetComponent<PlayerMovement>();

        Vector3 v = Vector3.zero;
        if (fakeCarPosition != Vector3.zero)
        {
            newCar.transform.position = fakeCarPosition;
            if (oldMove && oldMove!.PlayerRigidbody is { } body) v = body.velocity;
        }
        else
        {
            // A stopping or dead car, or a hidden HUD, leaves v at zero.
            if (!wasStopping && !wasDead && HudActive) v = Vector3.forward * HANDOVER_SPEED;
            if (old) newCar.transform.position = old!.transform.position;
        }

        if (player)
        {
            // The new car drives on at the hand-over speed instead of starting from rest.
            if (player!.PlayerRigidbody is { } newBody) newBody.velocity = v;
            // Top speed, start distance and lane carry over from the old car; without one, the new
            // car's own values are used.
            if (oldMove) player.Reset(oldMove!.maxSpeed, v, oldMove.StartDistance, oldMove.CurrentLane);
            else player.Reset(player.maxSpeed, v, player.StartDistance, player.CurrentLane);
        }
        if (old) Destroy(old);

        GameObject? world = GameMain.Instance is { } main ? GameObject.Find(main.TrackObjectName) : null;
        EndlessTrack? track = world ? world!.GetComponent<EndlessTrack>() : null;
        if (track)
        {
            track!.controller = newCar.GetComponent<EndlessPlayer>();
            if (HudActive && track.controller) track.controller!.StartRunning(track.FirstBranch);
        }

        BroadcastToLevel(Messages.OnChangePlayerCar);

        // A started run ends here, so the dead and stopping states below are restored only outside
        // one.
        if (gameplaystarted)
        {
            if (isMagnetActive) newCar.SendMessage(Messages.ActivateMagnetFx, true);
            return;
        }
        if (!player) return;
        if (wasDead) player!.PlayerIsDead = true;
        if (wasStopping)
        {
            player!.PlayerIsStopping = true;
            player.PlayerOldSpeed = oldVelocity.z;
        }
        if (GamePlayTime <= 0f && fakeCarPosition == Vector3.zero && HudActive) player!.ResumeInStoppingState();
    }
}
