/*
 * Checks that AmbientStyles.Load rejects a faulty ambients file as a whole, logging one error that
 * names the place and falling back to the built-in city. The faulty inputs are made by Edit, which
 * changes one thing in the shipped JSON, and LogCapture collects the errors that Load reports. A
 * second test reads the shipped file unchanged and then passes null for a missing one.
 */
using System.Text.Json.Nodes;
using Rushwick.Game.Content;
using Rushwick.Game.Content.Track;
using Rushwick.Game.Tests.Progress;

namespace Rushwick.Game.Tests.Content;

/// <summary>
/// xUnit runs the classes of one collection one after another, so they do not log into each other's
/// captures.
/// </summary>
[Collection(ContentLogCollection.Name)]
public class MalformedAmbientsTests
{
    /// <summary>
    /// Parses the shipped text anew on each call, so a change made for one case never reaches the
    /// next.
    /// </summary>
    private static string Edit(Action<JsonNode> change)
    {
        JsonNode root = JsonNode.Parse(ContentAssets.LoadText(AmbientStyles.assetName)!)!;
        change(root);
        return root.ToJsonString();
    }

    private static JsonNode Ambient(JsonNode root, int index) => root["ambients"]![index]!;

    /// <summary>
    /// The second value is only the start of the message after the file name. That is why the last
    /// case can stop before the list of field names. Renaming ambient 0 fails because an ambient
    /// named city is required.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "{", "line 1, column 2: expected valid JSON, found a syntax error" },
        { Edit(r => r["ambients"]!.AsArray().Clear()), "$.ambients: expected 1 to 32 ambients, found 0 ambients" },
        { Edit(r => Ambient(r, 1)["ground"] = "green"), "$.ambients[1].ground: expected a colour written #RRGGBB, found \"green\"" },
        { Edit(r => Ambient(r, 1)["opening"] = "Ferry"), "$.ambients[1].opening: expected one of Tunnel, Bridge, found \"Ferry\"" },
        { Edit(r => Ambient(r, 2)["scenery"] = "jungle"), "$.ambients[2].scenery: expected one of city, coast, countryside, desert, snow, found \"jungle\"" },
        { Edit(r => Ambient(r, 0)["movers"] = "city"), "$.ambients[0].movers: expected one of countryside, found \"city\"" },
        { Edit(r => Ambient(r, 3)["name"] = "coast"), "$.ambients[3].name: expected a name no other ambient has, found \"coast\" again" },
        { Edit(r => Ambient(r, 0)["name"] = "town"), "$.ambients: expected an ambient named \"city\", found none" },
        { Edit(r => Ambient(r, 4)["asphault"] = "#000000"), "$.ambients[4].asphault: expected one of the fields " },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_malformed_ambients_file_logs_one_error_and_leaves_the_built_in_city(string json, string expected)
    {
        using var log = new LogCapture();
        List<AmbientStyle> ambients = AmbientStyles.Load(json);

        string error = Assert.Single(log.Errors);
        Assert.StartsWith("Content/Ambients.json: " + expected, error, StringComparison.Ordinal);
        AmbientStyle only = Assert.Single(ambients);
        Assert.Equal(AmbientStyles.CITY, only.name);
    }

    [Fact]
    public void The_shipped_file_reads_whole_and_a_missing_one_is_reported()
    {
        using var log = new LogCapture();
        List<AmbientStyle> shipped = AmbientStyles.Load(ContentAssets.LoadText(AmbientStyles.assetName));
        Assert.Equal([AmbientStyles.CITY, AmbientStyles.COAST, AmbientStyles.COUNTRYSIDE, AmbientStyles.DESERT, AmbientStyles.SNOW], shipped.Select(a => a.name));
        // Only the countryside has moving scenery; only the coast a sea band; the desert's bridges span dry land.
        Assert.Equal([AmbientStyles.COUNTRYSIDE], shipped.Where(a => a.movers != null).Select(a => a.name));
        Assert.Equal([AmbientStyles.COAST], shipped.Where(a => a.leftBand != null).Select(a => a.name));
        // Distinct comes first, so ambients that share a water colour count once and the predicate
        // matches a single entry.
        Assert.Single(shipped.Select(a => a.water).Distinct(), w => w.Equals(MeshKit.Rgb(0xA8744A)));
        Assert.Empty(log.Errors);

        Assert.Equal(AmbientStyles.CITY, Assert.Single(AmbientStyles.Load(null)).name);
        // The whole list is compared. It was empty just above, so the null load must have added
        // exactly this one error.
        Assert.Equal(["Content/Ambients.json: missing from the build, using the built-in city"], log.Errors);
    }
}
