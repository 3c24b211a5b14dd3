/*
 * Feeds damaged car catalogues to CarCatalogue.Load and checks that each yields exactly one error
 * naming the faulty place, followed by the built-in cars. The cases start from the shipped
 * catalogue: Edit applies one change to a parsed copy and hands back its text. A null text stands
 * for a missing asset and has its own message, and both paths end in AssertBuiltIn.
 */
using System.Text.Json.Nodes;
using Rushwick.Game.Content;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;

namespace Rushwick.Game.Tests.Progress.Configuration;

[Collection(ContentLogCollection.Name)]
public class MalformedCarsTests
{
    /// <summary>
    /// Parses the asset anew on each call, so a change made for one case cannot leak into the next
    /// and each text carries a single fault.
    /// </summary>
    private static string Edit(Action<JsonNode> change)
    {
        JsonNode root = JsonNode.Parse(ContentAssets.LoadText(CarCatalogue.assetName)!)!;
        change(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// Both indexes count from 0, so Car(root, 1, 2) is CAR2_3. The result is a live node, and
    /// assigning through it changes the tree that Edit writes out.
    /// </summary>
    private static JsonNode Car(JsonNode root, int category, int car) => root["carsCategory"]![category]!["cars"]![car]!;

    /// <summary>
    /// Each pair holds the text and the expected message without its file prefix. The required id
    /// follows from the position alone, so CAR4_1 and TRUCK in the same slot both report that
    /// CAR3_1 was expected.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "{", "line 1, column 2: expected valid JSON, found a syntax error" },
        { Edit(r => r["carsCategory"]!.AsArray().Clear()), "$.carsCategory: expected 1 to 9 categories, found 0 categories" },
        { Edit(r => r["carsCategory"]![1]!["cars"]!.AsArray().Clear()), "$.carsCategory[1].cars: expected 1 to 20 cars, found 0 cars" },
        { Edit(r => Car(r, 0, 1)["carId"] = "CAR1_3"), "$.carsCategory[0].cars[1].carId: expected CAR1_2 (cars are listed in id order), found \"CAR1_3\"" },
        { Edit(r => Car(r, 2, 0)["carId"] = "CAR4_1"), "$.carsCategory[2].cars[0].carId: expected CAR3_1 (cars are listed in id order), found \"CAR4_1\"" },
        { Edit(r => Car(r, 2, 0)["carId"] = "TRUCK"), "$.carsCategory[2].cars[0].carId: expected CAR3_1 (cars are listed in id order), found \"TRUCK\"" },
        { Edit(r => Car(r, 1, 2)["cost"] = -100), "$.carsCategory[1].cars[2].cost: expected a whole number of at least 0, found -100" },
        { Edit(r => Car(r, 1, 2)["bodyColor"] = "#12345"), "$.carsCategory[1].cars[2].bodyColor: expected a colour written #RRGGBB, found \"#12345\"" },
        { Edit(r => Car(r, 1, 2)["trimColor"] = "#GG0000"), "$.carsCategory[1].cars[2].trimColor: expected a colour written #RRGGBB, found \"#GG0000\"" },
        { Edit(r => Car(r, 0, 0)["stats"]!["speed"] = 11), "$.carsCategory[0].cars[0].stats.speed: expected a whole number from 0 to 10, found 11" },
        { Edit(r => Car(r, 0, 0)["driving"]!["backwardAcc"] = 75), "$.carsCategory[0].cars[0].driving.backwardAcc: expected a number from -300 to -1, found 75" },
        { Edit(r => Car(r, 0, 4)["carSpecialItem"] = "Speed"), "$.carsCategory[0].cars[4].carSpecialItem: expected one of Coin, MapPart, Score, Revive, found \"Speed\"" },
        { Edit(r => Car(r, 0, 4).AsObject().Remove("name")), "$.carsCategory[0].cars[4].name: expected a non-empty text, found nothing" },
        { Edit(r => r["carsCategory"]![0]!["categoryBonusPercentage"] = 150), "$.carsCategory[0].categoryBonusPercentage: expected a whole number from 0 to 100, found 150" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_malformed_catalogue_logs_one_error_and_falls_back_to_the_built_in_cars(string json, string expected)
    {
        using var log = new LogCapture();
        CarCategory[] categories = CarCatalogue.Load(json);

        // Comparing the whole list checks the wording and also that no second error follows the
        // first.
        Assert.Equal(["Content/Cars.json: " + expected], log.Errors);
        AssertBuiltIn(categories);
    }

    [Fact]
    public void A_missing_catalogue_is_reported_and_replaced_by_the_built_in_cars()
    {
        using var log = new LogCapture();
        CarCategory[] categories = CarCatalogue.Load(null);
        Assert.Equal(["Content/Cars.json: missing from the build, using the built-in cars"], log.Errors);
        AssertBuiltIn(categories);
    }

    private static void AssertBuiltIn(CarCategory[] categories)
    {
        // Saved progress needs every car in id order whatever went wrong, and one free car per category.
        Assert.Equal(Enumerable.Range(0, 15).Select(i => CarCatalogue.IdAt(i / 5, i % 5)), categories.SelectMany(c => c.cars).Select(car => car.carID));
        Assert.All(categories, c => Assert.Equal(0, c.cars[0].cost));
        Assert.All(categories, c => Assert.All(c.cars.Skip(1), car => Assert.True(car.cost > 0)));
        // The checks above hold for the shipped catalogue too, so the name is compared as well to
        // tie the result to the built-in set.
        Assert.Equal("Category 1", categories[0].categoryName);
    }
}
