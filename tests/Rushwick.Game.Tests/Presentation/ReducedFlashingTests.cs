/*
 * Checks that the reduced flashing setting tones down the crash flash and that turning it off
 * restores the exact standard look. The same sparks object is used throughout and is switched off
 * and on after each change, since the setting is taken up when the effect wakes.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Vehicles;
using Rushwick.Game.Presentation;
using Rushwick.Game.Settings;

namespace Rushwick.Game.Tests.Presentation;

public class ReducedFlashingTests : GameTestBase
{
    [Fact]
    public void The_crash_flash_is_a_faint_small_glow_with_reduced_flashing_from_the_next_crash_on()
    {
        GameObject sparks = EngineObject.Instantiate(EffectTemplates.CollisionSparks(), new GameObject("level").transform);
        ParticleSystem flash = sparks.transform.Find("flash")!.GetComponent<ParticleSystem>()!;
        // Read before the setting changes, so these are the full-strength values the later checks
        // scale from.
        float fullAlpha = flash.main.startColor.a, fullSize = flash.main.startSize;

        GameSettings.Current.reducedFlashing = true;
        GameSettings.Current.Apply();
        // The pooled effect is woken again for the next crash.
        sparks.SetActive(false);
        sparks.SetActive(true);

        Assert.Equal(fullAlpha * FlashTone.REDUCED_ALPHA, flash.main.startColor.a, 3);
        Assert.Equal(fullSize * FlashTone.REDUCED_SIZE, flash.main.startSize, 3);
        Assert.True(fullAlpha >= 0.99f && fullSize > 0.5f, "the standard flash is a full-strength burst");

        GameSettings.Current.reducedFlashing = false;
        GameSettings.Current.Apply();
        sparks.SetActive(false);
        sparks.SetActive(true);
        // Compared without tolerance: scaling the already reduced values again, or dividing them
        // back, could drift from the start values.
        Assert.Equal((fullAlpha, fullSize), (flash.main.startColor.a, flash.main.startSize));
    }
}
