// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;

namespace Rushwick.Game.Presentation;

/// <summary>Switches between day and night.</summary>
public class DayNightController : MonoBehaviour
{
    private bool _nightMode;

    public bool NightMode
    {
        get => _nightMode;
        set => _nightMode = value;
    }
}
