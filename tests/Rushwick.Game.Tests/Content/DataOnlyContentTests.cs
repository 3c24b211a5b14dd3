using System.Text.Json.Nodes;
using Rushwick.Engine;
using Rushwick.Game.Content;
using Rushwick.Game.Content.Scenes;
using Rushwick.Game.Core;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Services;
using Rushwick.Game.UI;

namespace Rushwick.Game.Tests.Content;

/// <summary>
/// A car and a world added the way a modder would: by editing the catalogue and the configuration
/// only. The game must read them, keep their progress and play a run on them.
/// </summary>
public class DataOnlyContentTests : GameTestBase
{
    private static readonly CarID SixthStreetCar = new(0, 5);
    private const int SIXTH_WORLD = 5;

    public DataOnlyContentTests()
    {
        UseEnglishCulture();
        GameBootstrap.Register();
    }

    private static string WithSixthCar()
    {
        JsonNode root = JsonNode.Parse(ContentAssets.LoadText(CarCatalogue.assetName)!)!;
        JsonArray street = root["carsCategory"]![0]!["cars"]!.AsArray();
        JsonNode car = street[1]!.DeepClone();
        car["carId"] = SixthStreetCar.ToString();
        car["name"] = "Lantern";
        car["cost"] = 0;
        car["bodyColor"] = "#2E8B57";
        street.Add(car);
        return root.ToJsonString();
    }

    private static string WithSixthWorld()
    {
        JsonNode root = JsonNode.Parse(ContentAssets.LoadText(Configurations.assetName)!)!;
        JsonArray worlds = root["worldInfo"]!.AsArray();
        JsonNode world = worlds[2]!.DeepClone();
        world["worldName"] = "Harbour Lights";
        world["laneCount"] = 6;
        world["coinsNeededToUnlock"] = 0;
        world["trackInfo"]!["trackDataList"]![0]!["ambient"] = "snow";
        world["trackInfo"]!["trackDataList"]![1]!["ambient"] = "coast";
        // Before the placeholder, which stays the last entry of the map.
        worlds.Insert(SIXTH_WORLD, world);
        return root.ToJsonString();
    }

    [Fact]
    public void A_sixth_car_and_a_sixth_world_added_in_data_alone_are_listed_saved_and_raced()
    {
        ContentAssets.Replace(CarCatalogue.assetName, WithSixthCar());
        ContentAssets.Replace(Configurations.assetName, WithSixthWorld());

        SceneManager.LoadScene(GameBootstrap.MAIN_SCENE);
        host.Step();
        GameMain main = GameMain.Instance!;
        Assert.Equal(6, main.carsCategory[0].cars.Length);
        CarData added = main.carsCategory[0].cars[5];
        Assert.Equal(("Lantern", SixthStreetCar), (added._name, added.carId));
        Assert.NotNull(added.car);
        Assert.Equal(7, Configurations.Instance.WorldCount);
        Assert.Equal("Harbour Lights", Configurations.Instance.worldInfo[SIXTH_WORLD].worldName);

        // Its progress has a place of its own: part counts and ownership by name, world arrays one longer.
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        Assert.Equal(6, data.CarPartCount[0].Length);
        Assert.True(data.CheckIfUnlocked(SixthStreetCar));
        Assert.Equal(7, data.worldUnlockStatus.Length);

        main.selectedCar = added.car;
        main.CurrentWorld = SIXTH_WORLD;
        UIManager.Instance!.ShowPage(UIPages.GamePlayInit);
        var prompts = EngineObject.FindObjectOfType<LocalGameServices>();
        GamePlay gp = GamePlay.Instance!;
        bool raced = false;
        host.onInput = () =>
        {
            if (prompts is { IsAskingName: true }) prompts.SkipName();
            raced |= gp.Gameplaystarted;
        };
        // Nobody steers: the run ends in traffic sooner or later, after the race got going.
        host.Run(30f);

        Assert.True(raced);
        Assert.Equal(SixthStreetCar, gp.player!.carId);
        Assert.Equal(SIXTH_WORLD, main.CurrentWorld);
        Assert.Equal(6, GameMain.lanes.Length);
        Assert.True(gp.player.Distance > 200f, "drove " + gp.player.Distance + " m");
        Assert.Empty(Errors);
    }
}
