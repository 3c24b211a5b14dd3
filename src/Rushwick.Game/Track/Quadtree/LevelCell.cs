using Rushwick.Game.Geometry;

namespace Rushwick.Game.Track.Quadtree;

/// <summary>
/// One box of the level's quadtree. Each cell counts the objects of every category and layer in
/// its whole subtree, so queries skip subtrees that cannot match without visiting them.
/// </summary>
public class LevelCell
{
    public const int MASK_BITS = 32;

    public BoundsG bounds;
    public List<LevelObject> objects;
    public Dictionary<string, int> numObjectsByCat;
    public int[] numObjectsByMask;
    public LevelCell? parent;
    public List<LevelCell> children;

    public LevelCell(BoundsG bounds)
    {
        this.bounds = bounds;
        objects = new List<LevelObject>();
        numObjectsByCat = new Dictionary<string, int>(StringComparer.Ordinal);
        numObjectsByMask = new int[MASK_BITS];
        children = new List<LevelCell>(4);
    }

    public BoundsG Bounds => bounds;
    public List<LevelObject> Objects => objects;
    public List<LevelCell> Children => children;

    public LevelCell? Parent
    {
        get => parent;
        set
        {
            parent?.children.Remove(this);
            parent = value;
            parent?.children.Add(this);
        }
    }

    public void AttachObject(LevelObject obj)
    {
        objects.Add(obj);
        UpdateNumObjectsOfCategory(obj.category, 1);
        UpdateNumObjectsWithMask(obj.layersMask, 1);
    }

    public void DetachObject(LevelObject obj)
    {
        objects.Remove(obj);
        UpdateNumObjectsOfCategory(obj.category, -1);
        UpdateNumObjectsWithMask(obj.layersMask, -1);
    }

    public void UpdateNumObjectsOfCategory(string? category, int delta)
    {
        if (category is null) return;
        for (LevelCell? c = this; c != null; c = c.parent)
        {
            c.numObjectsByCat.TryGetValue(category, out int n);
            c.numObjectsByCat[category] = n + delta;
        }
    }

    public void UpdateNumObjectsWithMask(int mask, int delta)
    {
        if (mask == 0) return;
        for (LevelCell? c = this; c != null; c = c.parent)
        {
            int[] counts = c.numObjectsByMask;
            for (int i = 0; i < MASK_BITS; i++)
            {
                if ((mask & (1 << i)) != 0) counts[i] += delta;
            }
        }
    }

    public int GetNumObjectsOfCategory(string category)
        => numObjectsByCat.TryGetValue(category, out int n) ? n : 0;

    /// <summary>Sum over the mask's bits: an object on several of them counts several times, so only test for zero.</summary>
    public int GetNumObjectsWithMask(int mask)
    {
        int sum = 0;
        for (int i = 0; i < MASK_BITS; i++)
        {
            if ((mask & (1 << i)) != 0) sum += numObjectsByMask[i];
        }
        return sum;
    }

    public void NotifyObjectCategory(LevelObject obj, string? oldCat, string? newCat)
    {
        UpdateNumObjectsOfCategory(oldCat, -1);
        UpdateNumObjectsOfCategory(newCat, 1);
    }

    public void NotifyObjectLayersMask(LevelObject obj, int oldMask, int newMask)
    {
        UpdateNumObjectsWithMask(oldMask, -1);
        UpdateNumObjectsWithMask(newMask, 1);
    }

    /// <summary>
    /// The smallest cell that holds the object's box whole, searched by climbing from this cell and then
    /// descending; the root is accepted whether or not it holds the box.
    /// </summary>
    public LevelCell FindObjectContainmentCell(LevelObject obj)
    {
        BoundsG b = obj.Bounds;
        LevelCell cell = this;
        while (cell.parent != null && !cell.bounds.Contains(b)) cell = cell.parent;
        bool descended = true;
        while (descended)
        {
            descended = false;
            List<LevelCell> kids = cell.children;
            for (int i = 0; i < kids.Count; i++)
            {
                if (kids[i].bounds.Contains(b))
                {
                    cell = kids[i];
                    descended = true;
                    break;
                }
            }
        }
        return cell;
    }

    /// <summary>Appends the matching objects of this subtree, cells depth first, each cell's own objects in attachment order.</summary>
    public void RecurseQuery(BoundsG bbox, MathG.ClipStatus clipStatus, string? category, int mask, List<LevelObject> results)
    {
        if (category != null && GetNumObjectsOfCategory(category) == 0) return;
        if (mask != -1 && GetNumObjectsWithMask(mask) == 0) return;
        if (clipStatus == MathG.ClipStatus.Overlapping) clipStatus = MathG.GetClipStatus(bbox, bounds);
        if (clipStatus == MathG.ClipStatus.Outside) return;
        for (int i = 0; i < objects.Count; i++)
        {
            LevelObject obj = objects[i];
            if (mask != -1 && (obj.layersMask & mask) == 0) continue;
            if (category != null && !string.Equals(category, obj.category, StringComparison.Ordinal)) continue;
            if (clipStatus == MathG.ClipStatus.Overlapping && MathG.GetClipStatus(bbox, obj.Bounds) == MathG.ClipStatus.Outside) continue;
            results.Add(obj);
        }
        for (int i = 0; i < children.Count; i++) children[i].RecurseQuery(bbox, clipStatus, category, mask, results);
    }
}
