/*
 * Turns valid bytes or JSON text into damaged variants, with each choice drawn from one seeded
 * generator. Mutate works on bytes; MutateJson either makes a JSON-aware change through
 * ReplaceNumber, Nest or a stray token, or converts the text to bytes and hands it to Mutate.
 * Results depend on the seed and on the order of calls, so adding or moving a single draw changes
 * the cases that follow for the same seed.
 */
using System.Text;

namespace Rushwick.Game.Tests.Reliability;

/// <summary>
/// Seeded mutations of valid inputs, the damage stored data and authored files really see: flipped bits,
/// cut-off ends, pieces of two files spliced, bytes dropped or repeated, numbers far out of range, structure
/// nested far deeper than any writer makes it.
/// </summary>
public sealed class Mutator(int seed)
{
    /// <summary>
    /// Values just past a type's limit sit beside ones far beyond it: 2147483648 is one more than
    /// an int holds, 1e39 fits a double but not a float, and 1e400 fits neither. NaN and Infinity
    /// are not JSON numbers at all.
    /// </summary>
    private static readonly string[] HugeNumbers =
    [
        "99999999999999999999", "-99999999999999999999", "2147483648", "-2147483649", "1e39", "-1e39", "1e400",
        "4294967296", "0.0000000000000000000000000000000000000000001", "NaN", "Infinity", "-0", "1.5", "9223372036854775808",
    ];

    /// <summary>
    /// The two escapes are inserted as six characters of text, so it is the JSON reader that meets
    /// a NUL or a lone surrogate when it unescapes them.
    /// </summary>
    private static readonly string[] Tokens = ["{", "}", "[", "]", ",", ":", "\"", "null", "true", "\\u0000", "\\ud800", "|", "=", " "];

    private readonly Random _random = new(seed);

    /// <summary>
    /// Lets a test draw its own choices from the same sequence, so one seed replays both the
    /// choices and the mutations.
    /// </summary>
    public int Next(int max) => _random.Next(max);

    /// <summary>One mutation of a byte sequence; other is a second valid input to splice with.</summary>
    public byte[] Mutate(byte[] input, byte[] other)
    {
        // The cases below draw positions inside the array, which an empty one doesn't have.
        if (input.Length == 0) return [(byte)_random.Next(256)];
        // Two cases write in place; the copy keeps the caller's valid input intact for the next
        // round.
        byte[] b = (byte[])input.Clone();
        switch (_random.Next(8))
        {
            case 0:
                for (int k = 1 + _random.Next(4); k > 0; k--) b[_random.Next(b.Length)] ^= (byte)(1 << _random.Next(8));
                return b;
            case 1:
                // The bound is exclusive, so at least one byte is lost and the result can be
                // empty.
                return b[.._random.Next(b.Length)];
            case 2:
                {
                    // The cut may fall at the very end, which appends a tail of the other input to
                    // the whole of this one.
                    int cut = _random.Next(b.Length + 1), from = other.Length == 0 ? 0 : _random.Next(other.Length);
                    return [.. b[..cut], .. other[from..]];
                }
            case 3:
                {
                    // Since at is below the length, at least one byte remains to be dropped and
                    // the inner bound is never zero.
                    int at = _random.Next(b.Length), n = 1 + _random.Next(Math.Min(16, b.Length - at));
                    return [.. b[..at], .. b[(at + n)..]];
                }
            case 4:
                {
                    int at = _random.Next(b.Length), n = 1 + _random.Next(Math.Min(64, b.Length - at));
                    byte[] piece = b[at..(at + n)];
                    var grown = new List<byte>(b.Length + n * 8);
                    grown.AddRange(b[..at]);
                    for (int k = 1 + _random.Next(8); k > 0; k--) grown.AddRange(piece);
                    // The rest still begins with the piece itself, so one to eight added copies
                    // make two to nine in a row.
                    grown.AddRange(b[at..]);
                    return [.. grown];
                }
            case 5:
                b[_random.Next(b.Length)] = (byte)_random.Next(256);
                return b;
            case 6:
                {
                    int at = _random.Next(b.Length + 1);
                    byte[] noise = new byte[1 + _random.Next(32)];
                    _random.NextBytes(noise);
                    return [.. b[..at], .. noise, .. b[at..]];
                }
            default:
                return [.. b, .. b[.._random.Next(b.Length)]];
        }
    }

    /// <summary>One mutation of a JSON text: byte damage, or a number swapped for an extreme one, a structural
    /// token dropped in, or a value replaced by nesting far deeper than any reader expects.</summary>
    public string MutateJson(string json, string other)
    {
        // Two of the five draws fall to the byte damage in the default case.
        switch (_random.Next(5))
        {
            case 0:
                return ReplaceNumber(json);
            case 1:
                {
                    int at = _random.Next(json.Length + 1);
                    return json[..at] + Tokens[_random.Next(Tokens.Length)] + json[at..];
                }
            case 2:
                return Nest(json);
            default:
                // Bytes that no longer form valid UTF-8 decode to the replacement character, so
                // the result is always a usable string.
                return Encoding.UTF8.GetString(Mutate(Encoding.UTF8.GetBytes(json), Encoding.UTF8.GetBytes(other)));
        }
    }

    private string ReplaceNumber(string json)
    {
        var digits = new List<int>();
        for (int i = 0; i < json.Length; i++)
        {
            // Collects where numbers begin: in 12.5 only the 1 counts, as the 2 follows a digit
            // and the 5 a point. A minus sign stays outside, so -7 can turn into a doubled sign.
            if (char.IsAsciiDigit(json[i]) && (i == 0 || !char.IsAsciiDigit(json[i - 1]) && json[i - 1] != '.')) digits.Add(i);
        }
        if (digits.Count == 0) return json + HugeNumbers[_random.Next(HugeNumbers.Length)];
        int start = digits[_random.Next(digits.Count)], end = start;
        while (end < json.Length && (char.IsAsciiDigit(json[end]) || json[end] is '.' or 'e' or 'E' or '-' or '+')) end++;
        return json[..start] + HugeNumbers[_random.Next(HugeNumbers.Length)] + json[end..];
    }

    private string Nest(string json)
    {
        int colon = FindAfter(json, ':');
        if (colon < 0) return new string('[', 200) + json;
        // Half the draws nest 10 to 69 levels, the other half 1,000 to 100,999, to reach both
        // sides of a reader's depth limit.
        int depth = _random.Next(2) == 0 ? 10 + _random.Next(60) : 1000 + _random.Next(100_000);
        bool objects = _random.Next(2) == 0;
        // An object level takes five characters to open and one to close.
        var sb = new StringBuilder(json.Length + depth * 6);
        sb.Append(json, 0, colon + 1);
        for (int i = 0; i < depth; i++) sb.Append(objects ? "{\"a\":" : "[");
        sb.Append('1');
        for (int i = 0; i < depth; i++) sb.Append(objects ? '}' : ']');
        // Skip the value that stood there, up to the next separator at its level.
        int end = colon + 1, level = 0;
        for (; end < json.Length; end++)
        {
            char c = json[end];
            if (c is '{' or '[') level++;
            else if (c is '}' or ']')
            {
                // A closing bracket at level 0 belongs to the container around the value and must
                // stay. With depth 2 and arrays, {"a":5,"b":1} becomes {"a":[[1]],"b":1} if the
                // first colon was picked.
                if (level == 0) break;
                level--;
            }
            else if (c == ',' && level == 0) break;
        }
        sb.Append(json, end, json.Length - end);
        return sb.ToString();
    }

    /// <summary>
    /// Picks evenly among the occurrences by counting them first and then walking to the chosen
    /// one; -1 means there are none.
    /// </summary>
    private int FindAfter(string s, char c)
    {
        int count = 0;
        for (int i = 0; i < s.Length; i++) if (s[i] == c) count++;
        if (count == 0) return -1;
        int pick = _random.Next(count);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != c) continue;
            if (pick-- == 0) return i;
        }
        return -1;
    }
}
