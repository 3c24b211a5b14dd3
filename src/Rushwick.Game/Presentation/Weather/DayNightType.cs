namespace Rushwick.Game.Presentation.Weather;

/// <summary>What a day/night trigger zone does when the player drives through it.</summary>
public enum DayNightType
{
    NightStarted = 0,
    NightEnded = 1,
}
