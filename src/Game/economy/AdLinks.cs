using Nevarok.Audio;
using Nevarok.Engine.Windows;
using Nevarok.GameUI;
using Nevarok.Plugin.Json;

namespace Nevarok.GameClient;

/// <summary>
/// What the adverts ask of the rest of the game: the profile's game count and new-player period, the purchase
/// in progress, the shop's ad-removal offer, the game flow's trial guide, analytics, the question window and
/// the sound. Each member is set to the owning module's answer; a test may set its own.
/// </summary>
public sealed class AdLinks
{
    /// <summary>A purchase is being completed.</summary>
    public Func<bool> IsConsuming { get; set; } = () => Client.Inst?.IAP.IsConsuming ?? false;

    /// <summary>The player is still in the new-player period.</summary>
    public Func<bool> IsNewPlayer { get; set; } = () => Client.Inst?.Player.IsNewPlayer ?? false;

    /// <summary>Games started since the last interstitial.</summary>
    public Func<int> GetPlayGameCount { get; set; } = () => Client.Inst?.Player.PlayGameCount ?? 0;

    /// <summary>A finished interstitial starts the count again.</summary>
    public Action ResetPlayGameCount { get; set; } = () =>
    {
        if (Client.Inst?.Player is { } player)
            player.PlayGameCount = 0;
    };

    /// <summary>The current game is a tutorial game.</summary>
    public Func<bool> IsTryGuide { get; set; } = () => Client.Inst?.Game.IsTryGuide ?? false;

    /// <summary>The ad-removal offer was shown today.</summary>
    public Func<bool> HasRemoveAdDailyShow { get; set; } = () => Client.Inst?.Shop.HasRemoveAdDailyShow ?? false;

    /// <summary>Remembers that the ad-removal offer was shown today.</summary>
    public Action SetRemoveAdDailyShow { get; set; } = () =>
    {
        if (Client.Inst?.Shop is { } shop)
        {
            shop.HasRemoveAdDailyShow = true;
            shop.SaveInfo(true);
        }
    };

    /// <summary>The shop can sell ad removal.</summary>
    public Func<bool> HasRemoveAdItem { get; set; } = () => Client.Inst?.Shop.HasRemoveAdItem ?? false;

    /// <summary>Sends an analytics event with its parameters.</summary>
    public Action<string, JObject> ReportEvent { get; set; } = (name, parameters) => Client.Inst?.Analytics.ReportEvent(name, parameters);

    /// <summary>Sends one user property.</summary>
    public Action<string, bool> ReportUserProperty { get; set; } = (name, value) => Client.Inst?.Analytics.ReportUserProperty(name, value);

    /// <summary>Passes a running impression count to the milestone events.</summary>
    public Action<AdType, int> ReportAdImpression { get; set; } = (type, count) => Client.Inst?.Analytics.ReportAdImpression(type, count);

    /// <summary>Opens the question window: the text, the first (left, "No") and second (right, "Yes") button
    /// texts, and their actions.</summary>
    public Action<string, string, string, Action?, Action?> OpenQuestion { get; set; } =
        (info, first, second, onFirst, onSecond) => Client.Inst?.Windows.Open(WindowEnum.CommonTip,
            new Msg_Window_CommonTip { Info = info, TxtNo = first, OnNo = onFirst, TxtYes = second, OnYes = onSecond }, WindowLayer.Bottom);

    /// <summary>Opens the ad-removal offer.</summary>
    public Action OpenRemoveAdOffer { get; set; } = () => Client.Inst?.Windows.Open(WindowEnum.RemoveAd, null, WindowLayer.Bottom);

    /// <summary>Silences all game sound while a full-screen advert runs, or ends the silence.</summary>
    public Action<bool> Silence { get; set; } = on => AudioManager.Inst.Silence(on);
}
