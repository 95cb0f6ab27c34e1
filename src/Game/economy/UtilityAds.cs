using Nevarok.Engine;
using Nevarok.Engine.Rendering;
using Nevarok.Engine.Windows;
using Nevarok.GameClient;

namespace Nevarok.Plugin.Util;

/// <summary>The advert requests the screens make.</summary>
public static class UtilityAds
{
    extension(Utility)
    {
        /// <summary>Shows the banner of a screen; a float advert that is up goes first.</summary>
        public static void Ads_ShowBanner(string placement)
        {
            var client = Client.Inst;
            if (client == null || client.Ad.IsRemoveAd)
                return;
            client.Ad.HideFloat();
            client.Ad.ShowBanner(placement);
        }

        /// <summary>Shows the float advert along the bottom of the screen, when float adverts are on.</summary>
        public static void Ads_ShowFloat(string placement)
        {
            var client = Client.Inst;
            if (client == null || !client.Config.FloatAdEnable || client.Ad.IsRemoveAd)
                return;
            client.Ad.ShowFloat(client.Windows.Layer(WindowLayer.Top), new CanvasViewport(Host.CanvasSize.X, Host.CanvasSize.Y), placement);
        }

        /// <summary>
        /// An interstitial through the gate. With <paramref name="isShowRemoveAd"/> its end may open the
        /// ad-removal offer: outside the trial guide, once a day, when the shop can sell ad removal and after
        /// <c>is_show_remove</c> interstitials today.
        /// </summary>
        public static void Ads_ShowInter(string placement, bool isShowRemoveAd)
        {
            var client = Client.Inst;
            if (client == null)
                return;
            client.Ad.ShowInter(placement, null, _ =>
            {
                if (isShowRemoveAd)
                    OfferRemoveAd(client);
            }, null, isResume: false, isCheck: true);
        }

        /// <summary>With float adverts on, puts a window part just above the float advert, keeping its
        /// horizontal place.</summary>
        public static void AdjustYByFloatAd(Node rect)
        {
            var client = Client.Inst;
            if (client == null || !client.Config.FloatAdEnable)
                return;
            var x = rect.LocalPosition.X;
            rect.AnchorMin = new(0.5f, 0);
            rect.AnchorMax = new(0.5f, 0);
            rect.Pivot = new(0.5f, 0.5f);
            rect.LocalPosition = new(x, client.Ad.FloatAdHeight + rect.Size.Y / 2);
        }
    }

    private static void OfferRemoveAd(Client client)
    {
        var links = client.Ad.Links;
        if (links.IsTryGuide() || links.HasRemoveAdDailyShow() || !links.HasRemoveAdItem()
            || client.Ad.InterDailyFinishCount < client.Config.is_show_remove)
            return;
        links.OpenRemoveAdOffer();
        links.SetRemoveAdDailyShow();
    }
}
