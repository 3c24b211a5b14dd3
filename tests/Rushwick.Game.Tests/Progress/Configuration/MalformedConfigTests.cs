/*
 * Checks how Configurations.Load treats good, faulty and randomly damaged text. Most inputs are
 * the small Valid asset with one change made by Edit, paired in Cases with the exact message
 * expected. A rejected asset must log one line and give the complete default configuration, for
 * which the default world check of ConfigurationsDefaultsTests is reused. The last test damages
 * the shipped asset in many ways and looks just at the shape of the outcome, since it cannot know
 * each message beforehand.
 */
using System.Text.Json.Nodes;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Stages;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Tests.Progress.Configuration;

[Collection(ContentLogCollection.Name)]
public class MalformedConfigTests
{
    /// <summary>
    /// Every message expected here starts with this prefix, so the table leaves it out and the
    /// tests add it.
    /// </summary>
    private const string File = "Content/Config.json: ";

    // Characters that break JSON structure or numbers when dropped into the shipped asset.
    private const string Scramble = "{}[],:\"0-9.ex ";

    // One world with two ambients and five packs: the smallest asset the game accepts.
    private const string Valid = """
        {
          "worldInfo": [
            {
              "worldName": "Alpha",
              "coinsNeededToUnlock": 0,
              "partsNeededToUnlock": 3,
              "laneCount": 4,
              "musicId": "run_a",
              "trackInfo": {
                "trackDataList": [
                  { "trackStartID": "WORLD_CHUNK_1", "ambient": "city" },
                  { "trackStartID": "WORLD_CHUNK_2", "ambient": "coast" }
                ],
                "worldBlockID": "WORLD_CHUNK_2",
                "stageConfiguration": [
                  { "ambientIdList": ["WORLD_CHUNK_1"], "minDurationInMeters": 500, "maxDurationInMeters": 800 },
                  {
                    "ambientIdList": ["WORLD_CHUNK_2", "WORLD_CHUNK_1"],
                    "minDurationInMeters": 900, "maxDurationInMeters": 900,
                    "minSingleAmbientDurationInMeters": 100, "maxSingleAmbientDurationInMeters": 250.5
                  }
                ]
              }
            }
          ],
          "iapItems": [
            { "iapItemId": "p1", "iapLocalPrice": "$1", "coinsCount": 10 },
            { "iapItemId": "p2", "iapLocalPrice": "$2", "coinsCount": 20 },
            { "iapItemId": "p3", "iapLocalPrice": "$3", "coinsCount": 30 },
            { "iapItemId": "p4", "iapLocalPrice": "$4", "coinsCount": 40 },
            { "iapItemId": "p5", "iapLocalPrice": "$5", "coinsCount": 50 }
          ],
          "useAds": false
        }
        """;

    /// <summary>
    /// Parses Valid anew on each call, so cases stay independent. The text comes back without
    /// spaces between tokens, and some cases rely on that: the one for a repeated field searches
    /// for "laneCount":4 with no space after the colon. Such cases edit the text because a JSON
    /// object node cannot hold one name twice, and the huge number 1e400 is likewise put in place
    /// of a marker, 123, that occurs nowhere else in the asset.
    /// </summary>
    private static string Edit(Action<JsonNode> change)
    {
        JsonNode root = JsonNode.Parse(Valid)!;
        change(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// Returns the live node, so assigning through it changes the tree. A node can have just one
    /// parent, which is why the case with too many worlds adds deep clones: ten of them beside the
    /// first make 11.
    /// </summary>
    private static JsonNode World(JsonNode root) => root["worldInfo"]![0]!;
    /// <summary>
    /// The two ambients in here make WORLD_CHUNK_1 and WORLD_CHUNK_2 the valid references, so a
    /// case that needs a foreign id uses WORLD_CHUNK_3 or WORLD_CHUNK_4.
    /// </summary>
    private static JsonNode Track(JsonNode root) => World(root)["trackInfo"]!;
    /// <summary>
    /// Stage 0 leaves out the single-ambient bounds and stage 1 sets them to 100 and 250.5, so the
    /// cases about switching edit stage 1. The two bounds belong together: removing one, or setting
    /// just the minimum to -1, is an error reported at the maximum.
    /// </summary>
    private static JsonNode Stage(JsonNode root, int i) => Track(root)["stageConfiguration"]![i]!;

    /// <summary>
    /// Each entry holds a label for failure output, the text to load and the message without its
    /// file prefix. Syntax errors give a line and column counted from 1: in the first case the
    /// stray brace is character 18. Nesting fails at column 65 because the JSON reader stops at a
    /// depth of 64 by default. Other messages give the path to the field, the rule and the value
    /// found. A rule may quote a neighbouring field, as when a maximum of 499.5 is held against the
    /// minimum of 500.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "broken syntax", "{ \"worldInfo\": [ }", "line 1, column 18: expected valid JSON, found a syntax error" },
        { "empty text", "", "line 1, column 1: expected valid JSON, found a syntax error" },
        { "nesting too deep", new string('[', 100) + new string(']', 100), "line 1, column 65: expected valid JSON, found a syntax error" },
        { "top level not an object", "[]", "$: expected an object, found an array" },
        { "no worlds field", Edit(r => r.AsObject().Remove("worldInfo")), "$.worldInfo: expected 1 to 10 worlds, found nothing" },
        { "no worlds", Edit(r => r["worldInfo"] = new JsonArray()), "$.worldInfo: expected 1 to 10 worlds, found 0 worlds" },
        { "too many worlds", Edit(r => { for (int i = 0; i < 10; i++) r["worldInfo"]!.AsArray().Add(World(r).DeepClone()); }), "$.worldInfo: expected 1 to 10 worlds, found 11 worlds" },
        { "world not an object", Edit(r => r["worldInfo"]![0] = "Alpha"), "$.worldInfo[0]: expected an object, found \"Alpha\"" },
        { "name of the wrong type", Edit(r => World(r)["worldName"] = 7), "$.worldInfo[0].worldName: expected a non-empty text, found 7" },
        { "blank name", Edit(r => World(r)["worldName"] = "  "), "$.worldInfo[0].worldName: expected a non-empty text, found \"  \"" },
        { "missing lane count", Edit(r => World(r).AsObject().Remove("laneCount")), "$.worldInfo[0].laneCount: expected a whole number from 3 to 6, found nothing" },
        { "too many lanes", Edit(r => World(r)["laneCount"] = 7), "$.worldInfo[0].laneCount: expected a whole number from 3 to 6, found 7" },
        { "too few lanes", Edit(r => World(r)["laneCount"] = 2), "$.worldInfo[0].laneCount: expected a whole number from 3 to 6, found 2" },
        { "lane count as text", Edit(r => World(r)["laneCount"] = "5"), "$.worldInfo[0].laneCount: expected a whole number from 3 to 6, found \"5\"" },
        { "fractional lane count", Edit(r => World(r)["laneCount"] = 4.5), "$.worldInfo[0].laneCount: expected a whole number from 3 to 6, found 4.5" },
        { "huge lane count", Edit(r => World(r)["laneCount"] = 123).Replace("123", "1e400"), "$.worldInfo[0].laneCount: expected a whole number from 3 to 6, found 1e400" },
        { "lane count given twice", Edit(_ => { }).Replace("\"laneCount\":4", "\"laneCount\":4,\"laneCount\":5"), "$.worldInfo[0].laneCount: expected each field once, found it twice" },
        { "negative price", Edit(r => World(r)["coinsNeededToUnlock"] = -5), "$.worldInfo[0].coinsNeededToUnlock: expected a whole number of at least 0, found -5" },
        { "negative map parts", Edit(r => World(r)["partsNeededToUnlock"] = -1), "$.worldInfo[0].partsNeededToUnlock: expected a whole number of at least 0, found -1" },
        { "missing music", Edit(r => World(r).AsObject().Remove("musicId")), "$.worldInfo[0].musicId: expected a non-empty text, found nothing" },
        { "unknown world field", Edit(r => World(r)["speedLimit"] = 3), "$.worldInfo[0].speedLimit: expected one of the fields worldName, coinsNeededToUnlock, partsNeededToUnlock, laneCount, musicId, trackInfo, found an unknown field" },
        { "track info an array", Edit(r => World(r)["trackInfo"] = new JsonArray()), "$.worldInfo[0].trackInfo: expected an object, found an array" },
        { "world without ambients", Edit(r => Track(r)["trackDataList"] = new JsonArray()), "$.worldInfo[0].trackInfo.trackDataList: expected 1 to 4 ambients, found 0 ambients" },
        {
            "five ambients",
            Edit(r =>
            {
                var list = new JsonArray();
                // The ids run in list order from WORLD_CHUNK_1 for i = 0, and the names a0 to a4
                // differ, so the number of ambients is the one rule broken.
                for (int i = 0; i < 5; i++) list.Add(new JsonObject { ["trackStartID"] = ((EndlessTrack.TrackID)i).ToString(), ["ambient"] = "a" + i });
                // Replaces the whole list. The first two ids are still present, so the references
                // from worldBlockID and the stages stay valid and cannot cause a different error.
                Track(r)["trackDataList"] = list;
            }),
            "$.worldInfo[0].trackInfo.trackDataList: expected 1 to 4 ambients, found 5 ambients"
        },
        { "ambient numbered out of order", Edit(r => Track(r)["trackDataList"]![1]!["trackStartID"] = "WORLD_CHUNK_3"), "$.worldInfo[0].trackInfo.trackDataList[1].trackStartID: expected WORLD_CHUNK_2 (ambients are numbered in list order), found \"WORLD_CHUNK_3\"" },
        { "ambient id in the wrong case", Edit(r => Track(r)["trackDataList"]![0]!["trackStartID"] = "world_chunk_1"), "$.worldInfo[0].trackInfo.trackDataList[0].trackStartID: expected one of WORLD_CHUNK_1, WORLD_CHUNK_2, WORLD_CHUNK_3, WORLD_CHUNK_4, WORLD_CHUNK_5, WORLD_CHUNK_6, WORLD_CHUNK_7, found \"world_chunk_1\"" },
        { "ambient id as a number", Edit(r => Track(r)["trackDataList"]![0]!["trackStartID"] = 0), "$.worldInfo[0].trackInfo.trackDataList[0].trackStartID: expected one of WORLD_CHUNK_1, WORLD_CHUNK_2, WORLD_CHUNK_3, WORLD_CHUNK_4, WORLD_CHUNK_5, WORLD_CHUNK_6, WORLD_CHUNK_7, found 0" },
        { "ambient listed twice", Edit(r => Track(r)["trackDataList"]![1]!["ambient"] = "city"), "$.worldInfo[0].trackInfo.trackDataList[1].ambient: expected an ambient not listed before in this world, found \"city\"" },
        { "first ambient not in the world", Edit(r => Track(r)["worldBlockID"] = "WORLD_CHUNK_3"), "$.worldInfo[0].trackInfo.worldBlockID: expected an ambient of this world (WORLD_CHUNK_1 to WORLD_CHUNK_2), found \"WORLD_CHUNK_3\"" },
        { "no stages", Edit(r => Track(r)["stageConfiguration"] = new JsonArray()), "$.worldInfo[0].trackInfo.stageConfiguration: expected at least 1 stage, found 0 stages" },
        { "stage without ambients", Edit(r => Stage(r, 0)["ambientIdList"] = new JsonArray()), "$.worldInfo[0].trackInfo.stageConfiguration[0].ambientIdList: expected at least 1 ambient id, found 0 ambient ids" },
        { "stage showing a foreign ambient", Edit(r => Stage(r, 1)["ambientIdList"]![1] = "WORLD_CHUNK_4"), "$.worldInfo[0].trackInfo.stageConfiguration[1].ambientIdList[1]: expected an ambient of this world (WORLD_CHUNK_1 to WORLD_CHUNK_2), found \"WORLD_CHUNK_4\"" },
        { "negative stage length", Edit(r => Stage(r, 0)["minDurationInMeters"] = -10), "$.worldInfo[0].trackInfo.stageConfiguration[0].minDurationInMeters: expected a number from 0 to 1000000, found -10" },
        { "stage shorter at most than at least", Edit(r => Stage(r, 0)["maxDurationInMeters"] = 499.5), "$.worldInfo[0].trackInfo.stageConfiguration[0].maxDurationInMeters: expected a number of at least 500 (the minDurationInMeters), found 499.5" },
        { "only one switching bound", Edit(r => Stage(r, 1).AsObject().Remove("maxSingleAmbientDurationInMeters")), "$.worldInfo[0].trackInfo.stageConfiguration[1].maxSingleAmbientDurationInMeters: expected a number from -1 to 1000000, found nothing" },
        { "switching half off", Edit(r => Stage(r, 1)["minSingleAmbientDurationInMeters"] = -1), "$.worldInfo[0].trackInfo.stageConfiguration[1].maxSingleAmbientDurationInMeters: expected -1 like minSingleAmbientDurationInMeters, found 250.5" },
        { "switching too short", Edit(r => Stage(r, 1)["minSingleAmbientDurationInMeters"] = 0.5), "$.worldInfo[0].trackInfo.stageConfiguration[1].minSingleAmbientDurationInMeters: expected -1 or a number from 1 to 1000000, found 0.5" },
        { "switching range reversed", Edit(r => Stage(r, 1)["maxSingleAmbientDurationInMeters"] = 50), "$.worldInfo[0].trackInfo.stageConfiguration[1].maxSingleAmbientDurationInMeters: expected a number of at least 100 (the minSingleAmbientDurationInMeters), found 50" },
        { "four coin packs", Edit(r => r["iapItems"]!.AsArray().RemoveAt(4)), "$.iapItems: expected 5 coin packs, found 4 coin packs" },
        { "one coin pack", Edit(r => { var a = r["iapItems"]!.AsArray(); while (a.Count > 1) a.RemoveAt(1); }), "$.iapItems: expected 5 coin packs, found 1 coin pack" },
        { "pack without coins", Edit(r => r["iapItems"]![2]!["coinsCount"] = 0), "$.iapItems[2].coinsCount: expected a whole number of at least 1, found 0" },
        { "pack without a product", Edit(r => r["iapItems"]![0]!["iapItemId"] = ""), "$.iapItems[0].iapItemId: expected a non-empty text, found \"\"" },
        { "product sold twice", Edit(r => r["iapItems"]![3]!["iapItemId"] = "p2"), "$.iapItems[3].iapItemId: expected a product identifier no other pack uses, found \"p2\"" },
        { "switch not a bool", Edit(r => r["useAds"] = "yes"), "$.useAds: expected true or false, found \"yes\"" },
        { "unknown top-level field", Edit(r => r["worlds"] = 1), "$.worlds: expected one of the fields worldInfo, iapItems, useAds, useIAP, usePF, found an unknown field" },
    };

    [Fact]
    public void The_smallest_valid_asset_reads_every_field()
    {
        using var log = new LogCapture();
        Configurations config = Configurations.Load(Valid);
        Assert.Empty(log.Errors);

        Configurations.WorldInfo world = Assert.Single(config.worldInfo);
        Assert.Equal(("Alpha", 0, 3, 4, "run_a"), (world.worldName, world.coinsNeededToUnlock, world.partsNeededToUnlock, world.laneCount, world.musicId));
        // The asset names the second ambient here, so a result that merely fell back to the
        // default WORLD_CHUNK_1 would be caught.
        Assert.Equal(EndlessTrack.TrackID.WORLD_CHUNK_2, world.trackInfo.worldBlockID);
        Assert.Equal(["city", "coast"], world.trackInfo.trackDataList.Select(a => a.ambient));
        Assert.Equal([EndlessTrack.TrackID.WORLD_CHUNK_1, EndlessTrack.TrackID.WORLD_CHUNK_2], world.trackInfo.trackDataList.Select(a => a.trackStartID));

        TrackController.StageConfiguration first = world.trackInfo.stageConfiguration[0];
        // The first stage leaves out both single-ambient bounds, and they read as -1, the value
        // that the messages treat as switched off. This differs from the default world, whose
        // stage has 2000 and 3000.
        Assert.Equal((500f, 800f, -1f, -1f), (first.minDurationInMeters, first.maxDurationInMeters, first.minSingleAmbientDurationInMeters, first.maxSingleAmbientDurationInMeters));
        TrackController.StageConfiguration second = world.trackInfo.stageConfiguration[1];
        // The asset lists the second ambient before the first, so this also shows that the order
        // is kept and not sorted.
        Assert.Equal([EndlessTrack.TrackID.WORLD_CHUNK_2, EndlessTrack.TrackID.WORLD_CHUNK_1], second.ambientIdList);
        // Equal minimum and maximum lengths are accepted, and so is a fractional bound. The value
        // 250.5 has an exact float form, so plain equality is enough.
        Assert.Equal((900f, 900f, 100f, 250.5f), (second.minDurationInMeters, second.maxDurationInMeters, second.minSingleAmbientDurationInMeters, second.maxSingleAmbientDurationInMeters));

        Assert.Equal(["p1", "p2", "p3", "p4", "p5"], config.iapItems!.Select(p => p.iapItemId));
        Assert.Equal(("$3", 30), (config.iapItems![2].iapLocalPrice, config.iapItems![2].coinsCount));
        // useAds is false because the asset says so, while its default is true. The other two
        // switches are absent from the asset and keep their default of false.
        Assert.Equal((false, false, false), (config.useAds, config.useIAP, config.usePF));
        // Reading the count adds a default world just when the list is empty, so the one loaded
        // world must remain the only one.
        Assert.Equal(1, config.WorldCount);
    }

    /// <summary>
    /// Each fault is a separate test case. Load has to return normally for the asserts to be
    /// reached, so a thrown exception fails the case as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_malformed_asset_logs_one_error_and_falls_back_to_the_default_world(string fault, string json, string expected)
    {
        using var log = new LogCapture();
        Configurations config = Configurations.Load(json);

        // Uses a plain condition instead of Assert.Single so that a failure prints the label of
        // the fault and the errors that were logged.
        Assert.True(log.Errors.Count == 1, fault + ": " + string.Join(" | ", log.Errors));
        Assert.Equal(File + expected, log.Errors[0]);
        // Read before worldInfo[0] is touched, because on an empty configuration this getter is
        // what puts the default world into the list.
        Assert.Equal(1, config.WorldCount);
        ConfigurationsDefaultsTests.AssertDefaultWorld(config.worldInfo[0]);
        Assert.Equal(5, config.iapItems!.Length);
        // Valid sets useAds to false, so true here shows that nothing is kept from a rejected
        // asset, not even fields that were correct themselves.
        Assert.True(config.useAds);
    }

    [Fact]
    public void Explicit_nulls_leave_optional_fields_at_their_defaults()
    {
        string json = Edit(r =>
        {
            // Valid holds 3 here and false for useAds. Assigning null keeps the field and writes
            // an explicit JSON null, which differs from removing it. The expected 0 and true are
            // the defaults, so a null counts as not given for these two fields.
            World(r)["partsNeededToUnlock"] = null;
            r["useAds"] = null;
        });
        using var log = new LogCapture();
        Configurations config = Configurations.Load(json);
        Assert.Empty(log.Errors);
        Assert.Equal(0, config.worldInfo[0].partsNeededToUnlock);
        Assert.True(config.useAds);
    }

    [Fact]
    public void Truncated_or_scrambled_copies_of_the_shipped_asset_never_escape_as_exceptions()
    {
        string shipped = Rushwick.Game.Content.ContentAssets.LoadText(Configurations.assetName)!;
        var inputs = new List<string>();
        // Cuts the asset after 0, 37, 74 and so on characters, starting with the empty text. The
        // full length is never reached, so each entry is a true prefix. The step keeps the number
        // of loads small while the cuts still fall in many different places.
        for (int length = 0; length < shipped.Length; length += 37) inputs.Add(shipped[..length]);
        // The fixed seed makes the damaged copies the same on each run, so a failure can be
        // repeated. Changing the order or number of draws below changes the copies that follow.
        var random = new Random(1234);
        for (int i = 0; i < 200; i++)
        {
            char[] chars = shipped.ToCharArray();
            // The position is drawn before the character. Two of the three edits may hit the same
            // position, or write the character already there, so a copy can differ in fewer than
            // three places or in none.
            for (int k = 0; k < 3; k++) chars[random.Next(chars.Length)] = Scramble[random.Next(Scramble.Length)];
            inputs.Add(new string(chars));
        }

        foreach (string input in inputs)
        {
            // A capture per input keeps the count of errors separate. It is disposed at the end of
            // each pass, including one left early through continue.
            using var log = new LogCapture();
            // No catch surrounds the call, so an exception from any input fails the test.
            Configurations config = Configurations.Load(input);
            // A scramble may still be valid JSON the game accepts; anything else is one clear line.
            if (log.Errors.Count == 0) continue;
            Assert.Single(log.Errors);
            Assert.StartsWith(File, log.Errors[0]);
            // The exact fault is unknown here, so the test asks just for the wording that the
            // messages of the table share: a place, then what was expected.
            Assert.Contains(": expected ", log.Errors[0]);
            // A rejected copy must give the same default world as the table cases, whatever parts
            // of it were still readable.
            Assert.Equal(1, config.WorldCount);
            ConfigurationsDefaultsTests.AssertDefaultWorld(config.worldInfo[0]);
        }
    }
}
