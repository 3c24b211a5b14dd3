using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.UI;

/// <summary>The combo as the player sees and hears it: call-outs over the car, the draining timer, the rising chime.</summary>
public class ComboHudTests : UiTestBase
{
    private readonly UiScene _scene;

    public ComboHudTests()
    {
        UseEnglishCulture();
        _scene = new UiScene();
        host.Step();
        _scene.StartRun(host, GameMode.OneWay);
    }

    private InGameUIPage Hud => _scene.Hud;

    private void Pass(int passes = 1) => Hud.OnClosePass(_scene.Player.transform.position, passes);

    [Fact]
    public void Each_pass_calls_out_the_step_and_coins_and_the_chime_climbs_with_the_step()
    {
        var calls = new List<string>();
        var pitches = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            Pass();
            calls.Add(Hud.comboCallout!.title!.text + " " + Hud.comboCallout.detail!.text);
            pitches.Add(_scene.sounds.lastComboPitch);
            host.Step();
        }
        Assert.Equal(["CLOSE PASS ×1  +1", "CLOSE PASS ×2  +3", "CLOSE PASS ×3  +6", "CLOSE PASS ×3  +6"], calls);
        Assert.True(pitches[0] < pitches[1] && pitches[1] < pitches[2], string.Join(", ", pitches));
        Assert.Equal(pitches[2], pitches[3]);
        Assert.Equal(4, _scene.sounds.comboSounds);
        Assert.Equal(SoundsMan.ComboPitch(1), pitches[0]);
    }

    [Fact]
    public void The_combo_bar_shows_the_step_drains_over_the_timeout_and_hides_when_the_combo_ends()
    {
        Assert.False(Hud.comboBar!.activeSelf);
        Pass(2);
        host.Step();
        Assert.True(Hud.comboBar.activeSelf);
        Assert.Equal("×2", Hud.comboStepText!.text);
        float full = Hud.comboBarFill!.fillAmount;
        host.Run(Hud.comboTimeout / 2f);
        float half = Hud.comboBarFill.fillAmount;
        Assert.True(full > 0.95f, $"fill right after a pass {full}");
        Assert.InRange(half, 0.4f, 0.6f);

        host.Run(Hud.comboTimeout / 2f + 0.2f);
        Assert.False(Hud.comboBar.activeSelf);
        Assert.Equal(0, Hud.ScoreDistanceMultiplier);
    }

    [Fact]
    public void The_combo_timer_stands_still_while_the_game_is_paused_and_the_pause_itself_ends_the_combo()
    {
        Pass();
        host.Step();
        float left = Hud.comboTimer;
        _scene.time.PauseTheGame(true);
        host.Run(Hud.comboTimeout * 2f);
        Assert.Equal(left, Hud.comboTimer);
        Assert.Equal(1, Hud.ScoreDistanceMultiplier);
        _scene.time.PauseTheGame(false);

        _scene.gamePlay.ChangeState(GamePlay.GameplayStates.Paused);
        Assert.Equal(0, Hud.ScoreDistanceMultiplier);
    }

    [Fact]
    public void A_call_out_fades_out_and_a_takedown_calls_out_its_pay()
    {
        Pass();
        host.Run(Hud.comboCallout!.showTime + 0.1f);
        Assert.False(Hud.comboCallout.gameObject.activeSelf);

        Pass();
        Hud.OnPoliceDestroyed();
        Assert.True(Hud.comboCallout.gameObject.activeSelf);
        Assert.Equal("TAKEDOWN", Hud.comboCallout.title!.text);
        // Still inside the first pass's combo: ×2, so 100 for the car and 2 × 100 for the step.
        Assert.Equal("×2  +300", Hud.comboCallout.detail!.text);
    }

    [Fact]
    public void A_running_combo_with_its_call_out_up_costs_the_hud_no_garbage_frame_after_frame()
    {
        // The car held still, as the HUD's own allocation test does: the distance label is not the combo's.
        _scene.DriveTo(500f);
        // Warm: every text this chain shows has been made once.
        Pass();
        Pass();
        host.Run(Hud.comboTimeout + 0.5f);
        Pass();
        Pass();
        host.Step();

        // The bar drains, the call-out rises and fades, the step label holds, and then the combo ends.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(Hud.comboTimeout + 0.5f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, Hud.ScoreDistanceMultiplier);
        Assert.Equal(0, bytes);
    }
}
