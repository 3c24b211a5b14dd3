namespace Rushwick.Game.Presentation;

/// <summary>What a day/night trigger zone does when the player drives through it.</summary>
public enum DayNightType
{
    NightStarted = 0,
    NightEnded = 1,
}
