namespace Rushwick.Game.Services.Store;

/// <summary>
/// The local store's receipts: one JSON object per line, appended and flushed to the disk before the
/// game is told of a payment, so a purchase survives a crash between payment and delivery. A payment
/// without its "consumed" line is delivered again when the store next starts.
/// </summary>
public sealed class ReceiptLog
{
    public const string FILE_NAME = "receipts.jsonl";

    private readonly JsonLinesFile _file;

    public ReceiptLog(string directory) => _file = new JsonLinesFile(Path.Combine(directory, FILE_NAME), "Receipt", "Receipts");

    public string path => _file.path;

    /// <summary>False (and an error in the log) when the line could not be written.</summary>
    public bool Append(Receipt receipt) => _file.Append(json =>
    {
        json.WriteString("transaction", receipt.transactionId);
        json.WriteString("product", receipt.productId);
        json.WriteString("price", receipt.price);
        json.WriteString("state", receipt.state);
        json.WriteString("date", receipt.date);
    });

    /// <summary>Every readable line in order; damaged lines are skipped with a warning.</summary>
    public List<Receipt> ReadAll() => _file.ReadAll(static o => new Receipt(
        JsonLinesFile.Str(o, "transaction"), JsonLinesFile.Str(o, "product"), JsonLinesFile.Str(o, "price"), JsonLinesFile.Str(o, "state"), JsonLinesFile.Str(o, "date")));

    /// <summary>Payments whose coins were never confirmed as delivered, oldest first.</summary>
    public List<Receipt> Unfinished()
    {
        List<Receipt> all = ReadAll();
        var consumed = new HashSet<string>(StringComparer.Ordinal);
        foreach (Receipt r in all)
        {
            if (r.state == Receipt.CONSUMED) consumed.Add(r.transactionId);
        }
        var open = new List<Receipt>();
        foreach (Receipt r in all)
        {
            if (r.state == Receipt.PAID && consumed.Add(r.transactionId)) open.Add(r);
        }
        return open;
    }
}
