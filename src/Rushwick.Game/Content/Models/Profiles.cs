using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>2D outlines for extrusion, counter-clockwise, centred on the origin.</summary>
public static class Profiles
{
    public static Vector2[] Circle(int segments, float radius, float startAngle = 0f)
    {
        var p = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = startAngle + i * 2f * MathF.PI / segments;
            p[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        return p;
    }

    /// <summary>Star with its first point straight up.</summary>
    public static Vector2[] Star(int points, float outer, float inner)
    {
        var p = new Vector2[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner;
            p[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return p;
    }

    /// <summary>Gear wheel outline with flat-topped teeth.</summary>
    public static Vector2[] Gear(int teeth, float outer, float root)
    {
        var p = new Vector2[teeth * 4];
        float step = 2f * MathF.PI / teeth;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * step;
            p[i * 4] = Polar(a, root);
            p[i * 4 + 1] = Polar(a + step * 0.12f, outer);
            p[i * 4 + 2] = Polar(a + step * 0.45f, outer);
            p[i * 4 + 3] = Polar(a + step * 0.57f, root);
        }
        return p;
    }

    /// <summary>
    /// Rectangle from (-halfWidth, 0) to (halfWidth, height) with a round-topped opening of
    /// <paramref name="openingHalfWidth"/> rising to <paramref name="openingHeight"/> cut from
    /// its bottom edge: the face of a tunnel portal.
    /// </summary>
    public static Vector2[] Portal(float halfWidth, float height, float openingHalfWidth, float openingHeight, int archSegments)
    {
        var p = new List<Vector2>
        {
            new(-halfWidth, 0f),
            new(-openingHalfWidth, 0f),
        };
        float spring = MathF.Max(0f, openingHeight - openingHalfWidth);
        float rise = openingHeight - spring;
        p.Add(new Vector2(-openingHalfWidth, spring));
        for (int i = 1; i < archSegments; i++)
        {
            float a = MathF.PI - i * MathF.PI / archSegments;
            p.Add(new Vector2(MathF.Cos(a) * openingHalfWidth, spring + MathF.Sin(a) * rise));
        }
        p.Add(new Vector2(openingHalfWidth, spring));
        p.Add(new Vector2(openingHalfWidth, 0f));
        p.Add(new Vector2(halfWidth, 0f));
        p.Add(new Vector2(halfWidth, height));
        p.Add(new Vector2(-halfWidth, height));
        return p.ToArray();
    }

    private static Vector2 Polar(float a, float r) => new(MathF.Cos(a) * r, MathF.Sin(a) * r);
}
