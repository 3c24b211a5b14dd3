using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Track;
using Rushwick.Game.Vehicles;

namespace Rushwick.Game.Content.Vehicles;

/// <summary>Templates of the cars on the road: the player's cars, the traffic fleet and the police car.</summary>
public static class VehicleTemplates
{
    /// <summary>One traffic type: body size (width, height, length), cruising speeds and paint.</summary>
    public sealed record TrafficKind(string Name, Vector3 Size, float MaxSpeed, float MaxSpeedBackwards, float Mass, Color Paint, int CrashCoins);

    /// <summary>The fleet: slow heavy vehicles and quicker cars, all slower than the slowest player car.</summary>
    public static readonly TrafficKind[] Fleet =
    [
        new("compact", new Vector3(1.8f, 1.4f, 3.8f), 100f, 110f, 1000f, new Color(0.85f, 0.2f, 0.2f), 1),
        new("sedan", new Vector3(1.9f, 1.5f, 4.6f), 110f, 120f, 1300f, new Color(0.2f, 0.35f, 0.8f), 1),
        new("suv", new Vector3(2.0f, 1.8f, 4.8f), 95f, 115f, 1800f, new Color(0.25f, 0.5f, 0.3f), 2),
        new("van", new Vector3(2.1f, 2.3f, 5.2f), 85f, 105f, 2200f, new Color(0.9f, 0.9f, 0.88f), 2),
        new("truck", new Vector3(2.5f, 3.2f, 9.0f), 70f, 95f, 6000f, new Color(0.95f, 0.6f, 0.1f), 3),
        new("bus", new Vector3(2.6f, 3.2f, 11.0f), 65f, 90f, 8000f, new Color(0.95f, 0.8f, 0.15f), 3),
    ];

    public static List<GameObject> TrafficFleet()
    {
        var list = new List<GameObject>(Fleet.Length);
        foreach (TrafficKind kind in Fleet) list.Add(Traffic(kind));
        return list;
    }

    public static GameObject Traffic(TrafficKind kind)
    {
        GameObject root = CarRoot("traffic_" + kind.Name, kind.Size, kind.Mass, VehicleLayers.Traffic);
        OpponentMovement om = root.AddComponent<OpponentMovement>();
        om.vehicleId = OpponentMovement.OpponentId.TrafficGeneric;
        om.maxSpeed = om.currentMaxSpeed = kind.MaxSpeed;
        om.maxSpeedBackwards = kind.MaxSpeedBackwards;
        om.coinsForCrashNormal = kind.CrashCoins;
        om.forwardAcc = 5f;
        CarBody(root, kind.Size, kind.Paint, om);
        return root;
    }

    public static GameObject Police()
    {
        var size = new Vector3(1.9f, 1.5f, 4.7f);
        GameObject root = CarRoot("police", size, 1500f, VehicleLayers.Traffic);
        OpponentMovement om = root.AddComponent<OpponentMovement>();
        om.vehicleId = OpponentMovement.OpponentId.RivalCar;
        om.maxSpeed = om.currentMaxSpeed = 80f;
        om.maxSpeedBackwards = 120f;
        om.forwardAcc = 10f;
        om.coinsForCrashNormal = 5;
        CarBody(root, size, new Color(0.08f, 0.08f, 0.12f), om);

        // The pursuit copies the player's speed up to this limit and settles this far ahead.
        RivalCarBehaviour rival = root.AddComponent<RivalCarBehaviour>();
        rival.clampSpeedAt = 230f;
        rival.keepDistance = 45f;
        SeekPlayerActivity seek = root.AddComponent<SeekPlayerActivity>();
        seek.minChangeLaneTimer = 1.5f;
        seek.maxChangeLaneTimer = 4f;
        seek.opponentK = om;
        seek.rivalCar = rival;

        GameObject body = root.transform.Find("body")!.gameObject;
        BoxParts.Add(body, "doors", new Vector3(size.x * 1.01f, size.y * 0.3f, size.z * 0.35f), new Vector3(0f, size.y * 0.45f, 0f), Color.white);
        GameObject red = BoxParts.Add(body, "lightbar_red", new Vector3(0.55f, 0.18f, 0.35f), new Vector3(-0.3f, size.y + 0.1f, -0.2f), new Color(1f, 0.1f, 0.1f), true);
        GameObject blue = BoxParts.Add(body, "lightbar_blue", new Vector3(0.55f, 0.18f, 0.35f), new Vector3(0.3f, size.y + 0.1f, -0.2f), new Color(0.1f, 0.3f, 1f), true);
        LightBarFlasher flasher = root.AddComponent<LightBarFlasher>();
        flasher.red = red;
        flasher.blue = blue;
        return root;
    }

    /// <summary>The drivable template of a catalogue car, with its authored handling.</summary>
    public static GameObject PlayerCar(CarData data)
    {
        var size = new Vector3(1.9f, 1.35f, 4.4f);
        GameObject root = CarRoot("car_" + data.carId, size, 1200f, VehicleLayers.Player);
        root.tag = GameMain.PLAYER_TAG;
        PlayerMovement pm = root.AddComponent<PlayerMovement>();
        pm.carData = new PlayerDataPersistant.PlayerData(data.carId, data.cost == 0, data.acceleration, data.speed, data.resistance);
        CarData.DrivingValues d = data.driving;
        pm.initialMaxSpeed = pm.maxSpeed = d.initialMaxSpeed;
        pm.forwardAcc = d.forwardAcc;
        pm.backwardAcc = d.backwardAcc;
        pm.sideAcc = d.sideAcc;
        pm.grip = d.grip;
        pm.speedReductionHit = d.speedReductionHit;
        pm.timeLostHitt = d.timeLostHitt;
        root.AddComponent<EndlessPlayer>();

        GameObject body = new("PlayerCar", root.transform);
        BoxParts.Add(body, "shell", new Vector3(size.x, size.y * 0.55f, size.z), new Vector3(0f, size.y * 0.35f, 0f), data.bodyColor);
        BoxParts.Add(body, "cabin", new Vector3(size.x * 0.85f, size.y * 0.4f, size.z * 0.45f), new Vector3(0f, size.y * 0.8f, -size.z * 0.08f), data.trimColor);
        Wheels(body, size, true);
        GameObject head = BoxParts.Add(root, "headlight", new Vector3(size.x * 0.9f, 0.15f, 0.1f), new Vector3(0f, size.y * 0.4f, size.z * 0.5f), new Color(1f, 0.97f, 0.8f), true);
        BoxParts.Add(body, "taillights", new Vector3(size.x * 0.9f, 0.12f, 0.08f), new Vector3(0f, size.y * 0.45f, -size.z * 0.5f), new Color(0.9f, 0.05f, 0.05f), true);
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
            foreach (CarData car in category.cars) car.car ??= PlayerCar(car);
        }
    }

    private static GameObject CarRoot(string name, Vector3 size, float mass, string layer)
    {
        GameObject root = GameObject.CreateTemplate(name);
        root.layer = VehicleLayers.Layer(layer);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0f, size.y * 0.5f, 0f);
        return root;
    }

    private static void CarBody(GameObject root, Vector3 size, Color paint, OpponentMovement om)
    {
        GameObject body = new("body", root.transform);
        bool tall = size.y > 2f;
        BoxParts.Add(body, "shell", new Vector3(size.x, tall ? size.y * 0.85f : size.y * 0.55f, size.z), new Vector3(0f, tall ? size.y * 0.5f : size.y * 0.35f, 0f), paint);
        if (!tall) BoxParts.Add(body, "cabin", new Vector3(size.x * 0.85f, size.y * 0.4f, size.z * 0.5f), new Vector3(0f, size.y * 0.8f, -size.z * 0.05f), paint * 0.8f + Color.black * 0.2f);
        BoxParts.Add(body, "windscreen", new Vector3(size.x * 0.8f, size.y * 0.25f, 0.05f), new Vector3(0f, size.y * (tall ? 0.75f : 0.8f), size.z * (tall ? 0.49f : 0.2f)), new Color(0.15f, 0.2f, 0.25f));
        Wheels(body, size, false);
        BoxParts.Add(body, "taillights", new Vector3(size.x * 0.85f, 0.12f, 0.06f), new Vector3(0f, size.y * 0.35f, -size.z * 0.5f), new Color(0.8f, 0.05f, 0.05f), true);
        om.headLight = BoxParts.Add(root, "headlight", new Vector3(size.x * 0.85f, 0.15f, 0.08f), new Vector3(0f, size.y * 0.35f, size.z * 0.5f), new Color(1f, 0.95f, 0.75f), true);
        om.arrowLeft = BoxParts.Add(root, "arrow_left", new Vector3(0.25f, 0.2f, 0.2f), new Vector3(-size.x * 0.5f, size.y * 0.45f, -size.z * 0.48f), Color.yellow, true);
        om.arrowRight = BoxParts.Add(root, "arrow_right", new Vector3(0.25f, 0.2f, 0.2f), new Vector3(size.x * 0.5f, size.y * 0.45f, -size.z * 0.48f), Color.yellow, true);
    }

    private static void Wheels(GameObject body, Vector3 size, bool spin)
    {
        float r = 0.35f;
        float[] zs = size.z > 7f ? [size.z * 0.38f, -size.z * 0.25f, -size.z * 0.38f] : [size.z * 0.32f, -size.z * 0.32f];
        foreach (float z in zs)
        {
            foreach (float x in new[] { -size.x * 0.5f, size.x * 0.5f })
            {
                GameObject w = BoxParts.Add(body, "wheel", new Vector3(0.3f, r * 2f, r * 2f), new Vector3(x, r, z), new Color(0.08f, 0.08f, 0.08f));
                if (spin) w.AddComponent<PlayerWheelsRotation>().wheelRadius = r;
            }
        }
    }
}
