// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;

namespace Rushwick.Game.Presentation;

public class DayNightController : MonoBehaviour
{
    public bool _nightMode;

    public bool NightMode
    {
        get => _nightMode;
        set => _nightMode = value;
    }
}
