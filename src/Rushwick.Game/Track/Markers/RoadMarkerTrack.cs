using System.Globalization;

namespace Rushwick.Game.Track.Markers;

/// <summary>A banner on the road at a distance: the player's own best or a name above them on the board.</summary>
public readonly record struct RoadMarker(float distance, string name, bool own)
{
    /// <summary>The call-out when the player drives past it; made with the plan, so passing builds no text.</summary>
    public string callOut { get; } = own ? "New best!" : $"Passed {name}!";

    /// <summary>The line under the call-out: the distance the banner stands at.</summary>
    public string detail { get; } = ((int)distance).ToString("N0", CultureInfo.CurrentCulture) + " m";
}

/// <summary>
/// The markers of one run in distance order, handed out once each: to place when they come within sight,
/// and as passed when the car reaches them. Two index checks a step; nothing is allocated after the plan.
/// </summary>
public sealed class RoadMarkerTrack
{
    public const string YOUR_BEST = "YOUR BEST";

    private readonly RoadMarker[] _markers;
    private int _nextToPlace;
    private int _nextToPass;

    public RoadMarkerTrack(RoadMarker[] markers) => _markers = markers;

    public IReadOnlyList<RoadMarker> markers => _markers;

    /// <summary>
    /// The player's best (none when not positive) and the nearest <paramref name="maxRivals"/> names beyond it,
    /// in distance order. Names at or below the best are already beaten and get no banner.
    /// </summary>
    public static RoadMarkerTrack Plan(float best, IEnumerable<(string name, float distance)> board, int maxRivals)
    {
        var list = new List<RoadMarker>();
        if (best > 0f) list.Add(new RoadMarker(best, YOUR_BEST, true));
        list.AddRange(board
            .Where(e => e.distance > best && e.distance > 0f && !string.IsNullOrWhiteSpace(e.name))
            .OrderBy(e => e.distance)
            .Take(Math.Max(0, maxRivals))
            .Select(e => new RoadMarker(e.distance, e.name, false)));
        list.Sort((a, b) => a.distance.CompareTo(b.distance));
        return new RoadMarkerTrack([.. list]);
    }

    /// <summary>The next marker within <paramref name="ahead"/> of the car, once.</summary>
    public bool TryPlace(float distance, float ahead, out RoadMarker marker)
    {
        if (_nextToPlace < _markers.Length && _markers[_nextToPlace].distance <= distance + ahead)
        {
            marker = _markers[_nextToPlace++];
            return true;
        }
        marker = default;
        return false;
    }

    /// <summary>The next marker the car has reached, once; a car that drives back does not pass it again.</summary>
    public bool TryPass(float distance, out RoadMarker marker)
    {
        if (_nextToPass < _markers.Length && _markers[_nextToPass].distance <= distance)
        {
            marker = _markers[_nextToPass++];
            return true;
        }
        marker = default;
        return false;
    }

    /// <summary>A new run on the same road: every marker is due again.</summary>
    public void Restart() => _nextToPlace = _nextToPass = 0;
}
