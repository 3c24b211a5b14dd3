/*
 * Carried by ProductDefinition beside the id; LocalStore matches its catalogue by id alone.
 */
namespace Rushwick.Game.Services.Store;

public enum ProductKind
{
    Consumable,
    NonConsumable,
}
