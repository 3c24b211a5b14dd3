/*
 * Carries a rotation as plain data: both constructors store angle and axis exactly as given,
 * without normalizing the axis, and ToString prints the axis first and the angle last.
 */
using System.Globalization;

namespace Rushwick.Game.Geometry;

/// <summary>A rotation as an angle in degrees about an axis.</summary>
public struct AngleAxisG
{
    public float angle;
    public Vector3G axis;

    public AngleAxisG(float angle, float ax, float ay, float az)
    {
        this.angle = angle;
        axis = new Vector3G(ax, ay, az);
    }

    public AngleAxisG(float angle, Vector3G axis)
    {
        this.angle = angle;
        this.axis = axis;
    }

    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"({axis.x}, {axis.y}, {axis.z}, {angle})");
}
