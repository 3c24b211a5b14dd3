// Minimal surface; the full component lands with its own subsystem.
namespace Rushwick.Game.UI;

public enum UIPages
{
    LandingPage = 0,
    Garage = 1,
    GameMode = 2,
    GamePlayInit = 3,
    InGame = 4,
    Popup = 5,
    Map = 6,
    MissionPage = 7,
}
