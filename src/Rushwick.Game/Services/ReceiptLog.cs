using System.Text;
using System.Text.Json;
using Rushwick.Engine;

namespace Rushwick.Game.Services;

/// <summary>
/// The local store's receipts: one JSON object per line, appended and flushed to the disk before the
/// game is told of a payment, so a purchase survives a crash between payment and delivery. A payment
/// without its "consumed" line is delivered again when the store next starts.
/// </summary>
public sealed class ReceiptLog
{
    public const string FILE_NAME = "receipts.jsonl";

    public ReceiptLog(string directory) => path = Path.Combine(directory, FILE_NAME);

    public string path { get; }

    /// <summary>False (and an error in the log) when the line could not be written.</summary>
    public bool Append(Receipt receipt)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("transaction", receipt.transactionId);
                json.WriteString("product", receipt.productId);
                json.WriteString("price", receipt.price);
                json.WriteString("state", receipt.state);
                json.WriteString("date", receipt.date);
                json.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.WriteTo(file);
            file.Flush(true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Receipt not written to " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Every readable line in order; damaged lines are skipped with a warning.</summary>
    public List<Receipt> ReadAll()
    {
        var receipts = new List<Receipt>();
        string[] lines;
        try
        {
            if (!File.Exists(path)) return receipts;
            lines = File.ReadAllLines(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Receipts not read from " + path + ": " + e.Message);
            return receipts;
        }
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            try
            {
                using JsonDocument doc = JsonDocument.Parse(lines[i]);
                JsonElement o = doc.RootElement;
                receipts.Add(new Receipt(Str(o, "transaction"), Str(o, "product"), Str(o, "price"), Str(o, "state"), Str(o, "date")));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
            {
                Debug.LogWarning("Receipts file " + path + ": line " + (i + 1) + " is damaged and was skipped");
            }
        }
        return receipts;
    }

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

    private static string Str(JsonElement o, string name) => o.GetProperty(name).GetString() ?? throw new InvalidOperationException(name);
}
