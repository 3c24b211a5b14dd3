using Rushwick.Contracts;

namespace Rushwick.Game.Services.Leaderboard;

/// <summary>What the leaderboard accepts as a player name: 1 to 16 printable characters, trimmed. The server checks the same rules.</summary>
public static class PlayerNameRules
{
    public const int MAX_LENGTH = PlayerNames.MAX_LENGTH;

    public static string Clean(string? name) => PlayerNames.Clean(name);

    public static bool IsValid(string? name) => PlayerNames.IsValid(name);

    public static bool IsPrintable(char c) => PlayerNames.IsPrintable(c);
}
