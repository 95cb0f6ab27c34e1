using System.Globalization;
using System.Numerics;
using Nevarok.Engine;
using Nevarok.Engine.UI;
using Nevarok.GameClient;

namespace Nevarok.Desktop.Services;

/// <summary>The kinds of stand-in advert.</summary>
public enum SimulatedAd
{
    Banner,
    Inter,
    Video,
    Native,
    Float,
    Box,
}

/// <summary>
/// The desktop's stand-in adverts, drawn by the engine on a layer over everything: a banner strip along the
/// bottom of the canvas, an interstitial card with a countdown and a close button, a rewarded video card that
/// pays only when its countdown ran out, and float, native and box cards in the rectangle the game gives.
/// Every card says plainly that it is a stand-in. Full-screen cards raise "Ad.Start" and "Ad.End". Each of
/// the three result ids of a request is answered exactly once: start when the card shows, finish and click
/// when it goes (click with nothing when it was not tapped).
/// </summary>
public sealed class AdSimulation
{
    public const string LAYER_NAME = "StandInAdverts";

    private static readonly Color Ink = Color.Parse("#3B2A1E");
    private static readonly Color Paper = Color.Parse("#FFF8E8");
    private static readonly Color Accent = Color.Parse("#E9774A");
    private static readonly Color Leaf = Color.Parse("#5DAE5B");

    private readonly Host host;
    private readonly string settingsPath;
    private readonly Func<bool> online;
    private readonly Action<int, string> answer;
    private readonly Action<string> raise;
    private readonly Dictionary<SimulatedAd, Shown> shown = new();
    private readonly HashSet<SimulatedAd> loaded = new();
    private Node? layer;

    /// <param name="answer">Answers a callback id with a text (not for -1).</param>
    /// <param name="raise">Raises a named event of the library.</param>
    public AdSimulation(Host host, string settingsPath, Func<bool> online, Action<int, string> answer, Action<string> raise)
    {
        this.host = host;
        this.settingsPath = settingsPath;
        this.online = online;
        this.answer = answer;
        this.raise = raise;
    }

    /// <summary>Height of the banner strip in canvas units.</summary>
    public float BannerHeight { get; set; } = ModAd.DEFAULT_BANNER_AD_HEIGHT;

    /// <summary>Most height a float, native or box card takes, at the bottom of its rectangle.</summary>
    public float OverlayHeight { get; set; } = ModAd.DEFAULT_FLOAT_AD_HEIGHT;

    public AdSimulationSettings Settings => AdSimulationSettings.Read(settingsPath);

    /// <summary>The fill rate's draws; the stand-in's own, so that asking for adverts never changes the game's
    /// random deals.</summary>
    public Random Random { get; set; } = new();

    public bool IsShowing(SimulatedAd kind) => shown.ContainsKey(kind);

    /// <summary>The card of a kind on screen, if any.</summary>
    public Node? CardOf(SimulatedAd kind) => shown.TryGetValue(kind, out var ad) ? ad.Card : null;

    /// <summary>Whether an advert of the kind is loaded: there is a network, the settings allow it and the fill
    /// rate's draw found one. A loaded advert stays loaded until it is shown, so the game's readiness check and
    /// the request that follows it agree.</summary>
    public bool IsReady(SimulatedAd kind)
    {
        var settings = Settings;
        var allowed = kind switch
        {
            SimulatedAd.Video => settings.VideoReady,
            SimulatedAd.Inter => settings.InterReady,
            SimulatedAd.Banner => settings.BannerReady,
            _ => settings.OverlayReady,
        };
        if (!online() || !allowed)
        {
            loaded.Remove(kind);
            return false;
        }
        if (loaded.Contains(kind) || settings.FillRate >= 1 || Random.NextDouble() < settings.FillRate)
            loaded.Add(kind);
        return loaded.Contains(kind);
    }

    /// <summary>Shows an advert, replacing one of its kind; <paramref name="rect"/> is "left|top|width|height"
    /// in fractions of the screen for float, native and box adverts. With none loaded, all three ids are
    /// answered with nothing at once.</summary>
    public void Show(SimulatedAd kind, string placement, string? rect, int startId, int finishId, int clickId)
    {
        if (!IsReady(kind))
        {
            Client.Log($"[Desktop] {kind} advert {placement}: none loaded");
            answer(startId, "");
            answer(finishId, "");
            answer(clickId, "");
            return;
        }
        loaded.Remove(kind);
        Close(kind, "{}");
        var ad = new Shown(kind, placement, finishId, clickId);
        ad.Card = kind switch
        {
            SimulatedAd.Banner => BuildBanner(ad),
            SimulatedAd.Inter or SimulatedAd.Video => BuildFullScreen(ad, Settings),
            _ => BuildOverlay(ad, rect),
        };
        shown[kind] = ad;
        Client.Log($"[Desktop] {kind} advert {placement} shows");
        if (kind is SimulatedAd.Inter or SimulatedAd.Video)
            raise(ConstDefine.AdStartEvent);
        answer(startId, "{}");
        if (kind == SimulatedAd.Banner)
            raise(ConstDefine.AdBannerEvent);
    }

    /// <summary>Takes an advert of the kind away as if it had finished.</summary>
    public void Hide(SimulatedAd kind)
    {
        Close(kind, "{}");
    }

    /// <summary>Everything but full-screen cards goes (adverts were removed).</summary>
    public void HideAllButFullScreen()
    {
        foreach (var kind in new[] { SimulatedAd.Banner, SimulatedAd.Native, SimulatedAd.Float, SimulatedAd.Box })
            Hide(kind);
    }

    private void Close(SimulatedAd kind, string finish)
    {
        if (!shown.Remove(kind, out var ad))
            return;
        ad.Card?.Destroy();
        answer(ad.FinishId, finish);
        if (!ad.Clicked)
            answer(ad.ClickId, "");
        Client.Log($"[Desktop] {kind} advert {ad.Placement} closed");
        if (kind is SimulatedAd.Inter or SimulatedAd.Video)
            raise(ConstDefine.AdEndEvent);
        if (kind == SimulatedAd.Banner)
            raise(ConstDefine.AdBannerEvent);
    }

    private void OnTapped(Shown ad)
    {
        if (ad.Clicked)
            return;
        ad.Clicked = true;
        Client.Log($"[Desktop] {ad.Kind} advert {ad.Placement} tapped: a real advert would open its page here");
        answer(ad.ClickId, "{}");
    }

    // ----- drawing -----

    private Node Layer()
    {
        if (layer == null || layer.IsDestroyed)
            layer = host.Root.Add(new Node(LAYER_NAME)).Stretch();
        layer.SetAsLastSibling();
        return layer;
    }

    private Node BuildBanner(Shown ad)
    {
        var card = Layer().Add(new Node("Banner"));
        card.AnchorMin = new(0, 0);
        card.AnchorMax = new(1, 0);
        card.Pivot = new(0.5f, 0);
        card.SizeDelta = new(0, BannerHeight);
        card.Add<Image>().Color = Color.Parse("#2F3B2F");
        card.Add<Button>().Clicked += () => OnTapped(ad);
        Label(card, "StandInLabel", "STAND-IN ADVERT", 26, Color.Parse("#F5C26B"), new(0, BannerHeight * 0.25f), new(1000, 40), bold: true);
        Label(card, "txtBody", "A banner of the advert network goes here  \u00b7  " + ad.Placement, 34, Paper, new(0, -BannerHeight * 0.12f), new(1000, 60));
        return card;
    }

    private Node BuildOverlay(Shown ad, string? rectText)
    {
        var area = ParseRect(rectText);
        var height = MathF.Min(area.Height, OverlayHeight);
        var card = Layer().Add(new Node(ad.Kind.ToString()));
        card.SizeDelta = new(area.Width, height);
        card.LocalPosition = new(area.X + area.Width / 2, area.Y + height / 2);
        var back = card.Add<Shape>();
        back.Kind = ShapeKind.RoundedRect;
        back.Radius = 28;
        back.Color = Color.Parse("#2F3B2FEE");
        card.Add<Button>().Clicked += () => OnTapped(ad);
        var scale = MathF.Min(1, height / 300);
        Label(card, "StandInLabel", "STAND-IN ADVERT", 28 * scale, Color.Parse("#F5C26B"), new(0, height * 0.28f), new(area.Width - 40, 50 * scale), bold: true);
        Label(card, "txtBody", $"{KindName(ad.Kind)} advert  \u00b7  {(ad.Placement.Length > 0 ? ad.Placement : "shop")}", 40 * scale, Paper, new(0, -height * 0.05f), new(area.Width - 40, 70 * scale));
        return card;
    }

    private Node BuildFullScreen(Shown ad, AdSimulationSettings settings)
    {
        var isVideo = ad.Kind == SimulatedAd.Video;
        var card = Layer().Add(new Node(isVideo ? "Video" : "Inter")).Stretch();
        card.Add<Image>().Color = Color.Parse("#14201AF2");
        card.Add<Blocker>();

        var panel = card.Add(new Node("panel") { SizeDelta = new(920, 1400), LocalPosition = new(0, 20) });
        var paper = panel.Add<Shape>();
        paper.Kind = ShapeKind.RoundedRect;
        paper.Radius = 48;
        paper.Color = Paper;

        Label(panel, "StandInLabel", "STAND-IN ADVERT", 40, Accent, new(0, 610), new(860, 60), bold: true);
        Label(panel, "txtNote", "The desktop has no advert network: this card stands in for one.", 30, Ink, new(0, 550), new(860, 50));
        Label(panel, "txtTitle", isVideo ? "Rewarded video" : "Interstitial", 72, Ink, new(0, 440), new(860, 100), bold: true);
        Label(panel, "txtPlacement", "Placement: " + ad.Placement, 34, Ink, new(0, 365), new(860, 50));

        var art = panel.Add(new Node("art") { SizeDelta = new(780, 560), LocalPosition = new(0, 20) });
        var artShape = art.Add<Shape>();
        artShape.Kind = ShapeKind.RoundedRect;
        artShape.Radius = 36;
        artShape.Color = Leaf;
        art.Add<Button>().Clicked += () => OnTapped(ad);
        var sun = art.Add(new Node("sun") { SizeDelta = new(180, 180), LocalPosition = new(230, 150) }).Add<Shape>();
        sun.Kind = ShapeKind.Ellipse;
        sun.Color = Color.Parse("#F5C26B");
        sun.RaycastTarget = false;
        var hill = art.Add(new Node("hill") { SizeDelta = new(640, 200), LocalPosition = new(-40, -170) }).Add<Shape>();
        hill.Kind = ShapeKind.Ellipse;
        hill.Color = Color.Parse("#3E8E45");
        hill.RaycastTarget = false;
        Label(art, "txtArt", isVideo ? "Your video here" : "Your advert here", 64, Paper, new(0, 0), new(740, 90), bold: true);

        var bar = panel.Add(new Node("progress") { SizeDelta = new(780, 28), LocalPosition = new(0, -330) });
        var track = bar.Add<Shape>();
        track.Kind = ShapeKind.RoundedRect;
        track.Radius = 14;
        track.Color = Color.Parse("#E6D9BE");
        var fill = bar.Add(new Node("fill") { Pivot = new(0, 0.5f), AnchorMin = new(0, 0.5f), AnchorMax = new(0, 0.5f), SizeDelta = new(0, 28) });
        var fillShape = fill.Add<Shape>();
        fillShape.Kind = ShapeKind.RoundedRect;
        fillShape.Radius = 14;
        fillShape.Color = Accent;

        var countdown = Label(panel, "txtCountdown", "", 38, Ink, new(0, -400), new(860, 60));

        var close = panel.Add(new Node("BtnClose") { SizeDelta = new(520, 120), LocalPosition = new(0, -560) });
        var closeShape = close.Add<Shape>();
        closeShape.Kind = ShapeKind.RoundedRect;
        closeShape.Radius = 60;
        closeShape.Color = Ink;
        var closeText = Label(close, "txtClose", "Close", 44, Paper, Vector2.Zero, new(500, 100), bold: true);
        var closeButton = close.Add<Button>();
        close.Active = isVideo;   // a video may be closed early; an interstitial only after its countdown

        var total = isVideo ? settings.VideoSeconds : settings.InterSeconds;
        var timer = card.Add<CountdownTimer>();
        timer.Seconds = total;
        timer.Ticked = left =>
        {
            fill.SizeDelta = new(780 * (total <= 0 ? 1 : 1 - left / total), 28);
            if (left > 0)
            {
                countdown.Content = isVideo
                    ? $"Reward in {AdSimulationSettings.Seconds(left)} s"
                    : $"You can close this in {AdSimulationSettings.Seconds(left)} s";
                closeText.Content = isVideo ? "Close (no reward)" : "Close";
                return;
            }
            countdown.Content = isVideo ? "Reward earned!" : "Thanks for watching";
            closeText.Content = isVideo ? "Close and collect" : "Close";
            close.Active = true;
        };
        timer.Ticked(total);
        closeButton.Clicked += () =>
        {
            var watched = timer.Left <= 0;
            Close(ad.Kind, isVideo ? "{\"Status\":" + (watched ? "true" : "false") + "}" : "{}");
        };
        return card;
    }

    private static Text Label(Node parent, string name, string content, float size, Color color, Vector2 position, Vector2 box, bool bold = false) =>
        StandInDrawing.Label(parent, name, content, size, color, position, box, bold);

    private static string KindName(SimulatedAd kind) => kind switch
    {
        SimulatedAd.Native => "Native",
        SimulatedAd.Float => "Float",
        SimulatedAd.Box => "Box",
        _ => kind.ToString(),
    };

    /// <summary>"left|top|width|height" (fractions of the screen, top from the top edge) as a canvas rect with
    /// its bottom-left corner; the whole canvas when the text cannot be read.</summary>
    public static RectF ParseRect(string? text)
    {
        var size = Host.CanvasSize;
        var parts = (text ?? "").Split('|');
        var numbers = new float[4];
        var ok = parts.Length == 4;
        for (var i = 0; ok && i < 4; i++)
            ok = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) && float.IsFinite(numbers[i]);
        if (!ok)
        {
            Client.LogError($"[Desktop] The advert rectangle \"{text}\" is not four numbers; the card fills the screen");
            numbers = [0, 0, 1, 1];
        }
        var width = Math.Clamp(numbers[2], 0, 1) * size.X;
        var height = Math.Clamp(numbers[3], 0, 1) * size.Y;
        var left = numbers[0] * size.X - size.X / 2;
        var top = size.Y / 2 - numbers[1] * size.Y;
        return new RectF(left, top - height, width, height);
    }

    private sealed class Shown(SimulatedAd kind, string placement, int finishId, int clickId)
    {
        public SimulatedAd Kind { get; } = kind;
        public string Placement { get; } = placement;
        public int FinishId { get; } = finishId;
        public int ClickId { get; } = clickId;
        public bool Clicked { get; set; }
        public Node? Card { get; set; }
    }

    /// <summary>Counts down on real time (a full-screen advert runs while the game may be paused).</summary>
    private sealed class CountdownTimer : Component
    {
        private float seconds;

        public float Seconds { get => seconds; set => Left = seconds = value; }
        public float Left { get; private set; }
        public Action<float>? Ticked { get; set; }

        protected override void Update()
        {
            Left = MathF.Max(0, Left - Time.RealDelta);
            Ticked?.Invoke(Left);
        }
    }
}
