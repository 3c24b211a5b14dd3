/*
 * LocalStore hands one to OnPurchaseFailed when a purchase is refused, cancelled or unrecorded.
 */
namespace Rushwick.Game.Services.Store;

public enum PurchaseFailureReason
{
    UserCancelled,
    ProductUnavailable,
    ExistingPurchasePending,
    PurchasingUnavailable,
}
