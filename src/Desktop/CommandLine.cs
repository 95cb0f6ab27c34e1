using System.Globalization;

namespace Nevarok.Desktop;

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed record DesktopOptions
{
    /// <summary>Folder for saves and settings; null means the per-user default (see <see cref="DataFolder"/>).</summary>
    public string? DataDir { get; init; }

    /// <summary>PNG file to write a picture of the window to, after which the game exits.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds of running before the screenshot is taken.</summary>
    public double ScreenshotAfter { get; init; } = CommandLine.DefaultScreenshotAfter;

    /// <summary>Folder that F9 writes numbered PNG pictures of the window to (shot-001.png ...); null: F9 does nothing.</summary>
    public string? ShotsDir { get; init; }

    /// <summary>Language to use instead of the system's, as a culture name ("en", "zh-Hans", "pt-BR").</summary>
    public string? Language { get; init; }

    /// <summary>Seed of the game's random source; null means a seed from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Show a board of the game's own (stacked floors, store, props) instead of the start screen.</summary>
    public bool BoardDemo { get; init; }

    /// <summary>With the board demo: show this numbered level of the catalogue.</summary>
    public int? DemoLevel { get; init; }

    /// <summary>The game believes no network can be reached.</summary>
    public bool Offline { get; init; }

    /// <summary>A stand-in advert to request once the game has started, for trying the adverts.</summary>
    public SimulatedAdRequest? ShowAd { get; init; }

    /// <summary>A shop row to buy once the game has started, for trying the stand-in store.</summary>
    public int? ShowPurchase { get; init; }

    public bool ShowHelp { get; init; }
}

/// <summary>Thrown for a command line that cannot be run; the message says what is wrong.</summary>
/// <summary>The adverts --show-ad can ask for.</summary>
public enum SimulatedAdRequest
{
    Video,
    Inter,
    Banner,
    Float,
    Native,
}

public sealed class CommandLineException(string message) : Exception(message);

public static class CommandLine
{
    public const double DefaultScreenshotAfter = 2.0;

    public const string Usage = """
        Usage: TrioGarden [options]

          --data-dir DIR       keep saves and settings in DIR
                               (default: the per-user application data folder + TrioGarden)
          --lang CODE          play in this language instead of the system's
                               (en, zh-Hans, zh-Hant, pt, or any culture name)
          --seed N             seed the game's random source with the integer N
          --screenshot FILE    run, save a PNG picture of the window to FILE and exit
          --after SECONDS      with --screenshot: seconds to run first (default 2)
          --shots DIR          F9 saves a PNG picture of the window to DIR
                               (shot-001.png, shot-002.png ...)
          --board-demo         show a board to play on its own (props in a bag of its own)
          --level N            with --board-demo: the board of numbered level N
          --offline            play as if no network could be reached
          --show-ad KIND       request a stand-in advert once the game has started
                               (video, inter, banner, float or native)
          --show-purchase ID   buy the shop row ID (1001, 5001 ...) once the game has
                               started, through the stand-in store's purchase sheet
          --help               show this text
        """;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        bool afterGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            string Value()
            {
                if (inline != null)
                {
                    if (inline.Length == 0)
                        throw new CommandLineException($"{name} needs a value.");
                    return inline;
                }
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{name} needs a value.");
                return args[++i];
            }

            switch (name)
            {
                case "--help" or "-h" or "-?":
                    if (inline != null)
                        throw new CommandLineException($"{name} takes no value.");
                    options = options with { ShowHelp = true };
                    break;
                case "--board-demo":
                    if (inline != null)
                        throw new CommandLineException($"{name} takes no value.");
                    options = options with { BoardDemo = true };
                    break;
                case "--level":
                    options = options with { DemoLevel = ParseLevel(Value()) };
                    break;
                case "--offline":
                    if (inline != null)
                        throw new CommandLineException($"{name} takes no value.");
                    options = options with { Offline = true };
                    break;
                case "--show-ad":
                    options = options with { ShowAd = ParseAd(Value()) };
                    break;
                case "--show-purchase":
                    options = options with { ShowPurchase = ParseShopRow(Value()) };
                    break;
                case "--data-dir":
                    options = options with { DataDir = Value() };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = Value() };
                    break;
                case "--after":
                    options = options with { ScreenshotAfter = ParseSeconds(Value()) };
                    afterGiven = true;
                    break;
                case "--shots":
                    options = options with { ShotsDir = Value() };
                    break;
                case "--lang":
                    options = options with { Language = ParseLanguage(Value()) };
                    break;
                case "--seed":
                    options = options with { Seed = ParseSeed(Value()) };
                    break;
                default:
                    throw new CommandLineException(arg.StartsWith('-')
                        ? $"Unknown option '{arg}'."
                        : $"Unexpected argument '{arg}'.");
            }
        }
        if (options.DemoLevel != null && !options.BoardDemo)
            throw new CommandLineException("--level only applies together with --board-demo.");
        if (afterGiven && options.ScreenshotPath == null)
            throw new CommandLineException("--after only applies together with --screenshot.");
        return options;
    }

    static SimulatedAdRequest ParseAd(string text) => text.ToLowerInvariant() switch
    {
        "video" => SimulatedAdRequest.Video,
        "inter" => SimulatedAdRequest.Inter,
        "banner" => SimulatedAdRequest.Banner,
        "float" => SimulatedAdRequest.Float,
        "native" => SimulatedAdRequest.Native,
        _ => throw new CommandLineException($"--show-ad needs video, inter, banner, float or native, not '{text}'."),
    };

    static int ParseShopRow(string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id <= 0)
            throw new CommandLineException($"--show-purchase needs the id of a shop row, such as 1001 or 5001, not '{text}'.");
        return id;
    }

    static double ParseSeconds(string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            || !double.IsFinite(seconds) || seconds < 0 || seconds > 3600)
            throw new CommandLineException($"--after needs a number of seconds from 0 to 3600, not '{text}'.");
        return seconds;
    }

    static int ParseLevel(string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1)
            throw new CommandLineException($"--level needs a level number from 1, not '{text}'.");
        return level;
    }

    static int ParseSeed(string text)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
            throw new CommandLineException($"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, not '{text}'.");
        return seed;
    }

    static string ParseLanguage(string text)
    {
        try
        {
            return CultureInfo.GetCultureInfo(text.Replace('_', '-'), predefinedOnly: true).Name;
        }
        catch (CultureNotFoundException)
        {
            throw new CommandLineException($"--lang needs a language code such as en, zh-Hans, zh-Hant or pt, not '{text}'.");
        }
    }
}
