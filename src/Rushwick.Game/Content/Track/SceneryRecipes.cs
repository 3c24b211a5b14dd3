/*
 * Maps ambient names to functions that fill one block's roadside. Scenery and landmark recipes
 * place SceneryModels props into the builder's kit for a layer mask, so nothing appears until
 * SceneryBuilder.Emit runs after them; movers instead create their objects directly under a root.
 * Recipes step along z and take their variety from the builder's single Random, seeded by the
 * plan, so the same plan gives the same roadside. Adding, removing or reordering a random draw
 * therefore changes everything placed after it.
 */
using Rushwick.Engine;
using static Rushwick.Game.Content.Track.DecorLayers;

namespace Rushwick.Game.Content.Track;

/// <summary>
/// The roadside an ambient can name in the "Ambients" asset: scenery for every block, a landmark for the
/// landmark block, and moving scenery beside it. New looks mix these with their own colours.
/// </summary>
public static class SceneryRecipes
{
    /// <summary>
    /// The ordinal comparer makes keys case-sensitive, and the indexer throws for an unknown name,
    /// so names that come from an asset call for TryGetValue.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<SceneryBuilder, BlockPlan>> Scenery =
        new Dictionary<string, Action<SceneryBuilder, BlockPlan>>(StringComparer.Ordinal)
        {
            [AmbientStyles.CITY] = City,
            [AmbientStyles.COAST] = Coast,
            [AmbientStyles.COUNTRYSIDE] = Countryside,
            [AmbientStyles.DESERT] = Desert,
            [AmbientStyles.SNOW] = Snow,
        };

    /// <summary>
    /// These recipes draw no random numbers, so running one before or after the scenery recipe
    /// leaves that recipe's layout as it was.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<SceneryBuilder, BlockPlan>> Landmarks =
        new Dictionary<string, Action<SceneryBuilder, BlockPlan>>(StringComparer.Ordinal)
        {
            [AmbientStyles.CITY] = CityLandmark,
            [AmbientStyles.COAST] = CoastLandmark,
            [AmbientStyles.COUNTRYSIDE] = CountrysideLandmark,
            [AmbientStyles.DESERT] = DesertLandmark,
            [AmbientStyles.SNOW] = SnowLandmark,
        };

    /// <summary>
    /// Holds countryside alone, so a lookup for another ambient has to cope with a missing entry.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<Transform, BlockPlan>> Movers =
        new Dictionary<string, Action<Transform, BlockPlan>>(StringComparer.Ordinal)
        {
            [AmbientStyles.COUNTRYSIDE] = CountrysideMovers,
        };

    private static void City(SceneryBuilder s, BlockPlan p)
    {
        Color32[] walls = [MeshKit.Rgb(0xB8B1A6), MeshKit.Rgb(0x8E9AA6), MeshKit.Rgb(0xC9A27E), MeshKit.Rgb(0x9C8C7C), MeshKit.Rgb(0xD7D3CB)];
        Color32 glass = MeshKit.Rgb(0x5C7C99);
        for (float z = 10f; z < p.length; z += 20f)
        {
            SceneryModels.Lamp(s[ALL], new Vector3(-p.halfWidth - 3.2f, 0f, z), true);
            // The right lamps leave out the ramp's stretch, where they would stand in its way;
            // left ones need no such test.
            if (!p.InRamp(z)) SceneryModels.Lamp(s[ALL], new Vector3(p.halfWidth + 3.2f, 0f, z), false);
        }
        int i = 0;
        // The step is drawn after the body's own draws. Buildings are 11 deep, so steps of 13 to
        // 17 leave gaps of 2 to 6 between neighbours.
        for (float z = 6f; z < p.length - 4f; z += s.Range(13f, 17f), i++)
        {
            // One width and height serve all three buildings of this step, the back one 1.4 times
            // and the right one 0.9 times as high.
            float w = s.Range(9f, 14f), h = s.Range(12f, 34f);
            // Every third step, i = 0, 3, 6 and so on, uses NOT_RELAX and the others BUSY, which
            // varies how full the row is from layer to layer.
            int mask = i % 3 == 0 ? NOT_RELAX : BUSY;
            // Adding half the width keeps the wall facing the road at Left - 4 whatever the width.
            // The widest front building ends at Left - 18, so the back row at Left - 22 stays
            // clear of it.
            SceneryModels.Building(s[mask], new Vector3(s.Left - 4f - w * 0.5f, 0f, z), w, 11f, h, walls[s.rnd.Next(walls.Length)], glass, true);
            SceneryModels.Building(s[DENSE], new Vector3(s.Left - 22f - w * 0.5f, 0f, z + 3f), w, 11f, h * 1.4f, walls[s.rnd.Next(walls.Length)], glass, true);
            SceneryModels.Building(s[i % 2 == 0 ? NOT_RELAX : BUSY], new Vector3(s.Right + 2f + w * 0.5f, 0f, z + 5f), w, 11f, h * 0.9f, walls[s.rnd.Next(walls.Length)], glass, false);
            SceneryModels.RoundTree(s[CALM], new Vector3(s.Left - 6f, 0f, z + 7f), 0.9f, MeshKit.Rgb(0x4F8A3C));
            // Stands at the verge and not past Right, so it is inside the strip kept open for
            // ramps and needs the InRamp test.
            if (!p.InRamp(z)) SceneryModels.RoundTree(s[RELAX], new Vector3(p.Verge + 3f, 0f, z + 7f), 0.8f, MeshKit.Rgb(0x5A9442));
        }
    }

    private static void CityLandmark(SceneryBuilder s, BlockPlan p)
    {
        SceneryModels.Billboard(s[ALL], new Vector3(s.Left - 6f, 0f, p.length * 0.5f), MeshKit.Rgb(0xE2532D));
        SceneryModels.Building(s[ALL], new Vector3(s.Right + 12f, 0f, p.length * 0.5f), 16f, 16f, 60f, MeshKit.Rgb(0x6F8CA8), MeshKit.Rgb(0xA9D2F0), false);
    }

    private static void Coast(SceneryBuilder s, BlockPlan p)
    {
        Color32[] cloths = [MeshKit.Rgb(0xE94F4F), MeshKit.Rgb(0xF4C542), MeshKit.Rgb(0x3FA7D6), MeshKit.Rgb(0x8BD17C)];
        for (float z = 8f; z < p.length; z += s.Range(9f, 14f))
        {
            // Chooses the layer from the position without a random draw: z = 8 gives a remainder
            // of 0 and ALL, z = 19.5 gives 1.5 and BUSY. The negative lean bends these palms away
            // from the road.
            SceneryModels.Palm(s[z % 2f < 1f ? ALL : BUSY], new Vector3(s.Left - s.Range(0f, 4f), 0f, z), s.Range(0.9f, 1.2f), s.Range(-1f, -0.3f));
            SceneryModels.Umbrella(s[s.Chance(0.5f) ? CALM : BUSY], new Vector3(s.Left - s.Range(9f, 20f), 0f, z + 3f), cloths[s.rnd.Next(cloths.Length)]);
            // The colour is drawn only when the chance succeeds, so this line uses one or two
            // numbers of the sequence.
            if (s.Chance(0.4f)) SceneryModels.BeachHut(s[DENSE], new Vector3(s.Left - 24f, 0f, z), cloths[s.rnd.Next(cloths.Length)]);
            if (!p.InRamp(z)) SceneryModels.Bush(s[ALL], new Vector3(p.Verge + 1f, 0f, z), MeshKit.Rgb(0x4E8F46));
            // Right of the road the lean is positive, again away from it.
            SceneryModels.Palm(s[s.Chance(0.5f) ? NOT_RELAX : RELAX], new Vector3(s.Right + s.Range(0f, 10f), 0f, z + 4f), s.Range(1f, 1.3f), s.Range(0.3f, 1f));
            SceneryModels.Rock(s[BUSY], new Vector3(s.Right + s.Range(14f, 30f), 0f, z), s.Range(2f, 4f), MeshKit.Rgb(0x9C9A83));
        }
    }

    /// <summary>
    /// Thirty units out, it stands beyond the umbrellas, which end at Left - 20, and the huts at
    /// Left - 24.
    /// </summary>
    private static void CoastLandmark(SceneryBuilder s, BlockPlan p)
        => SceneryModels.Lighthouse(s[ALL], new Vector3(s.Left - 30f, 0f, p.length * 0.5f));

    private static void Countryside(SceneryBuilder s, BlockPlan p)
    {
        Color32 wood = MeshKit.Rgb(0x8A6A45);
        SceneryModels.Fence(s[ALL], s.Left + 0.5f, 2f, p.length - 2f, wood);
        // An empty ramp range means that the block has no ramp. Fence draws one unbroken run, so
        // with a ramp the right fence is left out entirely instead of being split.
        if (p.rampTo <= p.rampFrom) SceneryModels.Fence(s[ALL], p.Verge - 0.5f, 2f, p.length - 2f, wood);
        Color32[] leaves = [MeshKit.Rgb(0x3F7D32), MeshKit.Rgb(0x4C8C3A), MeshKit.Rgb(0x5E9A40)];
        for (float z = 6f; z < p.length; z += s.Range(8f, 13f))
        {
            SceneryModels.RoundTree(s[s.Chance(0.5f) ? ALL : BUSY], new Vector3(s.Left - s.Range(4f, 14f), 0f, z), s.Range(0.8f, 1.3f), leaves[s.rnd.Next(leaves.Length)]);
            // The back row starts at Left - 18, behind the front trees, whose centres end at Left
            // - 14.
            SceneryModels.Tree(s[DENSE], new Vector3(s.Left - s.Range(18f, 30f), 0f, z + 4f), s.Range(1f, 1.4f), leaves[s.rnd.Next(leaves.Length)]);
            SceneryModels.RoundTree(s[s.Chance(0.5f) ? NOT_RELAX : CALM], new Vector3(s.Right + s.Range(0f, 12f), 0f, z + 2f), s.Range(0.9f, 1.3f), leaves[s.rnd.Next(leaves.Length)]);
            if (s.Chance(0.35f)) SceneryModels.HayBale(s[BUSY], new Vector3(s.Right + s.Range(16f, 30f), 0f, z));
        }
    }

    /// <summary>
    /// Barn and windmill stand at 40 and 60 percent of the length, so they do not face each other
    /// directly.
    /// </summary>
    private static void CountrysideLandmark(SceneryBuilder s, BlockPlan p)
    {
        SceneryModels.Barn(s[ALL], new Vector3(s.Left - 16f, 0f, p.length * 0.4f));
        SceneryModels.Windmill(s[ALL], new Vector3(s.Right + 10f, 0f, p.length * 0.6f));
    }

    // Wind turbines on the far fields and a car on the farm road beyond them.
    private static void CountrysideMovers(Transform root, BlockPlan p)
    {
        // Same edge as SceneryBuilder.Right, worked out again because movers get only the plan;
        // keep the two formulas equal.
        float right = MathF.Max(p.Verge, SceneryBuilder.RIGHT_CLEAR);
        Presentation.SceneryMovers.WindTurbine(root, new Vector3(right + 30f, 0f, p.length * 0.25f), 28f, 36f);
        Presentation.SceneryMovers.WindTurbine(root, new Vector3(right + 52f, 0f, p.length * 0.7f), 32f, 30f);
        // The path is parallel to the road, 40 past the left verge and so 10 beyond the farthest
        // tree centres. It stops 5 short of both block ends.
        Presentation.SceneryMovers.SideRoadVehicle(root, new Vector3(-p.Verge - 40f, 0f, 5f), new Vector3(-p.Verge - 40f, 0f, p.length - 5f), new Color(0.85f, 0.2f, 0.15f));
    }

    private static void Desert(SceneryBuilder s, BlockPlan p)
    {
        Color32 rock = MeshKit.Rgb(0xB46A43), dry = MeshKit.Rgb(0x9A8F55);
        for (float z = 5f; z < p.length; z += s.Range(9f, 15f))
        {
            SceneryModels.Cactus(s[s.Chance(0.5f) ? ALL : BUSY], new Vector3(s.Left - s.Range(2f, 12f), 0f, z), s.Range(0.8f, 1.3f));
            SceneryModels.Rock(s[s.Chance(0.5f) ? CALM : DENSE], new Vector3(s.Left - s.Range(14f, 26f), 0f, z + 5f), s.Range(1f, 3f), rock);
            // The offset is drawn only outside the ramp, so a ramp also changes the props that
            // follow, not just the bushes.
            if (!p.InRamp(z)) SceneryModels.Bush(s[ALL], new Vector3(p.Verge + s.Range(0f, 3f), 0f, z + 2f), dry);
            SceneryModels.Cactus(s[s.Chance(0.5f) ? NOT_RELAX : RELAX], new Vector3(s.Right + s.Range(0f, 14f), 0f, z + 6f), s.Range(0.9f, 1.4f));
            if (s.Chance(0.4f)) SceneryModels.Rock(s[BUSY], new Vector3(s.Right + s.Range(18f, 30f), 0f, z), s.Range(2f, 4f), rock);
        }
        // One per block, drawn after the loop so that its size does not disturb the other props.
        // At 90 out and at most about 18 in radius, it stays well behind the rocks.
        SceneryModels.Mesa(s[ALL], new Vector3(s.Left - 90f, 0f, p.length * 0.5f), s.Range(0.8f, 1.3f), rock);
    }

    private static void DesertLandmark(SceneryBuilder s, BlockPlan p)
    {
        // At size 1.6 the base radius is 22.4, so its foot begins about 17.6 past Right and leaves
        // the ramp strip open.
        SceneryModels.Mesa(s[ALL], new Vector3(s.Right + 40f, 0f, p.length * 0.5f), 1.6f, MeshKit.Rgb(0xA95E3B));
        SceneryModels.Rock(s[ALL], new Vector3(s.Left - 8f, 0f, p.length * 0.3f), 4f, MeshKit.Rgb(0xB46A43));
    }

    private static void Snow(SceneryBuilder s, BlockPlan p)
    {
        for (float z = 5f; z < p.length; z += s.Range(7f, 11f))
        {
            // ALL is picked in about 60 percent of the steps and BUSY in the rest, so the sparser
            // layers keep a good part of the front row.
            SceneryModels.Pine(s[s.Chance(0.6f) ? ALL : BUSY], new Vector3(s.Left - s.Range(2f, 10f), 0f, z), s.Range(0.9f, 1.5f));
            SceneryModels.Pine(s[DENSE], new Vector3(s.Left - s.Range(14f, 28f), 0f, z + 3f), s.Range(1.2f, 1.8f));
            SceneryModels.Pine(s[s.Chance(0.6f) ? NOT_RELAX : CALM], new Vector3(s.Right + s.Range(0f, 12f), 0f, z + 4f), s.Range(1f, 1.6f));
            // Inside the ramp the && skips the chance draw as well, so the sequence shifts there.
            if (!p.InRamp(z) && s.Chance(0.5f)) SceneryModels.SnowMound(s[ALL], new Vector3(p.Verge + 1.5f, 0f, z), s.Range(0.6f, 1f));
            // Two draws in a row: about one step in five gets a snowman, split evenly between CALM
            // and BUSY.
            if (s.Chance(0.2f)) SceneryModels.Snowman(s[s.Chance(0.5f) ? CALM : BUSY], new Vector3(s.Left - 4f, 0f, z + 2f));
        }
    }

    private static void SnowLandmark(SceneryBuilder s, BlockPlan p)
    {
        SceneryModels.Cabin(s[ALL], new Vector3(s.Left - 14f, 0f, p.length * 0.5f));
        // Set 6 before the cabin's centre and 8 nearer the road, so it stands in front of the
        // cabin's corner without touching it.
        SceneryModels.Snowman(s[ALL], new Vector3(s.Left - 6f, 0f, p.length * 0.5f - 6f));
        SceneryModels.Snowman(s[ALL], new Vector3(s.Right + 2f, 0f, p.length * 0.5f + 6f));
    }
}
