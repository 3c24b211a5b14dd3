// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Game.Core;

namespace Rushwick.Game.UI;

public class UIManager : Singleton<UIManager>
{
    public InGameUIPage? inGamePage;
    public int _inputMode = 1;

    public static GameFinishPage? gameOverPage => Instance?.inGamePage?.gameOverPage;

    public static int InputMode
    {
        get => Instance?._inputMode ?? 1;
        set
        {
            UIManager? m = Instance;
            if (m is not null) m._inputMode = Math.Clamp(value, 0, 2);
        }
    }
}
