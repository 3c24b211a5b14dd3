using Rushwick.Engine;

namespace Rushwick.Game.Vehicles;

/// <summary>
/// The named layers the road relies on: lane probes skip the player, pickups and road blocks by
/// these names. Names already given to a layer are kept; missing ones take the first free slots.
/// </summary>
public static class VehicleLayers
{
    public const string Player = "Player";
    public const string Bonus = "Bonus";
    public const string Blocks = "Blocks";
    public const string Traffic = "Traffic";
    public const string IgnoreRaycast = "Ignore Raycast";

    public static void Ensure()
    {
        Name(Player);
        Name(Bonus);
        Name(Blocks);
        Name(Traffic);
    }

    /// <summary>The layer of a name, creating it when missing.</summary>
    public static int Layer(string name)
    {
        int l = LayerMask.NameToLayer(name);
        return l >= 0 ? l : Name(name);
    }

    /// <summary>The layers every lane probe ignores.</summary>
    public static int ProbeIgnoreMask() => LayerMask.GetMask(IgnoreRaycast, Blocks, Bonus, Player);

    private static int Name(string name)
    {
        int l = LayerMask.NameToLayer(name);
        if (l >= 0) return l;
        for (int i = 8; i < 32; i++)
        {
            if (LayerMask.LayerToName(i).Length != 0) continue;
            LayerMask.SetLayerName(i, name);
            return i;
        }
        return 0;
    }
}
