using Rushwick.Engine;
using Rushwick.Game.Content;

namespace Rushwick.Game.Progress.Configuration;

/// <summary>
/// The garage's categories and cars, authored in the "Cars" asset and handed to the application
/// root's <c>carsCategory</c>. Saved progress is keyed by category and car position and by
/// <see cref="CarID"/> name, so each category lists its cars in id order; a car or a category is
/// added by listing it after the others.
/// </summary>
public static class CarCatalogue
{
    public const string assetName = "Cars";
    /// <summary>The built-in catalogue's shape; the authored one may hold more.</summary>
    public const int CATEGORY_COUNT = 3;
    public const int CARS_PER_CATEGORY = 5;

    // Bounds that keep a hostile file from asking for millions of garage slots.
    public const int MAX_CATEGORIES = 9;
    public const int MAX_CARS_PER_CATEGORY = 20;

    /// <summary>The authored catalogue, or the built-in one when the asset is missing or unusable.</summary>
    public static CarCategory[] Load() => Load(ContentAssets.LoadText(assetName));

    public static CarCategory[] Load(string? text)
    {
        if (text == null)
        {
            Debug.LogError(ContentAssets.ResourceName(assetName) + ": missing from the build, using the built-in cars");
            return CreateDefault();
        }
        try
        {
            return Read(ContentAssets.ResourceName(assetName), text);
        }
        catch (ContentError e)
        {
            Debug.LogError(e.Message);
            return CreateDefault();
        }
    }

    /// <summary>Plain cars with default handling: the first of each category free, the others priced by position.</summary>
    public static CarCategory[] CreateDefault()
    {
        var categories = new CarCategory[CATEGORY_COUNT];
        for (int c = 0; c < CATEGORY_COUNT; c++)
        {
            var cars = new CarData[CARS_PER_CATEGORY];
            for (int k = 0; k < CARS_PER_CATEGORY; k++)
            {
                CarID id = IdAt(c, k);
                cars[k] = new CarData { carId = id, _name = id.ToString(), cost = k * 5000 * (c + 1) };
            }
            categories[c] = new CarCategory { categoryName = "Category " + (c + 1), cars = cars };
        }
        return categories;
    }

    /// <summary>The car at position <paramref name="car"/> of category <paramref name="category"/>.</summary>
    public static CarID IdAt(int category, int car) => new(category, car);

    internal static CarCategory[] Read(string file, string text)
    {
        ContentObject root = ContentObject.Parse(file, text);
        ContentArray list = root.Array("carsCategory", 1, MAX_CATEGORIES, "category");
        var categories = new CarCategory[list.Count];
        for (int c = 0; c < list.Count; c++) categories[c] = ReadCategory(list.ObjectAt(c), c);
        root.Finish();
        return categories;
    }

    private static CarCategory ReadCategory(ContentObject o, int index)
    {
        var category = new CarCategory
        {
            categoryName = o.Text("categoryName"),
            categoryBonus = o.Enum<EquipSpecialBonus>("categoryBonus"),
            categoryBonusPercentage = o.Int("categoryBonusPercentage", 0, 100),
        };
        ContentArray cars = o.Array("cars", 1, MAX_CARS_PER_CATEGORY, "car");
        category.cars = new CarData[cars.Count];
        for (int k = 0; k < cars.Count; k++) category.cars[k] = ReadCar(cars.ObjectAt(k), IdAt(index, k));
        o.Finish();
        return category;
    }

    private static CarData ReadCar(ContentObject o, CarID expectedId)
    {
        string idText = o.Text("carId");
        if (!CarID.TryParse(idText, out CarID id) || id != expectedId) throw o.Fail("carId", expectedId + " (cars are listed in id order)", "\"" + idText + "\"");
        var car = new CarData
        {
            carId = id,
            _name = o.Text("name"),
            cost = o.Int("cost", min: 0),
            partsNeededToUnlock = o.OptionalInt("partsNeededToUnlock", 0, min: 0),
            carSpecialItem = o.Enum<EquipSpecialBonus>("carSpecialItem"),
            specialPercentage = o.Int("specialPercentage", 0, 100),
            bodyStyle = o.Text("bodyStyle"),
            bodyColor = o.Colour("bodyColor"),
            trimColor = o.Colour("trimColor"),
        };

        // Stat bars fill completely from 8 up; 10 leaves headroom for upgrades.
        ContentObject stats = o.Object("stats");
        car.acceleration = stats.Int("acceleration", 0, 10);
        car.speed = stats.Int("speed", 0, 10);
        car.resistance = stats.Int("resistance", 0, 10);
        stats.Finish();

        ContentObject d = o.Object("driving");
        var defaults = new CarData.DrivingValues();
        car.driving = new CarData.DrivingValues
        {
            initialMaxSpeed = d.Float("initialMaxSpeed", 60f, 400f),
            forwardAcc = d.Float("forwardAcc", 1f, 100f),
            backwardAcc = d.Float("backwardAcc", -300f, -1f),
            sideAcc = d.Float("sideAcc", 1f, 100f),
            grip = d.Float("grip", 0.5f, 20f),
            speedReductionHit = d.OptionalFloat("speedReductionHit", defaults.speedReductionHit, 0f, 1f),
            timeLostHitt = d.OptionalFloat("timeLostHitt", defaults.timeLostHitt, 0f, 5f),
        };
        d.Finish();

        o.Finish();
        return car;
    }
}
