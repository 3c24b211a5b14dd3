/*
 * Checks the maths between the engine's matrices and what is drawn: conversion to raylib's layout,
 * normal matrices, frustum culling and the bend applied to the world. Expected values come from
 * the engine's own matrix product, from geometric properties such as perpendicularity, or from
 * hand-computable cases. Random boxes use a fixed seed, so a failure repeats.
 */
using Raylib_cs;
using Rushwick.Desktop.Rendering;
using Rushwick.Engine;
using EMatrix = Rushwick.Engine.Matrix4x4;

namespace Rushwick.Desktop.Tests;

public sealed class RenderMathTests
{
    /// <summary>
    /// Turned about all three axes and scaled unevenly, so a transposed matrix or a normal
    /// transformed like a direction gives visibly different numbers.
    /// </summary>
    private static readonly EMatrix Model = EMatrix.TRS(new Vector3(3f, -2f, 7f), Quaternion.Euler(20f, 35f, -10f), new Vector3(2f, 0.5f, 3f));

    [Fact]
    public void Converted_matrices_reach_the_shader_in_column_order_and_multiply_in_raylibs_order()
    {
        EMatrix view = EMatrix.TRS(new Vector3(0f, 1f, -4f), Quaternion.Euler(5f, -15f, 0f), Vector3.one);
        float[] gl = Floats(Raymath.MatrixToFloatV(MatrixConvert.ToRaylib(Model)));
        for (int i = 0; i < 16; i++) Assert.Equal(Model[i], gl[i]);

        // raylib's MatrixMultiply(a, b) applies a first, then b.
        float[] combined = Floats(Raymath.MatrixToFloatV(Raymath.MatrixMultiply(MatrixConvert.ToRaylib(Model), MatrixConvert.ToRaylib(view))));
        // The engine's product applies its right operand first, so the operands stand in the
        // opposite order to the raylib call.
        EMatrix expected = view * Model;
        for (int i = 0; i < 16; i++) Assert.Equal(expected[i], combined[i], 4);
    }

    /// <summary>
    /// Reads the struct's 16 consecutive floats in memory order; ToArray copies them before the
    /// by-value parameter goes out of scope.
    /// </summary>
    private static float[] Floats(Float16 f)
        => System.Runtime.InteropServices.MemoryMarshal.CreateReadOnlySpan(ref System.Runtime.CompilerServices.Unsafe.As<Float16, float>(ref f), 16).ToArray();

    [Fact]
    public void Normals_stay_perpendicular_to_surfaces_under_uneven_scale_and_mirroring()
    {
        // Flipping one axis makes the determinant negative, which reverses the winding of every
        // transformed triangle.
        EMatrix mirrored = Model * EMatrix.Scale(new Vector3(-1f, 1f, 1f));
        foreach (EMatrix m in new[] { Model, mirrored })
        {
            System.Numerics.Matrix4x4 n = MatrixConvert.NormalMatrix(m);
            // A surface spanned by two tangents, with its outward normal (engine winding: (b − a) × (c − a)).
            Vector3 t1 = new(1f, 0.2f, 0f), t2 = new(0f, 0.3f, 1f);
            Vector3 normal = Vector3.Cross(t1, t2).normalized;
            Vector3 wt1 = m.MultiplyVector(t1), wt2 = m.MultiplyVector(t2);
            // Multiplied by hand as rows times a column vector; System.Numerics' own transform
            // treats vectors as rows and would apply the transpose.
            var wn = new Vector3(
                n.M11 * normal.x + n.M12 * normal.y + n.M13 * normal.z,
                n.M21 * normal.x + n.M22 * normal.y + n.M23 * normal.z,
                n.M31 * normal.x + n.M32 * normal.y + n.M33 * normal.z);
            Assert.Equal(0f, Vector3.Dot(wn, wt1), 3);
            Assert.Equal(0f, Vector3.Dot(wn, wt2), 3);
            // Still the outward side of the transformed surface.
            Vector3 outward = Vector3.Cross(wt1, wt2) * (MatrixConvert.IsMirrored(m) ? -1f : 1f);
            Assert.True(Vector3.Dot(wn, outward) > 0f);
        }
    }

    [Fact]
    public void The_frustum_keeps_what_the_camera_sees_and_a_taller_culling_volume_keeps_more()
    {
        EMatrix view = EMatrix.Scale(new Vector3(1f, 1f, -1f)); // camera at the origin looking down +z
        EMatrix proj = EMatrix.Perspective(60f, 0.5625f, 0.3f, 500f);
        Frustum f = Frustum.FromMatrix(proj * view);
        var ahead = new Bounds(new Vector3(0f, 0f, 50f), Vector3.one);
        var behind = new Bounds(new Vector3(0f, 0f, -50f), Vector3.one);
        var beyondFar = new Bounds(new Vector3(0f, 0f, 600f), Vector3.one);
        // At depth 50 the view reaches 50 × tan 30° ≈ 28.9 up and, times 0.5625, about 16.2
        // sideways. This box starts at x = 59.5 and the next one at y = 39.5, so both lie outside.
        var aside = new Bounds(new Vector3(60f, 0f, 50f), Vector3.one);
        var above = new Bounds(new Vector3(0f, 40f, 50f), Vector3.one);
        // Centred on the camera, so part of it is behind; culling must still keep it for the part
        // beyond the near plane.
        var straddling = new Bounds(new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f));

        Assert.True(f.Intersects(ahead));
        Assert.True(f.Intersects(straddling));
        Assert.False(f.Intersects(behind));
        Assert.False(f.Intersects(beyondFar));
        Assert.False(f.Intersects(aside));
        Assert.False(f.Intersects(above));

        // Widens the vertical angle to 100°, reaching about 59.6 up at depth 50, and shrinks the
        // aspect by the ratio of the tangents so the sideways reach stays 16.2. Only the box above
        // may therefore become visible.
        Frustum taller = Frustum.FromMatrix(EMatrix.Perspective(100f, 0.5625f * MathF.Tan(30f * Mathf.Deg2Rad) / MathF.Tan(50f * Mathf.Deg2Rad), 0.3f, 500f) * view);
        Assert.True(taller.Intersects(above));
        Assert.False(taller.Intersects(aside));
    }

    [Fact]
    public void Bent_bounds_hold_every_bent_point_of_the_box()
    {
        var bend = new CurveBend { on = true, origin = new Vector3(1f, 0f, -12f), curvature = 0.001f, scaleX = 0.3f, scaleZ = 0.5f };
        var rng = new Random(5);
        for (int n = 0; n < 200; n++)
        {
            var box = new Bounds(new Vector3(rng.NextSingle() * 80f - 40f, rng.NextSingle() * 4f, rng.NextSingle() * 400f - 100f),
                new Vector3(rng.NextSingle() * 30f, rng.NextSingle() * 5f, rng.NextSingle() * 150f));
            Bounds bent = bend.Apply(box);
            for (int k = 0; k < 20; k++)
            {
                // Picks a random point inside the box: its lowest corner plus a fraction from 0 up
                // to 1 of each side.
                Vector3 p = box.min + Vector3.Scale(box.size, new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()));
                Vector3 q = bend.Apply(p);
                // Only the height is checked, with a small allowance for float rounding.
                Assert.True(q.y >= bent.min.y - 1E-3f && q.y <= bent.max.y + 1E-3f, $"{q} outside {bent.min}..{bent.max}");
            }
        }
    }

    [Fact]
    public void The_bend_drops_points_with_the_square_of_their_distance_and_only_while_it_is_on()
    {
        // The drop here is curvature × scaleZ × z²: 0.001 × 0.5 × 100² = 5, and four times that,
        // 20, at z = -200. With scaleX at zero, x = 30 adds no drop, and a point's own height of 2
        // is kept, giving -3.
        var bend = new CurveBend { on = true, origin = Vector3.zero, curvature = 100 * 0.00001f, scaleX = 0f, scaleZ = 0.5f };
        Assert.Equal(-5f, bend.Apply(new Vector3(0f, 0f, 100f)).y, 4);
        Assert.Equal(-20f, bend.Apply(new Vector3(0f, 0f, -200f)).y, 4);
        Assert.Equal(-5f + 2f, bend.Apply(new Vector3(30f, 2f, 100f)).y, 4);

        bend.on = false;
        Assert.Equal(0f, bend.Apply(new Vector3(0f, 0f, 100f)).y);
    }
}
