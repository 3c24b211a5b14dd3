/*
 * Says why a purchase failed; IAPManager.OnPurchaseFailed only logs it.
 */
namespace Rushwick.Game.Services;

public enum PurchaseFailureReason
{
    UserCancelled,
    ProductUnavailable,
    ExistingPurchasePending,
    PurchasingUnavailable,
}
