using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Settings;
using Rushwick.Game.Tests.UI;

namespace Rushwick.Game.Tests.Settings;

public class ControlBindingsTests : UiTestBase
{
    [Fact]
    public void A_rebound_key_drives_the_car_instead_of_the_old_one_and_survives_a_restart()
    {
        string dir = Directory.CreateTempSubdirectory("rushwick-keys").FullName;
        try
        {
            PlayerPrefs.UseDirectory(dir);
            ControlBindings.Current.Rebind(GameAction.SteerLeft, 0, KeyCode.J);
            ControlBindings.Current.Save();

            // A new process: a fresh engine and the store read back from the disk.
            EngineRuntime.Reset();
            PlayerPrefs.UseDirectory(dir);
            UseWorlds(5, 4, 3, 6);
            var scene = new UiScene();
            host.Step();
            scene.ui.InputMode = 0;
            scene.StartRun(host, GameMode.OneWay);

            Hold(KeyCode.LeftArrow, true);
            Assert.False(scene.Player.inputLeft);
            Hold(KeyCode.LeftArrow, false);
            Hold(KeyCode.J, true);
            Assert.True(scene.Player.inputLeft);
            // The untouched second key still steers.
            Hold(KeyCode.J, false);
            Hold(KeyCode.A, true);
            Assert.True(scene.Player.inputLeft);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    // A free key is simply bound.
    [InlineData(GameAction.Camera, 0, KeyCode.V, RebindKind.Bound, null, KeyCode.None)]
    // Another action's key: that action takes the old key in exchange.
    [InlineData(GameAction.Throttle, 0, KeyCode.S, RebindKind.Swapped, GameAction.Brake, KeyCode.UpArrow)]
    // An empty slot has nothing to give back, so taking another action's key is refused.
    [InlineData(GameAction.Pause, 1, KeyCode.W, RebindKind.Refused, GameAction.Throttle, KeyCode.W)]
    // The action's own other slot: the two slots trade places.
    [InlineData(GameAction.SteerLeft, 0, KeyCode.A, RebindKind.Bound, null, KeyCode.None)]
    // Reserved keys are refused.
    [InlineData(GameAction.Photo, 0, KeyCode.F11, RebindKind.Refused, null, KeyCode.None)]
    [InlineData(GameAction.Camera, 0, KeyCode.F12, RebindKind.Refused, null, KeyCode.None)]
    [InlineData(GameAction.Photo, 0, KeyCode.Mouse0, RebindKind.Refused, null, KeyCode.None)]
    public void A_key_taken_from_another_action_is_swapped_or_refused_never_doubled(
        GameAction action, int slot, KeyCode key, RebindKind kind, GameAction? other, KeyCode otherGets)
    {
        ControlBindings b = ControlBindings.Defaults();
        string before = b.Serialize();

        RebindOutcome outcome = b.Rebind(action, slot, key);

        Assert.Equal(kind, outcome.kind);
        Assert.Equal(other, outcome.other);
        if (kind == RebindKind.Refused)
        {
            Assert.Equal(before, b.Serialize());
            Assert.NotEmpty(outcome.reason);
        }
        else
        {
            Assert.Equal(key, b.Key(action, slot));
            Assert.Equal(action, b.ActionOf(key));
        }
        if (kind == RebindKind.Swapped) Assert.Equal(other, b.ActionOf(otherGets));
        // Whatever happened, every key still belongs to one action at most.
        Assert.NotNull(ControlBindings.Parse(b.Serialize()));
    }

    [Fact]
    public void Pad_buttons_swap_too_and_reset_brings_every_default_back()
    {
        ControlBindings b = ControlBindings.Defaults();

        Assert.Equal(RebindKind.Swapped, b.Rebind(GameAction.Camera, GamepadButton.South).kind);
        Assert.Equal(GamepadButton.South, b.Pad(GameAction.Camera));
        Assert.Equal(GamepadButton.North, b.Pad(GameAction.Confirm));
        Assert.Equal(RebindKind.Refused, b.Clear(GameAction.Pause, 0).kind);
        Assert.Equal(RebindKind.Bound, b.Clear(GameAction.Brake, 2).kind);
        Assert.Null(b.ActionOf(KeyCode.Space));

        b.ResetToDefaults();
        Assert.Equal(ControlBindings.Defaults().Serialize(), b.Serialize());
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("SteerLeft=LeftArrow|DpadLeft;SteerRight=LeftArrow|DpadRight")]
    [InlineData("SteerLeft=LeftArrow|DpadLeft;SteerLeft=A|DpadLeft")]
    [InlineData("SteerLeft=F11|DpadLeft")]
    [InlineData("SteerLeft=|DpadLeft")]
    [InlineData("SteerLeft=Q,W,E,R|DpadLeft")]
    [InlineData("Fly=Q|")]
    [InlineData("SteerLeft=Q|Trigger")]
    [InlineData("SteerLeft=9999|")]
    public void A_stored_table_that_cannot_be_trusted_is_not_used(string text)
    {
        Assert.Null(ControlBindings.Parse(text));
    }

    [Fact]
    public void A_damaged_saved_table_falls_back_to_the_defaults_with_a_warning()
    {
        PlayerPrefs.SetString(ControlBindings.PREFS_KEY, "SteerLeft=Up|;Throttle=Up|");

        Assert.Equal(ControlBindings.Defaults().Serialize(), ControlBindings.Load().Serialize());
        Assert.Contains(Warnings, w => w.Contains("key bindings", StringComparison.Ordinal));
    }

    [Fact]
    public void A_partial_table_keeps_the_defaults_for_the_actions_it_leaves_out()
    {
        ControlBindings b = ControlBindings.Parse("Camera=V|North")!;

        Assert.Equal(KeyCode.V, b.Key(GameAction.Camera, 0));
        Assert.Equal(KeyCode.LeftArrow, b.Key(GameAction.SteerLeft, 0));
    }

    [Theory]
    // A table saved when F12 was the photo key: the slot takes today's default and the player's other keys stay.
    [InlineData("Photo=F12|West;Camera=V|North", KeyCode.F)]
    // Today's default is held by another action already: the slot stays empty rather than binding a key twice.
    [InlineData("Photo=F12,K|West;Camera=F|North", KeyCode.None)]
    public void A_table_saved_with_F12_for_photos_still_loads_without_it(string text, KeyCode photoKey)
    {
        ControlBindings b = ControlBindings.Parse(text)!;

        Assert.NotNull(b);
        Assert.Equal(photoKey, b.Key(GameAction.Photo, 0));
        Assert.Null(b.ActionOf(KeyCode.F12));
        Assert.Equal(text.Contains("Camera=V", StringComparison.Ordinal) ? KeyCode.V : KeyCode.F, b.Key(GameAction.Camera, 0));
        Assert.NotNull(ControlBindings.Parse(b.Serialize()));
    }
}
