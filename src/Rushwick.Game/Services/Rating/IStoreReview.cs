namespace Rushwick.Game.Services.Rating;

/// <summary>A store-review service: may show a rating prompt, or decide not to.</summary>
public interface IStoreReview
{
    void RequestReview();
}
