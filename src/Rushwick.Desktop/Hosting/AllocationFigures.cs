namespace Rushwick.Desktop.Hosting;

/// <summary>
/// The main thread's allocation from the first frame of the first race: race frames alone (the bar), and everything
/// after that frame (pages and world loads between races included); collections in race frames and in the whole run.
/// </summary>
internal readonly record struct AllocationFigures(long firstRaceFrame, long raceFrames, long raceBytes, int raceCollections,
    long afterFirstRaceFrames, long afterFirstRaceBytes, int collections);
