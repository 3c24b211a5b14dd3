using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Rushwick.Contracts;

/// <summary>
/// A submission is signed with the install's key: HMAC-SHA256 over the Unix timestamp in seconds, a newline
/// and the exact body bytes, sent as base64. The timestamp is signed so an old request cannot be re-dated.
/// </summary>
public static class ScoreSignature
{
    /// <summary>How far a request's timestamp may be from the server's clock.</summary>
    public static readonly TimeSpan window = TimeSpan.FromMinutes(5);

    public static string Sign(string key, long timestamp, ReadOnlySpan<byte> body) => Convert.ToBase64String(Compute(key, timestamp, body));

    /// <summary>A score submission with its three headers; <paramref name="signature"/> replaces the real one (tests forge with it).</summary>
    public static HttpRequestMessage Request(string playerId, string key, byte[] body, long timestamp, string? signature = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, LeaderboardApi.SCORES) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        request.Headers.Add(LeaderboardApi.PLAYER_HEADER, playerId);
        request.Headers.Add(LeaderboardApi.TIMESTAMP_HEADER, timestamp.ToString(CultureInfo.InvariantCulture));
        request.Headers.Add(LeaderboardApi.SIGNATURE_HEADER, signature ?? Sign(key, timestamp, body));
        return request;
    }

    public static bool Verify(string key, long timestamp, ReadOnlySpan<byte> body, string? signature)
    {
        if (string.IsNullOrEmpty(signature) || signature.Length > 64) return false;
        byte[] given;
        try
        {
            given = Convert.FromBase64String(signature);
        }
        catch (FormatException)
        {
            return false;
        }
        return CryptographicOperations.FixedTimeEquals(given, Compute(key, timestamp, body));
    }

    private static byte[] Compute(string key, long timestamp, ReadOnlySpan<byte> body)
    {
        byte[] prefix = Encoding.ASCII.GetBytes(timestamp.ToString(CultureInfo.InvariantCulture) + "\n");
        byte[] message = new byte[prefix.Length + body.Length];
        prefix.CopyTo(message, 0);
        body.CopyTo(message.AsSpan(prefix.Length));
        return HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), message);
    }
}
