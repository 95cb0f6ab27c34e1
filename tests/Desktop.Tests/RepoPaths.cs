/*
 * Finds the repository by walking up from the test output folder until a folder holds
 * TrioGarden.sln. The search runs once, in a static initialiser, so a failure reaches the caller
 * wrapped in a TypeInitializationException.
 */
namespace Nevarok.Desktop.Tests;

static class RepoPaths
{
    /// <summary>The repository's root folder, found from the test's output folder.</summary>
    public static string Root { get; } = FindRoot();

    public static string Assets => Path.Combine(Root, "assets");

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TrioGarden.sln")))
                return dir.FullName;
        throw new DirectoryNotFoundException("TrioGarden.sln not found above " + AppContext.BaseDirectory);
    }
}
