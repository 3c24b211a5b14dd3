/*
 * Checks how an AudioClip stores samples as 16-bit steps and how a clip made with a loader fills
 * itself. The loader runs on first use and writes through SetData; the tests count its calls, read
 * loadState before, during and after, and compare GetPcm16 with ReadSamples. One test holds a
 * loader open with two events so that a second thread asks during the load, and the last lets the
 * loader throw.
 */
using Rushwick.Engine;

namespace Rushwick.Engine.Tests.Audio;

public sealed class AudioClipTests : EngineTest
{
    [Fact]
    public void Samples_are_kept_to_the_nearest_16_bit_step_clipped_and_NaN_silenced()
    {
        float[] input = [0f, 0.5f, -0.5f, 1f, -1.5f, float.NaN, 1e-6f, 0.123456f];
        var clip = AudioClip.Create("probe", input.Length, 1, 22050);
        clip.SetData(input, 0);

        // Full scale is 32767 both ways: 0.5 gives 16383.5 and rounds to 16384, 0.123456 gives
        // 4045.3 and becomes 4045, and -1.5 is clipped to -1 before scaling, hence -32767.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 0, 0, 4045 }, clip.GetPcm16().ToArray());
        float[] back = clip.ReadSamples();
        for (int i = 0; i < input.Length; i++)
        {
            float expected = float.IsNaN(input[i]) ? 0f : Math.Clamp(input[i], -1f, 1f);
            Assert.InRange(back[i], expected - 0.5f / 32767f, expected + 0.5f / 32767f);
        }
    }

    [Fact]
    public void A_clip_with_a_loader_knows_its_length_at_once_and_makes_its_samples_once_on_first_use()
    {
        int calls = 0;
        var clip = AudioClip.Create("later", 4, 1, 22050, c =>
        {
            calls++;
            // A loader's exception is caught by the clip, so a failure here would show up in the
            // sample and state checks below.
            Assert.Equal(AudioDataLoadState.Loading, c.loadState);
            c.SetData([0.25f, 0.5f], 0);
            c.SetData([-0.25f, -0.5f], 2);
        });

        Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);
        Assert.Equal(4, clip.samples);
        Assert.Equal(0, calls);

        Assert.Equal(new short[] { 8192, 16384, -8192, -16384 }, clip.GetPcm16().ToArray());
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.True(clip.LoadAudioData());
        _ = clip.ReadSamples();
        Assert.Equal(1, calls);
    }

    [Fact]
    public async Task Threads_asking_for_a_loading_clip_wait_for_it_instead_of_loading_it_again()
    {
        int calls = 0;
        using var started = new ManualResetEventSlim();
        using var proceed = new ManualResetEventSlim();
        var clip = AudioClip.Create("shared", 2, 1, 22050, c =>
        {
            Interlocked.Increment(ref calls);
            started.Set();
            proceed.Wait();
            c.SetData([1f, 1f], 0);
        });

        var first = Task.Run(clip.LoadAudioData);
        // The second request must not start until the first thread is inside the loader, or it
        // could become the loading thread itself.
        started.Wait();
        var second = Task.Run(() => clip.GetPcm16().ToArray());
        proceed.Set();

        Assert.True(await first);
        Assert.Equal(new short[] { 32767, 32767 }, await second);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_loader_that_fails_leaves_a_silent_clip_and_one_logged_error()
    {
        var clip = AudioClip.Create("broken", 3, 1, 22050, _ => throw new InvalidOperationException("no synth"));

        Assert.False(clip.LoadAudioData());
        Assert.Equal(AudioDataLoadState.Failed, clip.loadState);
        Assert.Equal(new short[3], clip.GetPcm16().ToArray());
        Assert.False(clip.LoadAudioData());
        Assert.Single(log, l => l.type == LogType.Error && l.text.Contains("broken", StringComparison.Ordinal) && l.text.Contains("no synth", StringComparison.Ordinal));
    }
}
