/*
 * Builds the desktop's service library and the game client around one host, starts the client, and
 * can then request an advert and a shop purchase. StartClient queues these optional requests on
 * the host's Updating event, and they go through the client's own Ad and Shop objects. RequestAd
 * and RequestPurchase do no waiting of their own, so other callers must pick the moment
 * themselves.
 */
using Nevarok.Engine;
using Nevarok.Engine.Rendering;
using Nevarok.Engine.Windows;
using Nevarok.GameClient;
using Nevarok.GameUI;

namespace Nevarok.Desktop.Services;

/// <summary>Starts the game's client on the desktop, with the desktop's service stand-in.</summary>
public static class GameServices
{
    public static Client StartClient(Host host, string dataFolder, bool offline = false, SimulatedAdRequest? showAd = null, int? showPurchase = null)
    {
        Func<bool> reachable = offline ? () => false : Client.SystemNetworkReachable;
        var library = new DesktopZUQLibrary(host, dataFolder, host.Assets.LoadText(DesktopZUQLibrary.SettingsAsset), reachable);
        var client = new Client(host, new ClientOptions { DataFolder = dataFolder, Library = library, NetworkReachable = reachable });
        // Subscribed before Start, so that a failure raised during the call still reaches the
        // error screen.
        client.StartupFailed += message => StartupErrorScreen.Show(host, message);
        client.Start();
        if (showAd is { } kind)
            OnceStarted(host, client, () => RequestAd(client, kind));
        // Only null means no request; row 0 is still looked up.
        if (showPurchase is { } row)
            OnceStarted(host, client, () => RequestPurchase(client, row));
        return client;
    }

    /// <summary>Runs the request once start-up is through and the start window has gone.</summary>
    private static void OnceStarted(Host host, Client client, Action request)
    {
        void Poll()
        {
            // The static flag is tested first, so the windows are not touched until initialisation
            // is done.
            if (!Client.IsInited || client.Windows.IsOpen(WindowEnum.Start))
                return;
            // Unsubscribing before the request keeps it to a single run, even if the request
            // throws.
            host.Updating -= Poll;
            request();
        }
        host.Updating += Poll;
    }

    /// <summary>Takes a shop row as the shop window's button would; an unknown row is logged.</summary>
    public static void RequestPurchase(Client client, int rowId)
    {
        if (client.Shop.GetItem(rowId) is not { } item)
        {
            Client.LogError($"[Desktop] --show-purchase: there is no shop row {rowId}");
            return;
        }
        item.Get(granted => Client.Log($"[Desktop] Shop row {rowId} was {(granted ? "granted" : "not granted")}"), "Shop", "Desktop", true);
    }

    /// <summary>Asks the game's advertising for a stand-in advert, as a screen of the game would.</summary>
    public static void RequestAd(Client client, SimulatedAdRequest kind)
    {
        var ad = client.Ad;
        const string placement = "Desktop";
        // A kind without a case here does nothing.
        switch (kind)
        {
            case SimulatedAdRequest.Video:
                ad.ShowVideo(placement, null, watched => Client.Log($"[Desktop] The video was {(watched ? "watched to the end" : "closed early")}"));
                break;
            case SimulatedAdRequest.Inter:
                ad.ShowInter(placement, isCheck: false);
                break;
            case SimulatedAdRequest.Banner:
                ad.ShowBanner(placement);
                break;
            case SimulatedAdRequest.Float:
                // Float and native adverts also take a parent layer and a viewport, here the whole
                // canvas.
                ad.ShowFloat(client.Windows.Layer(WindowLayer.Top), new CanvasViewport(Host.CanvasSize.X, Host.CanvasSize.Y), placement);
                break;
            case SimulatedAdRequest.Native:
                ad.ShowNative(client.Windows.Layer(WindowLayer.Top), new CanvasViewport(Host.CanvasSize.X, Host.CanvasSize.Y), placement);
                break;
        }
    }
}
