namespace Rushwick.Game.Services.Store;

/// <summary>The Apple store's restore of earlier transactions; the callback gets a success flag.</summary>
public interface IAppleStoreExtensions
{
    void RestoreTransactions(Action<bool> callback);
}
