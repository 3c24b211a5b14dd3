using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;

namespace Rushwick.Game.Tests.Progress.SavedData;

/// <summary>
/// Player data over a memory store, with a configuration of <c>worlds</c> worlds and a catalogue of three
/// categories of five cars: each category's first car free, the others priced, and one more free car (CAR2_3).
/// </summary>
public abstract class PlayerDataFixture : IDisposable
{
    private protected readonly RecordingPrefsStore store = new();
    private protected readonly LogCapture log = new();
    protected readonly CarCategory[] catalogue = BuildCatalogue();
    protected int coinRefreshes;

    protected PlayerDataFixture(int worlds = 4)
    {
        PlayerPrefs.UseStore(store);
        var config = new Configurations();
        config.WorldCount = worlds;
        Configurations.instance = config;
        PlayerDataPersistant.ResetInstance();
        PlayerDataPersistant.catalogueSource = () => catalogue;
        PlayerDataPersistant.coinsChanged = () => coinRefreshes++;
    }

    public void Dispose()
    {
        log.Dispose();
        PlayerDataPersistant.ResetInstance();
        PlayerDataPersistant.catalogueSource = null;
        PlayerDataPersistant.coinsChanged = null;
        Configurations.instance = null;
        GC.SuppressFinalize(this);
    }

    protected static PlayerDataPersistant Data => PlayerDataPersistant.Instance;

    /// <summary>A new process: the in-memory data is gone, the store remains.</summary>
    protected static PlayerDataPersistant Restart()
    {
        PlayerDataPersistant.ResetInstance();
        PlayerDataPersistant.Instance.LoadData();
        return PlayerDataPersistant.Instance;
    }

    protected static CarCategory[] BuildCatalogue()
    {
        var categories = new CarCategory[3];
        for (int c = 0; c < 3; c++)
        {
            var cars = new CarData[5];
            for (int k = 0; k < 5; k++)
            {
                cars[k] = new CarData
                {
                    carId = CarCatalogue.IdAt(c, k),
                    cost = k == 0 ? 0 : 1000 * k * (c + 1),
                    acceleration = 2 + k,
                    speed = 3 + c,
                    resistance = k,
                };
            }
            categories[c] = new CarCategory { categoryName = "Category " + c, cars = cars };
        }
        categories[1].cars[2].cost = 0;
        return categories;
    }
}
