/*
 * Plays the main scene from its menus with an automatic player, using the input hook both to feed
 * that player and to sample the spawner's opponents list, so that the kinds seen and the largest
 * list size build up during the run and can be asserted once it is over.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Scenes;
using Rushwick.Game.Core;
using Rushwick.Game.UI;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Tests.Vehicles;

public class MainSceneRoadTests : GameTestBase
{
    public MainSceneRoadTests()
    {
        UseEnglishCulture();
        GameBootstrap.Register();
    }

    [Fact]
    public void Runs_started_from_the_menus_fill_the_road_with_the_authored_traffic_and_pickups()
    {
        SceneManager.LoadScene(GameBootstrap.MAIN_SCENE);
        host.Step();
        GamePlay gp = GamePlay.Instance!;
        SpawnManager spawner = gp.spawnManager!;
        Assert.Same(gp.gameObject, spawner.gameObject);
        Assert.NotEmpty(spawner.objectsToSpawn);

        var player = new AutoPlayer { maxRunSeconds = 40f, pageDwell = 0.2f };
        var kinds = new HashSet<ObjectsPool.ObjectType>();
        int maxPlaced = 0;
        host.onInput = () =>
        {
            player.Feed();
            foreach (GameObject o in spawner.opponents)
            {
                // A listed object may be destroyed or switched off, so both are ruled out before
                // its type is read.
                if (o && o.activeInHierarchy) kinds.Add(o.GetComponent<SpawnableObjectType>()!.type);
            }
            maxPlaced = Math.Max(maxPlaced, spawner.opponents.Count);
        };
        host.Run(120f);

        // Checked first, so that a broken run fails with up to three logged messages instead of a
        // bare count below.
        Assert.True(!log.Any(l => l.type is LogType.Exception or LogType.Error), string.Join("\n", log.Where(l => l.type is LogType.Exception or LogType.Error).Select(l => l.text).Take(3)));
        Assert.True(player.runsStarted >= 1);
        Assert.Contains(ObjectsPool.ObjectType.TrafficVehicle, kinds);
        Assert.Contains(ObjectsPool.ObjectType.CoinBonus, kinds);
        Assert.InRange(maxPlaced, 4, 100);
        Assert.NotNull(gp.player);
        // A finished run also counts as proof of driving, in case the distance reads zero at this
        // moment.
        Assert.True(gp.player!.Distance > 0f || player.runsFinished > 0);
    }
}
