using BenchmarkDotNet.Attributes;
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;

namespace Rushwick.Bench;

/// <summary>
/// A save of the whole player data over the file store in a temporary directory: with a change (the file is
/// written: temp file, flush, backup, rename) and with nothing changed (no file is touched).
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    private string _dir = "";
    private PlayerDataPersistant _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Debug.echoToConsole = false;
        _dir = Path.Combine(Path.GetTempPath(), "rushwick-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(_dir);
        PlayerPrefs.UseDirectory(_dir);
        // The catalogue is read once, as the game root does, not at every save.
        CarCategory[] cars = CarCatalogue.Load();
        PlayerDataPersistant.catalogueSource = () => cars;
        _data = PlayerDataPersistant.Instance;
        _data.LoadData();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark(Description = "save of the player data, coins changed")]
    public void SaveChanged()
    {
        _data.Coins += 1;
        _data.SaveData();
    }

    [Benchmark(Description = "save of the player data, nothing changed")]
    public void SaveUnchanged() => _data.SaveData();
}
