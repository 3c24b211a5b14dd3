using Rushwick.Engine;
using Rushwick.Game.Content.UI;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
namespace Rushwick.Game.Tests.UI;

/// <summary>Purchases are written to the prefs file at once, so a new start on the same data directory finds them.</summary>
public sealed class OwnershipRestartTests : MenuTestBase, IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rushwick-garage-" + Guid.NewGuid().ToString("N"));

    public OwnershipRestartTests()
    {
        Directory.CreateDirectory(_dir);
        PlayerPrefs.UseDirectory(_dir);
    }

    // A new process: fresh engine and statics, the store read back from the directory.
    private void Restart()
    {
        EngineRuntime.Reset();
        PlayerDataPersistant.ResetInstance();
        Configurations.instance = null;
        PlayerPrefs.UseDirectory(_dir);
        BuildMenus();
    }

    [Fact]
    public void A_bought_car_and_a_bought_world_are_still_owned_after_a_restart()
    {
        BuildMenus();
        ShowGarage();
        BrowseTo(2);
        CarData car = Car(0, 2);
        int worldPrice = Configurations.Instance.worldInfo[1].coinsNeededToUnlock;
        Data.Coins = car.cost + worldPrice + 123;
        Click(GarageControls.BUY_BUTTON);
        Click("ConfirmYesBtn");
        ShowMap();
        Click(map.worldItemList[1].playBuyBtn!.gameObject);
        Click("ConfirmYesBtn");
        Assert.True(Data.IsWorldUnlocked(1));

        // No save point in between: the purchases alone must have reached the file.
        Restart();

        Assert.Equal(123, Data.Coins);
        Assert.True(Data.CheckIfUnlocked(car.carID));
        Assert.True(Data.IsWorldUnlocked(1));
        ShowGarage();
        BrowseTo(2);
        Assert.True(Shown(GarageControls.PLAY_BUTTON));
        Assert.Equal("2/5", garage.worldSpecificText[1]!.text);
        ShowMap();
        Assert.False(Shown(map.worldItemList[1].lockOverlay));
        Assert.Equal("PLAY", map.worldItemList[1].buttonText!.text);
    }

    [Fact]
    public void A_car_that_was_only_looked_at_is_not_owned_after_a_restart()
    {
        BuildMenus();
        ShowGarage();
        BrowseTo(3);

        Restart();

        Assert.False(Data.CheckIfUnlocked(Car(0, 3).carID));
        Assert.True(Data.CheckIfUnlocked(Car(0, 0).carID));
    }

    void IDisposable.Dispose()
    {
        Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
