using Rushwick.Engine;
using Rushwick.Game.Content.Models;
using Rushwick.Game.Vehicles;
using Rushwick.Game.Vehicles.Pickups;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Game.Content.Vehicles;

/// <summary>Templates of what stands or rolls on the lanes besides cars: road works, pickups, the checkpoint gate.</summary>
public static class RoadsideTemplates
{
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
        ModelParts.Attach(root, RoadWorksModels.Barrier(3f), new Vector3(0f, 0f, 0.8f));
        for (int i = 0; i < 3; i++) ModelParts.Attach(root, RoadWorksModels.Cone(), new Vector3(-1.1f + i * 1.1f, 0f, -0.7f));
        ModelParts.Attach(root, RoadWorksModels.WarningLight(), new Vector3(-1.4f, 0f, 1.2f));
        ModelParts.Attach(root, RoadWorksModels.WarningLight(), new Vector3(1.4f, 0f, 1.2f));
        return root;
    }

    public static GameObject Coin() => Pickup("coin", PickupModels.Coin(), PickupSpeed);

    public static GameObject Magnet() => Pickup("magnet", PickupModels.Magnet(), PickupSpeed);

    public static GameObject MapPart() => Pickup("map_part", PickupModels.MapPart(), PickupSpeed);

    public static GameObject CarPart() => Pickup("car_part", PickupModels.CarPart(), PickupSpeed);

    /// <summary>The gate spans the whole road; it is a trigger the lane probes do not see.</summary>
    public static GameObject CheckpointGate()
    {
        GameObject root = GameObject.CreateTemplate("checkpoint_gate");
        root.layer = VehicleLayers.Layer(VehicleLayers.IgnoreRaycast);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(22f, 6f, 1f);
        box.center = new Vector3(0f, 3f, 0f);
        box.isTrigger = true;
        Checkpoint gate = root.AddComponent<Checkpoint>();
        gate.col = box;
        ModelParts.Attach(root, RoadModels.CheckpointGate(22f));
        return root;
    }

    /// <summary>The gantry of a road marker ("YOUR BEST", a rival's name): scenery only, nothing to hit or trigger.</summary>
    public static GameObject MarkerGantry()
    {
        GameObject root = GameObject.CreateTemplate("road_marker");
        root.layer = VehicleLayers.Layer(VehicleLayers.IgnoreRaycast);
        ModelParts.Attach(root, RoadModels.MarkerGantry(22f));
        return root;
    }

    /// <summary>
    /// Pickups roll slowly (km/h): the starter car closes on one placed 200 ahead in about eight
    /// seconds, where a pickup nearly as fast as the car would take most of a minute to reach.
    /// </summary>
    public const float PickupSpeed = 45f;

    private static GameObject Pickup(string name, Model model, float speed)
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
        ModelParts.Attach(root, model);
        return root;
    }
}
