using Nevarok.Content.Config;

namespace Nevarok.Content.Tests.Config;

/// <summary>A scratch copy of the repository's config sources, to build or break.</summary>
internal sealed class ContentFolder : IDisposable
{
    /// <param name="withGenerated">copy the tool-generated tables too (the level catalogue);
    /// without them a build is quick and holds only the authored rows</param>
    public ContentFolder(bool withGenerated = true)
    {
        Root = Path.Combine(Path.GetTempPath(), $"config-sources-{Guid.NewGuid():N}");
        Sources = Path.Combine(Root, "config");
        Copy(Path.Combine(RepoRoot, ConfigPaths.SOURCE_FOLDER), Sources);
        var generated = Path.Combine(Sources, ConfigSources.GENERATED_FOLDER);
        if (!withGenerated && Directory.Exists(generated)) Directory.Delete(generated, recursive: true);
    }

    public static string RepoRoot { get; } = ConfigPaths.FindRoot(AppContext.BaseDirectory);

    public static string CommittedDatabase => Path.Combine(RepoRoot, ConfigPaths.DATABASE);

    public string Root { get; }

    public string Sources { get; }

    public string Database => Path.Combine(Root, "Config.db");

    public string File(string name) => Path.Combine(Sources, name);

    /// <summary>Replaces one exact piece of a source file, which must occur in it.</summary>
    public void Edit(string name, string from, string to)
    {
        var text = System.IO.File.ReadAllText(File(name));
        Assert.Contains(from, text);
        System.IO.File.WriteAllText(File(name), text.Replace(from, to));
    }

    public void Build() => ConfigBuild.Build(Sources, Database);

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) System.IO.File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
