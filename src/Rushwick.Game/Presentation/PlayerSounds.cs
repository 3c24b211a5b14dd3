// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;

namespace Rushwick.Game.Presentation;

/// <summary>The player car's engine and crash sounds.</summary>
public class PlayerSounds : MonoBehaviour
{
}
