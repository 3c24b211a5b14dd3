/*
 * Feeds damaged JSON to the configuration and car catalogue loaders and checks what comes out. Two
 * tests loop over seeded random mutants: each case captures the log, runs the loader through Load
 * so that an exception becomes a failure with its input, and then checks the result by whether an
 * error was logged. The other two build one precise kind of damage by hand and compare the error
 * line. Loading goes through a shared log, which is why the class belongs to a test collection.
 */
using System.Globalization;
using Rushwick.Game.Content;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Tests.Progress;
using Rushwick.Game.Tests.Progress.Configuration;

namespace Rushwick.Game.Tests.Reliability;

/// <summary>
/// The configuration and car catalogue loaders against thousands of damaged copies of the shipped assets: no
/// exception escapes, and each copy either loads as a configuration the game can run or is refused in exactly
/// one error line naming the file, with the built-in defaults in its place.
/// </summary>
[Collection(ContentLogCollection.Name)]
public class ConfigFuzzTests
{
    private static readonly string ShippedConfig = ContentAssets.LoadText(Configurations.assetName)!;
    private static readonly string ShippedCars = ContentAssets.LoadText(CarCatalogue.assetName)!;

    [Fact]
    public void Damaged_configurations_load_as_playable_worlds_or_as_the_default_world_with_one_error()
    {
        // One mutator serves the whole run, so a case depends on all draws before it: replaying
        // case 500 means running from case 0 with the same seed, not starting at 500.
        var mutator = new Mutator(FuzzBudget.Seed(7001));
        int refused = 0;
        string input = ShippedConfig;
        // The mutant is kept in input from one round to the next, even when it was refused, so
        // damage can pile up over several cases.
        for (int i = 0; i < FuzzBudget.Cases; i++)
        {
            // Mostly one mutation of the shipped text; now and then a mutation of the last mutant, so damage stacks.
            input = mutator.MutateJson(mutator.Next(4) == 0 ? input : ShippedConfig, ShippedCars);
            // Disposed at the end of each round, so the error count below belongs to this load
            // alone.
            using var log = new LogCapture();
            Configurations config = Load(() => Configurations.Load(input), i, input);
            if (log.Errors.Count > 0)
            {
                refused++;
                Assert.True(log.Errors.Count == 1, Case(i, input, string.Join('\n', log.Errors)));
                Assert.StartsWith("Content/Config.json: ", log.Errors[0]);
                // One bad field discards the whole file: the worlds that were still intact are not
                // kept beside the default one.
                Assert.Equal(1, config.WorldCount);
                ConfigurationsDefaultsTests.AssertDefaultWorld(config.worldInfo[0]);
            }
            // Runs for refused files too, so the built-in defaults have to meet the same limits as
            // a loaded configuration.
            AssertPlayable(config, i, input);
        }
        // Most mutants must be caught; a fuzz that only produced valid files would prove nothing.
        Assert.InRange(refused, FuzzBudget.Cases / 2, FuzzBudget.Cases);
    }

    /// <summary>
    /// The id check covers fallbacks as well as accepted files. It expects three categories of five
    /// cars: index 7, for example, must be IdAt(1, 2), the third car of the second category.
    /// </summary>
    [Fact]
    public void Damaged_car_catalogues_load_every_car_in_id_order_or_fall_back_with_one_error()
    {
        var mutator = new Mutator(FuzzBudget.Seed(7002));
        int refused = 0;
        for (int i = 0; i < FuzzBudget.Cases; i++)
        {
            // Starts from the shipped text every time, so unlike the configuration test the damage
            // never stacks here.
            string input = mutator.MutateJson(ShippedCars, ShippedConfig);
            using var log = new LogCapture();
            CarCategory[] categories = Load(() => CarCatalogue.Load(input), i, input);
            if (log.Errors.Count > 0)
            {
                refused++;
                Assert.True(log.Errors.Count == 1, Case(i, input, string.Join('\n', log.Errors)));
                Assert.StartsWith("Content/Cars.json: ", log.Errors[0]);
            }
            // Saved progress addresses cars by id: whatever was read, every id is there once, in order.
            Assert.Equal(Enumerable.Range(0, 15).Select(i => CarCatalogue.IdAt(i / 5, i % 5)), categories.SelectMany(c => c.cars).Select(car => car.carID));
            foreach (CarData car in categories.SelectMany(c => c.cars))
            {
                Assert.True(car.cost >= 0, Case(i, input, "negative price"));
                Assert.True(float.IsFinite(car.driving.backwardAcc) && float.IsFinite(car.driving.forwardAcc), Case(i, input, "driving value not finite"));
            }
        }
        // With the default 3000 cases, at least 1500 must have been refused, or the mutations were
        // too mild to test the error path.
        Assert.InRange(refused, FuzzBudget.Cases / 2, FuzzBudget.Cases);
    }

    [Fact]
    public void An_oversized_configuration_is_refused_in_one_line()
    {
        // Ten thousand copies of the first world: far more than the map holds.
        int start = ShippedConfig.IndexOf('[') + 1;
        int end = FirstObjectEnd(ShippedConfig, ShippedConfig.IndexOf('{', start));
        // The end of a range is exclusive, hence end + 1 to keep the closing brace.
        string world = ShippedConfig[ShippedConfig.IndexOf('{', start)..(end + 1)];
        // The copies go in right after the opening bracket, followed by a comma and the original
        // list, so the JSON stays well formed and only the number of worlds is wrong.
        string huge = ShippedConfig[..start] + string.Join(',', Enumerable.Repeat(world, 10_000)) + "," + ShippedConfig[start..];

        using var log = new LogCapture();
        Configurations config = Configurations.Load(huge);

        // One line for the whole list, not one for each surplus world.
        string error = Assert.Single(log.Errors);
        Assert.StartsWith("Content/Config.json: $.worldInfo: expected ", error);
        Assert.Equal(1, config.WorldCount);
    }

    [Theory]
    [InlineData("config", "\"worldName\": \"", "$.worldInfo[0].worldName: expected a valid text, found a broken character escape")]
    [InlineData("config", "{", "$: expected field names that are valid text, found a broken character escape")]
    [InlineData("cars", "\"name\": \"", "$.carsCategory[0].cars[0].name: expected a valid text, found a broken character escape")]
    public void A_lone_surrogate_escape_is_refused_in_one_line_naming_its_place(string asset, string before, string expected)
    {
        string shipped = asset == "config" ? ShippedConfig : ShippedCars;
        // Points just past the first match, which is the start of the string value or the inside
        // of the outermost object.
        int at = shipped.IndexOf(before, StringComparison.Ordinal) + before.Length;
        // For "{" the escape becomes the name of a new first field with the value 1; in the other
        // rows it is put at the front of an existing value.
        string broken = before == "{" ? "{\"\\ud800\":1," + shipped[at..] : shipped[..at] + "\\ud800" + shipped[at..];

        using var log = new LogCapture();
        if (asset == "config") Configurations.Load(broken);
        else CarCatalogue.Load(broken);

        Assert.Equal([(asset == "config" ? "Content/Config.json: " : "Content/Cars.json: ") + expected], log.Errors);
    }

    private static T Load<T>(Func<T> load, int i, string input)
    {
        try
        {
            return load();
        }
        catch (Exception e)
        {
            Assert.Fail(Case(i, input, e.ToString()));
            // Never reached, as Assert.Fail throws, but the compiler does not know that and wants
            // every path to return or throw.
            throw;
        }
    }

    private static void AssertPlayable(Configurations config, int i, string input)
    {
        Assert.InRange(config.WorldCount, 1, Configurations.MAX_WORLDS);
        foreach (Configurations.WorldInfo w in config.worldInfo)
        {
            Assert.True(w.laneCount is >= 3 and <= 6, Case(i, input, "lane count " + w.laneCount));
            Assert.True(w.coinsNeededToUnlock >= 0 && w.partsNeededToUnlock >= 0, Case(i, input, "negative price"));
            Assert.True(w.trackInfo.trackDataList.Count >= 1, Case(i, input, "no ambient"));
            foreach (var stage in w.trackInfo.stageConfiguration)
            {
                // Checked apart from the order below, because two infinite lengths would pass a <=
                // comparison.
                Assert.True(float.IsFinite(stage.minDurationInMeters) && float.IsFinite(stage.maxDurationInMeters), Case(i, input, "stage length not finite"));
                Assert.True(stage.minDurationInMeters <= stage.maxDurationInMeters, Case(i, input, "stage lengths out of order"));
            }
        }
    }

    /// <summary>
    /// Finds the brace that closes the one at open by counting levels: for "{a{b}c}" and 0 the
    /// level runs 1, 2, 1, 0 and the result is 6. Braces in quoted text count as well, so those
    /// must balance. If nothing closes the object, the last index is returned.
    /// </summary>
    private static int FirstObjectEnd(string s, int open)
    {
        int level = 0;
        for (int i = open; i < s.Length; i++)
        {
            if (s[i] == '{') level++;
            else if (s[i] == '}' && --level == 0) return i;
        }
        return s.Length - 1;
    }

    /// <summary>
    /// Inputs over 2000 characters are cut to keep a failure readable; the case number and the seed
    /// are enough to rebuild the full text.
    /// </summary>
    internal static string Case(int i, string input, string what)
        => string.Create(CultureInfo.InvariantCulture, $"case {i} (seed from RUSHWICK_FUZZ_SEED): {what}\ninput: {(input.Length > 2000 ? input[..2000] + "..." : input)}");
}
