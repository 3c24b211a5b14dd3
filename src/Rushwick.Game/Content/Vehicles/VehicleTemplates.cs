/*
 * Assembles the car templates: traffic and police for VehiclePoolList, and the drivable cars for
 * VehicleSceneBuilder, which calls FillCatalogue. Each car starts in CarRoot, which makes the
 * physics root and hangs the model under a body child; the callers then add behaviour and look up
 * model parts by name. That lookup is why CarRoot has to run first. Fleet holds the numbers that
 * set one traffic type apart from another.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Models;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Track.Follower;
using Rushwick.Game.Vehicles;
using Rushwick.Game.Vehicles.Player;
using Rushwick.Game.Vehicles.Police;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Game.Content.Vehicles;

/// <summary>Templates of the cars on the road: the player's cars, the traffic fleet and the police car.</summary>
public static class VehicleTemplates
{
    /// <summary>One traffic type: its model, cruising speeds (km/h), weight and the coins a crush at the edge pays.</summary>
    public sealed record FleetEntry(TrafficKind Kind, float MaxSpeed, float MaxSpeedBackwards, float Mass, int CrashCoins);

    /// <summary>The fleet: heavy vehicles slowest, every type slower than the slowest player car.</summary>
    public static readonly FleetEntry[] Fleet =
    [
        new(TrafficKind.Compact, 100f, 110f, 1000f, 1),
        new(TrafficKind.Sedan, 110f, 120f, 1300f, 1),
        new(TrafficKind.Taxi, 105f, 120f, 1300f, 1),
        new(TrafficKind.Suv, 95f, 115f, 1800f, 2),
        new(TrafficKind.Van, 85f, 105f, 2200f, 2),
        new(TrafficKind.Truck, 70f, 95f, 6000f, 3),
        new(TrafficKind.Bus, 65f, 90f, 8000f, 3),
    ];

    /// <summary>
    /// Builds one new template per Fleet row, in the same order. The pool's quantity applies to
    /// each template, so a row added to Fleet also adds a full set of copies to the pool.
    /// </summary>
    public static List<GameObject> TrafficFleet()
    {
        var list = new List<GameObject>(Fleet.Length);
        foreach (FleetEntry entry in Fleet) list.Add(Traffic(entry));
        return list;
    }

    public static GameObject Traffic(FleetEntry entry)
    {
        Model model = TrafficModels.Build(entry.Kind);
        GameObject root = CarRoot(model.Name, model, entry.Mass, VehicleLayers.Traffic);
        OpponentMovement om = root.AddComponent<OpponentMovement>();
        om.vehicleId = OpponentMovement.OpponentId.TrafficGeneric;
        // Both limits start equal, so a fresh copy begins with its full cruising speed as the
        // current limit.
        om.maxSpeed = om.currentMaxSpeed = entry.MaxSpeed;
        om.maxSpeedBackwards = entry.MaxSpeedBackwards;
        om.coinsForCrashNormal = entry.CrashCoins;
        om.forwardAcc = 5f;
        TrafficLights(root, om);
        return root;
    }

    /// <summary>
    /// Shares the traffic layer and OpponentMovement with ordinary cars; the RivalCar id and the
    /// pursuit components below set it apart.
    /// </summary>
    public static GameObject Police()
    {
        Model model = TrafficModels.Police();
        GameObject root = CarRoot("police", model, 1500f, VehicleLayers.Traffic);
        OpponentMovement om = root.AddComponent<OpponentMovement>();
        om.vehicleId = OpponentMovement.OpponentId.RivalCar;
        om.maxSpeed = om.currentMaxSpeed = 80f;
        om.maxSpeedBackwards = 120f;
        om.forwardAcc = 10f;
        om.coinsForCrashNormal = 5;
        TrafficLights(root, om);

        // The pursuit copies the player's speed up to this limit and settles this far ahead.
        RivalCarBehaviour rival = root.AddComponent<RivalCarBehaviour>();
        rival.clampSpeedAt = 230f;
        rival.keepDistance = 45f;
        SeekPlayerActivity seek = root.AddComponent<SeekPlayerActivity>();
        seek.minChangeLaneTimer = 1.5f;
        seek.maxChangeLaneTimer = 4f;
        // The lane-seeking part works on the two components made above, so both must exist before
        // they are wired in here.
        seek.opponentK = om;
        seek.rivalCar = rival;

        LightBarFlasher flasher = root.AddComponent<LightBarFlasher>();
        // A model without this part leaves the field null instead of failing here.
        flasher.red = root.transform.FindDeep(PartNames.LIGHT_BAR_RED)?.gameObject;
        flasher.blue = root.transform.FindDeep(PartNames.LIGHT_BAR_BLUE)?.gameObject;
        return root;
    }

    /// <summary>The drivable template of a catalogue car, with its authored handling.</summary>
    public static GameObject PlayerCar(CarData data)
    {
        int index = PlayerCarModels.IndexFor(data.bodyStyle, data.carId.Category, data.carId.Position);
        // A colour with zero alpha, such as an unset one, or pure white counts as no choice and
        // passes null to the model builder. Opaque black has alpha 1 and is passed on.
        Model model = PlayerCarModels.Build(index, data.bodyColor.a > 0f && data.bodyColor != Color.white ? data.bodyColor : null);
        GameObject root = CarRoot("car_" + data.carId, model, 1200f, VehicleLayers.Player, bodyName: "PlayerCar");
        root.tag = GameMain.PLAYER_TAG;
        PlayerMovement pm = root.AddComponent<PlayerMovement>();
        pm.carData = new PlayerDataPersistant.PlayerData(data.carId, data.cost == 0, data.acceleration, data.speed, data.resistance);
        CarData.DrivingValues d = data.driving;
        // The starting limit and the current one are set together, so the car begins at its
        // authored top speed.
        pm.initialMaxSpeed = pm.maxSpeed = d.initialMaxSpeed;
        pm.forwardAcc = d.forwardAcc;
        pm.backwardAcc = d.backwardAcc;
        pm.sideAcc = d.sideAcc;
        pm.grip = d.grip;
        pm.speedReductionHit = d.speedReductionHit;
        pm.timeLostHitt = d.timeLostHitt;
        root.AddComponent<EndlessPlayer>();
        root.AddComponent<PlayerSounds>();

        // The name must equal the bodyName given to CarRoot above; if only one is renamed, Find
        // returns null and this line throws.
        GameObject body = root.transform.Find("PlayerCar")!.gameObject;
        foreach (Transform wheel in body.transform)
        {
            if (!wheel.name.StartsWith(PartNames.WHEEL_PREFIX, StringComparison.Ordinal)) continue;
            // The model stands on height 0, so a wheel centre's height serves as its radius: 0.35
            // gives 0.35, while 0.1 is raised to 0.2 to keep a tiny or zero radius out of the
            // rotation.
            wheel.gameObject.AddComponent<PlayerWheelsRotation>().wheelRadius = MathF.Max(0.2f, wheel.localPosition.y);
        }
        GameObject head = ModelParts.Group(root, "headlight", PartNames.HEADLIGHT_BEAM);
        Vector3 size = model.Bounds.size;
        // Both slabs scale with the model's bounds: a car 2 wide and 4 long gets a 2.6 by 4.8
        // magnet glow and a 2.2 by 4.2 shadow. The glow's top lies at 0.045, above the shadow's
        // 0.015, so the two surfaces do not coincide.
        GameObject magnet = BoxParts.Add(root, "magnet_fx", new Vector3(size.x * 1.3f, 0.05f, size.z * 1.2f), new Vector3(0f, 0.02f, 0f), new Color(0.3f, 0.8f, 1f, 0.6f), true);
        GameObject shadow = BoxParts.Add(root, "shadow", new Vector3(size.x * 1.1f, 0.01f, size.z * 1.05f), new Vector3(0f, 0.01f, 0f), new Color(0f, 0f, 0f, 0.45f));
        shadow.AddComponent<PlayerShadow>();
        PlayerEffects fx = root.AddComponent<PlayerEffects>();
        fx.MagnetFx = magnet;
        fx.headLight = head;
        return root;
    }

    /// <summary>Fills the drivable template of every catalogue car that has none yet.</summary>
    public static void FillCatalogue(CarCategory[] categories)
    {
        foreach (CarCategory category in categories)
        {
            // Only empty slots are filled, so a repeated call keeps earlier templates.
            // VehicleSceneBuilder runs this before it reads the first car as the default
            // selection.
            foreach (CarData car in category.cars) car.car ??= PlayerCar(car);
        }
    }

    /// <summary>
    /// Puts body, collider and layer on the root and the visible parts one level below, so model
    /// parts are grandchildren of the root and callers need FindDeep or the body child to reach
    /// them.
    /// </summary>
    private static GameObject CarRoot(string name, Model model, float mass, string layer, string bodyName = "body")
    {
        GameObject root = GameObject.CreateTemplate(name);
        root.layer = VehicleLayers.Layer(layer);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = false;
        // With gravity off and height and rotation frozen, physics can only slide the car across
        // the road plane; it neither sinks nor tips over in a hit.
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        ModelParts.FitCollider(root, model);
        var body = new GameObject(bodyName, root.transform);
        ModelParts.Attach(body, model);
        return root;
    }

    /// <summary>Beams switch on at night; the arrows stay where the lane-change logic looks for them.</summary>
    private static void TrafficLights(GameObject root, OpponentMovement om)
    {
        // Group moves the beam out of the body into a new holder under the root, keeping its place
        // in the world. The holder is made even when the model has no beam, so headLight is set in
        // either case, while the arrows below may be null.
        om.headLight = ModelParts.Group(root, "headlight", PartNames.HEADLIGHT_BEAM);
        om.arrowLeft = root.transform.FindDeep(PartNames.ARROW_LEFT)?.gameObject;
        om.arrowRight = root.transform.FindDeep(PartNames.ARROW_RIGHT)?.gameObject;
    }
}
