using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles.Player;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Vehicles.Traffic;

/// <summary>
/// Watches the player go by traffic (overtaking it, or meeting it on an oncoming lane) and reports
/// the close, fast, clean passes for the combo. A pass is judged the moment the two cars are side
/// by side: the step in which the car drops from ahead of the player to behind it.
/// </summary>
public class ClosePassDetector : MonoBehaviour
{
    /// <summary>
    /// Widest side gap (units, body side to body side) that counts as close: about half a car's
    /// width. Sitting in the middle of a neighbouring lane leaves more than that on every world
    /// but the six-lane ones, so a pass pays when the driver aims at the car, not by default.
    /// </summary>
    public float maxGap = 1.2f;

    /// <summary>
    /// Slowest speed (km/h) at which a pass counts: below it the player is crawling through a
    /// jam or braking after a crash, which takes no nerve.
    /// </summary>
    public float minSpeed = 100f;

    /// <summary>A car met head-on closes at both speeds: it counts as this many passes.</summary>
    public int oncomingPasses = 2;

    public SpawnManager? spawnManager;

    /// <summary>Passes reported so far (all lives, all runs), for diagnostics.</summary>
    public int reported;

    private PlayerMovement? _player;
    private BoxCollider? _playerBox;

    private void Awake()
    {
        if (!spawnManager) spawnManager = GetComponent<SpawnManager>();
    }

    private void FixedUpdate()
    {
        SpawnManager? spawner = spawnManager ? spawnManager : GamePlay.Existing?.spawnManager;
        if (!spawner) return;
        PlayerMovement? player = spawner!.player ? spawner.player : GamePlay.Existing?.player;
        if (!player || !player!.isActiveAndEnabled) return;
        Rigidbody? body = player.PlayerRigidbody;
        if (!body) return;
        Vector3 p = body!.position;
        GamePlay? gp = GamePlay.Existing;
        bool racing = gp is not null && gp.Gameplaystarted && !player.PlayerIsDead && !player.PlayerIsStopping
            && body.velocity.z >= minSpeed * GameUtils.ToMetersPerSecs;
        if (!ReferenceEquals(player, _player))
        {
            _player = player;
            _playerBox = player.GetComponent<BoxCollider>();
        }
        float playerHalf = HalfWidth(_playerBox);

        for (OpponentMovement? car = spawner.__opponents.Head; car is not null; car = car.next)
        {
            if (car.exploded || !car.rb) continue;
            Vector3 c = car.rb!.position;
            int side = c.z > p.z ? 1 : -1;
            if (car.passSide == 1 && side == -1 && racing && !car.touchedByPlayer)
            {
                float gap = MathF.Abs(c.x - p.x) - playerHalf - HalfWidth(car.Box);
                if (gap >= 0f && gap <= maxGap) Report(car, c);
            }
            car.passSide = side;
        }
    }

    private void Report(OpponentMovement car, Vector3 at)
    {
        reported++;
        int passes = car.forwardDirectionOnLane < 0 ? Math.Max(1, oncomingPasses) : 1;
        RunEvents.RaiseClosePassed(at, passes);
    }

    /// <summary>Half the world width of a car's box, as the physics sees it; a car without one counts as a unit wide.</summary>
    private static float HalfWidth(BoxCollider? box) => box is not null ? box.bounds.extents.x : 0.5f;
}
