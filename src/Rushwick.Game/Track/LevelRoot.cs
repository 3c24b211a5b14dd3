// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Game.Core;

namespace Rushwick.Game.Track;

public partial class LevelRoot : Singleton<LevelRoot>
{
}
