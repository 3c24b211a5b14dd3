using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.UI;

/// <summary>The pages the page manager switches between.</summary>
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
