using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Geometry;

namespace Rushwick.Game.Track.Quadtree;

/// <summary>
/// The level root: parent of the run's dynamic objects, target of run-wide broadcasts, and owner of
/// the spatial quadtree over the authored world box.
/// </summary>
public class LevelRoot : Singleton<LevelRoot>
{
    public const int QUADTREE_DEPTH = 5;

    public Vector3 worldBoundsMin;
    public Vector3 worldBoundsMax;

    public LevelCell? rootCell;

    public BoundsG worldBounds;

    private readonly List<LevelObject> _queryResults = new();
    private readonly List<LevelObject> _collected = new();

    /// <summary>The live level root, if there is one; unlike <c>Instance</c> this never creates one.</summary>
    public static LevelRoot? Current => Existing;

    public Transform Root => transform;

    public LevelCell? RootCell => rootCell;

    /// <summary>Builds the quadtree and registers every level object under the root, inactive ones included.</summary>
    public void Initialize()
    {
        worldBounds = BoundsG.FromMinMax(worldBoundsMin.ToGeometry(), worldBoundsMax.ToGeometry());
        rootCell = BuildQuadTree(worldBounds, QUADTREE_DEPTH, true);
        _collected.Clear();
        GetComponentsInChildren(true, _collected);
        for (int i = 0; i < _collected.Count; i++) _collected[i].Initialize();
        for (int i = 0; i < _collected.Count; i++)
        {
            _collected[i].SendMessage(Messages.Hooks.OnPostInit, SendMessageOptions.DontRequireReceiver);
        }
        _collected.Clear();
    }

    /// <summary>A quadtree of depth levels over bounds; yUp splits in x and z, otherwise in x and y.</summary>
    public static LevelCell BuildQuadTree(BoundsG bounds, int depth, bool yUp)
    {
        var root = new LevelCell(bounds);
        RecursiveBuildQuadTree(null, root, 0, depth - 1, yUp);
        return root;
    }

    /// <summary>Attaches cell under parentCell and splits it into quadrants (−x−z, +x−z, +x+z, −x+z) down to maxDepth.</summary>
    public static void RecursiveBuildQuadTree(LevelCell? parentCell, LevelCell cell, int depth, int maxDepth, bool yUp)
    {
        cell.Parent = parentCell;
        if (depth == maxDepth) return;
        BoundsG b = cell.Bounds;
        Vector3G c = b.center;
        Vector3G s = b.size;
        Vector3G childSize = yUp ? new Vector3G(s.x / 2f, s.y, s.z / 2f) : new Vector3G(s.x / 2f, s.y / 2f, s.z);
        float x0 = (b.min.x + c.x) / 2f, x1 = (b.max.x + c.x) / 2f;
        for (int q = 0; q < 4; q++)
        {
            float x = q == 0 || q == 3 ? x0 : x1;
            Vector3G centre;
            if (yUp)
            {
                float z = q < 2 ? (b.min.z + c.z) / 2f : (b.max.z + c.z) / 2f;
                centre = new Vector3G(x, c.y, z);
            }
            else
            {
                float y = q < 2 ? (b.min.y + c.y) / 2f : (b.max.y + c.y) / 2f;
                centre = new Vector3G(x, y, c.z);
            }
            var child = new LevelCell(new BoundsG(centre, childSize));
            RecursiveBuildQuadTree(cell, child, depth + 1, maxDepth, yUp);
        }
    }

    /// <summary>
    /// Level objects whose boxes meet bbox. A category of none matches every category; a mask of −1
    /// matches every object, any other mask the objects sharing a bit with it.
    /// </summary>
    public LevelObject[] Query(BoundsG bbox, string? category, int mask)
    {
        if (rootCell == null) return [];
        _queryResults.Clear();
        rootCell.RecurseQuery(bbox, MathG.ClipStatus.Overlapping, category, mask, _queryResults);
        LevelObject[] result = _queryResults.Count == 0 ? [] : _queryResults.ToArray();
        _queryResults.Clear();
        return result;
    }

    public LevelObject[] Query(BoundsG bbox, string? category) => Query(bbox, category, -1);

    public LevelObject[] Query(BoundsG bbox, int mask) => Query(bbox, null, mask);

    public LevelObject[] Query(BoundsG bbox) => Query(bbox, null, -1);

    public LevelObject[] Query(string? category) => rootCell == null ? [] : Query(rootCell.Bounds, category, -1);

    public LevelObject[] Query(int mask) => rootCell == null ? [] : Query(rootCell.Bounds, null, mask);
}
