using Rushwick.Engine;

namespace Rushwick.Game.Services.Adverts;

/// <summary>One of our own adverts: a card promoting a mode, a world or a car.</summary>
public class HouseAd
{
    /// <summary>Small label above the title ("NEW MODE", "WORLD", "CAR").</summary>
    public string tag = "";
    public string title = "";
    public string line = "";
    public string callToAction = "";
    public Color top = Color.white;
    public Color bottom = Color.black;
    public Color accent = Color.white;
    public Sprite? icon;
}
