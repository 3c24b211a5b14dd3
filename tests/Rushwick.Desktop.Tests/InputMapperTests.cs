/*
 * Feeds InputMapper made-up mouse and stick values and reads the outcome from the engine's static
 * Input or from the returned tilt. As that state is static, the constructor resets it before each
 * test, and the collection declared at the end keeps its test classes from running in parallel
 * with others.
 */
using Rushwick.Desktop.InputMapping;
using Rushwick.Engine;

namespace Rushwick.Desktop.Tests;

[Collection(EngineStatics.NAME)]
public sealed class InputMapperTests
{
    public InputMapperTests() => EngineRuntime.Reset();

    [Fact]
    public void The_left_button_is_finger_zero_from_press_through_hold_to_release()
    {
        var m = new InputMapper();
        var phases = new List<TouchPhase>();
        (Vector2 pos, bool down)[] frames = [(new(10, 10), true), (new(10, 10), true), (new(30, 12), true), (new(30, 12), false), (new(30, 12), false)];
        foreach ((Vector2 pos, bool down) in frames)
        {
            Input.BeginFrame();
            m.FeedTouch(pos, down);
            // The fifth frame has the button up for the second time and reports no touch, so five
            // frames give four phases.
            if (Input.touchCount > 0) phases.Add(Input.GetTouch(0).phase);
        }

        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended], phases);
        Assert.Equal(0, Input.touchCount);
    }

    [Theory]
    [InlineData(0.6f, true, 0f, 0.6f)]      // the stick wins while it is held over
    [InlineData(0f, true, 540f, 1f)]        // a pad at rest leaves the mouse in charge
    [InlineData(0f, false, 270f, 0f)]       // mouse on the centre line
    [InlineData(0f, false, 135f, -0.5f)]
    [InlineData(0f, false, -50f, -1f)]      // clamped
    public void Tilt_reads_the_stick_or_the_mouse_distance_from_the_centre(float stick, bool pad, float mouseX, float expected)
    {
        // The window is 540 wide with its centre at 270: a mouse at 135 gives (135 - 270) / 270 =
        // -0.5, and one at -50 gives -1.19, which is clamped to -1.
        Assert.Equal(expected, new InputMapper().Tilt(stick, pad, mouseX, 540, mouseInWindow: true), 4);
    }

    [Fact]
    public void A_mouse_outside_the_window_holds_the_car_level()
        => Assert.Equal(0f, new InputMapper().Tilt(0f, false, 500f, 540, mouseInWindow: false));
}

[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class EngineStatics
{
    public const string NAME = "Engine statics";
}
