/*
 * Turns the model factories into one fixed list of named, grouped entries that can be walked
 * without knowing any factory. The list is made once, on the first read of All, and kept for the
 * life of the program. Making it builds no geometry: an entry only holds a delegate, and a model
 * comes into being when a caller invokes Build. Entries do not cache the result, so a caller that
 * needs a model repeatedly should keep it.
 */
namespace Rushwick.Game.Content.Models;

/// <summary>
/// Every model factory with default arguments, for thumbnails, previews and checks. An
/// entry's name is the name of the model it builds.
/// </summary>
public static class ModelCatalog
{
    /// <summary>
    /// Lazy runs Create on the first read of Value, once even if several threads arrive together.
    /// An exception thrown inside Create is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<ModelEntry[]> Entries = new(Create);

    /// <summary>
    /// Entries come in the order Create adds them, player cars first and road pieces last.
    /// </summary>
    public static IReadOnlyList<ModelEntry> All => Entries.Value;

    private static ModelEntry[] Create()
    {
        var list = new List<ModelEntry>();
        for (int i = 0; i < PlayerCarModels.COUNT; i++)
        {
            // The delegate captures the variable, not its value, and a for loop has one i for all
            // passes. Without this copy every player car entry would call Build with i at its
            // final value, COUNT.
            int k = i;
            list.Add(new ModelEntry(PlayerCarModels.ModelName(k), ModelGroup.PlayerCar, () => PlayerCarModels.Build(k)));
        }
        foreach (var kind in TrafficModels.Kinds)
        {
            var k = kind;
            // The name is derived from the kind, so a kind printed as "Abc" is listed as
            // "traffic_abc". It has to match the name TrafficModels.Build gives its model. The
            // invariant lower-casing keeps it independent of the machine's culture.
            list.Add(new ModelEntry("traffic_" + k.ToString().ToLowerInvariant(), ModelGroup.Traffic, () => TrafficModels.Build(k)));
        }
        list.Add(new ModelEntry("police", ModelGroup.Police, TrafficModels.Police));

        // Factories with optional parameters are wrapped in a lambda, because a method group does
        // not fill in defaults when converted to Func<Model>. Those without parameters, such as
        // Cone, are passed directly.
        list.Add(new ModelEntry("barrier", ModelGroup.RoadWorks, () => RoadWorksModels.Barrier()));
        list.Add(new ModelEntry("cone", ModelGroup.RoadWorks, RoadWorksModels.Cone));
        list.Add(new ModelEntry("warning_light", ModelGroup.RoadWorks, RoadWorksModels.WarningLight));
        list.Add(new ModelEntry("roadworks_sign", ModelGroup.RoadWorks, RoadWorksModels.Sign));
        list.Add(new ModelEntry("jersey_barrier", ModelGroup.RoadWorks, () => RoadWorksModels.JerseyBarrier()));

        list.Add(new ModelEntry("coin", ModelGroup.Pickup, () => PickupModels.Coin()));
        list.Add(new ModelEntry("magnet", ModelGroup.Pickup, PickupModels.Magnet));
        list.Add(new ModelEntry("map_part", ModelGroup.Pickup, PickupModels.MapPart));
        list.Add(new ModelEntry("car_part", ModelGroup.Pickup, PickupModels.CarPart));

        list.Add(new ModelEntry("checkpoint_gate", ModelGroup.Checkpoint, () => RoadModels.CheckpointGate()));

        list.Add(new ModelEntry("tree_round", ModelGroup.Scenery, () => VegetationModels.RoundTree()));
        list.Add(new ModelEntry("tree_pine", ModelGroup.Scenery, () => VegetationModels.PineTree()));
        list.Add(new ModelEntry("tree_pine_snowy", ModelGroup.Scenery, () => VegetationModels.SnowyPineTree()));
        list.Add(new ModelEntry("tree_palm", ModelGroup.Scenery, () => VegetationModels.PalmTree()));
        list.Add(new ModelEntry("cactus", ModelGroup.Scenery, () => VegetationModels.Cactus()));
        list.Add(new ModelEntry("rock", ModelGroup.Scenery, () => VegetationModels.Rock()));
        list.Add(new ModelEntry("bush", ModelGroup.Scenery, () => VegetationModels.Bush()));
        // The building factory is shared by three entries, so each passes its own name as the last
        // argument to keep entry and model names equal. The facade is looked up when the delegate
        // runs, not when the list is made.
        list.Add(new ModelEntry("building_shop", ModelGroup.Scenery, () => BuildingModels.Building(2, 12f, 9f, BuildingModels.Facades[1], 3, "building_shop")));
        list.Add(new ModelEntry("building_flats", ModelGroup.Scenery, () => BuildingModels.Building(5, 10f, 10f, BuildingModels.Facades[0], 5, "building_flats")));
        list.Add(new ModelEntry("building_tower", ModelGroup.Scenery, () => BuildingModels.Building(12, 12f, 12f, BuildingModels.Facades[2], 9, "building_tower")));
        list.Add(new ModelEntry("street_lamp", ModelGroup.Scenery, () => LandmarkModels.StreetLamp()));
        list.Add(new ModelEntry("wind_turbine", ModelGroup.Scenery, () => LandmarkModels.WindTurbine()));
        list.Add(new ModelEntry("billboard", ModelGroup.Scenery, () => LandmarkModels.Billboard()));
        list.Add(new ModelEntry("fence", ModelGroup.Scenery, () => LandmarkModels.Fence()));
        list.Add(new ModelEntry("beach_umbrella", ModelGroup.Scenery, () => LandmarkModels.BeachUmbrella()));
        list.Add(new ModelEntry("snowman", ModelGroup.Scenery, LandmarkModels.Snowman));
        list.Add(new ModelEntry("lighthouse", ModelGroup.Scenery, LandmarkModels.Lighthouse));

        list.Add(new ModelEntry("guard_rail", ModelGroup.Road, () => RoadModels.GuardRail()));
        list.Add(new ModelEntry("shoulder", ModelGroup.Road, () => RoadModels.Shoulder()));
        list.Add(new ModelEntry("lane_dash", ModelGroup.Road, () => RoadModels.LaneDash()));
        list.Add(new ModelEntry("tunnel_portal", ModelGroup.Road, () => RoadModels.TunnelPortal()));
        list.Add(new ModelEntry("bridge_deck", ModelGroup.Road, () => RoadModels.BridgeDeck()));
        list.Add(new ModelEntry("bridge_pier", ModelGroup.Road, () => RoadModels.BridgePier()));
        return list.ToArray();
    }
}
