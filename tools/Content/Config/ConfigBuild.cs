using Nevarok.GameClient;

namespace Nevarok.Content.Config;

/// <summary>Where the configuration sources and the built database live in the repository.</summary>
public static class ConfigPaths
{
    public const string SOURCE_FOLDER = "content/config";
    public const string DATABASE = "assets/Data/Config.db";

    /// <summary>The repository root: the nearest folder upwards holding TrioGarden.sln.</summary>
    public static string FindRoot(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? Directory.GetCurrentDirectory());
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "TrioGarden.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("TrioGarden.sln not found above " + (start ?? "the current folder"));
    }
}

/// <summary>The tables did not build: each entry is one problem, naming where it is.</summary>
public sealed class ConfigBuildException(IReadOnlyList<string> problems)
    : Exception($"The configuration tables have {problems.Count} problem(s):\n  " + string.Join("\n  ", problems))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}

/// <summary>Builds the configuration database from its sources and checks it as the game will read it.</summary>
public static class ConfigBuild
{
    /// <summary>
    /// Reads the sources in <paramref name="sourceFolder"/>, writes the database, reads it back
    /// through the game's reader and checks every table; only a database without problems
    /// replaces <paramref name="outputPath"/>.
    /// </summary>
    /// <exception cref="ConfigBuildException">A source or a table is broken.</exception>
    public static void Build(string sourceFolder, string outputPath)
    {
        List<SourceTable> tables;
        try
        {
            tables = ConfigSources.Load(sourceFolder);
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            throw new ConfigBuildException([e.Message]);
        }
        var full = Path.GetFullPath(outputPath);
        var candidate = full + ".new";
        try
        {
            ConfigDbWriter.Write(tables, candidate);
            var problems = Check(candidate);
            if (problems.Count > 0) throw new ConfigBuildException(problems);
            File.Move(candidate, full, overwrite: true);
        }
        finally
        {
            File.Delete(candidate);
        }
    }

    /// <summary>Every problem of a built database; none when it is sound.</summary>
    public static IReadOnlyList<string> Check(string databasePath)
    {
        ConfigSet set;
        try
        {
            set = ConfigSet.Read(databasePath);
        }
        catch (ConfigDataException e)
        {
            return [e.Message];
        }
        return ContentValidator.Check(set);
    }
}
