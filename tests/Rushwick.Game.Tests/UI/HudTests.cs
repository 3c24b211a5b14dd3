/*
 * Checks what the in-game HUD shows and pays out while a car drives. xUnit creates the class anew
 * for each test, so the constructor gives each one a fresh scene. A typical test starts a run,
 * places the car with DriveTo or sets its velocity, steps the host so the page recalculates, then
 * reads labels and counters. DriveTo takes track units, while InterfaceDistance is two thirds of
 * them, so 6000 driven reads as 4000.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.UI;

public class HudTests : UiTestBase
{
    private readonly UiScene _scene;

    public HudTests()
    {
        // The culture is set before the scene is built, so label texts are formatted under it from
        // the start.
        UseEnglishCulture();
        _scene = new UiScene();
        host.Step();
    }

    private InGameUIPage Hud => _scene.Hud;

    /// <summary>Always draws the same number for the night roll.</summary>
    private sealed class FixedRoll(int value) : System.Random
    {
        public int draws;

        /// <summary>
        /// Ignores both bounds and returns the fixed value. Only this overload is replaced; a draw
        /// through another one would reach the base class and not be counted.
        /// </summary>
        public override int Next(int minValue, int maxValue)
        {
            draws++;
            return value;
        }
    }

    /// <summary>
    /// Two thirds of 2999.9 is 1999.93, so the expected 1999 proves that the fraction is cut off;
    /// rounding would give 2000.
    /// </summary>
    [Fact]
    public void Distance_shows_two_thirds_of_the_track_distance_in_seven_digits()
    {
        _scene.StartRun(host, GameMode.OneWay);
        _scene.DriveTo(2999.9f);
        host.Step();
        Assert.Equal(1999, Hud.InterfaceDistance);
        Assert.Equal("0001999", Hud.distanceText!.text);
    }

    [Fact]
    public void The_clock_label_follows_the_time_trial_clock()
    {
        _scene.StartRun(host, GameMode.TimeTrial);
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            Assert.Equal(GameUtils.MMSSFF(_scene.gamePlay.GamePlayTime), Hud.timeText!.text);
        }
        Assert.StartsWith("00:17:", Hud.timeText!.text);
    }

    [Fact]
    public void The_milestone_counts_down_to_the_next_checkpoint_and_its_bar_fills()
    {
        // The spacing has to be in place before StartRun, because the HUD already holds it as its
        // base distance when the run begins.
        _scene.spawner.checkpointDisntaceTimeTrial = 1000;
        _scene.StartRun(host, GameMode.TimeTrial);
        Assert.True(Hud.checkPointBar!.activeSelf);
        Assert.Equal(1000, Hud.BaseCheckPointDistance);

        _scene.DriveTo(250f);
        host.Step();
        // The milestone works in track units: 1000 - 250 leaves 750 and fills 250/1000 of the bar.
        // With the two-thirds interface distance it would read about 834.
        Assert.Equal("750 Miles", Hud.mileStoneDistance!.text);
        Assert.Equal(0.25f, Hud.checkBarFill!.fillAmount, 4);

        // Past the checkpoint and before it is reached: 0, then the next leg.
        _scene.DriveTo(1100f);
        host.Step();
        Assert.Equal("0 Miles", Hud.mileStoneDistance.text);
        Assert.Equal(1f, Hud.checkBarFill.fillAmount);
        // Moves the target one spacing on, from 1000 to 2000, so at 1200 there are 800 left. Until
        // this call the label stays clamped at 0 and the bar at 1, even though the car is 100 past
        // the mark.
        Hud.IncMileStoneDistance();
        _scene.DriveTo(1200f);
        host.Step();
        Assert.Equal("800 Miles", Hud.mileStoneDistance.text);
    }

    [Fact]
    public void Without_checkpoint_spacing_the_bar_is_full()
    {
        // A spacing of zero leaves no ratio to compute, so the fill must fall back to 1 instead of
        // dividing by zero.
        _scene.spawner.checkpointDistance = 0;
        _scene.StartRun(host, GameMode.OneWay);
        Assert.Equal(1f, Hud.checkBarFill!.fillAmount);
        Assert.False(Hud.checkPointBar!.activeSelf);
    }

    [Theory]
    [InlineData(GameMode.FreeRide, false, false)]
    [InlineData(GameMode.TimeTrial, true, true)]
    [InlineData(GameMode.TwoWay, true, false)]
    public void The_coin_counter_and_checkpoint_bar_depend_on_the_mode(GameMode mode, bool coins, bool bar)
    {
        _scene.StartRun(host, mode);
        Assert.Equal(coins, Hud.bgCoins!.activeSelf);
        Assert.Equal(bar, Hud.checkPointBar!.activeSelf);
    }

    /// <summary>
    /// The label shows eight times the forward velocity with the fraction cut: 12.49 gives 99.92,
    /// shown as 99. The threshold of one applies to the velocity, not to the number on the label.
    /// </summary>
    [Fact]
    public void Speed_updates_only_on_changes_above_one()
    {
        _scene.StartRun(host, GameMode.OneWay);
        Hud.SetSpeedData(true);
        Assert.Equal("0 Kmh", Hud.speedText!.text);
        Rigidbody body = _scene.Player.PlayerRigidbody!;
        body.velocity = new Vector3(0f, 0f, 12.49f);
        host.Step();
        Assert.Equal("99 Kmh", Hud.speedText.text);

        // 13.2 is only 0.71 above the 12.49 last shown, so the label stays, although 13.2 would
        // read 105.
        body.velocity = new Vector3(0f, 0f, 13.2f);
        host.Step();
        Assert.Equal("99 Kmh", Hud.speedText.text);

        // 14 is 1.51 above the last shown 12.49 but only 0.8 above the previous frame. The update
        // to 112 therefore proves that the comparison uses the displayed speed, so slow changes
        // add up until they show.
        body.velocity = new Vector3(0f, 0f, 14f);
        host.Step();
        Assert.Equal("112 Kmh", Hud.speedText.text);
    }

    [Fact]
    public void The_countdown_reads_zero_however_fast_the_start_sequence_moves_the_car()
    {
        _scene.StartRun(host, GameMode.OneWay);
        Rigidbody body = _scene.Player.PlayerRigidbody!;
        body.velocity = new Vector3(0f, 0f, 40f);
        host.Step();
        Assert.Equal("320 Kmh", Hud.speedText!.text);

        // The next run's start: the car is set rolling at the start speed before the race begins.
        _scene.gamePlay.gameplaystarted = false;
        // At eight per unit this velocity would read 384; the cleared gameplaystarted flag forces
        // the zero.
        body.velocity = new Vector3(0f, 0f, 48f);
        host.Step();
        Assert.Equal("0 Kmh", Hud.speedText.text);

        _scene.gamePlay.gameplaystarted = true;
        body.velocity = new Vector3(0f, 0f, 40f);
        host.Step();
        Assert.Equal("320 Kmh", Hud.speedText.text);
    }

    [Fact]
    public void While_the_clock_is_paused_the_distance_stops_but_the_labels_refresh()
    {
        _scene.StartRun(host, GameMode.OneWay);
        _scene.DriveTo(300f);
        host.Step();
        _scene.time.PauseTheGame(true);
        // Unpaused, 900 would read as 600. The 200 from before the pause must stay, while the
        // speed label still follows the new velocity to 240.
        _scene.DriveTo(900f);
        _scene.Player.PlayerRigidbody!.velocity = new Vector3(0f, 0f, 30f);
        host.Step();
        Assert.Equal(200, Hud.InterfaceDistance);
        Assert.Equal("240 Kmh", Hud.speedText!.text);
    }

    [Fact]
    public void Distance_points_count_every_unit_at_the_combo_step_and_double_on_wrong_way_lanes()
    {
        _scene.StartRun(host, GameMode.TwoWay);
        // Step 2 doubled by the wrong-way multiplier pays 4 per unit. At 10.5 ten whole units have
        // been passed, which makes 40, and scoreDenominator holds 11, the next unit to pay.
        Hud.scoreDistanceMultiplier = 2;
        Hud.IncreaseWrongDirectionMultiplier();
        _scene.DriveTo(10.5f);
        host.Step();
        Assert.Equal(40, Hud.interfaceDistanceScore);
        Assert.Equal(11, Hud.scoreDenominator);

        // Back at 2 per unit, only units 11 and 12 are new at 12.2, adding 4 to the 40. Points
        // already earned are not recalculated.
        Hud.ResetWrongDirectionMultiplier();
        _scene.DriveTo(12.2f);
        host.Step();
        Assert.Equal(44, Hud.interfaceDistanceScore);
        Assert.Equal(13, Hud.scoreDenominator);
    }

    [Fact]
    public void Night_may_start_at_every_two_thousand_and_day_returns_exactly_750_later()
    {
        _scene.StartRun(host, GameMode.OneWay);
        // 61 is the lowest roll that brings the night; 60 keeps the day.
        var roll = new FixedRoll(61);
        Hud.nightRandom = roll;

        _scene.DriveTo(6000f);
        host.Step();
        Assert.Equal(4000, Hud.InterfaceDistance);
        Assert.True(_scene.dayNight.NightMode);
        Assert.Equal(4000, Hud.lastNightValue);
        Assert.Equal(1, roll.draws);

        // 7124 reads as 4749, one short of the 4000 + 750 at which the night ends; 7125 reads as
        // exactly 4750.
        _scene.DriveTo(7124f);
        host.Step();
        Assert.True(_scene.dayNight.NightMode);
        _scene.DriveTo(7125f);
        host.Step();
        Assert.Equal(4750, Hud.InterfaceDistance);
        Assert.False(_scene.dayNight.NightMode);
    }

    [Fact]
    public void A_roll_of_sixty_or_less_keeps_the_day()
    {
        _scene.StartRun(host, GameMode.OneWay);
        var roll = new FixedRoll(60);
        Hud.nightRandom = roll;
        _scene.DriveTo(3000f);
        host.Step(3);
        Assert.False(_scene.dayNight.NightMode);
        // Drawn again on every frame the milestone holds.
        Assert.Equal(3, roll.draws);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 6)]
    [InlineData(4, 6)]
    public void Each_combo_step_pays_its_coins_and_the_step_is_capped(int steps, int lastPay)
    {
        _scene.StartRun(host, GameMode.OneWay);
        int before = 0;
        for (int i = 0; i < steps; i++)
        {
            // Read again before each step, so the difference after the loop is the last payment
            // alone. The steps pay 1, 3 and 6; a fourth pays 6 again while the multiplier stays at
            // 3.
            before = _scene.gamePlay.CoinsCollected;
            Hud.IncreaseScoreMultiplier();
        }
        Assert.Equal(Math.Min(steps, 3), Hud.ScoreDistanceMultiplier);
        Assert.Equal(lastPay, _scene.gamePlay.CoinsCollected - before);
        Assert.Equal(Math.Min(steps, 3), _scene.gamePlay.MaxRunCombo);
        Assert.Equal(_scene.gamePlay.CoinsCollected + " Coins", Hud.coinsText!.text);
    }

    [Fact]
    public void Collision_scores_and_police_kills_pay_coins()
    {
        _scene.StartRun(host, GameMode.OneWay);
        Hud.OnCoinsForCollision(Vector3.zero, 7, false);
        // Written straight to the field, because reaching step 2 through IncreaseScoreMultiplier
        // would pay coins of its own and spoil the sum. The 7 coins before it are paid as passed.
        Hud.scoreDistanceMultiplier = 2;
        Hud.OnScoreForCollision(Vector3.zero);
        Hud.OnPoliceDestroyed();
        // A takedown pays its flat 100 and the collision score of the running combo on top.
        Assert.Equal(7 + 200 + 100 + 200, _scene.gamePlay.CoinsCollected);
        Assert.Equal(1, _scene.gamePlay.TakedownsRunCount);
    }

    [Fact]
    public void A_held_brake_button_sets_the_car_flag_and_shrinks_until_released()
    {
        // The input mode is chosen before the run starts, and the button looked up below is the
        // one named for mode 0.
        _scene.ui.InputMode = 0;
        _scene.StartRun(host, GameMode.OneWay);
        GameObject brake = GameObject.Find("Mode0_Brake")!;
        EventSystem.current.PointerDown(brake);
        Assert.True(_scene.Player.inputDown);
        Assert.Equal(0.9f, brake.transform.localScale.x);
        Assert.Equal(_scene.ui.pressedAlpha, brake.GetComponent<Image>()!.color);

        EventSystem.current.PointerUp();
        Assert.False(_scene.Player.inputDown);
        Assert.Equal(1f, brake.transform.localScale.x);
        Assert.Equal(_scene.ui.defaultAlpha, brake.GetComponent<Image>()!.color);
    }

    [Fact]
    public void Keys_drive_through_the_same_flags_and_a_released_key_keeps_a_held_button()
    {
        _scene.ui.InputMode = 0;
        _scene.StartRun(host, GameMode.OneWay);
        Hold(KeyCode.LeftArrow, true);
        Assert.True(_scene.Player.inputLeft);
        Assert.Equal(0.9f, GameObject.Find("Mode0_Left")!.transform.localScale.x);
        Hold(KeyCode.W, true);
        Assert.True(_scene.Player.inputUp);

        // The key and the pointer now hold the same control. Releasing the key must leave
        // inputLeft set until the pointer lets go too, and neither release may touch the flag held
        // by W.
        EventSystem.current.PointerDown(GameObject.Find("Mode0_Left")!);
        Hold(KeyCode.LeftArrow, false);
        Assert.True(_scene.Player.inputLeft);
        EventSystem.current.PointerUp();
        Assert.False(_scene.Player.inputLeft);
        Assert.True(_scene.Player.inputUp);
    }

    [Fact]
    public void The_countdown_shows_and_the_start_speed_limit_lifts_after_three_seconds()
    {
        GameMain.gameMode = GameMode.OneWay;
        _scene.ui.ShowPage(UIPages.GamePlayInit);
        host.Step();
        Assert.True(Hud.countDownPanel!.activeSelf);
        Assert.True(_scene.Player.justStarted);
        // The margin of 0.05 puts the check just past the three seconds. The panel outlives the
        // limit and is gone after a further 1.4 seconds.
        host.Run(3.05f);
        Assert.False(_scene.Player.justStarted);
        host.Run(1.4f);
        Assert.False(Hud.countDownPanel.activeSelf);
    }

    [Fact]
    public void Hiding_the_hud_switches_the_chase_camera_off()
    {
        _scene.StartRun(host, GameMode.OneWay);
        Assert.True(_scene.camera.gameObject.activeSelf);
        _scene.ui.ShowPage(UIPages.Garage);
        Assert.False(_scene.camera.gameObject.activeSelf);
    }
}
