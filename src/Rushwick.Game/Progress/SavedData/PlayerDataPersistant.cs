using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.PrefArrays;

namespace Rushwick.Game.Progress.SavedData;

/// <summary>
/// The player's progress in memory: coins, cars owned and their stats, map and car parts collected, worlds unlocked
/// and best scores. <see cref="LoadData"/> reads it all from the preference store and <see cref="SaveData"/> writes
/// it all back; everything else only changes memory, so progress is as safe as the last save point.
/// </summary>
public partial class PlayerDataPersistant
{
    public const string BEST_SCORE = "DAMN_BESTSCORE";
    public const string OWNED = "P_OWNEDD";
    public const string WORLD_LOCK_STATUS = "WORLD_LOCK_STATUS";
    public const string COINS = "COINS_";
    public const string WORLD_PART_PROGRESS = "WORLD_PPROGRESS_";
    public const string CAR_PART_PROGRESS = "_CAT_CAR_";
    public const string BESTSCORE_WORLD = "WORLD_WISE_BEST_SCORE";

    /// <summary>Coins of a fresh install.</summary>
    public const int START_COINS = 5000;

    private static PlayerDataPersistant? instance;

    /// <summary>The car catalogue, in garage order; the application root points this at its <c>carsCategory</c>.</summary>
    public static Func<CarCategory[]?>? catalogueSource;

    /// <summary>Called whenever the balance changes, so every coin counter on screen can refresh.</summary>
    public static Action? coinsChanged;

    private readonly Dictionary<CarID, PlayerData> playerDataList;
    private int _coins;
    public bool[] worldUnlockStatus = [];
    public int[] bestScoresWorld = [];
    public int[] WorldPartCount = [];
    public int[][] CarPartCount;
    private int _bestMeters;

    // Until the first load the arrays are empty: saving them then would wipe the stored progress.
    private bool _loaded;

    static PlayerDataPersistant()
    {
        EngineRuntime.resetting += () =>
        {
            instance = null;
            catalogueSource = null;
            coinsChanged = null;
        };
    }

    private PlayerDataPersistant()
    {
        CarPartCount = new int[Catalogue().Length][];
        instance = this;
        playerDataList = [];
    }

    public static PlayerDataPersistant Instance => instance ?? new PlayerDataPersistant();

    public int Coins
    {
        get => _coins;
        set
        {
            _coins = value;
            coinsChanged?.Invoke();
        }
    }

    /// <summary>Best total score of any run. Not held in memory: read from and written straight to the store.</summary>
    public int BestScoreOverall
    {
        get => PlayerPrefs.GetInt(BEST_SCORE, 0);
        set
        {
            PlayerPrefs.SetInt(BEST_SCORE, value);
            PlayerPrefs.Save();
        }
    }

    public IReadOnlyDictionary<CarID, PlayerData> CarList => playerDataList;

    /// <summary>Distance in meters of the run that just ended; memory only.</summary>
    public int BestMeters
    {
        get => _bestMeters;
        set => _bestMeters = value;
    }

    public PlayerData GetPlayerData(CarID carId)
    {
        if (playerDataList.TryGetValue(carId, out PlayerData? data)) return data;
        // Callers only ask for catalogue cars; a stray id gets a detached record rather than a crash.
        Debug.LogError("No saved data for car " + carId);
        return new PlayerData(carId, false, 1, 1, 1);
    }

    public bool CheckIfUnlocked(CarID carId) => playerDataList.TryGetValue(carId, out PlayerData? data) && data.owned;

    public int GetCarUpgradeValue(CarID carID, int upgradeID) => GetPlayerData(carID).GetStatAmountByIndex(upgradeID);

    /// <summary>Takes a car's stats from its authored record and buys it, which saves everything.</summary>
    public void UpdateValues(PlayerData pData)
    {
        if (!playerDataList.TryGetValue(pData.carId, out PlayerData? stored))
        {
            stored = new PlayerData(pData.carId, false, pData.acceleration, pData.speed, pData.resistance);
            playerDataList[pData.carId] = stored;
        }
        stored.acceleration = pData.acceleration;
        stored.speed = pData.speed;
        stored.resistance = pData.resistance;
        stored.BuyCar();
    }

    public void InitPlayerData(CarID carId)
    {
        if (!playerDataList.TryGetValue(carId, out PlayerData? data)) return;
        data.acceleration = Math.Max(1, data.acceleration);
        data.speed = Math.Max(1, data.speed);
        data.resistance = Math.Max(1, data.resistance);
    }

    public bool CanAfford(float cost) => cost <= _coins;

    /// <summary>Pays without checking (callers ask <see cref="CanAfford"/> first) and without saving.</summary>
    public void BuyItem(int cost)
    {
        _coins = Math.Max(0, GameUtils.AddSaturated(_coins, -(long)cost));
        coinsChanged?.Invoke();
    }

    /// <summary>Earns coins; the balance stops at the largest int rather than wrapping, and never goes below 0. Does not save.</summary>
    public void AddCoins(int amount) => Coins = Math.Max(0, GameUtils.AddSaturated(_coins, amount));

    public bool IsWorldUnlocked(int index) => (uint)index < (uint)worldUnlockStatus.Length && worldUnlockStatus[index];

    /// <summary>Unlocks a world in memory; saved at the next save point.</summary>
    public void UnlockWorld(int index)
    {
        if ((uint)index < (uint)worldUnlockStatus.Length) worldUnlockStatus[index] = true;
    }

    public void LoadData()
    {
        CarCategory[] categories = Catalogue();
        int worldCount = Configurations.Instance.WorldCount;

        // Stored per-world arrays may be shorter than today's world list (or read back empty when damaged):
        // the missing worlds read as nothing collected, locked, no score.
        WorldPartCount = NotNegative(WORLD_PART_PROGRESS, FitToWorlds(ReadWorldInts(WORLD_PART_PROGRESS, worldCount), worldCount));

        if (CarPartCount.Length != categories.Length) CarPartCount = new int[categories.Length][];
        for (int c = 0; c < categories.Length; c++) CarPartCount[c] = new int[Cars(categories[c]).Length];

        for (int c = 0; c < categories.Length; c++)
        {
            for (int k = 0; k < CarPartCount[c].Length; k++)
                CarPartCount[c][k] = ReadCount(CarPartKey(c, k), 0);
        }

        for (int c = 0; c < categories.Length; c++)
        {
            CarData[] cars = Cars(categories[c]);
            for (int k = 0; k < cars.Length; k++)
            {
                CarData? car = cars[k];
                if (car == null) continue;
                CarID id = car.carID;
                bool owned = PlayerPrefs.GetInt(OwnedKey(id), 0) == 1 || car.cost == 0;
                if (!playerDataList.ContainsKey(id))
                    playerDataList.Add(id, new PlayerData(id, owned, car.acceleration, car.speed, car.resistance));
            }
        }

        worldUnlockStatus = FitToWorlds(ReadWorldFlags(worldCount), worldCount);
        worldUnlockStatus[0] = true;

        bestScoresWorld = NotNegative(BESTSCORE_WORLD, FitToWorlds(ReadWorldInts(BESTSCORE_WORLD, worldCount), worldCount));

        Coins = ReadCount(COINS, START_COINS);

        _loaded = true;
        SaveData();
    }

    public void SaveData()
    {
        if (!_loaded)
        {
            Debug.LogWarning("Player data not saved: it was never loaded");
            return;
        }
        CarCategory[] categories = Catalogue();

        PlayerPrefz.SetIntArray(WORLD_PART_PROGRESS, WorldPartCount);

        for (int c = 0; c < CarPartCount.Length; c++)
        {
            int[]? counts = CarPartCount[c];
            if (counts == null) continue;
            for (int k = 0; k < counts.Length; k++) PlayerPrefs.SetInt(CarPartKey(c, k), counts[k]);
        }

        PlayerPrefs.SetInt(COINS, _coins);

        // The first car of a category is free by design, so its ownership is never written.
        for (int c = 0; c < categories.Length; c++)
        {
            CarData[] cars = Cars(categories[c]);
            for (int k = 1; k < cars.Length; k++)
            {
                CarData? car = cars[k];
                if (car == null || !playerDataList.TryGetValue(car.carID, out PlayerData? data)) continue;
                PlayerPrefz.SetBool(OwnedKey(car.carID), data.owned);
            }
        }

        PlayerPrefz.SetBoolArray(WORLD_LOCK_STATUS, worldUnlockStatus);
        PlayerPrefz.SetIntArray(BESTSCORE_WORLD, bestScoresWorld);

        PlayerPrefs.Save();
    }

    /// <summary>Preference key of the parts collected for car <paramref name="car"/> of category <paramref name="category"/>, e.g. 0_CAT_CAR_3.</summary>
    public static string CarPartKey(int category, int car)
        => category.ToString(CultureInfo.InvariantCulture) + CAR_PART_PROGRESS + car.ToString(CultureInfo.InvariantCulture);

    /// <summary>Preference key of a car's ownership, e.g. CAR2_1P_OWNEDD.</summary>
    public static string OwnedKey(CarID id) => id.ToString() + OWNED;

    private static CarCategory[] Catalogue() => catalogueSource?.Invoke() ?? [];

    private static CarData[] Cars(CarCategory? category) => category?.cars ?? [];

    // Balances, counts and scores never go below zero in play; a stored negative one is damage or tampering,
    // and carried into the shop or the map it would break their sums. It reads as zero, with the key named.
    private static int NotNegative(string key, int value)
    {
        if (value >= 0) return value;
        Debug.LogError("Saved value of " + key + " was " + value + "; using 0");
        return 0;
    }

    private static int[] NotNegative(string key, int[] values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i] >= 0) continue;
            Debug.LogError("Saved value of " + key + "[" + i + "] was " + values[i] + "; using 0");
            values[i] = 0;
        }
        return values;
    }

    // Every save writes one entry per world, so a per-world array that reads back empty was damaged. Saved as it
    // reads, it would relock worlds or zero scores for good; the previous good save's value is used instead.
    private static int[] ReadWorldInts(string key, int worldCount)
    {
        int[] stored = PlayerPrefz.GetIntArray(key, 0, worldCount);
        if (stored.Length > 0 || !TryBackupText(key, out string text)) return stored;
        int[] backup = PlayerPrefz.DecodeIntArray(key, text);
        if (backup.Length > 0) Debug.LogWarning("Saved value of " + key + " was damaged; using the previous save's");
        return backup;
    }

    private static bool[] ReadWorldFlags(int worldCount)
    {
        bool[] stored = PlayerPrefz.GetBoolArray(WORLD_LOCK_STATUS, false, worldCount);
        if (stored.Length > 0 || !TryBackupText(WORLD_LOCK_STATUS, out string text)) return stored;
        bool[] backup = PlayerPrefz.DecodeBoolArray(WORLD_LOCK_STATUS, text);
        if (backup.Length > 0) Debug.LogWarning("Saved value of " + WORLD_LOCK_STATUS + " was damaged; using the previous save's");
        return backup;
    }

    // A balance or count is never negative and always an int: anything else is damage, and the previous good save
    // holds the value the player had. Without one, a negative value reads as 0 and a value of the wrong type as absent.
    private static int ReadCount(string key, int absent)
    {
        bool present = PlayerPrefs.store.TryGetValue(key, out PrefsValue value);
        if (!present) return absent;
        if (value.type == PrefsValueType.Int && value.intValue >= 0) return value.intValue;
        if (PlayerPrefs.store.TryGetBackupValue(key, out PrefsValue backup) && backup.type == PrefsValueType.Int && backup.intValue >= 0)
        {
            Debug.LogWarning("Saved value of " + key + " was " + value + "; using the previous save's " + backup.intValue);
            return backup.intValue;
        }
        return value.type == PrefsValueType.Int ? NotNegative(key, value.intValue) : absent;
    }

    private static bool TryBackupText(string key, out string text)
    {
        bool found = PlayerPrefs.store.TryGetBackupValue(key, out PrefsValue backup) && backup.type == PrefsValueType.String;
        text = found ? backup.stringValue : "";
        return found;
    }

    private static T[] FitToWorlds<T>(T[] stored, int worldCount)
    {
        // Longer arrays are kept whole: a later configuration with more worlds still finds their entries.
        if (stored.Length >= worldCount) return stored;
        var fitted = new T[worldCount];
        Array.Copy(stored, fitted, stored.Length);
        return fitted;
    }

    /// <summary>Drops the instance so the next <see cref="Instance"/> starts from nothing (tests).</summary>
    internal static void ResetInstance() => instance = null;
}
