/*
 * Covers the three ways out of the rating dialog: later, a star rating and never. Later leaves the
 * rate button working, while the other two store their answer in PlayerPrefs and make the same
 * button do nothing from then on. The tests press the button again after each answer to tell these
 * apart.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Services;
using Rushwick.Game.Services.Rating;
using Rushwick.Game.Tests.UI;

namespace Rushwick.Game.Tests.Services.Rating;

public class RatingTests : ServicesTestBase
{
    private readonly ServicesContent.Platform _platform;

    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts with its own scene. The
    /// default named player keeps the name dialog from covering the button.
    /// </summary>
    public RatingTests() => (_platform, _) = BuildScene();

    private RatingDialog Rating => _platform.rating;

    [Fact]
    public void Rate_opens_the_dialog_and_later_closes_it_to_be_asked_again()
    {
        UiScene.Click("RateBtn");
        Assert.True(Rating.IsOpen);
        UiScene.Click("RateLaterBtn");
        Assert.False(Rating.IsOpen);

        UiScene.Click("RateBtn");
        Assert.True(Rating.IsOpen);
    }

    [Fact]
    public void A_star_rating_is_kept_thanked_for_and_not_asked_for_again()
    {
        UiScene.Click("RateBtn");
        UiScene.Click("Star_4");

        Assert.Equal(4, PlayerPrefs.GetInt(RatingDialog.RATE_STARS));
        // Choosing a star lights it and the ones before it: Star_4 gives four lit and the fifth
        // dark.
        Assert.Equal([true, true, true, true, false], Rating.stars.Select(s => s.sprite == Rating.starOn));
        Assert.Equal("Thank you!", Rating.messageText!.text);
        // The extra 0.1 seconds carries the clock past the moment the thanks end, so the check
        // does not sit on the boundary.
        host.Run(Rating.thanksSeconds + 0.1f);
        Assert.False(Rating.IsOpen);

        UiScene.Click("RateBtn");
        Assert.False(Rating.IsOpen);
    }

    [Fact]
    public void Never_means_never()
    {
        UiScene.Click("RateBtn");
        UiScene.Click("RateNeverBtn");
        Assert.False(Rating.IsOpen);

        UiScene.Click("RateBtn");
        Assert.False(Rating.IsOpen);
        Assert.Equal(1, PlayerPrefs.GetInt(RatingDialog.RATE_NEVER));
    }
}
