/*
 * Writes each log line to a file opened once at construction and, if asked, to the console. When
 * the file can't be opened it stays null, and Write serves the console alone.
 */
using System.Text;
using Nevarok.Engine;

namespace Nevarok.GameClient;

/// <summary>The game's log: the console and a log file in the data folder (the previous run's is kept beside it).</summary>
internal sealed class ClientLog : IDisposable
{
    public const string FileName = "TrioGarden.log";
    public const string PreviousFileName = "TrioGarden.prev.log";

    private readonly StreamWriter? file;
    private readonly bool toConsole;

    public ClientLog(string dataFolder, bool toConsole)
    {
        this.toConsole = toConsole;
        try
        {
            Directory.CreateDirectory(dataFolder);
            var path = Path.Combine(dataFolder, FileName);
            // Must come before the file is opened, since FileMode.Create would empty the last
            // run's log; the move replaces the older kept one.
            if (File.Exists(path))
                File.Move(path, Path.Combine(dataFolder, PreviousFileName), overwrite: true);
            // Other processes may read the log while it is open, and AutoFlush hands over each
            // line at once, so a crash keeps the earlier ones.
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Client] No log file in {dataFolder}: {e.Message}");
        }
    }

    public void Write(LogLevel level, string text)
    {
        if (toConsole)
        {
            if (level == LogLevel.Info)
                Console.Out.WriteLine(text);
            else
                Console.Error.WriteLine(text);
        }
        if (file == null)
            return;
        var tag = level switch { LogLevel.Error => " E ", LogLevel.Warning => " W ", _ => " I " };
        // An IOException, such as from a full disk, drops this line instead of reaching the
        // caller.
        try
        {
            file.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff") + tag + text);
        }
        catch (IOException)
        {
        }
    }

    public void Dispose() => file?.Dispose();
}
