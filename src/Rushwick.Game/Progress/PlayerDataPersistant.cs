// Minimal surface; the full component lands with its own subsystem.
namespace Rushwick.Game.Progress;

public partial class PlayerDataPersistant
{
    private static PlayerDataPersistant? instance;
    private int _bestMeters;

    public static PlayerDataPersistant Instance => instance ??= new PlayerDataPersistant();

    public int BestMeters
    {
        get => _bestMeters;
        set => _bestMeters = value;
    }
}
