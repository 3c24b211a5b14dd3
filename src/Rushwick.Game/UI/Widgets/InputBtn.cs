namespace Rushwick.Game.UI.Widgets;

/// <summary>The on-screen driving buttons.</summary>
public enum InputBtn
{
    Left = 0,
    Right = 1,
    Speed = 2,
    Brake = 3,
}
