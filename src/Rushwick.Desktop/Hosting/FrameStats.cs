namespace Rushwick.Desktop.Hosting;

/// <summary>
/// Frame-time histogram and allocation counter. Fixed storage, so recording a frame never allocates and a
/// run of any length costs the same memory.
/// </summary>
internal sealed class FrameStats
{
    private const double BUCKET_MS = 0.01;
    private const int BUCKETS = 50_000; // 0 .. 500 ms; slower frames land in the last bucket (the max keeps the true value)

    /// <summary>Frames before this one are start-up and warm-up: left out of the allocation figure.</summary>
    public const int WARM_FRAME = 120;

    private readonly int[] _histogram = new int[BUCKETS];
    private long _allocatedAtWarm = -1;
    private long _framesAtWarm;
    private long _allocatedEarly = -1;
    private long _framesEarly;
    // Sampled every frame so work after the last frame (quit handlers, shutdown) is not counted.
    private long _allocatedAtLast;
    private int _collectionsAtLast;
    private bool _racingBefore;
    private long _allocatedAtFirstRace = -1;

    public long frames { get; private set; }

    /// <summary>Frames in the percentiles: all but the first.</summary>
    public long timedFrames { get; private set; }
    public double firstFrameMs { get; private set; }
    public double maxMs { get; private set; }
    public double totalMs { get; private set; }

    /// <summary>The frame that ended with the first race under way (loads and countdown behind it); 0 before one.</summary>
    public long firstRaceFrame { get; private set; }

    /// <summary>Frames after the first race frame that began and ended with a race under way, and what they allocated.</summary>
    public long raceFrames { get; private set; }
    public long raceBytes { get; private set; }

    /// <summary>Garbage collections (any generation) that ran during race frames.</summary>
    public int raceCollections { get; private set; }

    /// <summary>Everything after the first race frame: races, and the pages and world loads between them.</summary>
    public long afterFirstRaceFrames => firstRaceFrame > 0 ? frames - firstRaceFrame : 0;
    public long afterFirstRaceBytes => firstRaceFrame > 0 ? _allocatedAtLast - _allocatedAtFirstRace : 0;

    /// <summary>
    /// Records one frame's work time and samples the allocation counter. <paramref name="racing"/> says a race was
    /// under way at the end of the frame; only frames that start and end inside a race count as race frames, so the
    /// work of starting and ending a run stays out of them.
    /// </summary>
    public void Record(double frameMs, bool racing = false)
    {
        if (!(frameMs >= 0)) frameMs = 0;
        frames++;
        long before = _allocatedAtLast;
        int collectionsBefore = _collectionsAtLast;
        _allocatedAtLast = GC.GetAllocatedBytesForCurrentThread();
        // Gen 0 counts every collection: a gen 1 or 2 collection collects gen 0 too.
        _collectionsAtLast = GC.CollectionCount(0);
        if (racing && firstRaceFrame == 0)
        {
            firstRaceFrame = frames;
            _allocatedAtFirstRace = _allocatedAtLast;
        }
        else if (racing && _racingBefore)
        {
            raceFrames++;
            raceBytes += _allocatedAtLast - before;
            raceCollections += _collectionsAtLast - collectionsBefore;
        }
        _racingBefore = racing;
        if (frames == 1)
        {
            // The first frame carries start-up work (uploads, shader builds); it is reported on its own.
            firstFrameMs = frameMs;
            return;
        }
        timedFrames++;
        totalMs += frameMs;
        if (frameMs > maxMs) maxMs = frameMs;
        int b = (int)(frameMs / BUCKET_MS);
        _histogram[b < BUCKETS ? b : BUCKETS - 1]++;
        if (frames == WARM_FRAME)
        {
            _allocatedAtWarm = _allocatedAtLast;
            _framesAtWarm = frames;
        }
        if (frames == WARM_FRAME / 4)
        {
            _allocatedEarly = _allocatedAtLast;
            _framesEarly = frames;
        }
    }

    /// <summary>The frame time below which the given fraction of frames fall (nearest rank), in ms.</summary>
    public double Percentile(double p)
    {
        if (timedFrames == 0) return 0;
        long rank = (long)Math.Ceiling(Math.Clamp(p, 0, 1) * timedFrames);
        if (rank < 1) rank = 1;
        long seen = 0;
        for (int i = 0; i < BUCKETS; i++)
        {
            seen += _histogram[i];
            if (seen >= rank) return i == BUCKETS - 1 ? maxMs : Math.Min(maxMs, (i + 0.5) * BUCKET_MS);
        }
        return maxMs;
    }

    /// <summary>Bytes the main thread allocated per race frame; null before a race has run a frame.</summary>
    public double? RaceBytesPerFrame() => raceFrames > 0 ? raceBytes / (double)raceFrames : null;

    /// <summary>Bytes the main thread allocated per frame after warm-up; null when the run was too short to tell.</summary>
    public double? AllocatedBytesPerFrame()
    {
        long now = _allocatedAtLast;
        if (_allocatedAtWarm >= 0 && frames > _framesAtWarm) return (now - _allocatedAtWarm) / (double)(frames - _framesAtWarm);
        if (_allocatedEarly >= 0 && frames > _framesEarly) return (now - _allocatedEarly) / (double)(frames - _framesEarly);
        return null;
    }
}
