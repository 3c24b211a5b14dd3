/*
 * Answers a delivered purchase; IAPManager returns Pending while its coins are unsaved.
 */
namespace Rushwick.Game.Services;

public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}
