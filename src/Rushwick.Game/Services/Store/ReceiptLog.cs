using Rushwick.Engine;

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

    /// <summary>A player has one or two purchases in flight at most; more unfinished ones than this is a damaged or forged file.</summary>
    public const int MAX_UNFINISHED = 10;

    // Two lines per purchase: thousands of purchases, and a bounded read of a hostile file.
    private const int MAX_LINES = 20_000;

    public ReceiptLog(string directory) => _file = new JsonLinesFile(Path.Combine(directory, FILE_NAME), "Receipt", "Receipts", MAX_LINES);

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

    /// <summary>Payments whose coins were never confirmed as delivered, oldest first, at most <see cref="MAX_UNFINISHED"/>.</summary>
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
        if (open.Count > MAX_UNFINISHED)
        {
            Debug.LogError("Receipts file " + path + " holds " + open.Count + " unfinished purchases; only the newest " + MAX_UNFINISHED + " are delivered");
            open.RemoveRange(0, open.Count - MAX_UNFINISHED);
        }
        return open;
    }
}
