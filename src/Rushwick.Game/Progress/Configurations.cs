namespace Rushwick.Game.Progress;

/// <summary>The game configuration; only the world count is needed here so far.</summary>
public partial class Configurations
{
    public const int MAX_WORLDS = 10;

    public static Configurations? instance;

    private int _worldCount;

    public static Configurations Instance => instance ??= new Configurations();

    public int WorldCount
    {
        get
        {
            if (_worldCount == 0) _worldCount = 1;
            return _worldCount;
        }
        set
        {
            if (value > MAX_WORLDS || value <= _worldCount) return;
            _worldCount = value;
        }
    }
}
