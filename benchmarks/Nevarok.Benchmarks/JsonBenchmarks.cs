/*
 * Setup turns one generated save document into text and parses it once with each library. The
 * parse benchmarks start from the shared text, while the write benchmarks use the trees already
 * built, so neither measures the other's work. Results are grouped by category and document size,
 * which gives each group its own Newtonsoft baseline.
 */
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Nevarok.Plugin.Json;
using NJ = Newtonsoft.Json;
using NJLinq = Newtonsoft.Json.Linq;

namespace Nevarok.Benchmarks;

// Parsing and writing the save document with the game's JSON model, Newtonsoft's JObject and
// System.Text.Json's JsonNode, each from the same text.
[MemoryDiagnoser]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
public class JsonBenchmarks
{
    private string _text = "";
    private JObject _ours = null!;
    private NJLinq.JObject _newtonsoft = null!;
    private JsonNode _node = null!;

    [Params("small", "large")]
    public string Document { get; set; } = "small";

    [GlobalSetup]
    public void Setup()
    {
        // Only level and event counts differ between the sizes; the text comes from the game's own
        // writer, so all three parsers read identical input.
        _text = (Document == "small" ? SaveDocuments.Create(levels: 56, queuedEvents: 4) : SaveDocuments.Create(levels: 2_500, queuedEvents: 740)).ToString();
        _ours = JObject.OptParse(_text);
        _newtonsoft = NJLinq.JObject.Parse(_text);
        _node = JsonNode.Parse(_text)!;
        Console.WriteLine($"// {Document} document: {_text.Length} characters");
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Parse")]
    public object Parse_Newtonsoft() => NJLinq.JObject.Parse(_text);

    [Benchmark]
    [BenchmarkCategory("Parse")]
    public object Parse_TrioGarden() => JToken.Parse(_text)!;

    [Benchmark]
    [BenchmarkCategory("Parse")]
    public object Parse_SystemTextJson() => JsonNode.Parse(_text)!;

    /// <summary>
    /// Formatting.None is needed for a like comparison, because Newtonsoft's plain ToString indents
    /// its output.
    /// </summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Write")]
    public string Write_Newtonsoft() => _newtonsoft.ToString(NJ.Formatting.None);

    [Benchmark]
    [BenchmarkCategory("Write")]
    public string Write_TrioGarden() => _ours.ToString();

    [Benchmark]
    [BenchmarkCategory("Write")]
    public string Write_SystemTextJson() => _node.ToJsonString();
}
