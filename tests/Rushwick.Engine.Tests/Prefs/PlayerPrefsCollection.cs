namespace Rushwick.Engine.Tests.Prefs;

/// <summary>Tests that swap the process-wide <see cref="PlayerPrefs"/> store run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayerPrefsCollection
{
    public const string Name = "PlayerPrefs";
}
