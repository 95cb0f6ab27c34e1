using Nevarok.GameClient;
using Nevarok.Plugin.Json;

namespace Nevarok.Desktop.Services;

/// <summary>
/// What the desktop's stand-in store remembers between runs, in "StoreLedger.json" in the data folder: the
/// non-consumables and subscriptions the player owns (with the end of a subscription's period and the saves
/// it was handed to), and purchases paid for but not yet completed by the game. Written whole after every
/// change, through a temporary file; a ledger that cannot be read is kept aside and a new one begun.
/// </summary>
public sealed class StoreLedger
{
    public const string FileName = "StoreLedger.json";

    private readonly string path;
    private readonly JObject data;

    private StoreLedger(string path, JObject data)
    {
        this.path = path;
        this.data = data;
    }

    public static StoreLedger Open(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        JObject? data = null;
        try
        {
            if (File.Exists(path))
            {
                data = JObject.OptParse(File.ReadAllText(path), null);
                if (data == null)
                {
                    var aside = path + ".broken";
                    File.Copy(path, aside, overwrite: true);
                    Client.LogError($"[Desktop] {path} is no JSON object; it was kept as {aside} and the stand-in store begins a new ledger");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Client.LogError($"[Desktop] Cannot read {path}: {e.Message}; the stand-in store begins a new ledger");
        }
        return new StoreLedger(path, data ?? new JObject());
    }

    private JArray Owned => data["Owned"] as JArray ?? (JArray)(data["Owned"] = new JArray());

    private JArray Pending => data["Pending"] as JArray ?? (JArray)(data["Pending"] = new JArray());

    /// <summary>A purchase was paid: a non-consumable or subscription becomes owned (a subscription until
    /// <paramref name="expires"/>), and the purchase waits for the game to complete it.</summary>
    public void RecordPayment(string storeID, IAPType type, string orderId, long now, long expires)
    {
        if (type != IAPType.Consumable)
        {
            var entry = Find(Owned, storeID);
            if (entry == null)
            {
                entry = new JObject { ["StoreID"] = storeID, ["Delivered"] = new JArray() };
                Owned.Add(entry);
            }
            entry["Type"] = (int)type;
            entry["Bought"] = now;
            entry["Expires"] = type == IAPType.Subscription ? expires : 0L;
        }
        Pending.Add(new JObject { ["StoreID"] = storeID, ["Type"] = (int)type, ["OrderId"] = orderId, ["Paid"] = now });
        Save();
    }

    /// <summary>Completes the oldest paid purchase of a product; false when none waits.</summary>
    public bool Complete(string storeID, string saveId)
    {
        for (var i = 0; i < Pending.Count; i++)
        {
            if (Pending[i]["StoreID"].OptString() != storeID)
                continue;
            Pending.RemoveAt(i);
            MarkDelivered(storeID, saveId);
            Save();
            return true;
        }
        return false;
    }

    /// <summary>Paid purchases the game never completed (it was closed meanwhile), taken out as they are
    /// handed over; only those of <paramref name="storeID"/> when given, only of <paramref name="type"/> when given.</summary>
    public List<string> TakeUncompleted(string? storeID, IAPType? type, string saveId)
    {
        var taken = new List<string>();
        for (var i = Pending.Count - 1; i >= 0; i--)
        {
            var entry = Pending[i];
            var id = entry["StoreID"].OptString();
            if ((storeID != null && id != storeID) || (type != null && entry["Type"].OptInt(0) != (int)type))
                continue;
            taken.Insert(0, id);
            Pending.RemoveAt(i);
            MarkDelivered(id, saveId);
        }
        if (taken.Count > 0)
            Save();
        return taken;
    }

    /// <summary>A subscription still in its period, or a non-consumable owned.</summary>
    public bool IsActive(string storeID, long now)
    {
        var entry = Find(Owned, storeID);
        if (entry == null)
            return false;
        var expires = entry["Expires"].OptLong(0);
        return expires == 0 || now < expires;
    }

    /// <summary>Owned, active products this save has not been given yet (the restore of purchases), which are then
    /// counted as given to it.</summary>
    public List<string> TakeRestorable(long now, string saveId)
    {
        var restored = new List<string>();
        foreach (var token in Owned)
        {
            var id = token["StoreID"].OptString();
            if (!IsActive(id, now) || token["Delivered"].OptArray().Any(d => d.OptString() == saveId))
                continue;
            restored.Add(id);
            MarkDelivered(id, saveId);
        }
        if (restored.Count > 0)
            Save();
        return restored;
    }

    private void MarkDelivered(string storeID, string saveId)
    {
        if (Find(Owned, storeID) is not { } entry)
            return;
        var delivered = entry["Delivered"] as JArray ?? (JArray)(entry["Delivered"] = new JArray());
        if (!delivered.Any(d => d.OptString() == saveId))
            delivered.Add(saveId);
    }

    private static JObject? Find(JArray list, string storeID) =>
        list.OfType<JObject>().FirstOrDefault(e => e["StoreID"].OptString() == storeID);

    private void Save()
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(data.ToString());
                writer.Write('\n');
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Client.LogError($"[Desktop] Cannot write {path}: {e.Message}");
        }
    }
}
