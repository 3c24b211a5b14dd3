/*
 * Copies an archive's values into a temporary in-memory store, reads them back through the static
 * PlayerPrefs and formats the result as text for the import panel. Of swaps the global store only
 * while it reads, so other code using PlayerPrefs in that window would see the archive's values.
 * Describe needs only the finished record.
 */
using Rushwick.Engine;
using Rushwick.Game.Progress.PrefArrays;
using Rushwick.Game.Progress.SavedData;

namespace Rushwick.Game.Progress.Transfer;

/// <summary>What an import would bring, shown before the player confirms.</summary>
public sealed record ProgressPreview(int coins, int carsBought, int worldsOpen, int bestScore, int[] worldBests, string exported)
{
    /// <summary>Reads the archive's values through the game's own readers, on a store of their own.</summary>
    public static ProgressPreview Of(ArchiveContent content)
    {
        var store = new MemoryPrefsStore();
        int bought = 0;
        foreach (KeyValuePair<string, PrefsValue> kv in content.prefs)
        {
            store.SetValue(kv.Key, kv.Value);
            // Only an int of exactly 1 counts as bought; another type or number under such a key
            // is ignored.
            if (kv.Key.EndsWith(PlayerDataPersistant.OWNED, StringComparison.Ordinal) && kv.Value.type == PrefsValueType.Int && kv.Value.intValue == 1) bought++;
        }
        IPrefsStore current = PlayerPrefs.store;
        PlayerPrefs.UseStore(store);
        try
        {
            int coins = Math.Max(0, PlayerPrefs.GetInt(PlayerDataPersistant.COINS, PlayerDataPersistant.START_COINS));
            bool[] worlds = PlayerPrefz.GetBoolArray(PlayerDataPersistant.WORLD_LOCK_STATUS, false, 1);
            int open = 0;
            for (int i = 0; i < worlds.Length; i++)
            {
                // World 0 counts as open whatever its flag says: false, true, false gives 2.
                if (worlds[i] || i == 0) open++;
            }
            int best = Math.Max(0, PlayerPrefs.GetInt(PlayerDataPersistant.BEST_SCORE, 0));
            int[] perWorld = PlayerPrefz.GetIntArray(PlayerDataPersistant.BESTSCORE_WORLD, 0, 0);
            // An empty worlds array skips the loop, so the minimum of 1 applies here.
            return new ProgressPreview(coins, bought, Math.Max(1, open), best, perWorld, content.exported);
        }
        finally
        {
            // Runs even when a reader throws, so the player's own store is back in place.
            PlayerPrefs.UseStore(current);
        }
    }

    /// <summary>The lines the import panel shows.</summary>
    public string Describe()
    {
        var best = new System.Text.StringBuilder();
        for (int i = 0; i < worldBests.Length; i++)
        {
            // Skipped worlds keep their number: 0, 250, 90 gives "world 2: 250, world 3: 90".
            if (worldBests[i] <= 0) continue;
            if (best.Length > 0) best.Append(", ");
            best.Append("world ").Append(i + 1).Append(": ").Append(worldBests[i]);
        }
        return $"Coins: {coins}\nCars bought: {carsBought}\nWorlds open: {worldsOpen}\nBest score: {bestScore}"
            + (best.Length > 0 ? $" ({best})" : "")
            + (exported.Length > 0 ? $"\nExported: {exported.Replace('T', ' ').TrimEnd('Z')} UTC" : "");
    }
}
