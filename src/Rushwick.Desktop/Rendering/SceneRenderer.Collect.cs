/*
 * Turns the world's renderers and lights into the lists one camera draws from. CollectLights has
 * to run before Collect for the same camera, because LightMask reads _lights and _lightCount and
 * its bit numbers are indexes into that array. Collect then tests each renderer's bent bounds,
 * pushes the survivors to the opaque or transparent array and sorts both. The arrays are reused
 * between calls, so only the entries below each count are current.
 */
using Rushwick.Engine;
using EMatrix = Rushwick.Engine.Matrix4x4;
using Transform = Rushwick.Engine.Transform;

namespace Rushwick.Desktop.Rendering;

/// <summary>Gathering a camera's draws (culled against its bent bounds) and the local lights that reach them.</summary>
internal sealed partial class SceneRenderer
{
    /// <summary>
    /// With first set, isVisible is overwritten by this camera's result; otherwise it is only ever
    /// raised, so a renderer seen by an earlier camera stays visible when a later one misses it.
    /// </summary>
    private void Collect(Camera cam, bool first, Vector3 eye, in Frustum frustum, in CurveBend bend)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        // A far plane of 1000 at the lowest quality level (0.55) gives a reach of 550.
        float reach = cam.farClipPlane * quality.drawDistance;
        int mask = cam.cullingMask;
        foreach (MeshRenderer r in World.current.render.renderers)
        {
            if (!r.enabled) continue;
            GameObject go = r.gameObject;
            if (!go.activeInHierarchy || (mask & (1 << go.layer)) == 0) continue;
            Rushwick.Engine.Mesh? mesh = r.filter?.sharedMesh;
            Rushwick.Engine.Material? mat = r.sharedMaterial;
            if (mesh is null || mat is null)
            {
                if (first) r.isVisible = false;
                continue;
            }
            // This comes before culling because the test needs the local bounds. It also marks the
            // mesh as used this frame, so one that is merely out of view is not swept.
            if (!_meshes.TryGet(mesh, _frame, out Raylib_cs.Mesh gpu, out Bounds local))
            {
                if (first) r.isVisible = false;
                continue;
            }
            EMatrix world = r.transform.localToWorldMatrix;
            bool visible = InView(frustum, bend, world, local, eye, reach, out Bounds bent, out float distSq);
            if (first) r.isVisible = visible;
            else if (visible) r.isVisible = true;
            if (!visible)
            {
                culled++;
                continue;
            }
            // A negative indexCount draws the whole mesh. Otherwise the range is cut to whole
            // triangles inside the mesh: with 30 indices, a start of 25 and a count of 20 become
            // 24 and 6.
            int indices = gpu.TriangleCount * 3, start = 0, length = indices;
            if (r.indexCount >= 0)
            {
                start = Math.Clamp(r.indexStart - r.indexStart % 3, 0, indices);
                length = Math.Min(r.indexCount - r.indexCount % 3, indices - start);
                if (length <= 0) continue;
            }
            var item = new DrawItem
            {
                renderer = r,
                material = mat,
                mesh = gpu,
                indexStart = start,
                indexCount = length,
                world = world,
                distanceSq = distSq,
                queue = mat.renderQueue,
                sortingOrder = r.sortingOrder,
                mirrored = MatrixConvert.IsMirrored(world),
                lightMask = LightMask(bent),
            };
            if (mat.transparent || mat.renderQueue >= 3000) Push(ref _transparent, ref _transparentCount, item);
            else Push(ref _opaque, ref _opaqueCount, item);
        }
        // Sorting is limited to the filled part, as the slots beyond the count still hold items
        // from earlier calls.
        new Span<DrawItem>(_opaque, 0, _opaqueCount).Sort(OpaqueOrder);
        new Span<DrawItem>(_transparent, 0, _transparentCount).Sort(TransparentOrder);
    }

    /// <summary>Whether a mesh with these local bounds, placed by <paramref name="world"/>, shows once bent: inside the frustum and within reach.</summary>
    internal static bool InView(in Frustum frustum, in CurveBend bend, in EMatrix world, in Bounds local, Vector3 eye, float reach, out Bounds bent, out float distSq)
    {
        bent = bend.Apply(WorldBounds(world, local));
        distSq = (bent.center - eye).sqrMagnitude;
        // Reach is measured to the near side of the box's bounding sphere: a centre 600 away with
        // a half diagonal of 60 counts as 540 and passes a reach of 550.
        return frustum.Intersects(bent) && MathF.Sqrt(distSq) - bent.extents.magnitude <= reach;
    }

    /// <summary>Bit i set when light i's sphere of reach touches the box: most draws then shade with few lights or none.</summary>
    private int LightMask(in Bounds b)
    {
        int mask = 0;
        Vector3 min = b.min, max = b.max;
        for (int i = 0; i < _lightCount; i++)
        {
            Vector3 p = _lights[i].position;
            // Each term is the gap between light and box on one axis, zero when the light lies
            // within it: for a box from 2 to 4, a light at 7 gives 3.
            float dx = MathF.Max(0f, MathF.Max(min.x - p.x, p.x - max.x));
            float dy = MathF.Max(0f, MathF.Max(min.y - p.y, p.y - max.y));
            float dz = MathF.Max(0f, MathF.Max(min.z - p.z, p.z - max.z));
            float r = _lights[i].range;
            if (dx * dx + dy * dy + dz * dz <= r * r) mask |= 1 << i;
        }
        return mask;
    }

    private static void Push(ref DrawItem[] list, ref int count, in DrawItem item)
    {
        // The array must not start empty, since doubling a length of zero makes no room.
        if (count == list.Length) Array.Resize(ref list, count * 2);
        list[count++] = item;
    }

    /// <summary>The world box of a transformed local box (centre moved, extents through the absolute 3×3).</summary>
    internal static Bounds WorldBounds(in EMatrix m, in Bounds local)
    {
        Vector3 c = m.MultiplyPoint3x4(local.center);
        Vector3 e = local.extents;
        // Absolute values keep the terms from cancelling, so the box encloses the mesh at any
        // rotation; a quarter turn about y swaps the x and z extents.
        var ext = new Vector3(
            MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z,
            MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z,
            MathF.Abs(m.m20) * e.x + MathF.Abs(m.m21) * e.y + MathF.Abs(m.m22) * e.z);
        return new Bounds { center = c, extents = ext };
    }

    /// <summary>Picks the nearest point and spot lights within reach, up to what the quality level allows.</summary>
    private void CollectLights(Vector3 eye, in CurveBend bend)
    {
        _lightCount = 0;
        int max = Math.Min(quality.pointLights, _lights.Length);
        // Leaving with a count of zero makes each LightMask zero.
        if (max == 0) return;
        List<Light> lights = World.current.render.lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.type == LightType.Directional || l.intensity <= 0f || l.range <= 0f || !l.gameObject.activeInHierarchy) continue;
            Transform t = l.transform;
            Vector3 p = t.position;
            float d2 = (p - eye).sqrMagnitude;
            // The light's own range is added so that a distant light with a wide range still
            // counts.
            float reach = LOCAL_LIGHT_REACH + l.range;
            if (d2 > reach * reach) continue;
            // The position is bent to match the bent surfaces it lights, while distances use the
            // unbent one. A spot angle of 60 degrees gives a cosine of 0.866; -2 lies below any
            // cosine, and the shader skips the cone for values under -1.5.
            var ll = new LocalLight
            {
                position = bend.Apply(p),
                direction = t.forward,
                color = l.color,
                intensity = l.intensity,
                range = l.range,
                spotCos = l.type == LightType.Spot ? MathF.Cos(Mathf.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad) : -2f,
                distanceSq = d2,
            };
            // Keep the nearest: insertion into a short sorted array.
            int at = _lightCount;
            while (at > 0 && _lights[at - 1].distanceSq > d2) at--;
            if (at >= max) continue;
            // When the array is full, the farthest light drops out: with a maximum of 2 and
            // squared distances 4 and 9 held, a light at 6 replaces the 9.
            int last = Math.Min(_lightCount, max - 1);
            for (int k = last; k > at; k--) _lights[k] = _lights[k - 1];
            _lights[at] = ll;
            if (_lightCount < max) _lightCount++;
        }
    }
}
