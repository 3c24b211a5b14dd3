// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Progress;

/// <summary>The player's saved progress, held in memory between the save points.</summary>
public class PlayerDataPersistant
{
    private static PlayerDataPersistant? instance;

    public int[] WorldPartCount = [];
    public int[][] CarPartCount = [];

    static PlayerDataPersistant() => EngineRuntime.resetting += () => instance = null;

    public static PlayerDataPersistant Instance => instance ??= new PlayerDataPersistant();

    public void LoadData()
    {
        int worlds = Configurations.Instance.WorldCount;
        if (WorldPartCount.Length < worlds) Array.Resize(ref WorldPartCount, worlds);
        CarCategory[] categories = GameMain.Instance?.carsCategory ?? [];
        if (CarPartCount.Length == categories.Length) return;
        CarPartCount = new int[categories.Length][];
        for (int c = 0; c < categories.Length; c++) CarPartCount[c] = new int[categories[c].cars.Length];
    }

    public void SaveData()
    {
    }
}
