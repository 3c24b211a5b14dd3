using Rushwick.Game.Core;

namespace Rushwick.Game.Progress.SavedData;

// Parts collected in runs. Saved arrays keep the length they were written with, so a world or car added
// since the last save grows its array here and counts from 0.
public partial class PlayerDataPersistant
{
    /// <summary>One more map part for world <paramref name="world"/>; memory only, saved at the next save point.</summary>
    public void AddWorldPart(int world)
    {
        if (world < 0) return;
        if (WorldPartCount.Length <= world) Array.Resize(ref WorldPartCount, world + 1);
        WorldPartCount[world] = GameUtils.AddSaturated(WorldPartCount[world], 1);
    }

    /// <summary>One more part for car <paramref name="car"/> of category <paramref name="category"/>; memory only.</summary>
    public void AddCarPart(int category, int car)
    {
        if (category < 0 || car < 0) return;
        if (CarPartCount.Length <= category) Array.Resize(ref CarPartCount, category + 1);
        int[] counts = CarPartCount[category] ?? [];
        if (counts.Length <= car) Array.Resize(ref counts, car + 1);
        counts[car] = GameUtils.AddSaturated(counts[car], 1);
        CarPartCount[category] = counts;
    }
}
