/*
 * Checks which preference keys the schema recognises when their names are built at run time from a
 * car, category or world. Each row gives a key and whether it should be known, and known keys must
 * have the whole-number type.
 */
using Rushwick.Engine;
using Rushwick.Game.Progress.SavedData;

namespace Rushwick.Game.Tests.Progress.SavedData;

public sealed class SavedKeysTests
{
    // Keys made at run time (one per car, per world) are judged by their shape; near misses must stay unknown.
    [Theory]
    [InlineData("Sedan2P_OWNEDD", true)]
    [InlineData("CAR_1_2P_OWNEDD", true)]
    [InlineData("P_OWNEDD", false)]
    [InlineData("Sedan-2P_OWNEDD", false)]
    [InlineData("Sedan2P_OWNEDD ", false)]
    [InlineData("Sedan2P_OWNEDD\n", false)]
    [InlineData("3_CAT_CAR_12", true)]
    [InlineData("_CAT_CAR_1", false)]
    [InlineData("3_CAT_CAR_", false)]
    [InlineData("3_CAT_CAR_1_CAT_CAR_2", false)]
    [InlineData("x3_CAT_CAR_1", false)]
    [InlineData("BEST_DISTANCE_W3_Classic", true)]
    [InlineData("BEST_DISTANCE_W12_Time", true)]
    [InlineData("BEST_DISTANCE_W_Classic", false)]
    [InlineData("BEST_DISTANCE_W3_", false)]
    [InlineData("BEST_DISTANCE_W3Classic", false)]
    [InlineData("BEST_DISTANCE_W3_Cl4ssic", false)]
    [InlineData("", false)]
    public void Keys_of_a_run_time_family_are_known_as_whole_numbers_and_near_misses_are_not(string key, bool known)
    {
        // The whole key has to match, including its end: a .NET pattern closed with $ would still
        // accept the row with a trailing newline. The type is compared for known keys only, since
        // a failed lookup gives it no meaning.
        bool found = SavedKeys.Schema().TryGetType(key, out PrefsValueType type);

        Assert.Equal(known, found);
        if (known) Assert.Equal(PrefsValueType.Int, type);
    }
}
