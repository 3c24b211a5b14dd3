// Minimal surface; the full component lands with its own subsystem.
namespace Rushwick.Game.Core;

public class GameMain : Singleton<GameMain>
{
    public const int LANE_COUNT = 5;
    public const string PLAYER_TAG = "Player";
    public const float CurrScaleValue = 1.1f;

    /// <summary>Traffic lane factors of the current world.</summary>
    public static float[] lanes = CalculateLanesNonPlayer(LANE_COUNT);

    public static float[] playerLanes = CalculateLanes();
    public static float laneMult = 11f;

    public GameMode _gameMode;

    public static GameMode gameMode
    {
        get => Instance?._gameMode ?? GameMode.OneWay;
        set
        {
            GameMain? m = Instance;
            if (m is not null) m._gameMode = value;
        }
    }

    public static float[] CalculateLanes()
    {
        var r = new float[15];
        for (int k = 0; k < 15; k++) r[k] = k * 0.10714286f - 0.75f;
        return r;
    }

    public static float[] CalculateLanesNonPlayer(int n)
    {
        var r = new float[n];
        for (int i = 0; i < n; i++) r[i] = 1.5f / (n - 1) * i - 0.75f;
        return r;
    }
}
