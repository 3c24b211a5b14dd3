/*
 * LocalStore reports NoProductsAvailable when its catalogue holds none of the registered ids.
 */
namespace Rushwick.Game.Services.Store;

public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
}
