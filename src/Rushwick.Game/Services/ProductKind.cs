/*
 * Sets how a product sells; IAPManager registers its coin packs as Consumable.
 */
namespace Rushwick.Game.Services;

public enum ProductKind
{
    Consumable,
    NonConsumable,
}
