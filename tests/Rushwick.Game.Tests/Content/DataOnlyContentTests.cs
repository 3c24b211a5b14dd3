using System.Text.Json.Nodes;
using Rushwick.Engine;
using Rushwick.Game.Content;
using Rushwick.Game.Content.Scenes;
using Rushwick.Game.Content.Track;
using Rushwick.Game.Core;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Services;
using Rushwick.Game.Track.Streaming;
using Rushwick.Game.UI;

namespace Rushwick.Game.Tests.Content;

/// <summary>
/// A car, a world and an ambient added the way a modder would: by editing the catalogue, the configuration
/// and the ambients only. The game must read them, keep their progress and play a run on them.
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

    private const string AUTUMN = "autumn";
    private const int AUTUMN_ASPHALT = 0x4A4340;
    private const int TEST_WORLD = 2;

    // Countryside props on rust-coloured fields, entered over a bridge.
    private static string WithAutumn()
    {
        JsonNode root = JsonNode.Parse(ContentAssets.LoadText(AmbientStyles.assetName)!)!;
        JsonArray ambients = root["ambients"]!.AsArray();
        JsonNode autumn = ambients.First(a => (string?)a!["name"] == AmbientStyles.COUNTRYSIDE)!.DeepClone();
        autumn["name"] = AUTUMN;
        autumn["ground"] = "#B5652B";
        autumn["groundFar"] = "#9C5A2E";
        autumn["asphalt"] = "#" + AUTUMN_ASPHALT.ToString("X6", System.Globalization.CultureInfo.InvariantCulture);
        autumn["opening"] = "Bridge";
        ambients.Add(autumn);
        return root.ToJsonString();
    }

    private static string WithAutumnWorld()
    {
        JsonNode root = JsonNode.Parse(ContentAssets.LoadText(Configurations.assetName)!)!;
        JsonNode world = root["worldInfo"]![TEST_WORLD]!;
        world["trackInfo"]!["trackDataList"]![0]!["ambient"] = AUTUMN;
        return root.ToJsonString();
    }

    [Fact]
    public void An_ambient_added_in_data_alone_gets_its_road_blocks_and_is_raced()
    {
        ContentAssets.Replace(AmbientStyles.assetName, WithAutumn());
        ContentAssets.Replace(Configurations.assetName, WithAutumnWorld());

        SceneManager.LoadScene(GameBootstrap.MAIN_SCENE);
        host.Step();
        Assert.Contains(AUTUMN, AmbientStyles.Names);
        GameMain.Instance!.CurrentWorld = TEST_WORLD;
        var driven = new HashSet<string>(StringComparer.Ordinal);
        GamePlay gp = Race(20f, () =>
        {
            if (EngineObject.FindObjectOfType<EndlessTrack>()?.FirstBranch is not { } branch) return;
            for (BlockNode? n = branch.head; n is not null; n = n.next) driven.Add(n.component!.name);
        });

        // The run starts in the world's first ambient: the streamed blocks are the ones built for autumn.
        Assert.NotEmpty(driven);
        Assert.All(driven, name => Assert.StartsWith(AUTUMN + " ", name, StringComparison.Ordinal));
        EndlessTrack.TrackData autumnData = Configurations.Instance.worldInfo[TEST_WORLD].trackInfo.trackDataList[0];
        Color32 asphalt = MeshKit.Rgb(AUTUMN_ASPHALT);
        Assert.Contains(autumnData.blocks[0].GetComponentsInChildren<MeshFilter>(true), f => f.sharedMesh!.colors32.Contains(asphalt));
        Assert.True(gp.player!.Distance > 200f, "drove " + gp.player.Distance + " m");
        Assert.Empty(Errors);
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
        bool raced = false;
        GamePlay gp = Race(30f, () => raced = true);

        Assert.True(raced);
        Assert.Equal(SixthStreetCar, gp.player!.carId);
        Assert.Equal(SIXTH_WORLD, main.CurrentWorld);
        Assert.Equal(6, GameMain.lanes.Length);
        Assert.True(gp.player.Distance > 200f, "drove " + gp.player.Distance + " m");
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Starts a run in the current world and plays it for <paramref name="seconds"/>, calling
    /// <paramref name="whileRacing"/> on every frame of the race. Nobody steers: the run ends in traffic
    /// sooner or later, after the race got going.
    /// </summary>
    private GamePlay Race(float seconds, Action whileRacing)
    {
        UIManager.Instance!.ShowPage(UIPages.GamePlayInit);
        var prompts = EngineObject.FindObjectOfType<LocalGameServices>();
        GamePlay gp = GamePlay.Instance!;
        host.onInput = () =>
        {
            if (prompts is { IsAskingName: true }) prompts.SkipName();
            if (gp.Gameplaystarted) whileRacing();
        };
        host.Run(seconds);
        return gp;
    }
}
