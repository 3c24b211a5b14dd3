/*
 * Checks that characters added in the host's input callback can be read after that step, are gone
 * after the next, and are capped in number.
 */
using Rushwick.Engine;

namespace Rushwick.Engine.Tests.Core;

public class TypedTextTests : EngineTest
{
    [Fact]
    public void Characters_typed_in_a_frame_are_read_in_order_for_that_frame_only()
    {
        host.onInput = () =>
        {
            foreach (char c in "Zoë\b\n7") Input.AddInputCharacter(c);
        };
        host.Step();
        // Backspace and newline are left out, while the non-ASCII letter is kept.
        Assert.Equal("Zoë7", Input.inputString);
        Assert.Same(Input.inputString, Input.inputString);

        host.onInput = null;
        host.Step();
        Assert.Equal("", Input.inputString);
    }

    [Fact]
    public void A_flood_of_characters_in_one_frame_keeps_the_first_ones()
    {
        host.onInput = () =>
        {
            for (int i = 0; i < 100; i++) Input.AddInputCharacter('x');
        };
        host.Step();
        Assert.Equal(32, Input.inputString.Length);
    }
}
