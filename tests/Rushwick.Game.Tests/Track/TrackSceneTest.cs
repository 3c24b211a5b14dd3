/*
 * Gives the track tests their building blocks: tokens, configured components, links between tokens
 * and comparisons with a tolerance. The token and component helpers create an inactive object, set
 * its fields and only then activate it, so code that runs on waking sees finished values. Chain
 * links tokens afterwards, and FileAsToken marks a token as a level object, which has to happen
 * before the level root is initialized.
 */
using Rushwick.Engine;
using Rushwick.Game.Geometry;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Quadtree;

namespace Rushwick.Game.Tests.Track;

/// <summary>Track tests: a fresh scene with hand-placed tokens.</summary>
public abstract class TrackSceneTest : GameTestBase
{

    /// <summary>A straight token placed before it wakes, so its snapshot is taken at the given placement.</summary>
    protected static Mark RectToken(float length, float width, Vector3 position, float yaw = 0f, Transform? parent = null, string name = "rect")
        => MakeToken(name, parent, position, yaw, m =>
        {
            m.type = Mark.MarkType.Rect;
            m.lengthOrRadius = length;
            m.width = width;
        });

    /// <summary>
    /// The radius shares the field that holds a straight's length. The arc angle is in degrees, and
    /// the sign of curveDir picks the side: 1 bends towards negative x at yaw 0.
    /// </summary>
    protected static Mark CurveToken(float radius, float width, float arcAngle, float curveDir, Vector3 position, float yaw = 0f, Transform? parent = null)
        => MakeToken("curve", parent, position, yaw, m =>
        {
            m.type = Mark.MarkType.Curve;
            m.lengthOrRadius = radius;
            m.width = width;
            m.arcAngle = arcAngle;
            m.curveDir = curveDir;
        });

    protected static T Build<T>(string name, Transform? parent, Action<T> setup) where T : Component, new()
    {
        var go = new GameObject(name, parent);
        // Keeps the component asleep until setup has run. Under an inactive parent it stays asleep
        // even after SetActive(true), until the parent is activated too.
        go.SetActive(false);
        T c = go.AddComponent<T>();
        setup(c);
        go.SetActive(true);
        return c;
    }

    private static Mark MakeToken(string name, Transform? parent, Vector3 position, float yaw, Action<Mark> setup)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        // Position and yaw are set in world space after parenting, so a parent's own placement
        // does not shift the token.
        go.transform.position = position;
        go.transform.rotation = Quaternion.AngleAxis(yaw, Vector3.up);
        Mark m = go.AddComponent<Mark>();
        setup(m);
        go.SetActive(true);
        return m;
    }

    /// <summary>Links a chain of tokens both ways, in order.</summary>
    protected static void Chain(params Mark[] tokens)
    {
        // Stops one short of the end, so an empty or single-token chain adds nothing. Repeated
        // calls add to the links already there, which makes forks, and repeating the first token
        // at the end makes a ring.
        for (int i = 0; i + 1 < tokens.Length; i++)
        {
            tokens[i].nextLinks.Add(tokens[i + 1]);
            tokens[i + 1].prevLinks.Add(tokens[i]);
        }
    }

    protected static LevelObject FileAsToken(Mark token)
    {
        LevelObject lo = token.gameObject.AddComponent<LevelObject>();
        // The category and layer go on the token's own object, so the Mark and its LevelObject
        // share one transform.
        lo.category = MarkManager.TOKENS_CATEGORY;
        lo.layersMask = 1;
        return lo;
    }

    /// <summary>
    /// Each axis is checked by itself and the limit is included, so a tolerance of 0 asks for equal
    /// values. A NaN fails, since no comparison with it holds.
    /// </summary>
    protected static void Near(Vector3G expected, Vector3G actual, float tolerance = 1e-4f)
        => Assert.True(
            MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance && MathF.Abs(expected.z - actual.z) <= tolerance,
            $"expected {expected}, got {actual}");

    /// <summary>An engine position or size against the geometry's expected value.</summary>
    protected static void Near(Vector3G expected, Vector3 actual, float tolerance = 1e-4f)
        => Near(expected, actual.ToGeometry(), tolerance);

    protected static void Near(float expected, float actual, float tolerance = 1e-4f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
