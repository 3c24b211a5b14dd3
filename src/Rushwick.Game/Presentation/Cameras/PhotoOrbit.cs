using Rushwick.Engine;

namespace Rushwick.Game.Presentation.Cameras;

/// <summary>
/// Where the photo camera sits around the car: a heading and an elevation in degrees and a distance, held inside
/// limits so the camera never dips under the road or into the car, however far the player turns or zooms.
/// </summary>
public struct PhotoOrbit
{
    // A little above the horizon: the eye stays over the road even at the lowest angle.
    public const float MIN_PITCH = 3f;
    public const float MAX_PITCH = 80f;
    public const float MAX_DISTANCE = 24f;

    /// <summary>Heading around the car; 180 looks at it from behind (the car faces +z).</summary>
    public float yaw;
    public float pitch;
    public float distance;

    /// <summary>The closest the eye may come: clear of the car's body from any side.</summary>
    public float minDistance;

    /// <summary>The orbit that puts the eye where it already is (entering photo mode does not jump), within the limits.</summary>
    public static PhotoOrbit From(Vector3 target, Vector3 eye, float minDistance)
    {
        Vector3 d = eye - target;
        float length = d.magnitude;
        var orbit = new PhotoOrbit { minDistance = minDistance, distance = length, yaw = 180f, pitch = 20f };
        if (length > 1e-4f)
        {
            orbit.yaw = MathF.Atan2(d.x, d.z) * Mathf.Rad2Deg;
            orbit.pitch = MathF.Asin(Math.Clamp(d.y / length, -1f, 1f)) * Mathf.Rad2Deg;
        }
        orbit.Clamp();
        return orbit;
    }

    public void Turn(float yawDegrees, float pitchDegrees)
    {
        yaw = Mathf.Repeat(yaw + yawDegrees, 360f);
        pitch += pitchDegrees;
        Clamp();
    }

    /// <summary>Scales the distance: below 1 moves in, above 1 moves out.</summary>
    public void Zoom(float factor)
    {
        if (factor > 0f && float.IsFinite(factor)) distance *= factor;
        Clamp();
    }

    public readonly Vector3 Eye(Vector3 target)
    {
        float y = yaw * Mathf.Deg2Rad, p = pitch * Mathf.Deg2Rad;
        float flat = MathF.Cos(p);
        return target + new Vector3(MathF.Sin(y) * flat, MathF.Sin(p), MathF.Cos(y) * flat) * distance;
    }

    private void Clamp()
    {
        if (!float.IsFinite(yaw)) yaw = 180f;
        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, MIN_PITCH, MAX_PITCH) : 20f;
        float near = MathF.Max(1f, minDistance);
        distance = float.IsFinite(distance) ? Math.Clamp(distance, near, MathF.Max(near, MAX_DISTANCE)) : near;
    }
}
