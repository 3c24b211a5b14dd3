namespace Rushwick.Server;

/// <summary>
/// The server's settings, read from the "Leaderboard" configuration section (appsettings.json, environment
/// variables such as Leaderboard__Storage, or command-line switches).
/// </summary>
public sealed class ServerSettings
{
    /// <summary>"sqlite" (default) or "postgres".</summary>
    public string Storage { get; set; } = "sqlite";

    /// <summary>The SQLite file.</summary>
    public string Database { get; set; } = "leaderboard.db";

    /// <summary>The PostgreSQL connection string (also RUSHWICK_LEADERBOARD_POSTGRES).</summary>
    public string? Postgres { get; set; }

    /// <summary>
    /// The secret every player key is derived from, base64 (also RUSHWICK_LEADERBOARD_SECRET). Servers that share
    /// one database must share it. Without it the server keeps a generated one in <see cref="SecretFile"/>.
    /// </summary>
    public string? Secret { get; set; }

    public string SecretFile { get; set; } = "leaderboard.secret";

    /// <summary>Requests one address may make per minute.</summary>
    public int RequestsPerAddressPerMinute { get; set; } = 300;

    /// <summary>Installs one address may register per hour.</summary>
    public int RegistrationsPerAddressPerHour { get; set; } = 20;

    /// <summary>Scores one player may submit per minute; a run takes longer than that.</summary>
    public int ScoresPerPlayerPerMinute { get; set; } = 12;

    /// <summary>The fastest car's top speed; no run covers more ground than this allows.</summary>
    public double TopSpeedKmh { get; set; } = 255;

    /// <summary>The longest run a score may claim.</summary>
    public double MaxRunSeconds { get; set; } = 6 * 3600;
}
