namespace Rushwick.Game.Tests.Progress;

/// <summary>Tests that swap the process-wide preference store (and the player data singleton) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayerPrefsCollection
{
    public const string Name = "PlayerPrefs";
}
