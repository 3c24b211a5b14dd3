namespace Rushwick.Game.Services;

/// <summary>
/// An advert or dialog of a platform service shown above the pages. While one is open the pages do
/// not see the back key; it goes to the overlay instead.
/// </summary>
public interface IServiceOverlay
{
    bool IsOverlayOpen { get; }

    /// <summary>The back key: close, skip or cancel, as the overlay's own way out does.</summary>
    void OnBack();
}
