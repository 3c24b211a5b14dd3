/*
 * Tests the game clock and the manager that owns the master clock. A clock advances from real
 * time, leaves out paused spans and caps each step; pausing the master also sets the engine's time
 * scale and sends OnPause or OnResume through the level. Application pause and focus reports reach
 * the same pause through the manager. The tests move real time by choosing the length of the next
 * frame.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Track.Quadtree;

namespace Rushwick.Game.Tests.Core;

public class TimeTests : GameTestBase
{
    private readonly List<string> _messages = [];

    /// <summary>Runs one frame that ends at real time <paramref name="t"/>.</summary>
    private void AdvanceTo(float t)
    {
        // The frame is made as long as the gap to the target: going from 10 to 25 takes one frame
        // of 15 seconds. The target must therefore lie ahead of the current real time.
        host.frameTime = t - Time.realtimeSinceStartup;
        host.Step();
    }

    /// <summary>
    /// Three recorders mark the reach of a message: the level root, a child beneath it and an
    /// object outside. Pause messages should reach the first two and leave "outside" out of the
    /// list.
    /// </summary>
    private TimeManager SceneWithLevel()
    {
        TimeManager manager = new GameObject("TimeManager").AddComponent<TimeManager>();
        var level = new GameObject("LevelRoot");
        level.AddComponent<LevelRoot>();
        Recorder(level, "level");
        Recorder(new GameObject("Child", level.transform), "child");
        Recorder(new GameObject("Outside"), "outside");
        return manager;
    }

    private void Recorder(GameObject go, string label)
    {
        MessageRecorder r = go.AddComponent<MessageRecorder>();
        r.label = label;
        r.sink = _messages.Add;
    }

    [Fact]
    public void Time_spent_paused_is_not_counted_and_the_step_after_it_is_capped()
    {
        var clock = new TimeSource();
        AdvanceTo(10f);
        clock.Update();
        float before = clock.TotalTime;

        clock.Pause();
        AdvanceTo(25f);
        clock.Update();
        Assert.Equal(before, clock.TotalTime);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.True(clock.deltaTime > 0f, "the last step is kept while paused, only hidden");

        clock.Resume();
        // The pause ran from 10 to 25, and its 15 seconds are added to the total on resuming, not
        // while it lasts.
        Assert.Equal(15f, clock.totalPauseTime, 4);
        // Only 0.05 seconds pass after the pause. If the 15 seconds were not taken out, the step
        // would come out at the cap instead.
        AdvanceTo(25.05f);
        clock.Update();
        Assert.Equal(0.05f, clock.DeltaTime, 3);
        Assert.True(clock.DeltaTime <= clock.maxDeltaTime);
    }

    [Fact]
    public void A_long_frame_adds_at_most_the_cap_scaled_by_the_multiplier()
    {
        TimeManager manager = SceneWithLevel();
        host.frameTime = 0.5f;

        host.Step();
        // The frame lasts 0.5 seconds but adds only the cap of 1/12.
        Assert.Equal(1f / 12f, manager.MasterSource.TotalTime, 5);

        manager.MasterSource.timeMultiplier = 2f;
        host.Step();
        // The multiplier is applied after the cap: 1/12 from the first frame plus 2 * 1/12 from
        // this one makes 3/12.
        Assert.Equal(3f / 12f, manager.MasterSource.TotalTime, 5);
    }

    [Fact]
    public void Pausing_the_master_freezes_the_engine_and_tells_the_level_only()
    {
        TimeManager manager = SceneWithLevel();
        // A multiplier other than 1 shows that resuming sets the engine's time scale from the
        // clock and not to a fixed 1.
        manager.MasterSource.timeMultiplier = 1.5f;

        manager.PauseTheGame(true);
        Assert.True(manager.MasterSource.IsPaused);
        Assert.Equal(0f, Time.timeScale);

        manager.PauseTheGame(false);
        Assert.Equal(1.5f, Time.timeScale);

        Assert.Equal(["level:OnPause", "child:OnPause", "level:OnResume", "child:OnResume"], _messages);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Resuming_a_running_clock_changes_nothing()
    {
        TimeManager manager = SceneWithLevel();
        AdvanceTo(3f);

        // Nothing is paused, so both calls must leave without a message and without adding pause
        // time.
        manager.PauseTheGame(false);
        manager.MasterSource.Resume();

        Assert.Empty(_messages);
        Assert.Equal(0f, manager.MasterSource.totalPauseTime);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Pausing_again_restarts_the_pause_so_the_gap_counts_as_played()
    {
        TimeManager manager = SceneWithLevel();
        AdvanceTo(2f);
        manager.PauseTheGame(true);
        AdvanceTo(6f);
        // The second pause moves the pause start from 2 to 6, so resuming at 7 counts 7 - 6 = 1
        // second and not 5. The level is told of both pauses but of one resume.
        manager.PauseTheGame(true);
        AdvanceTo(7f);

        manager.PauseTheGame(false);

        Assert.Equal(1f, manager.MasterSource.totalPauseTime, 4);
        Assert.Equal(["level:OnPause", "child:OnPause", "level:OnPause", "child:OnPause", "level:OnResume", "child:OnResume"], _messages);
    }

    [Fact]
    public void A_second_report_of_the_same_application_state_does_nothing()
    {
        TimeManager manager = SceneWithLevel();

        Application.NotifyPause(true);
        // Each report is sent twice, yet the messages below show one pause and one resume: only a
        // change of state has an effect.
        Application.NotifyPause(true);
        Assert.True(manager.MasterSource.IsPaused);
        Application.NotifyPause(false);
        Application.NotifyPause(false);

        Assert.False(manager.MasterSource.IsPaused);
        Assert.Equal(["level:OnPause", "child:OnPause", "level:OnResume", "child:OnResume"], _messages);
    }

    /// <summary>
    /// Losing focus pauses when three things hold together: focus is managed, the game does not run
    /// in the background and the platform is not Android. The last three rows break one condition
    /// each.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, false, true, true)]
    [InlineData(RuntimePlatform.WindowsPlayer, false, true, true)]
    [InlineData(RuntimePlatform.Android, false, true, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, true, true, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, false, false, false)]
    public void Losing_focus_pauses_only_where_focus_is_managed(RuntimePlatform platform, bool runInBackground, bool manageFocus, bool pauses)
    {
        TimeManager manager = SceneWithLevel();
        manager.manageFocus = manageFocus;
        Application.platform = platform;
        Application.runInBackground = runInBackground;

        Application.NotifyFocus(false);
        Assert.Equal(pauses, manager.MasterSource.IsPaused);

        // Regaining focus must leave the clock running in every row, whether or not the loss had
        // paused it.
        Application.NotifyFocus(true);
        Assert.False(manager.MasterSource.IsPaused);
    }

    [Fact]
    public void On_android_the_application_pause_still_pauses_the_game()
    {
        TimeManager manager = SceneWithLevel();
        Application.platform = RuntimePlatform.Android;

        // On Android the focus loss alone is ignored and the application pause does the work.
        Application.NotifyFocus(false);
        Assert.False(manager.MasterSource.IsPaused);
        Application.NotifyPause(true);

        Assert.True(manager.MasterSource.IsPaused);
    }

    [Fact]
    public void Coming_back_resumes_only_after_both_the_background_and_the_focus_loss_end()
    {
        TimeManager manager = SceneWithLevel();

        Application.NotifyFocus(false);
        Application.NotifyPause(true);
        // The background trip is over but the focus is still lost, so the game stays paused. The
        // two overlapping reasons give one OnPause and one OnResume.
        Application.NotifyPause(false);
        Assert.True(manager.MasterSource.IsPaused);

        Application.NotifyFocus(true);
        Assert.False(manager.MasterSource.IsPaused);
        Assert.Equal(["level:OnPause", "child:OnPause", "level:OnResume", "child:OnResume"], _messages);
    }

    [Fact]
    public void A_game_the_player_paused_stays_paused_after_a_trip_to_the_background()
    {
        TimeManager manager = SceneWithLevel();
        // The player's own pause comes first, so the return from the background must not lift it.
        manager.PauseTheGame(true);

        Application.NotifyPause(true);
        Application.NotifyPause(false);

        Assert.True(manager.MasterSource.IsPaused);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Reset_starts_the_clock_again_from_now_and_keeps_pause_and_cap()
    {
        var clock = new TimeSource { maxDeltaTime = 0.5f, timeMultiplier = 3f };
        AdvanceTo(4f);
        clock.Update();
        clock.Pause();
        AdvanceTo(5f);

        // Called while paused, at real time 5. The totals go to 0 and the multiplier from 3 back
        // to 1, while the cap of 0.5 and the paused state stay. The pause start moves from 4 to 5,
        // so the second before the reset is no longer counted.
        clock.Reset();

        Assert.Equal((0f, 0f, 0f, 1f), (clock.totalTime, clock.totalPauseTime, clock.deltaTime, clock.timeMultiplier));
        Assert.Equal(5f, clock.realTime, 4);
        Assert.Equal(5f, clock.lastPauseTime, 4);
        Assert.True(clock.IsPaused);
        Assert.Equal(0.5f, clock.maxDeltaTime);
    }

    [Fact]
    public void A_plain_clock_pauses_on_its_own_without_touching_the_engine_or_creating_managers()
    {
        // A clock made directly belongs to no manager, so it is not the master: its pause leaves
        // the engine's time scale at 1 and adds no object to the scene.
        var clock = new TimeSource();

        clock.Pause();

        Assert.True(clock.IsPaused);
        Assert.False(clock.IsMaster);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(EngineRuntime.SceneRoots);
    }

    [Fact]
    public void Without_a_level_root_the_pause_tells_nobody()
    {
        TimeManager manager = new GameObject("TimeManager").AddComponent<TimeManager>();

        manager.PauseTheGame(true);

        // The engine still freezes when there is no level to tell; the missing root is neither
        // created nor reported as an error.
        Assert.Equal(0f, Time.timeScale);
        Assert.Null(LevelRoot.Existing);
        Assert.Empty(Errors);
    }
}
