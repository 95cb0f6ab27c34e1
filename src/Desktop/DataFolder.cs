namespace Nevarok.Desktop;

/// <summary>Where a player's saves and settings live.</summary>
public static class DataFolder
{
    public const string GameFolderName = "TrioGarden";

    /// <summary>
    /// The folder given on the command line, or the per-user application data folder of the
    /// operating system + "TrioGarden" (%LOCALAPPDATA% on Windows, $XDG_DATA_HOME or
    /// ~/.local/share on Linux, ~/Library/Application Support on macOS). Created if missing.
    /// </summary>
    public static string Resolve(string? commandLineDir)
    {
        string dir;
        if (!string.IsNullOrWhiteSpace(commandLineDir))
        {
            dir = Path.GetFullPath(commandLineDir);
        }
        else
        {
            string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(root))
                throw new IOException("The system names no per-user application data folder; start the game with --data-dir DIR.");
            dir = Path.Combine(root, GameFolderName);
        }
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot use '{dir}' as the data folder: {e.Message}", e);
        }
        return dir;
    }
}
