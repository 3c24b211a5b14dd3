using System.Security.Cryptography;
using System.Text;

namespace Rushwick.Server;

/// <summary>
/// A player's key is derived from the server secret and the player id, so the database holds only its hash:
/// a copy of the database alone signs nothing.
/// </summary>
public sealed class PlayerKeys(byte[] secret)
{
    public const int MIN_SECRET_BYTES = 32;

    public string KeyFor(string playerId) =>
        Convert.ToBase64String(HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes("player-key\n" + playerId)));

    public static string Hash(string key) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)));

    public bool Matches(string playerId, string storedHash) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Hash(KeyFor(playerId))), Encoding.ASCII.GetBytes(storedHash));

    /// <summary>The configured secret, or the one kept in the secret file (made on first start, readable by the owner only).</summary>
    public static PlayerKeys Load(ServerSettings settings)
    {
        string? configured = settings.Secret ?? Environment.GetEnvironmentVariable("RUSHWICK_LEADERBOARD_SECRET");
        if (!string.IsNullOrWhiteSpace(configured)) return new PlayerKeys(Decode(configured, "the configured secret"));
        string path = Path.GetFullPath(settings.SecretFile);
        if (File.Exists(path)) return new PlayerKeys(Decode(File.ReadAllText(path).Trim(), path));
        string fresh = Convert.ToBase64String(RandomNumberGenerator.GetBytes(48));
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new StreamWriter(path, Encoding.ASCII, options)) file.Write(fresh);
        return new PlayerKeys(Convert.FromBase64String(fresh));
    }

    private static byte[] Decode(string text, string source)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            throw new InvalidOperationException(source + " is not base64");
        }
        if (bytes.Length < MIN_SECRET_BYTES) throw new InvalidOperationException($"{source} is shorter than {MIN_SECRET_BYTES} bytes");
        return bytes;
    }
}
