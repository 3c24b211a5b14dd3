using Rushwick.Engine;
using Rushwick.Game.Presentation.Movers;

namespace Rushwick.Game.Content.Presentation;

/// <summary>
/// Decorative moving scenery for road blocks: wind turbines with turning rotors, signs swinging from a
/// gantry and vehicles gliding along a side road. Each call builds one piece under the given parent, in
/// the parent's local axes (+z along the road).
/// </summary>
public static class SceneryMovers
{
    private static readonly Color TowerWhite = new(0.9f, 0.91f, 0.93f);
    private static readonly Color SignGreen = new(0.1f, 0.45f, 0.25f);
    private static readonly Color SignSteel = new(0.55f, 0.57f, 0.6f);

    /// <summary>A turbine: tower, nacelle and a three-bladed rotor turning about its hub.</summary>
    public static GameObject WindTurbine(Transform parent, Vector3 localPosition, float height = 26f, float rotorSpeed = 40f)
    {
        var white = new Material { name = "Turbine", color = TowerWhite };
        var root = new GameObject("WindTurbine", parent);
        root.transform.localPosition = localPosition;
        ContentMeshes.Part("Tower", root.transform, new Vector3(0f, height * 0.5f, 0f), new Vector3(1.2f, height, 1.2f), white);
        ContentMeshes.Part("Nacelle", root.transform, new Vector3(0f, height, 0.4f), new Vector3(1.6f, 1.6f, 3.2f), white);

        var rotor = new GameObject("Rotor", root.transform);
        rotor.transform.localPosition = new Vector3(0f, height, -1.4f);
        float blade = height * 0.42f;
        for (int i = 0; i < 3; i++)
        {
            var arm = new GameObject("BladeArm", rotor.transform);
            arm.transform.localRotation = Quaternion.Euler(0f, 0f, i * 120f);
            ContentMeshes.Part("Blade", arm.transform, new Vector3(0f, blade * 0.5f, 0f), new Vector3(0.9f, blade, 0.25f), white);
        }
        RotationAround spin = rotor.AddComponent<RotationAround>();
        spin.type = RotationAround.RotationType.Loop;
        spin.RotateX = false;
        spin.RotateZ = true;
        spin.speed = rotorSpeed;
        return root;
    }

    /// <summary>A gantry with a sign hanging from its beam, swinging about the hinge at its top edge.</summary>
    public static GameObject SwingingSign(Transform parent, Vector3 localPosition, float span = 14f, float swing = 12f)
    {
        var steel = new Material { name = "Gantry", color = SignSteel };
        var green = new Material { name = "Sign", color = SignGreen };
        var root = new GameObject("SwingingSign", parent);
        root.transform.localPosition = localPosition;
        const float beamHeight = 7f;
        ContentMeshes.Part("PostL", root.transform, new Vector3(-span * 0.5f, beamHeight * 0.5f, 0f), new Vector3(0.4f, beamHeight, 0.4f), steel);
        ContentMeshes.Part("PostR", root.transform, new Vector3(span * 0.5f, beamHeight * 0.5f, 0f), new Vector3(0.4f, beamHeight, 0.4f), steel);
        ContentMeshes.Part("Beam", root.transform, new Vector3(0f, beamHeight, 0f), new Vector3(span, 0.35f, 0.35f), steel);

        // The sign's object sits at the board's centre; the pivot is the hinge 1 unit above it.
        var sign = new GameObject("Sign", root.transform);
        sign.transform.localPosition = new Vector3(0f, beamHeight - 1f, 0f);
        ContentMeshes.Part("Board", sign.transform, Vector3.zero, new Vector3(4f, 1.8f, 0.12f), green);
        RotationAround rot = sign.AddComponent<RotationAround>();
        rot.type = RotationAround.RotationType.ABClassic;
        rot.Pivot = new Vector3(0f, 1f, 0f);
        rot.RotateX = true;
        rot.speed = 18f;
        rot.ABAngles = [swing, 360f - swing];
        return root;
    }

    /// <summary>A vehicle gliding along a side road from one marker to the other each time the piece is shown.</summary>
    public static GameObject SideRoadVehicle(Transform parent, Vector3 from, Vector3 to, Color body)
    {
        var root = new GameObject("SideRoadVehicle", parent);
        var start = new GameObject("Start", root.transform);
        start.transform.localPosition = from;
        var end = new GameObject("End", root.transform);
        end.transform.localPosition = to;

        var veh = new GameObject("Vehicle", root.transform);
        veh.transform.localPosition = from;
        Vector3 dir = to - from;
        if (dir.sqrMagnitude > 1E-4f) veh.transform.localRotation = Quaternion.LookRotation(dir.normalized, Vector3.up);
        var paint = new Material { name = "SceneryCar", color = body };
        var glass = new Material { name = "SceneryGlass", color = new Color(0.15f, 0.18f, 0.22f) };
        ContentMeshes.Part("Body", veh.transform, new Vector3(0f, 0.65f, 0f), new Vector3(1.9f, 0.8f, 4.3f), paint);
        ContentMeshes.Part("Cabin", veh.transform, new Vector3(0f, 1.35f, -0.3f), new Vector3(1.7f, 0.65f, 2.2f), glass);

        MovingVehicle mover = root.AddComponent<MovingVehicle>();
        mover.veh = veh;
        mover.startPos = start;
        mover.endPos = end;
        return root;
    }
}
