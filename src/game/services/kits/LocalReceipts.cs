// The local store's receipts, one JSON line per purchase in "receipts.jsonl" of the data folder, so a
// purchase made in one run is still known to the store in the next (restore relies on it). Without a
// data folder (tests, tools) they live in memory only.
using System.Globalization;
using System.Text.Json;
using Brindo.Engine.Logging;
using Brindo.Engine.Storage;

namespace Brindo.Services;

public sealed class LocalReceipts
{
    public const string FILE_NAME = "receipts.jsonl";

    public sealed record Receipt(string productId, string transactionId, string time, decimal price);

    private readonly string m_Path;
    private readonly List<Receipt> m_All = new();

    public LocalReceipts(string dataDir)
    {
        m_Path = dataDir.Length == 0 ? "" : Path.Combine(dataDir, FILE_NAME);
        if (m_Path.Length == 0 || !File.Exists(m_Path)) return;
        foreach (var line in DataFile.ReadAllText(m_Path).Split('\n'))
        {
            if (line.Trim().Length == 0) continue;
            try
            {
                var r = JsonSerializer.Deserialize<Receipt>(line);
                if (r != null && !string.IsNullOrEmpty(r.productId)) m_All.Add(r);
            }
            catch (JsonException)
            {
                // a line cut short by a crash mid-write: the purchase it would name was never granted
                Log.Warning("Store kit: an unreadable receipt line is skipped");
            }
        }
    }

    public IReadOnlyList<Receipt> all => m_All;

    public Receipt? Last(string productId) => m_All.LastOrDefault(r => r.productId == productId);

    public Receipt Add(string productId, decimal price, DateTime utc)
    {
        var r = new Receipt(productId, "LOCAL-" + Guid.NewGuid().ToString("N")[..12].ToUpperInvariant(),
            utc.ToString("o", CultureInfo.InvariantCulture), price);
        if (m_Path.Length > 0)
        {
            // appended and flushed to the disk before the store reports the purchase, so a kill right after
            // keeps it; one that cannot be written throws, and the purchase is not made
            DataFile.AppendLine(m_Path, JsonSerializer.Serialize(r), durable: true);
            DurableWrites.Done(m_Path);
        }
        m_All.Add(r);
        return r;
    }
}
