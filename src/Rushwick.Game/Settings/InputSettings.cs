using Rushwick.Engine;

namespace Rushwick.Game.Settings;

/// <summary>The chosen input mode, kept where the car can read it without a page.</summary>
public static class InputSettings
{
    public const string INPUT_MODE = "INPUT_MODE";

    static InputSettings() => EngineRuntime.resetting += () => Mode = InputMode.Auto;

    /// <summary>The mode in use; auto-accelerate until the stored choice is loaded.</summary>
    public static InputMode Mode { get; private set; } = InputMode.Auto;

    /// <summary>Reads the stored choice; a number out of range falls back to the nearest mode.</summary>
    public static InputMode Load() => Mode = FromStored(PlayerPrefs.GetInt(INPUT_MODE, (int)InputMode.Auto));

    /// <summary>Uses and stores a mode.</summary>
    public static void Save(InputMode mode)
    {
        Mode = FromStored((int)mode);
        PlayerPrefs.SetInt(INPUT_MODE, (int)Mode);
        PlayerPrefs.Save();
    }

    public static InputMode FromStored(int stored) => (InputMode)Math.Clamp(stored, (int)InputMode.Buttons, (int)InputMode.Tilt);
}
