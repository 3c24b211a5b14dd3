/*
 * Complete makes LocalStore write the consumed receipt at once; Pending waits for
 * ConfirmPendingPurchase.
 */
namespace Rushwick.Game.Services.Store;

public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}
