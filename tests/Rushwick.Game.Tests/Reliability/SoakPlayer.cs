using Rushwick.Game.Core;

namespace Rushwick.Game.Tests.Reliability;

/// <summary>
/// A seeded random player: every quarter of a second it may steer, hold or let go of the throttle and brake,
/// pause for a while, restart, quit to the menus and come back, or revive after a crash. Runs go through every
/// mode and world in turn, so a soak of a few minutes already plays them all.
/// </summary>
internal sealed class SoakPlayer(SoakScene scene, int seed)
{
    private readonly Random _random = new(seed);
    private float _nextDecision;
    private float _resumeAt = -1f;
    private float _deadSince = -1f;
    private float _offgameUntil = -1f;
    private int _runIndex;
    private float _runEndsAt;
    private bool _wasDead;

    public int runs;
    public int pauses;
    public int revives;
    public int restarts;
    public int quits;
    public int crashes;
    public float meters;
    public readonly HashSet<(GameMode, int)> played = [];

    public void StartNextRun() => StartNextRun(0f);

    private void StartNextRun(float now)
    {
        if (scene.Player is { } car) meters += car.Distance;
        _runEndsAt = now + 15f + 30f * (float)_random.NextDouble();
        var modes = Enum.GetValues<GameMode>();
        int worlds = SoakScene.WorldCount;
        int combo = _runIndex++ % (modes.Length * worlds);
        (GameMode mode, int world) = (modes[combo % modes.Length], combo / modes.Length);
        scene.StartRun(mode, world);
        played.Add((mode, world));
        runs++;
    }

    /// <summary>Decides at the given simulated time (unscaled, so a pause can end).</summary>
    public void Act(float now)
    {
        if (_offgameUntil >= 0f)
        {
            if (now < _offgameUntil) return;
            _offgameUntil = -1f;
            StartNextRun(now);
            return;
        }
        if (_resumeAt >= 0f)
        {
            if (now < _resumeAt) return;
            _resumeAt = -1f;
            scene.Pause(false);
        }
        if (now < _nextDecision) return;
        _nextDecision = now + 0.25f;

        var car = scene.Player;
        bool dead = car is not null && car.PlayerIsDead;
        if (dead && !_wasDead) crashes++;
        _wasDead = dead;
        if (dead)
        {
            if (_deadSince < 0f) _deadSince = now;
            if (now - _deadSince < 3f) return;
            _deadSince = -1f;
            switch (_random.Next(3))
            {
                case 0:
                    scene.Revive();
                    revives++;
                    break;
                case 1:
                    StartNextRun(now);
                    restarts++;
                    break;
                default:
                    QuitFor(now);
                    break;
            }
            return;
        }
        _deadSince = -1f;

        // A run ends some time in: the player restarts or goes back to the menus.
        if (now >= _runEndsAt)
        {
            if (_random.Next(2) == 0) QuitFor(now);
            else
            {
                StartNextRun(now);
                restarts++;
            }
            return;
        }

        int roll = _random.Next(1000);
        if (roll < 8)
        {
            scene.Pause(true);
            pauses++;
            _resumeAt = now + 0.5f + 4f * (float)_random.NextDouble();
        }
        else if (roll < 12)
        {
            StartNextRun(now);
            restarts++;
        }
        else if (roll < 15)
        {
            QuitFor(now);
        }
        else if (car is not null)
        {
            if (_random.Next(3) == 0)
            {
                int steer = _random.Next(3);
                car.OnLeft(steer == 1);
                car.OnRight(steer == 2);
            }
            if (_random.Next(4) == 0) car.OnUp(_random.Next(4) != 0);
            if (_random.Next(6) == 0) car.OnDown(_random.Next(5) == 0);
        }
    }

    private void QuitFor(float now)
    {
        scene.Quit();
        quits++;
        _offgameUntil = now + 1f + 5f * (float)_random.NextDouble();
    }
}
