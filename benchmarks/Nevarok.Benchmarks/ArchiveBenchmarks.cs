using BenchmarkDotNet.Attributes;
using Nevarok.Engine.Testing;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;

namespace Nevarok.Benchmarks;

/// <summary>
/// Saving and loading a full 20 KB save document through the real Client: collect, write
/// the JSON text, encrypt, Base64, write a temporary file, flush it to disk and rename it
/// over the primary; and back: read, decode, decrypt, parse.
/// </summary>
[MemoryDiagnoser]
public class ArchiveBenchmarks
{
    private HeadlessHost headless = null!;
    private Client client = null!;
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "TrioGardenBench", Guid.NewGuid().ToString("N"));
        headless = new HeadlessHost();
        client = new Client(headless.Host, new ClientOptions { DataFolder = folder, Library = new OfflineZUQLibrary(), LogToConsole = false });
        var done = false;
        client.PreLoad();
        client.InitStart(() => done = true);
        headless.RunUntil(() => done, 10);
        Client.LogEnable = false;
        FillDocument(client.AllModInfo, 20 * 1024);
        client.SaveAllInfo();
    }

    /// <summary>Members shaped like the modules' saved state, until the text reaches the size.</summary>
    private static void FillDocument(JObject document, int bytes)
    {
        var player = new JObject { ["Name"] = "Player_1042", ["Avatar"] = 7, ["OpenGameTime"] = 1767225600L, ["IsVibrationOn"] = true };
        var bag = new JArray();
        var history = new JArray();
        var tasks = new JArray();
        document["ModPlayer"] = player;
        document["ModBag"] = new JObject { ["Items"] = bag };
        document["ModPVP"] = new JObject { ["History"] = history, ["Points"] = 1830, ["Tickets"] = new JObject { ["RestoreValue"] = 3, ["RestoreStart"] = 1767225600L, ["RestoreEnd"] = 1767229200L } };
        document["ModActivity"] = new JObject { ["Tasks"] = tasks, ["Score"] = 2.5 };
        for (var i = 0; document.ToString().Length < bytes; i++)
        {
            bag.Add(new JObject { ["Id"] = 1000 + i, ["Count"] = i * 3, ["Timing"] = new JObject { ["TimingStart"] = 1767225600L + i, ["TimingEnd"] = 1767229200L + i } });
            history.Add(new JObject { ["Rival"] = "Rival_" + i, ["Win"] = i % 3 != 0, ["Score"] = 120 + i * 7, ["Date"] = "2026-01-" + (i % 28 + 1).ToString("00") });
            tasks.Add(new JObject { ["TaskId"] = i, ["Progress"] = i % 5, ["Claimed"] = i % 2 == 0, ["Vip"] = false });
        }
    }

    [Benchmark]
    public void SaveAllInfo() => client.SaveAllInfo();

    [Benchmark]
    public int LoadAllInfo()
    {
        client.LoadAllInfo();
        return client.AllModInfo.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        client.Dispose();
        headless.Dispose();
        Directory.Delete(folder, true);
    }
}
