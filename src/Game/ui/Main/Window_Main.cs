using System.Numerics;
using Nevarok.Audio;
using Nevarok.Engine;
using Nevarok.Engine.UI;
using Nevarok.Engine.Windows;
using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.GameUI;

public sealed class Props_Window_Main
{
    public bool togMusic;
    public bool togSound;
    public bool togVibration;
    public bool actVibration;
    public bool actBanner;
    public string txtLevel = "";
}

/// <summary>
/// The main window, the hub of the game: the coin counter, the music, sound and vibration switches, the level
/// button and the theme panel. The buttons of features still to come are not on it yet.
/// </summary>
public sealed class Window_Main : GameWindow<Props_Window_Main>
{
    public const float THEME_PANEL_TIME = 0.5f;
    public const string BANNER_PLACEMENT = "Main";
    private const string THEME_ENTRY_PREFIX = "theme_";

    private Node _themePanel = null!;
    private Vector2 _themePanelRest;
    private readonly List<(int Id, Node Node)> _themeEntries = new();

    /// <summary>The coin counter at the top.</summary>
    public Component_Top_Coin TopCoin { get; private set; } = null!;

    /// <summary>Whether the theme panel is out.</summary>
    public bool IsThemePanelOpen { get; private set; }

    protected override bool CanCloseByBack => false;

    protected override void OnCreate()
    {
        TopCoin = ViewComponent.Attach<Component_Top_Coin>(Find("coin")!);
        _themePanel = Find("themePanel")!;
        _themePanelRest = _themePanel.LocalPosition;
        foreach (var node in _themePanel.Descendants())
        {
            if (!node.Name.StartsWith(THEME_ENTRY_PREFIX, StringComparison.Ordinal)
                || !int.TryParse(node.Name.AsSpan(THEME_ENTRY_PREFIX.Length), out var id))
                continue;
            _themeEntries.Add((id, node));
            var themeId = id;
            node.Get<Button>()!.Clicked += () => SelectTheme(themeId);
        }
        Client.Inst?.Event.AddEvent(EventEnum.ThemeRefresh, OnThemeRefresh);
    }

    protected override void Open(object? message)
    {
        var client = Client.Inst!;
        SetThemePanel(false, animate: false);
        var audio = AudioManager.Inst;
        Props.togMusic = !audio.MusicPlayer.IsMute;
        Props.togSound = !audio.SfxPlayer.IsMute;
        Props.togVibration = client.Config.IsVibrationOn;
        Props.actVibration = client.Config.VibrationEnable;
        Props.actBanner = client.Config.ADPolicyEnable;
        Props.txtLevel = string.Format(Utility.Kit_Local("Level {0}"), client.NormalLevel.UnlockMaxLevel);
        Commit();
        RefreshThemeEntries();
        Utility.Ads_ShowBanner(BANNER_PLACEMENT);
    }

    protected override void OnClosed()
    {
        base.OnClosed();
        SetThemePanel(false, animate: false);
    }

    private void OnTogMusic(bool on) => AudioManager.Inst.MusicPlayer.IsMute = !on;

    private void OnTogSound(bool on) => AudioManager.Inst.SfxPlayer.IsMute = !on;

    private void OnTogVibration(bool on)
    {
        if (Client.Inst is { } client)
            client.Config.IsVibrationOn = on;
    }

    private void BtnLevel()
    {
        var client = Client.Inst!;
        client.Windows.Open(WindowEnum.GameStart_Level, new Msg_Window_GameStart_Level(client.NormalLevel.UnlockMaxLevel));
    }

    private void BtnTheme() => SetThemePanel(!IsThemePanelOpen, animate: true);

    /// <summary>Slides the theme panel to its place, or up by its own height out of sight.</summary>
    private void SetThemePanel(bool open, bool animate)
    {
        IsThemePanelOpen = open;
        _themePanel.KillTweens();
        var target = open ? _themePanelRest : _themePanelRest + new Vector2(0, _themePanel.Size.Y);
        if (open)
            _themePanel.Active = true;
        if (!animate)
        {
            _themePanel.LocalPosition = target;
            _themePanel.Active = open;
            return;
        }
        _themePanel.MoveLocalTo(target, THEME_PANEL_TIME).SetEase(Ease.OutQuad).SetRealTime()
            .OnComplete(() => _themePanel.Active = IsThemePanelOpen);
    }

    /// <summary>Makes <paramref name="id"/> the player's theme and tells every screen.</summary>
    public void SelectTheme(int id)
    {
        if (ModPlayer.SelectedTheme == id)
            return;
        ModPlayer.SelectedTheme = id;
        Client.Inst?.Event.SendEvent(EventEnum.ThemeRefresh, id);
    }

    private void OnThemeRefresh(EventEnum e, object[] args) => RefreshThemeEntries();

    private void RefreshThemeEntries()
    {
        var selected = ModPlayer.SelectedTheme;
        foreach (var (id, node) in _themeEntries)
        {
            if (node.Find("selected") is { } mark)
                mark.Active = id == selected;
        }
        // The tiles of the game's name wear the chosen theme's frame, as the board's tiles do.
        foreach (var tile in Find("tiles")!.Children)
            tile.Get<Image>()?.SetSprite($"UI/theme_{selected}_block");
    }
}
