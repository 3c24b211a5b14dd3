/*
 * Stores damaged array values under one key and runs the array readers over each, whatever type
 * the value was written as. ValidValues produces the seeds through the real writers, a Mutator
 * damages them as text or as decoded bytes, and the result goes through PlayerPrefs to the
 * readers. The test swaps the static store for one in memory and captures the log, so both have to
 * be put back in Dispose.
 */
using System.Text;
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.PrefArrays;
using Rushwick.Game.Tests.Progress;

namespace Rushwick.Game.Tests.Reliability;

/// <summary>
/// Every array reader against thousands of damaged stored values (bytes of a valid value mutated and re-encoded,
/// or the stored text itself mutated): no exception, no array larger than the stored text can describe, and
/// nothing logged but the readers' own one-line complaints.
/// </summary>
[Collection(PlayerPrefsCollection.Name)]
public sealed class PrefsReaderFuzzTests : IDisposable
{
    private const string Key = "k";
    private readonly LogCapture _log = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this still holds the store that was
    /// in use before the swap.
    /// </summary>
    private readonly IPrefsStore _previous = PlayerPrefs.store;

    public PrefsReaderFuzzTests() => PlayerPrefs.UseStore(new MemoryPrefsStore());

    public void Dispose()
    {
        _log.Dispose();
        PlayerPrefs.UseStore(_previous);
    }

    /// <summary>
    /// The seeds come from the writers instead of being typed in, so they follow the stored format
    /// if it changes. The same key is overwritten each time, which is why each value is read back
    /// right after its write.
    /// </summary>
    private static string[] ValidValues()
    {
        var values = new List<string>();
        void Capture(Func<bool> write)
        {
            Assert.True(write());
            values.Add(PlayerPrefs.GetString(Key));
        }
        Capture(() => PlayerPrefz.SetIntArray(Key, [0, 1, -1, int.MaxValue, int.MinValue, 650]));
        Capture(() => PlayerPrefz.SetFloatArray(Key, [0f, 1.5f, -2f, float.MaxValue]));
        Capture(() => PlayerPrefz.SetVector2Array(Key, [new Vector2(1f, 2f), new Vector2(-3f, 4f)]));
        Capture(() => PlayerPrefz.SetVector3Array(Key, [new Vector3(1f, 2f, 3f)]));
        Capture(() => PlayerPrefz.SetQuaternionArray(Key, [Quaternion.identity, new Quaternion(0f, 0.7f, 0f, 0.7f)]));
        Capture(() => PlayerPrefz.SetColorArray(Key, [Color.white, Color.black]));
        Capture(() => PlayerPrefz.SetBoolArray(Key, [true, false, true, true, false, false, true, false, true, true, true]));
        // Covers an empty string, non-ASCII text, a long string and one containing the bar, the
        // character that also ends the Base64 part of a stored string array.
        Capture(() => PlayerPrefz.SetStringArray(Key, ["alpha", "", "gamma|delta", "ünïcødé", new string('x', 255)]));
        Capture(() => PlayerPrefz.SetIntArray(Key, []));
        return [.. values];
    }

    [Fact]
    public void Every_array_reader_survives_damaged_values_with_bounded_results_and_its_own_error_lines()
    {
        string[] valid = ValidValues();
        var mutator = new Mutator(FuzzBudget.Seed(7003));
        int complaints = 0;
        for (int i = 0; i < FuzzBudget.Cases; i++)
        {
            string seed = valid[mutator.Next(valid.Length)], other = valid[mutator.Next(valid.Length)];
            // One case in three damages the stored text itself, which often breaks the Base64. The
            // others damage the decoded bytes and encode them again, so the value still decodes
            // and the damage reaches the checks behind that step.
            string stored = mutator.Next(3) switch
            {
                0 => Encoding.UTF8.GetString(mutator.Mutate(Encoding.UTF8.GetBytes(seed), Encoding.UTF8.GetBytes(other))),
                _ => seed.Contains('|') ? MutateStringArray(mutator, seed, other) : Convert.ToBase64String(mutator.Mutate(Decode(seed), Decode(other))),
            };
            // The store refuses what it cannot hold (lone surrogates, oversized text): those never reach a reader.
            if (!PlayerPrefs.SetString(Key, stored)) continue;
            // Cleared for each case, so an error line is blamed on the value that caused it.
            _log.Lines.Clear();

            // Allows eight elements per stored character, plus one: 12 characters permit up to 97.
            // A length field damaged into a huge number would break this bound if a reader
            // believed it.
            int bound = 8 * stored.Length + 1;
            try
            {
                Assert.InRange(PlayerPrefz.GetIntArray(Key).Length, 0, bound);
                Assert.InRange(PlayerPrefz.GetIntArray(Key, 3, 5).Length, 0, bound);
                Assert.InRange(PlayerPrefz.GetFloatArray(Key).Length, 0, bound);
                Assert.InRange(PlayerPrefz.GetVector2Array(Key).Length, 0, bound);
                Assert.InRange(PlayerPrefz.GetVector3Array(Key).Length, 0, bound);
                Assert.InRange(PlayerPrefz.GetQuaternionArray(Key).Length, 0, bound);
                Assert.InRange(PlayerPrefz.GetColorArray(Key).Length, 0, bound);
                Assert.InRange(PlayerPrefz.GetBoolArray(Key).Length, 0, bound);
                Assert.InRange(PlayerPrefz.GetBoolArray(Key, true, 4).Length, 0, bound);
                Assert.InRange(PlayerPrefz.GetStringArray(Key).Length, 0, bound);
                Assert.InRange(PlayerPrefz.GetStringArray(Key, "d", 4).Length, 0, bound);
                // The single-value readers have no length to check; they only have to return
                // without throwing.
                _ = PlayerPrefz.GetVector2(Key);
                _ = PlayerPrefz.GetVector3(Key);
                _ = PlayerPrefz.GetQuaternion(Key);
                _ = PlayerPrefz.GetColor(Key);
                PlayerPrefz.ShowArrayType(Key);
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // The filter on the catch lets failed assertions pass with their own message.
                // Other exceptions end up here and are reported with the case number and the
                // stored text, which is what it takes to replay them.
                Assert.Fail(ConfigFuzzTests.Case(i, stored, e.ToString()));
            }

            foreach ((LogType type, string text) in _log.Lines)
            {
                if (type != LogType.Error) continue;
                complaints++;
                // Just two wordings are accepted, both naming the key, so an error from elsewhere
                // fails the test even if nothing was thrown.
                bool known = text == "Corrupt preference file for " + Key || (text.StartsWith(Key + " is not a ", StringComparison.Ordinal) && text.EndsWith(" array", StringComparison.Ordinal));
                Assert.True(known, ConfigFuzzTests.Case(i, stored, "unexpected error line: " + text));
            }
        }
        // Guards against an empty success: with no complaint at all, the damage would not have
        // been reaching the readers.
        Assert.True(complaints > 0);
    }

    /// <summary>
    /// A bar can't occur in Base64, so the first one marks where the encoded part ends, even if the
    /// strings behind it contain bars too.
    /// </summary>
    private static byte[] Decode(string value) => value.Contains('|') ? Convert.FromBase64String(value[..value.IndexOf('|')]) : Convert.FromBase64String(value);

    private static string MutateStringArray(Mutator mutator, string seed, string other)
    {
        int bar = seed.IndexOf('|');
        // Half the time the encoded part is damaged and the text kept, otherwise the reverse. The
        // bar survives on the undamaged side, so the two parts are put at odds with each other
        // instead of being blurred together.
        if (mutator.Next(2) == 0) return Convert.ToBase64String(mutator.Mutate(Decode(seed), Decode(other))) + seed[bar..];
        return seed[..(bar + 1)] + Encoding.UTF8.GetString(mutator.Mutate(Encoding.UTF8.GetBytes(seed[(bar + 1)..]), Encoding.UTF8.GetBytes(other)));
    }
}
