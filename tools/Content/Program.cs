/*
 * Turns the first command-line argument into one content tool and its outcome into the process
 * exit code. Main wraps Run, which finds the repository root, derives the content and assets
 * folders from it and hands over to the chosen command. Run returns 0 when a command is done and 2
 * for unusable arguments, while config and levels supply their own codes.
 */
using Nevarok.Content.Art;
using Nevarok.Content.Config;
using Nevarok.Content.Levels;

namespace Nevarok.Content;

public static class Program
{
    const string Usage = """
        usage: Nevarok.Content <command>
          art [--assets DIR]          build atlases, themes, clips and music into assets/
          extract-emoji ICONS_JSON    copy the emoji pictures the game uses out of the
                                      @iconify-json/fluent-emoji-flat package into content/Art/Emoji
          preview OUT.png [THEME]     draw a sample board from the built atlas, for a quick look
          sheet ATLAS OUT.png [TEXT]  lay out an atlas's sprites (names starting with one of TEXT,TEXT...) on one sheet
          config [--content DIR] [--out FILE] [--check]
                                      build assets/Data/Config.db from content/config; --check
                                      fails when the committed database is stale
          levels [--count N] [--seed S] [--no-config] | levels --chart | levels --preview OUT.png L,L...
                                      generate and validate the level catalogue into
                                      content/config/generated (all cores; use -c Release),
                                      write docs/levels (report, chart), rebuild Config.db
        """;

    public static int Main(string[] args)
    {
        // Only the exception types listed below become a one-line message and exit code 1, for
        // example a missing atlas file; others, such as the FormatException from a non-numeric
        // THEME, leave Main unhandled.
        try
        {
            return Run(args);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
    }

    static int Run(string[] args)
    {
        string root = ArtAudioBuild.FindRepoRoot(AppContext.BaseDirectory);
        string content = Path.Combine(root, "content");
        string assets = Path.Combine(root, "assets");
        switch (args.FirstOrDefault())
        {
            case ConfigCommand.NAME:
                return ConfigCommand.Run(args[1..]);
            case LevelsCommand.NAME:
                return LevelsCommand.Run(args[1..]);
            case "art":
                // Recognised only straight after the command; a relative path resolves against the
                // current directory. preview and sheet still read the repository's assets folder.
                if (args.Length >= 3 && args[1] == "--assets") assets = Path.GetFullPath(args[2]);
                Console.WriteLine($"building art and sound into {assets}");
                // Build finishes before Write is called, so an exception in Build means Write
                // never starts.
                ArtAudioBuild.Write(assets, ArtAudioBuild.Build(content));
                return 0;
            // When a guard fails, as here without a path, control drops to default, just as it
            // does with no arguments, where FirstOrDefault gives null.
            case "extract-emoji" when args.Length >= 2:
                EmojiSet.Extract(args[1], Path.Combine(content, "Art", "Emoji"), EmojiSet.Used);
                return 0;
            case "preview" when args.Length >= 2:
                // The theme number selects both the background file and the tile face sprite, so
                // both must exist for it.
                Preview.Board(assets, args[1], args.Length >= 3 ? int.Parse(args[2]) : 1);
                return 0;
            case "sheet" when args.Length >= 3:
                Preview.Sheet(assets, args[1], args[2], args.Length >= 4 ? args[3] : null);
                return 0;
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
