using Nevarok.Engine;
using Nevarok.Engine.UI;
using Nevarok.Engine.Windows;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;

namespace Nevarok.GameUI;

/// <summary>
/// The permanent layer behind every screen: the selected theme's picture over its colour, reloaded whenever
/// the theme changes, and the spinner shown while the start window is up.
/// </summary>
public sealed class Window_Loading : ViewComponent
{
    public const string THEME_PATH = "Prefab/Theme/Theme_{0}";

    private Host _host = null!;
    private Node? _theme;

    /// <summary>The layer of the running host, once set up.</summary>
    public static Window_Loading? Inst { get; private set; }

    /// <summary>The theme object now shown (null when the selected theme has no resource).</summary>
    public Node? Theme => _theme is { IsDestroyed: false } ? _theme : null;

    /// <summary>Builds the layer behind the scene and the windows, shows the selected theme and follows
    /// <see cref="EventEnum.ThemeRefresh"/>.</summary>
    public static Window_Loading Setup(Host host)
    {
        if (Inst is { Root.IsDestroyed: false } existing && existing._host == host)
            return existing;
        var layer = Create<Window_Loading>(host.Root);
        layer._host = host;
        layer.Root.SetAsFirstSibling();
        layer.Get<Image>("bg").Color = ModPlayer.SelectedThemeColor;
        Inst = layer;
        layer.LoadTheme();
        Client.Inst?.Event.AddEvent(EventEnum.ThemeRefresh, layer.OnThemeRefresh);
        layer.ShowLoading(false);
        return layer;
    }

    private void OnThemeRefresh(EventEnum e, object[] args) => LoadTheme();

    /// <summary>Replaces the theme object by the selected theme's and keeps its colour as the theme colour.</summary>
    public void LoadTheme()
    {
        _theme?.Destroy();
        _theme = null;
        var id = ModPlayer.SelectedTheme;
        var text = _host.Assets.LoadText(string.Format(THEME_PATH, id));
        var data = text == null ? null : JObject.OptParse(text, null);
        if (data == null)
            return;
        var node = new Node("Theme_" + id);
        Find("themeRoot")!.Add(node);
        node.SizeDelta = new((float)data["width"].OptDouble(1080), (float)data["height"].OptDouble(1920));
        var image = node.Add<Image>();
        image.Sprite = _host.Assets.GetSprite(data["atlas"].OptString(""), data["sprite"].OptString(""));
        _theme = node;
        if (Color.TryParse(data["color"].OptString(""), out var color))
        {
            ModPlayer.SelectedThemeColor = color;
            Get<Image>("bg").Color = color;
            _host.ClearColor = color;
        }
    }

    /// <summary>Shows or hides the theme picture (the relaxing corner draws its own).</summary>
    public void ShowTheme(bool show) => Find("themeRoot")!.Active = show;

    /// <summary>Shows or hides the loading spinner.</summary>
    public void ShowLoading(bool show) => Find("spinner")!.Active = show;

    protected override void OnCreate()
    {
        Find("spinner")!.RotateTo(-360, 1.2f).SetRelative().SetEase(Ease.Linear).SetLoops(-1).SetRealTime();
    }
}
