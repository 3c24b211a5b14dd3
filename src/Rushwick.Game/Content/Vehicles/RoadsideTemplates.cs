using Rushwick.Engine;
using Rushwick.Game.Vehicles;

namespace Rushwick.Game.Content.Vehicles;

/// <summary>Templates of what stands or rolls on the lanes besides cars: road works, pickups, the checkpoint gate.</summary>
public static class RoadsideTemplates
{
    private static readonly Color Orange = new(1f, 0.45f, 0.05f);

    /// <summary>Barriers, cones and blinking lamps closing one lane.</summary>
    public static GameObject RoadWorks()
    {
        GameObject root = GameObject.CreateTemplate("road_works");
        var size = new Vector3(3.2f, 1.3f, 2.5f);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0f, size.y * 0.5f, 0f);
        box.isTrigger = true;
        root.AddComponent<RoadBlockActivity>();
        BoxParts.Add(root, "barrier", new Vector3(3f, 0.35f, 0.2f), new Vector3(0f, 0.9f, 0.8f), Color.white);
        BoxParts.Add(root, "barrier_stripe", new Vector3(3.02f, 0.12f, 0.22f), new Vector3(0f, 0.9f, 0.8f), new Color(0.9f, 0.05f, 0.05f));
        BoxParts.Add(root, "barrier_leg_l", new Vector3(0.12f, 0.9f, 0.5f), new Vector3(-1.35f, 0.45f, 0.8f), new Color(0.3f, 0.3f, 0.3f));
        BoxParts.Add(root, "barrier_leg_r", new Vector3(0.12f, 0.9f, 0.5f), new Vector3(1.35f, 0.45f, 0.8f), new Color(0.3f, 0.3f, 0.3f));
        for (int i = 0; i < 4; i++)
        {
            float x = -1.2f + i * 0.8f;
            BoxParts.Add(root, "cone", new Vector3(0.35f, 0.7f, 0.35f), new Vector3(x, 0.35f, -0.6f), Orange);
        }
        BoxParts.Add(root, "lamp_l", new Vector3(0.2f, 0.2f, 0.2f), new Vector3(-1.35f, 1.2f, 0.8f), new Color(1f, 0.75f, 0.1f), true);
        BoxParts.Add(root, "lamp_r", new Vector3(0.2f, 0.2f, 0.2f), new Vector3(1.35f, 1.2f, 0.8f), new Color(1f, 0.75f, 0.1f), true);
        return root;
    }

    public static GameObject Coin() => Pickup("coin", new Vector3(0.9f, 0.9f, 0.15f), new Color(1f, 0.82f, 0.1f), 125f);

    public static GameObject Magnet()
    {
        GameObject root = Pickup("magnet", new Vector3(1f, 1f, 0.3f), new Color(0.85f, 0.1f, 0.15f), 125f);
        BoxParts.Add(root, "tips", new Vector3(1.02f, 0.25f, 0.32f), new Vector3(0f, 0.9f, 0f), new Color(0.85f, 0.85f, 0.9f));
        return root;
    }

    public static GameObject MapPart() => Pickup("map_part", new Vector3(1.1f, 0.8f, 0.1f), new Color(0.85f, 0.75f, 0.5f), 125f);

    public static GameObject CarPart() => Pickup("car_part", new Vector3(0.9f, 0.9f, 0.9f), new Color(0.55f, 0.6f, 0.7f), 125f);

    /// <summary>The gate spans the whole road; it is a trigger the lane probes do not see.</summary>
    public static GameObject CheckpointGate()
    {
        GameObject root = GameObject.CreateTemplate("checkpoint_gate");
        root.layer = VehicleLayers.Layer(VehicleLayers.IgnoreRaycast);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(20f, 6f, 1f);
        box.center = new Vector3(0f, 3f, 0f);
        box.isTrigger = true;
        Checkpoint gate = root.AddComponent<Checkpoint>();
        gate.col = box;
        var post = new Color(0.2f, 0.2f, 0.25f);
        BoxParts.Add(root, "post_l", new Vector3(0.5f, 6f, 0.5f), new Vector3(-10f, 3f, 0f), post);
        BoxParts.Add(root, "post_r", new Vector3(0.5f, 6f, 0.5f), new Vector3(10f, 3f, 0f), post);
        BoxParts.Add(root, "banner", new Vector3(20.5f, 1.2f, 0.3f), new Vector3(0f, 6f, 0f), new Color(0.1f, 0.75f, 0.3f));
        BoxParts.Add(root, "banner_light", new Vector3(20f, 0.2f, 0.32f), new Vector3(0f, 5.3f, 0f), new Color(0.6f, 1f, 0.6f), true);
        return root;
    }

    private static GameObject Pickup(string name, Vector3 size, Color color, float speed)
    {
        GameObject root = GameObject.CreateTemplate(name);
        root.layer = VehicleLayers.Layer(VehicleLayers.Bonus);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.6f, 2f, 1.6f);
        box.center = new Vector3(0f, 1f, 0f);
        box.isTrigger = true;
        BonusActivity bonus = root.AddComponent<BonusActivity>();
        bonus.bonusSpeed = speed;
        BoxParts.Add(root, "model", size, new Vector3(0f, 1f, 0f), color, true);
        return root;
    }
}
