/*
 * Takes placed objects back to the pool once they fall behind, fly up or run too far ahead, and
 * gives outside callers a few ways to steer police, traffic and spawn distances. Update paces the
 * work: a timer starts a small batch that walks part of the shared opponents list, tests each
 * entry against the player's z and hands the rejected ones to the pool. The same Update runs down
 * the lane timers that ChooseFreeLane reads. The kind stored on an object when it is placed
 * decides both its removal distance and the pool it returns to.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles.Police;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Game.Vehicles.Spawning;

public partial class SpawnManager
{
    private const float BatchInterval = 0.01f;
    private const float TrafficBehindLimit = 20f;
    private const float KnockedHeight = 10f;
    /// <summary>
    /// 2 * 200 = 400 ahead. A scheduled row of five coins reaches only 200 + 4 * 5 + 5 = 225, so
    /// nothing is taken back right after it is scheduled.
    /// </summary>
    private const float FarAheadLimit = 2f * SpawnAhead;

    private void Update()
    {
        TimeManager? tm = TimeManager.Existing;
        float dt = tm is not null ? tm.MasterSource.DeltaTime : Time.deltaTime;
        updateTimer -= dt;
        if (updateTimer < 0f)
        {
            // Set afresh, not accumulated, so a slow frame still runs one batch. At 60 frames a
            // second and four objects a batch, 40 objects take about ten frames.
            updateTimer = BatchInterval;
            RemovalBatch();
        }
        for (int i = 0; i < freeLanes.Length; i++)
        {
            // A lane counts as free only below zero, so the countdown runs until it crosses zero
            // and then stops.
            if (freeLanes[i] >= 0f) freeLanes[i] -= dt;
        }
    }

    /// <summary>
    /// Examines the next few placed objects and returns those left behind. The window walks the
    /// whole list, the last entry included, and wraps to the start.
    /// </summary>
    private void RemovalBatch()
    {
        int count = opponents.Count;
        if (count == 0)
        {
            carCounter = 0;
            return;
        }
        // A revive or game over can shorten the list between batches and leave the cursor past its
        // end.
        if (carCounter >= count) carCounter = 0;
        if (!player) OnChangePlayerCar();
        if (!player) return;
        Rigidbody? prb = player!.PlayerRigidbody;
        float pz = prb ? prb!.position.z : player.transform.position.z;

        int end = Math.Min(carCounter + carsEvaluatedPerFrame, count);
        int i = carCounter;
        while (i < end)
        {
            GameObject o = opponents[i];
            if (!o || !o.activeInHierarchy)
            {
                // Gone already: collected, or taken back by its own behaviour.
                opponents.RemoveAt(i);
                // Removal slides the next entry into i, so i stays and the window shrinks. With a
                // window of 4 to 8 and one removal, the batch ends at 7, where the old entry 8 now
                // sits, and none is skipped.
                end--;
                continue;
            }
            if (ShouldRemove(o, pz))
            {
                ReturnAt(i);
                end--;
                continue;
            }
            i++;
        }
        carCounter = end >= opponents.Count ? 0 : end;
    }

    private bool ShouldRemove(GameObject o, float pz)
    {
        Rigidbody? body = o.GetComponent<Rigidbody>();
        // Without a body there is no distance test; such an object stays listed until it goes
        // inactive or ReturnAt is called for it elsewhere.
        if (body is null) return false;
        Vector3 p = body.position;
        // Pickups drive at their own speed and a car slowed by hits may never catch them: far beyond where
        // anything is placed they are out of the run for good, and left there they would gather without end.
        if (p.z - pz > FarAheadLimit) return true;
        if (KindOf(o) == ObjectsPool.ObjectType.TrafficVehicle)
        {
            if (pz - p.z > TrafficBehindLimit || p.y > KnockedHeight) return true;
            OpponentMovement? om = o.GetComponent<OpponentMovement>();
            return om is not null && om.MinDistanceFromFromPlayer > 0f && player!.Distance > 200f && pz - p.z >= 250f;
        }
        return pz - p.z > objectDistanceForRemoving || p.y > KnockedHeight;
    }

    private void ReturnAt(int index)
    {
        GameObject o = opponents[index];
        // Leaves the list before the pool hears of it; callers must walk backwards or keep their
        // index after the call.
        opponents.RemoveAt(index);
        if (!o) return;
        ObjectsPool.Existing?.NotifyDestroyingParent(o, KindOf(o));
    }

    private static ObjectsPool.ObjectType KindOf(GameObject o)
    {
        SpawnableObjectType? marker = o.GetComponent<SpawnableObjectType>();
        // Count stands for an unmarked object and matches none of the kinds tested here.
        return marker is not null ? marker.type : ObjectsPool.ObjectType.Count;
    }

    // Hooks kept for authored events; nothing in the run calls them.
    public void ActivatePolice()
    {
        if (!player) OnChangePlayerCar();
        ObjectsPool? pools = ObjectsPool.Existing;
        if (!player || pools is null) return;
        GameObject? obj = pools.RequestObject(ObjectsPool.ObjectType.RivalCar);
        if (obj is null) return;
        obj.transform.SetPositionAndRotation(new Vector3(0f, 0f, player!.transform.position.z - 10f), Quaternion.identity);
        SpawnableObjectType marker = obj.GetComponent<SpawnableObjectType>() ?? obj.AddComponent<SpawnableObjectType>();
        marker.type = ObjectsPool.ObjectType.RivalCar;
        OpponentMovement? om = obj.GetComponent<OpponentMovement>();
        if (om is not null)
        {
            // The lane is set before OnReset is sent, the same order SpawnObject uses.
            om.CurrentLane = ChooseFreeLane(true);
            obj.SendMessage(Messages.OnReset, SendMessageOptions.DontRequireReceiver);
        }
        obj.SendMessage(Messages.Initialize, true, SendMessageOptions.RequireReceiver);
        // Listing the car makes it subject to removal and counts it in LivePolice towards the
        // police cap.
        opponents.Add(obj);
    }

    public void ActivateNextPoliceCar(int lastPoliceIndex)
    {
        _ = lastPoliceIndex;
        for (int i = 0; i < opponents.Count; i++)
        {
            GameObject o = opponents[i];
            if (!o || KindOf(o) != ObjectsPool.ObjectType.RivalCar) continue;
            RivalCarBehaviour? rival = o.GetComponent<RivalCarBehaviour>();
            if (rival is not null) rival.ActivatePolice();
        }
    }

    public void AvoidLaneForRoadWork(int selectedLane)
    {
        for (int i = 0; i < opponents.Count; i++)
        {
            GameObject o = opponents[i];
            if (!o || KindOf(o) != ObjectsPool.ObjectType.TrafficVehicle) continue;
            OpponentMovement? om = o.GetComponent<OpponentMovement>();
            if (om is not null && om.CurrentLane == selectedLane) o.SendMessage(Messages.ChangeLaneForRoadWorks, SendMessageOptions.RequireReceiver);
        }
    }

    public void RestoreDistancesForSpecialCar(float playerCurrentDistance)
    {
        // Schedule skips these rules, so their due points are moved along with the player. From
        // 100 to 600 the shift is 500: a rule due at 700 moves to 1200, still 600 ahead. Calling
        // again with the same start distance shifts them again.
        float shift = playerCurrentDistance - initialPlayerDistance;
        for (int i = 0; i < objectsToSpawn.Count; i++)
        {
            if (objectsToSpawn[i].avoidSpecialEvents) objectsToSpawn[i].newObjectDistance += shift;
        }
    }

    public void ForceSpawn()
    {
        if (!player) OnChangePlayerCar();
        // Places nothing itself: it restarts the gap SpawnDue measures, so at z 500 the next
        // placement other than a gate waits until the player is past 515.
        if (player) lastPositionSpawn = player!.PlayerRigidbody?.position.z ?? player.transform.position.z;
    }
}
