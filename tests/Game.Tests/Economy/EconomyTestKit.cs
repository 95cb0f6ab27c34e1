using System.Text.RegularExpressions;
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.GameUI;
using Nevarok.Plugin.Json;

namespace Nevarok.Game.Tests.Economy;

/// <summary>Small helpers for the economy tests: the log, the reports and the windows a call asked for.</summary>
internal static partial class EconomyTestKit
{
    /// <summary>The client's log so far.</summary>
    public static string ReadLog(TestGame game)
    {
        using var stream = new FileStream(Path.Combine(game.DataFolder, ClientLog.FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The reported events from <paramref name="from"/> on, as name and parameters.</summary>
    public static List<(string Event, JObject Params)> Reports(TestGame game, int from = 0) =>
        game.Library.Reported.Skip(from).Select(r => (r.Event, JObject.OptParse(r.Json))).ToList();

    /// <summary>The values of the user property <paramref name="name"/> reported from <paramref name="from"/> on.</summary>
    public static List<JToken> UserProperty(TestGame game, string name, int from = 0) =>
        Reports(game, from).Where(r => r.Event == "UserProperty" && r.Params[name].IsValid).Select(r => r.Params[name]).ToList();

    /// <summary>Records the windows asked to open: opened ones and ids the framework refused as unknown.</summary>
    public sealed class WindowAsks : IDisposable
    {
        private readonly TestGame game;
        private readonly int logStart;
        private readonly List<WindowEnum> opened = new();

        public WindowAsks(TestGame game)
        {
            this.game = game;
            logStart = ReadLog(game).Length;
            game.Client.Windows.Opened += opened.Add;
        }

        public List<WindowEnum> Ids
        {
            get
            {
                var refused = UnknownWindow().Matches(ReadLog(game)[logStart..])
                    .Select(m => Enum.Parse<WindowEnum>(m.Groups[1].Value));
                return opened.Concat(refused).ToList();
            }
        }

        public void Dispose() => game.Client.Windows.Opened -= opened.Add;
    }

    [GeneratedRegex(@"Window (\w+) (?:is not registered|\(\w+\) has no view)")]
    private static partial Regex UnknownWindow();
}
