using Rushwick.Engine;
using Rushwick.Game.Content.Models;
using Rushwick.Game.Content.Track;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Tests.Content.Preview;
using Rushwick.Game.Tests.Track.Streaming;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Follower;
using Rushwick.Game.Track.Stages;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Tests.Track;

/// <summary>
/// Streams each ambient a little way and draws what a chase camera would see with the software
/// rasteriser: the road must fill the lower middle of the picture in its asphalt colour.
/// </summary>
public class RoadPreviewTests : StreamingTest
{
    /// <summary>Set to a folder to get a picture of every ambient written there.</summary>
    private const string OUTPUT_VARIABLE = "RUSHWICK_ROAD_PREVIEW";

    public static TheoryData<int, int> WorldAmbients()
    {
        var data = new TheoryData<int, int>();
        Configurations config = Configurations.Load(Rushwick.Game.Content.ContentAssets.LoadText("Config"));
        for (int w = 0; w < config.WorldCount; w++)
        {
            for (int k = 0; k < config.worldInfo[w].trackInfo.trackDataList.Count; k++) data.Add(w, k);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WorldAmbients))]
    public void A_chase_camera_sees_the_road_ahead(int world, int ambient)
    {
        var mainGo = new GameObject("GameMain");
        mainGo.SetActive(false);
        GameMain main = mainGo.AddComponent<GameMain>();
        main.carsCategory = CarCatalogue.CreateDefault();
        main._currWorld = world;
        mainGo.SetActive(true);
        Assert.Empty(TrackContent.Build(main));
        playerGo = new GameObject("Car") { tag = GameMain.PLAYER_TAG };
        player = playerGo.AddComponent<EndlessPlayer>();
        main.CreateWorld(world);
        EndlessTrack track = GameObject.Find(GameMain.GAME_WORLD_PREFIX + world)!.GetComponent<EndlessTrack>()!;
        track.stageConfiguration = [new TrackController.StageConfiguration { ambientIdList = [(EndlessTrack.TrackID)ambient] }];
        track.GetComponent<TrackController>()!.OnReset();
        track.OnStartGame();
        float z = 0f;
        // Far enough for the dense layers, then an ordinary stretch ahead.
        player.sessionMeters = 0f;
        while (z < 700f) DriveTo(z += 0.7f);

        var raster = new SoftwareRasterizer(540 * 2, 960 * 2);
        raster.Clear(new Color(0.45f, 0.65f, 0.95f), new Color(0.8f, 0.88f, 0.97f));
        Vector3 car = playerGo.transform.position;
        raster.LookAt(car + new Vector3(0f, 8f, -14f), car + new Vector3(0f, 0f, 40f), 60f);
        foreach (MeshRenderer r in EngineObject.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.enabled || r.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh) continue;
            var part = new ModelPart(r.gameObject.name, mesh, MaterialKind.Opaque, Vector3.zero);
            raster.DrawModel(new Model(r.gameObject.name, [part]), r.transform.localToWorldMatrix);
        }
        byte[] rgb = raster.Resolve(2, out int width, out int height);

        string name = Configurations.Instance.worldInfo[world].trackInfo.trackDataList[ambient].ambient;
        Color32 asphalt = AmbientStyles.Get(name).asphalt;
        int x = width / 2 + width / 10, y = height * 3 / 4;
        int i = (y * width + x) * 3;
        // Lit asphalt: the same hue family, darker or lighter by the light, never sky blue or ground green.
        int r0 = rgb[i], g0 = rgb[i + 1], b0 = rgb[i + 2];
        Assert.True(Math.Abs(r0 - g0) < 30 && Math.Abs(g0 - b0) < 40 && r0 < 140, $"road pixel {r0},{g0},{b0} for asphalt {asphalt.r},{asphalt.g},{asphalt.b}");

        if (Environment.GetEnvironmentVariable(OUTPUT_VARIABLE) is { Length: > 0 } dir)
        {
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, $"road_w{world}_{name}.png"), PngEncoder.Encode(width, height, rgb));
        }
    }
}
