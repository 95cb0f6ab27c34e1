using Nevarok.Engine;
using Nevarok.GameClient;

namespace Nevarok.Desktop.Services;

/// <summary>Starts the game's client on the desktop, with the desktop's service stand-in.</summary>
public static class GameServices
{
    public static Client StartClient(Host host, string dataFolder)
    {
        var library = new DesktopZUQLibrary(host, dataFolder, host.Assets.LoadText(DesktopZUQLibrary.SettingsAsset));
        var client = new Client(host, new ClientOptions { DataFolder = dataFolder, Library = library });
        client.StartupFailed += message => StartupErrorScreen.Show(host, message);
        client.Start();
        return client;
    }
}
