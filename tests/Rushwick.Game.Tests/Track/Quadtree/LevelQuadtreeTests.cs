/*
 * Checks the quadtree that files level objects by their boxes, from building the cells to querying
 * them. Most tests make a LevelRoot with Root, hang objects under it with Obj, then call
 * Initialize, which builds the tree and files what it finds below the root. After that, writes to
 * an object's box, category or mask must keep its cell and the counts along the cell's parent
 * chain in step. Queries read the same tree and must return objects in a fixed order, and moving
 * objects refile themselves as frames are stepped.
 */
using Rushwick.Engine;
using Rushwick.Game.Geometry;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Quadtree;

namespace Rushwick.Game.Tests.Track.Quadtree;

public class LevelQuadtreeTests : TrackSceneTest
{
    private static BoundsG Box(float x0, float y0, float z0, float x1, float y1, float z1)
        => BoundsG.FromMinMax(new Vector3G(x0, y0, z0), new Vector3G(x1, y1, z1));

    /// <summary>A level root over (−160..160, −10..10, −160..160): leaves are 20 × 20 and the full height.</summary>
    private static LevelRoot Root(Vector3? min = null, Vector3? max = null)
        => Build<LevelRoot>("LevelRoot", null, r =>
        {
            // Passing Vector3.zero for both corners is not the same as passing null: it gives a
            // world box of no size, which one test relies on.
            r.worldBoundsMin = min ?? new Vector3(-160f, -10f, -160f);
            r.worldBoundsMax = max ?? new Vector3(160f, 10f, 160f);
        });

    /// <summary>A level object whose box comes from a box collider of the given world box.</summary>
    private static LevelObject Obj(LevelRoot root, BoundsG box, string? category = "props", int mask = 1, bool moving = false)
    {
        var go = new GameObject(category + "@" + box.center, root.transform);
        // The object stands at the centre of the box, so an unrotated collider of the same size
        // covers exactly the given box.
        go.transform.position = box.center.ToEngine();
        BoxCollider c = go.AddComponent<BoxCollider>();
        c.size = box.size.ToEngine();
        LevelObject lo = moving ? go.AddComponent<MovingLevelObject>() : go.AddComponent<LevelObject>();
        // The fields are written directly because the object is not filed yet. Once it is, tests
        // go through Category and LayersMask, which also move the counts.
        lo.category = category;
        lo.layersMask = mask;
        return lo;
    }

    /// <summary>
    /// Counts the parent links, so the root is at depth 0 and a leaf of the five-level tree at
    /// depth 4.
    /// </summary>
    private static int Depth(LevelCell cell)
    {
        int d = 0;
        for (LevelCell? c = cell.Parent; c != null; c = c.Parent) d++;
        return d;
    }

    private static int CountCells(LevelCell cell) => 1 + cell.Children.Sum(CountCells);

    [Fact]
    public void Tree_has_five_levels_of_quadrants_in_order()
    {
        LevelCell root = LevelRoot.BuildQuadTree(Box(-160, -10, -160, 160, 10, 160), 5, true);
        // 1 + 4 + 16 + 64 + 256 cells.
        Assert.Equal(341, CountCells(root));
        Assert.Null(root.Parent);
        // The order goes round the quadrants: low x and low z, high x and low z, both high, then
        // low x and high z. Other tests here depend on it when they take Children[0] and
        // Children[2] as opposite corners.
        BoundsG[] expected =
        [
            Box(-160, -10, -160, 0, 10, 0), Box(0, -10, -160, 160, 10, 0),
            Box(0, -10, 0, 160, 10, 160), Box(-160, -10, 0, 0, 10, 160),
        ];
        for (int i = 0; i < 4; i++)
        {
            Near(expected[i].min, root.Children[i].Bounds.min, 0f);
            Near(expected[i].max, root.Children[i].Bounds.max, 0f);
            Assert.Same(root, root.Children[i].Parent);
        }
        LevelCell leaf = root;
        while (leaf.Children.Count > 0) leaf = leaf.Children[0];
        Assert.Equal(4, Depth(leaf));
        // A side of 320 halved four times is 20. The height of 20 is not split at all.
        Near(new Vector3G(20f, 20f, 20f), leaf.Bounds.size, 0f);
    }

    [Fact]
    public void Tree_split_in_x_and_y_keeps_full_depth_along_z()
    {
        // With false the second split axis is y instead of z, so two levels give one root and four
        // children that keep z from 0 to 8.
        LevelCell root = LevelRoot.BuildQuadTree(Box(0, 0, 0, 8, 8, 8), 2, false);
        Assert.Equal(5, CountCells(root));
        Near(new Vector3G(4f, 0f, 0f), root.Children[1].Bounds.min, 0f);
        Near(new Vector3G(8f, 4f, 8f), root.Children[1].Bounds.max, 0f);
        Near(new Vector3G(0f, 4f, 0f), root.Children[3].Bounds.min, 0f);
    }

    [Fact]
    public void Reparenting_a_cell_moves_it_between_child_lists()
    {
        var a = new LevelCell(Box(0, 0, 0, 1, 1, 1));
        var b = new LevelCell(Box(0, 0, 0, 1, 1, 1));
        var c = new LevelCell(Box(0, 0, 0, 1, 1, 1));
        c.Parent = a;
        // Setting Parent has to update both lists: were the cell left in the old one, it would be
        // visited and counted twice.
        c.Parent = b;
        Assert.Empty(a.Children);
        Assert.Same(c, Assert.Single(b.Children));
        c.Parent = null;
        Assert.Empty(b.Children);
    }

    /// <summary>
    /// A cell holds a box whose min lies strictly above the cell's min and whose max may equal the
    /// cell's max. So a box from -150 to -140 fits the leaf from -160 to -140, while one that
    /// starts at -140 misses the leaf beginning there and goes to the cell above, from -160 to
    /// -120.
    /// </summary>
    public static TheoryData<BoundsG, int> Containment => new()
    {
        // box, depth of the cell it is filed in
        { Box(-155, -5, -155, -145, 5, -145), 4 },        // inside one leaf
        { Box(-150, -5, -150, -140, 5, -140), 4 },        // max on the leaf's max face is still inside
        { Box(-160, -5, -150, -150, 5, -145), 0 },        // min on the world's min face: not even the quadrant holds it
        { Box(-140, -5, -150, -130, 5, -145), 3 },        // min on a leaf's min face: the cell above
        { Box(-5, -5, -5, 5, 5, 5), 0 },                  // straddles the centre lines
        { Box(10, -5, 10, 30, 5, 15), 3 },                // straddles a leaf split only
        { Box(-155, -10, -155, -145, 5, -145), 0 },       // min.y on the world floor: stays in the root
        { Box(-155, -5, -155, -145, 10, -145), 4 },       // max.y on the world ceiling is fine
        { Box(500, 0, 500, 510, 1, 510), 0 },             // outside the world box
    };

    [Theory]
    [MemberData(nameof(Containment))]
    public void Objects_are_filed_in_the_smallest_cell_that_holds_them(BoundsG box, int depth)
    {
        LevelRoot root = Root();
        LevelObject lo = Obj(root, box);
        // Objects have to exist under the root before this call in order to be filed by it.
        root.Initialize();
        Assert.NotNull(lo.Cell);
        Assert.Equal(depth, Depth(lo.Cell!));
        Assert.Contains(lo, lo.Cell!.Objects);
        // Skipped for the root, which also takes boxes that touch its min faces or lie outside it.
        if (depth > 0) Assert.True(lo.Cell.Bounds.Contains(box));
    }

    [Fact]
    public void Default_world_box_files_everything_in_the_root()
    {
        LevelRoot root = Root(Vector3.zero, Vector3.zero);
        LevelObject lo = Obj(root, Box(1, 1, 1, 2, 2, 2));
        root.Initialize();
        // No box fits inside a world of no size, so the object falls back to the root.
        Assert.Same(root.RootCell, lo.Cell);
        // The cells below are still built, each with an empty box.
        Near(Vector3G.zero, root.RootCell!.Children[2].Children[0].Bounds.size, 0f);
    }

    [Fact]
    public void Counts_follow_the_cell_chain()
    {
        LevelRoot root = Root();
        // This object lands in a leaf of the first quadrant, the next one straddles the centre and
        // stays in the root, and the third has neither category nor mask bits.
        LevelObject a = Obj(root, Box(-155, -5, -155, -145, 5, -145), "cars", 0b101);
        LevelObject b = Obj(root, Box(-5, -5, -5, 5, 5, 5), "cars", 0b100);
        LevelObject c = Obj(root, Box(100, -5, 100, 105, 5, 105), null, 0);
        root.Initialize();
        LevelCell rc = root.RootCell!;
        // A cell's count includes the objects filed in the cells below it, which is why the root
        // sees both and the first quadrant only one.
        Assert.Equal(2, rc.GetNumObjectsOfCategory("cars"));
        Assert.Equal(1, rc.Children[0].GetNumObjectsOfCategory("cars"));
        Assert.Equal(0, rc.Children[1].GetNumObjectsOfCategory("cars"));
        Assert.Equal(1, a.Cell!.GetNumObjectsOfCategory("cars"));
        Assert.Equal(1, rc.GetNumObjectsWithMask(0b001));
        Assert.Equal(2, rc.GetNumObjectsWithMask(0b100));
        // Bit 0 counts 1 and bit 2 counts 2, so the sum over the mask is 3 for two objects.
        Assert.Equal(3, rc.GetNumObjectsWithMask(0b101)); // a counts once per bit
        Assert.Equal(0, rc.GetNumObjectsWithMask(0));
        // An object without a category is filed but adds no key to the category counts.
        Assert.DoesNotContain(null!, rc.numObjectsByCat.Keys);
        Assert.NotNull(c.Cell);

        // rewriting the same values changes nothing; new values move the counts
        a.Category = "cars";
        a.LayersMask = 0b101;
        Assert.Equal(2, rc.GetNumObjectsOfCategory("cars"));
        Assert.Equal(3, rc.GetNumObjectsWithMask(0b101));
        a.Category = "trucks";
        a.LayersMask = 0b010;
        Assert.Equal(1, rc.GetNumObjectsOfCategory("cars"));
        Assert.Equal(1, a.Cell.GetNumObjectsOfCategory("trucks"));
        Assert.Equal(1, rc.Children[0].GetNumObjectsOfCategory("trucks"));
        Assert.Equal(1, rc.GetNumObjectsWithMask(0b010));
        // Only the object in the root still has a bit of this mask, since the other now carries
        // 0b010 alone.
        Assert.Equal(1, rc.GetNumObjectsWithMask(0b101));
    }

    [Fact]
    public void Writing_the_box_refiles_the_object()
    {
        LevelRoot root = Root();
        LevelObject lo = Obj(root, Box(-155, -5, -155, -145, 5, -145), "cars", 1);
        root.Initialize();
        LevelCell old = lo.Cell!;
        // Writing the box is enough to refile, with no second Initialize. The object goes from the
        // first quadrant to the opposite one, so the root's own total must stay at 1.
        lo.Bounds = Box(145, -5, 145, 155, 5, 155);
        Assert.NotSame(old, lo.Cell);
        Assert.Equal(4, Depth(lo.Cell!));
        Assert.DoesNotContain(lo, old.Objects);
        Assert.Equal(0, root.RootCell!.Children[0].GetNumObjectsOfCategory("cars"));
        Assert.Equal(1, root.RootCell.Children[2].GetNumObjectsOfCategory("cars"));
        Assert.Equal(1, root.RootCell.GetNumObjectsOfCategory("cars"));
    }

    [Fact]
    public void Registration_sends_init_and_post_init_and_skips_without_a_root()
    {
        LevelObject orphan = Build<LevelObject>("orphan", null, lo => lo.category = "x");
        // With no level root above it the object stays unfiled, and the call must not throw.
        orphan.Initialize();
        Assert.Null(orphan.Cell);

        LevelRoot root = Root();
        var inactive = new GameObject("inactive", root.transform);
        inactive.SetActive(false);
        LevelObject hidden = inactive.AddComponent<LevelObject>();
        root.Initialize();
        Assert.NotNull(hidden.Cell); // inactive objects are registered too
        // a zero-size box at the object's position
        Near(Vector3G.zero, hidden.Bounds.size, 0f);
    }

    [Fact]
    public void Queries_filter_by_box_category_and_mask_in_tree_order()
    {
        LevelRoot root = Root();
        LevelObject deep = Obj(root, Box(-155, -5, -155, -145, 5, -145), "cars", 0b01);
        LevelObject top = Obj(root, Box(-5, -5, -5, 5, 5, 5), "cars", 0b10);
        LevelObject tree = Obj(root, Box(-150, -5, -158, -148, 5, -156), "trees", 0b10);
        LevelObject outside = Obj(root, Box(500, 0, 500, 510, 1, 510), "cars", 0b01);
        LevelObject none = Obj(root, Box(-152, -5, -152, -151, 5, -151), null, 0b01);
        root.Initialize();

        BoundsG all = Box(-1000, -100, -1000, 1000, 100, 1000);
        // A cell's own objects come before those of its children, and within a cell they keep the
        // order in which they were created. The first two are in the root and the other three
        // share one leaf.
        Assert.Equal([top, outside, deep, tree, none], root.Query(all));
        Assert.Equal([top, outside, deep], root.Query(all, "cars"));
        Assert.Equal([top, tree], root.Query(all, 0b10));
        Assert.Equal([top], root.Query(all, "cars", 0b10));
        // A mask of 0 shares no bit with any object, so it matches nothing instead of switching
        // the filter off.
        Assert.Empty(root.Query(all, 0));
        Assert.Empty(root.Query(all, "boats"));

        // the root box form leaves out what lies wholly outside the world
        Assert.Equal([top, deep], root.Query("cars"));
        Assert.Equal([deep, none], root.Query(0b01));

        // The query box is that one leaf. The root's objects are still tested one by one, and
        // neither reaches it.
        Assert.Equal([deep, tree, none], root.Query(Box(-160, -10, -160, -140, 10, -140)));
        // A box of no size works as a point query: -146 lies within -155 to -145, but outside the
        // boxes of the other two objects in the leaf.
        Assert.Equal([deep], root.Query(Box(-146, 0, -146, -146, 0, -146)));  // touching counts
        Assert.Empty(root.Query(Box(-140, 0, -140, -139, 0, -139)));
    }

    [Fact]
    public void Queries_without_a_tree_are_empty()
    {
        LevelRoot root = Root();
        // Initialize has not run, so there is no root cell yet, and each query form must give an
        // empty result instead of failing.
        Assert.Empty(root.Query(Box(-1, -1, -1, 1, 1, 1)));
        Assert.Empty(root.Query("tokens"));
        Assert.Empty(root.Query(-1));
    }

    [Fact]
    public void Moving_objects_refile_every_frame()
    {
        LevelRoot root = Root();
        var lo = (MovingLevelObject)Obj(root, Box(-155, -5, -155, -145, 5, -145), "cars", 1, moving: true);
        root.Initialize();
        Assert.True(lo.IsMovable);
        LevelCell first = lo.Cell!;
        Assert.Equal(4, Depth(first));
        Matrix4x4G before = lo.LocalToWorld;

        // Moving the transform does not refile by itself; the step that follows does it.
        lo.transform.position = new Vector3(150f, 0f, 150f);
        host.Step();
        Assert.NotSame(first, lo.Cell);
        Assert.Equal(4, Depth(lo.Cell!));
        Assert.True(lo.Cell!.Bounds.Contains(lo.Bounds));
        Assert.Equal(1, root.RootCell!.Children[2].GetNumObjectsOfCategory("cars"));
        Assert.Equal(0, root.RootCell.Children[0].GetNumObjectsOfCategory("cars"));
        // The previous matrix must hold the pose from before the step, while the current one
        // already has the new position.
        Near(before.position, lo.PrevLocalToWorld.position, 0f);
        Near(new Vector3G(150f, 0f, 150f), lo.LocalToWorld.position, 0f);
    }

    [Fact]
    public void Moving_object_created_later_files_itself()
    {
        LevelRoot root = Root();
        root.Initialize();
        var lo = (MovingLevelObject)Obj(root, Box(145, -5, 145, 155, 5, 155), "cars", 1, moving: true);
        // The tree was filled before this object existed, so it has no cell until its first frame
        // runs.
        Assert.Null(lo.Cell);
        host.Step();
        Assert.NotNull(lo.Cell);
        Assert.Equal(4, Depth(lo.Cell!));
        Assert.Equal([lo], root.Query("cars"));
    }

    [Fact]
    public void Copy_of_a_filed_object_starts_unfiled()
    {
        LevelRoot root = Root();
        LevelObject lo = Obj(root, Box(-155, -5, -155, -145, 5, -145), "cars", 1);
        root.Initialize();
        LevelObject copy = EngineObject.Instantiate(lo);
        // Had the cell reference been copied, the copy would claim a cell whose object list does
        // not contain it.
        Assert.Null(copy.Cell);
        Assert.Single(root.Query("cars"));
    }
}
