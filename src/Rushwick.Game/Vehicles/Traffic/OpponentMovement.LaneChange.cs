using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Track.Quadtree;
using Rushwick.Game.Vehicles.Player;

namespace Rushwick.Game.Vehicles.Traffic;

// The one lane change a car may make per life: choosing a free side, the arrow delay, the move.
public partial class OpponentMovement
{
    /// <summary>The one lane change of this life: wait, choose, show the arrow, then move.</summary>
    public void ChangeLaneUpdate(float dt)
    {
        PlayerMovement? player = Player;
        float d = player ? transform.position.z - player!.transform.position.z : 0f;
        if (!forceChangeLane && d >= changeLaneDistance) return;
        if (changeLaneArrowTimer < 0f) return;

        if (!laneChoosen)
        {
            RandomSource rnd = VehicleRandom.traffic;
            int r = rnd.Range(0, 100);
            int last = LastLane;
            finalTargetLane = -1;
            if (r > 50)
            {
                if (CurrentLane != last) CheckLaneBySide(true);
                if (finalTargetLane < 0 && CurrentLane != 0) CheckLaneBySide(false);
            }
            else
            {
                if (CurrentLane != 0) CheckLaneBySide(false);
                if (finalTargetLane < 0 && CurrentLane != last) CheckLaneBySide(true);
            }
            laneChoosen = true;

            if (forceChangeLane)
            {
                int q = (int)(rnd.value * 100000f) % 100;
                int target = CurrentLane + (q > 50 ? -1 : 1);
                if (target < 0) target = 1;
                if (target > last) target = last;
                finalTargetLane = target;
            }
            else
            {
                PauseOtherLaneChanges();
            }
            ShowArrowTowards(finalTargetLane);
        }

        changeLaneArrowTimer -= dt;
        if (changeLaneArrowTimer >= 0f) return;
        beginMovement = true;
        if (finalTargetLane < 0) return;
        forceChangeLane = false;
        changeLaneDistance = VehicleRandom.traffic.Range(minChangeLaneDistance, maxChangeLaneDistance);
        laneAlreadyChanged = true;
        changeLaneTime = Math.Abs(CurrentLane - finalTargetLane);
        CurrentLane = finalTargetLane;
        sideAcc = LaneChangeSideAcc;
        changeLaneArrowTimer = changeLaneTime;
        // A target clamped onto the current lane has nothing to run: end at once so the soft steering does not stick.
        if (changeLaneTime <= 0f) EndChangeLane();
    }

    private void ShowArrowTowards(int target)
    {
        if (target < 0 || target == CurrentLane) return;
        GameObject? arrow = target > CurrentLane ? arrowRight : arrowLeft;
        if (arrow) arrow!.SetActive(true);
    }

    private void PauseOtherLaneChanges()
    {
        // The spawner relays the pause to every placed car; it is the one listener under the level
        // root, so it is told straight (a broadcast walks the whole level every time).
        if (spawnManager) spawnManager!.OnPauseChangeLaneUpdate();
        else if (LevelRoot.Existing is { } root) root.gameObject.BroadcastMessage(Messages.OnPauseChangeLaneUpdate, SendMessageOptions.RequireReceiver);
    }

    /// <summary>The farthest run of free lanes on one side, within a random reach of one to four lanes.</summary>
    public void CheckLaneBySide(bool right)
    {
        finalTargetLane = -1;
        int n = VehicleRandom.traffic.Range(1, 5);
        if (right)
        {
            int limit = Math.Min(CurrentLane + n, LastLane);
            for (int i = CurrentLane + 1; i <= limit; i++)
            {
                if (!CheckLaneByIndex(i)) break;
                finalTargetLane = i;
            }
        }
        else
        {
            int limit = Math.Max(CurrentLane - n, 0);
            for (int i = CurrentLane - 1; i >= limit; i--)
            {
                if (!CheckLaneByIndex(i)) break;
                finalTargetLane = i;
            }
        }
    }

    /// <summary>A lane is free when nothing stands within 50 units ahead on it.</summary>
    public bool CheckLaneByIndex(int index)
    {
        if ((uint)index >= (uint)RoadLanes.Count) return false;
        Vector3 p = transform.position;
        var forward = new Vector3(0f, 0f, forwardDirectionOnLane);
        // From just behind the car, so a car alongside on that lane counts as blocking it.
        Vector3 origin = new Vector3(RoadLanes.X(index), p.y + 1f, p.z) - forward * 6f;
        return !Physics.Raycast(origin, forward, 50f, ~ignoreLayers.value);
    }
}
