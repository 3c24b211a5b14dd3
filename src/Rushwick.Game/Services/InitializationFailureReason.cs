/*
 * Tells purchasing being unavailable apart from having no products available.
 */
namespace Rushwick.Game.Services;

public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
}
