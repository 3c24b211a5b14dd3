using Rushwick.Engine;
using Rushwick.Game.Progress;

namespace Rushwick.Game.Content.UI;

/// <summary>
/// The showroom's stand-in car: body, cabin, wheels and lamps in the car's own colours, shaped
/// roughly by its body style. Faces +z, stands on y = 0, about 4.4 m long.
/// </summary>
public static class GarageCarModel
{
    private sealed record Shape(float length, float width, float bodyHeight, float clearance, float cabinLength, float cabinHeight, float cabinOffset, float wheel);

    private static Shape ShapeOf(string style) => style switch
    {
        "compact" => new(3.7f, 1.7f, 0.7f, 0.22f, 2.0f, 0.62f, -0.1f, 0.32f),
        "hatchback" or "hothatch" => new(3.9f, 1.75f, 0.7f, 0.2f, 2.1f, 0.6f, -0.3f, 0.33f),
        "wagon" => new(4.6f, 1.8f, 0.7f, 0.2f, 2.8f, 0.6f, -0.4f, 0.34f),
        "pickup" => new(4.9f, 1.9f, 0.85f, 0.35f, 1.6f, 0.7f, 0.5f, 0.42f),
        "roadster" => new(4.0f, 1.75f, 0.62f, 0.15f, 1.0f, 0.4f, -0.5f, 0.33f),
        "muscle" or "musclegt" or "fastback" => new(4.7f, 1.9f, 0.72f, 0.18f, 1.9f, 0.52f, -0.35f, 0.37f),
        "supercar" or "hypercar" or "wedge" or "prototype" => new(4.5f, 2.0f, 0.6f, 0.12f, 1.7f, 0.45f, -0.15f, 0.36f),
        "gt" => new(4.6f, 1.95f, 0.65f, 0.14f, 1.9f, 0.48f, -0.3f, 0.36f),
        _ => new(4.5f, 1.8f, 0.7f, 0.2f, 2.3f, 0.58f, -0.2f, 0.34f),
    };

    public static GameObject Build(CarData car, Transform parent)
    {
        Shape s = ShapeOf(car.bodyStyle);
        var root = new GameObject("Car_" + car.carID, parent);
        Mesh box = ShowroomMeshes.Box;
        Material paint = ShowroomMeshes.Paint("Paint", car.bodyColor, 0.7f);
        Material trim = ShowroomMeshes.Paint("Trim", car.trimColor, 0.4f);
        Material glass = ShowroomMeshes.Paint("Glass", new Color(0.1f, 0.14f, 0.2f), 0.9f);
        Material tyre = ShowroomMeshes.Paint("Tyre", new Color(0.07f, 0.07f, 0.08f), 0.1f);
        Material rim = ShowroomMeshes.Paint("Rim", new Color(0.75f, 0.77f, 0.8f), 0.8f);
        Material lamp = ShowroomMeshes.Paint("Headlamp", new Color(1f, 0.97f, 0.85f), 0.9f, new Color(0.9f, 0.88f, 0.75f));
        Material tail = ShowroomMeshes.Paint("Taillamp", new Color(0.8f, 0.05f, 0.05f), 0.6f, new Color(0.7f, 0.02f, 0.02f));

        float bodyY = s.clearance + s.bodyHeight * 0.5f;
        ShowroomMeshes.Solid("Body", box, paint, root.transform, new Vector3(0f, bodyY, 0f), new Vector3(s.width, s.bodyHeight, s.length));
        // Bumpers in the trim colour frame the body front and back.
        ShowroomMeshes.Solid("BumperFront", box, trim, root.transform, new Vector3(0f, s.clearance + 0.12f, s.length * 0.5f), new Vector3(s.width * 1.01f, 0.22f, 0.16f));
        ShowroomMeshes.Solid("BumperRear", box, trim, root.transform, new Vector3(0f, s.clearance + 0.12f, -s.length * 0.5f), new Vector3(s.width * 1.01f, 0.22f, 0.16f));

        float top = s.clearance + s.bodyHeight;
        ShowroomMeshes.Solid("Cabin", box, glass, root.transform, new Vector3(0f, top + s.cabinHeight * 0.5f, s.cabinOffset),
            new Vector3(s.width * 0.82f, s.cabinHeight, s.cabinLength));
        ShowroomMeshes.Solid("Roof", box, car.bodyStyle == "roadster" ? trim : paint, root.transform,
            new Vector3(0f, top + s.cabinHeight + 0.03f, s.cabinOffset - 0.05f), new Vector3(s.width * 0.8f, 0.06f, s.cabinLength * 0.8f));

        float wx = s.width * 0.5f - 0.08f, wz = s.length * 0.5f - s.wheel * 1.9f;
        for (int side = -1; side <= 1; side += 2)
        {
            for (int end = -1; end <= 1; end += 2)
            {
                var pos = new Vector3(side * wx, s.wheel, end * wz);
                GameObject w = ShowroomMeshes.Solid("Wheel", ShowroomMeshes.Cylinder, tyre, root.transform, pos, new Vector3(s.wheel, 0.26f, s.wheel));
                w.transform.localRotation = Quaternion.Euler(0f, 0f, 90f);
                w.transform.localPosition = pos + new Vector3(side * 0.13f, 0f, 0f);
                GameObject hub = ShowroomMeshes.Solid("Rim", ShowroomMeshes.Cylinder, rim, w.transform, new Vector3(0f, side > 0 ? 1f : -0.02f, 0f), new Vector3(0.6f, 0.02f, 0.6f));
                hub.name = "Rim";
            }
            ShowroomMeshes.Solid("Headlamp", box, lamp, root.transform, new Vector3(side * s.width * 0.33f, bodyY + 0.08f, s.length * 0.5f + 0.01f), new Vector3(0.38f, 0.14f, 0.04f));
            ShowroomMeshes.Solid("Taillamp", box, tail, root.transform, new Vector3(side * s.width * 0.36f, bodyY + 0.1f, -s.length * 0.5f - 0.01f), new Vector3(0.36f, 0.12f, 0.04f));
        }
        if (car.bodyStyle is "supercar" or "hypercar" or "prototype" or "gt" or "hothatch" or "musclegt")
        {
            // A rear wing marks the quick ones.
            ShowroomMeshes.Solid("Wing", box, trim, root.transform, new Vector3(0f, top + 0.28f, -s.length * 0.5f + 0.25f), new Vector3(s.width * 0.9f, 0.05f, 0.35f));
            for (int side = -1; side <= 1; side += 2)
                ShowroomMeshes.Solid("WingPost", box, trim, root.transform, new Vector3(side * s.width * 0.3f, top + 0.14f, -s.length * 0.5f + 0.25f), new Vector3(0.06f, 0.28f, 0.12f));
        }
        return root;
    }
}
