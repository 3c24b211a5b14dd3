using Rushwick.Game.Content.Audio;

namespace Rushwick.Game.Tests.Content;

/// <summary>The three ways loops are closed: wrapped tails, folded noise and circular echoes.</summary>
[Collection(SoundCollection.Name)]
public sealed class LoopMechanicsTests
{
    [Fact]
    public void A_tail_that_runs_past_the_end_of_a_loop_is_heard_at_its_start()
    {
        var loop = new float[10];
        Dsp.AddWrapped(loop, [1f, 2f, 3f, 4f, 5f], offset: 7, gain: 2f);
        Assert.Equal([8f, 10f, 0f, 0f, 0f, 0f, 0f, 2f, 4f, 6f], loop);

        // Offsets outside the loop are taken round it too, and a source longer than the loop folds more than once.
        var small = new float[4];
        Dsp.AddWrapped(small, [1f, 1f, 1f, 1f, 1f, 1f], offset: -1, gain: 1f);
        Assert.Equal([2f, 1f, 1f, 2f], small);
    }

    [Fact]
    public void Folded_noise_steps_over_the_seam_as_it_steps_anywhere_else()
    {
        // A smooth signal that does not repeat on its own: a plain cut would jump, the fold must not.
        var source = Enumerable.Range(0, 1300).Select(i => MathF.Sin(i * 0.0137f) + 0.3f * MathF.Sin(i * 0.051f)).ToArray();
        var loop = Dsp.LoopCrossfade(source, loopLength: 1000, fadeLength: 200);
        Assert.Equal(1000, loop.Length);
        float largestStep = Enumerable.Range(1, 999).Max(i => MathF.Abs(loop[i] - loop[i - 1]));
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largestStep * 1.1f, $"seam {MathF.Abs(loop[0] - loop[^1])}, largest step {largestStep}");
        Assert.True(MathF.Abs(source[0] - source[999]) > 10 * largestStep, "the fixture should jump without the fold");
        Assert.Equal(source[500..1000], loop[500..]);
    }

    [Fact]
    public void Echoes_are_circular_and_settle_the_same_at_the_start_as_everywhere()
    {
        const int length = 4000, delay = 300;
        const float feedback = 0.5f;

        // A steady input settles at one level everywhere: the warm-up leaves no seam at the start.
        var steady = Enumerable.Repeat(1f, length).ToArray();
        var wet = new float[length];
        Dsp.CircularEcho(steady, wet, delay, feedback);
        float expected = 0.6f / (1f - feedback);
        Assert.All(wet, v => Assert.Equal(expected, v, 3));

        // An impulse near the end echoes past the loop point onto the start.
        var impulse = new float[length];
        impulse[length - 100] = 1f;
        Array.Clear(wet);
        Dsp.CircularEcho(impulse, wet, delay, feedback);
        Assert.Equal(0.6f, wet[delay - 100], 4);
        Assert.True(wet[2 * delay - 100] > 0.1f && wet[2 * delay - 100] < 0.6f * feedback + 1e-4f);
    }
}
