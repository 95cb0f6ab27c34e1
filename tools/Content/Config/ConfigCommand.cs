/*
 * Parses the command's arguments, fills in missing paths from the repository root and hands the
 * work to ConfigBuild.Build. A plain run replaces the output, while a check run builds into the
 * temp folder and compares bytes, which relies on the writer giving the same file for the same
 * sources. The exit code carries the outcome: 0 for success, 1 for broken tables or a stale
 * database, 2 for bad arguments.
 */
namespace Nevarok.Content.Config;

/// <summary>
/// <c>config [--content DIR] [--out FILE] [--check]</c>: builds the configuration database
/// from its sources; with --check, builds it aside and fails when the committed one differs.
/// </summary>
public static class ConfigCommand
{
    public const string NAME = "config";

    public static int Run(string[] args)
    {
        string? content = null, output = null;
        var check = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // An option matches only when a value follows it, so a trailing --content falls to
                // the default case and is reported as unknown.
                case "--content" when i + 1 < args.Length:
                    content = args[++i];
                    break;
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "--check":
                    check = true;
                    break;
                default:
                    Console.Error.WriteLine($"config: unknown argument \"{args[i]}\"");
                    Console.Error.WriteLine("usage: config [--content DIR] [--out FILE] [--check]");
                    return 2;
            }
        }
        // The root is searched only when a path is missing, so a run with both options also works
        // outside the repository.
        var root = content == null || output == null ? ConfigPaths.FindRoot(AppContext.BaseDirectory) : "";
        content ??= Path.Combine(root, ConfigPaths.SOURCE_FOLDER);
        output ??= Path.Combine(root, ConfigPaths.DATABASE);
        try
        {
            if (!check)
            {
                ConfigBuild.Build(content, output);
                Console.WriteLine($"config: wrote {output}");
                return 0;
            }
            var temp = Path.Combine(Path.GetTempPath(), $"TrioGarden-config-{Guid.NewGuid():N}.db");
            try
            {
                ConfigBuild.Build(content, temp);
                // A missing database counts as stale, so a check fails before the first build too.
                if (File.Exists(output) && File.ReadAllBytes(output).AsSpan().SequenceEqual(File.ReadAllBytes(temp)))
                {
                    Console.WriteLine($"config: {output} is up to date");
                    return 0;
                }
                Console.Error.WriteLine($"config: {output} is stale; run the content tool's config command");
                return 1;
            }
            finally
            {
                File.Delete(temp);
            }
        }
        catch (ConfigBuildException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
