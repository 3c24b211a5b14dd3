namespace Rushwick.Game.Services.Store;

/// <summary>One line of the receipts file: a payment ("paid") or its delivery ("consumed").</summary>
public sealed record Receipt(string transactionId, string productId, string price, string state, string date)
{
    public const string PAID = "paid";
    public const string CONSUMED = "consumed";
}
