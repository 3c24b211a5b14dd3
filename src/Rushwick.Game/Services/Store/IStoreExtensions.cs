namespace Rushwick.Game.Services.Store;

/// <summary>Store-specific extras; only the Apple store's transaction restore is used.</summary>
public interface IStoreExtensions
{
    IAppleStoreExtensions? GetAppleExtensions();
}
