using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Track.Quadtree;
using Rushwick.Game.Vehicles;
using Rushwick.Game.Vehicles.Player;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Game.Content.Vehicles;

/// <summary>Adds the road's managers to the main scene: the pool manager with its list and the spawner with its rules.</summary>
public static class VehicleSceneBuilder
{
    public static void Build()
    {
        VehicleLayers.Ensure();
        var poolsObject = new GameObject("ObjectsPool");
        ObjectsPool pools = poolsObject.AddComponent<ObjectsPool>();
        pools.poolList = VehiclePoolList.Build();

        // The spawner lives on the run referee's object when the scene has one.
        GamePlay? gp = EngineObject.FindObjectOfType<GamePlay>();
        GameObject host = gp is not null ? gp.gameObject : new GameObject("SpawnManager");
        SpawnManager spawner = host.GetComponent<SpawnManager>() ?? host.AddComponent<SpawnManager>();
        ConfigureSpawner(spawner);
        if (gp is not null) gp.spawnManager = spawner;
        ClosePassDetector passes = host.GetComponent<ClosePassDetector>() ?? host.AddComponent<ClosePassDetector>();
        passes.spawnManager = spawner;

        // Every catalogue car gets its drivable template; the first one drives until the garage picks another.
        GameMain? main = GameMain.Existing;
        if (main is null) return;
        VehicleTemplates.FillCatalogue(main.carsCategory);
        if (main.selectedCar is null && main.carsCategory.Length > 0 && main.carsCategory[0].cars.Length > 0) main.selectedCar = main.carsCategory[0].cars[0].car;

        // The scene starts with a parked car under the level root, so the run-start messages have
        // their receiver from the first run on; each run swaps in a fresh copy of the selected car.
        if (gp is null || gp.player || main.selectedCar is null) return;
        Transform? level = LevelRoot.Existing is { } root ? root.transform : null;
        GameObject car = EngineObject.Instantiate(main.selectedCar, level);
        car.name = GameMain.PLAYER_TAG;
        car.tag = GameMain.PLAYER_TAG;
        car.SetActive(false);
        gp.player = car.GetComponent<PlayerMovement>();
    }

    public static void ConfigureSpawner(SpawnManager spawner)
    {
        spawner.objectsToSpawn = SpawnRules.Build();
        spawner.moreSpawnItems = [];
        spawner.checkpointDistance = SpawnRules.CheckpointDistance;
        spawner.checkpointDisntaceTimeTrial = SpawnRules.CheckpointDistanceTimeTrial;
        spawner.maxPoliceOnRoad = 2;
        spawner.UpdateTrafficDataByPlayerLevel();
    }
}
