using System.Collections;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Content.Presentation;

/// <summary>
/// Puts one of every hazard and pickup just ahead of the player, off its lane, and holds the game on the moment
/// they are all in view: the look that shows the two hazard palettes side by side.
/// </summary>
public sealed class HazardLook : MonoBehaviour
{
    public static void Stage()
    {
        var go = new GameObject("HazardLook");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<HazardLook>();
    }

    private void Start() => StartCoroutine(Place());

    private IEnumerator Place()
    {
        // A slow machine may stage the look before the race is on; the picture waits for the race and its "GO!".
        while (!(GamePlay.Existing is { } gp && gp.Gameplaystarted && gp.player && gp.player!.gameObject.activeInHierarchy)) yield return null;
        yield return new WaitForSeconds(1.5f);
        if (GamePlay.Existing is not { } run || !run.player || FindObjectOfType<SpawnManager>() is not { } road) yield break;
        int lanes = Math.Max(1, RoadLanes.Count), p = run.player!.CurrLaneTraffic;
        int Lane(int step) => ((p + step) % lanes + lanes) % lanes;
        Put(road, ObjectsPool.ObjectType.RoadBlocker, Lane(1), 22f);
        Put(road, ObjectsPool.ObjectType.CoinBonus, p, 8f);
        Put(road, ObjectsPool.ObjectType.MagnetBonus, Lane(-1), 10f);
        Put(road, ObjectsPool.ObjectType.MapPartBonus, Lane(2), 14f);
        Put(road, ObjectsPool.ObjectType.CarPartBonus, p, 18f);
        // One frame for everything to stand on its lane, then hold the picture.
        yield return null;
        TimeManager.Existing?.PauseTheGame(true);
        Destroy(gameObject);
    }

    private static void Put(SpawnManager road, ObjectsPool.ObjectType kind, int lane, float ahead)
        => road.SpawnObject(new SpawnableObjectClass(kind, 0, 0f, 0f, 0f, 0f), 1, 0f, lane, Vector3.forward * (-SpawnManager.SpawnAhead + ahead));
}
