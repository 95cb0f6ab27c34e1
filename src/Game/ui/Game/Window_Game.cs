using System.Numerics;
using Nevarok.Engine;
using Nevarok.Engine.UI;
using Nevarok.Game;
using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.GameUI;

/// <summary>Messages to the game window.</summary>
public enum Window_Game_MsgEnum
{
    RefreshUI = 0,
    UpdateInfiniteScore = 1,
    UpdatePVPTime = 2,
    UpdatePVPScore = 3,
    UpdateActivity = 4,
}

/// <summary>A message to the game window; <paramref name="leftPvpTime"/> goes with <see cref="Window_Game_MsgEnum.UpdatePVPTime"/>.</summary>
public sealed record Msg_Window_Game(Window_Game_MsgEnum msgEnum, float leftPvpTime = 0);

public sealed class Props_Window_Game
{
    public string txtLevel = "";
    public bool actLevel;
    public bool actTime;
    public bool actDaily;
    public bool actInfinite;
    public bool actPVP;
    public int txtRecordsScore;
    public int txtNowScore;
    public float sldTarget;
    public int txtMyScore;
    public Engine.Resources.Sprite? sprMyAvatar;
    public string txtPVPTime = "";
    public int txtEnemyScore;
    public string txtEnemyName = "";
    public Engine.Resources.Sprite? sprEnemyAvatar;
    public bool actBtnPause;
    public bool actBtnTheme;
    public bool actActivity;
    public Engine.Resources.Sprite? sprActivityIcon;
    public string txtActivityCount = "";
    public bool actAdBannerBG;
}

/// <summary>
/// The frame around the board during a game: the mode's title or scores, the progress slider, the seasonal
/// counter, and the pause, theme, gift, extra-cell and surrender buttons. The board, the store, the time bar,
/// the stars and the prop buttons are the game manager's.
/// </summary>
public sealed class Window_Game : GameWindow<Props_Window_Game>
{
    /// <summary>Seconds of the count animations (real time).</summary>
    public const float COUNT_TIME = 1f;
    /// <summary>Seconds of the theme panel's slide (real time).</summary>
    public const float THEME_SLIDE_TIME = 0.5f;

    /// <summary>Names of the theme panel's entries: this prefix and the theme's number.</summary>
    public const string THEME_ENTRY_PREFIX = "theme_";

    private readonly List<(int Id, Node Node)> themeEntries = [];
    private int tempActivityCount;
    private Button? hookedCell;
    private bool isThemeOpen;
    private Node themePanel = null!;
    private Vector2 themeShown;

    protected override bool CanCloseByBack => false;

    protected override void OnCreate()
    {
        themePanel = Find("themePanel")!;
        themeShown = themePanel.LocalPosition;
        themePanel.LocalPosition = themeShown + new Vector2(0, themePanel.Size.Y);
        themePanel.Active = false;
        foreach (var node in themePanel.Descendants())
        {
            if (!node.Name.StartsWith(THEME_ENTRY_PREFIX, StringComparison.Ordinal)
                || !int.TryParse(node.Name.AsSpan(THEME_ENTRY_PREFIX.Length), out var id))
                continue;
            themeEntries.Add((id, node));
            node.Get<Button>()!.Clicked += () => SelectTheme(id);
        }
        Client.Inst?.Event.AddEvent(EventEnum.ThemeRefresh, OnThemeRefresh);
        RefreshThemeEntries();
    }

    /// <summary>Makes <paramref name="id"/> the player's theme; the board, its tiles and every screen follow.</summary>
    private static void SelectTheme(int id)
    {
        if (ModPlayer.SelectedTheme == id)
            return;
        ModPlayer.SelectedTheme = id;
        Client.Inst?.Event.SendEvent(EventEnum.ThemeRefresh, id);
    }

    private void OnThemeRefresh(EventEnum e, object[] args)
    {
        RefreshThemeEntries();
        // The board's own backdrop shows the theme too.
        if (GameManager.Instance?.Node.Find("Background")?.Get<Image>() is { } background)
            background.SetSprite($"Theme_{ModPlayer.SelectedTheme}/background");
    }

    private void RefreshThemeEntries()
    {
        int selected = ModPlayer.SelectedTheme;
        foreach (var (id, node) in themeEntries)
            if (node.Find("selected") is { } mark)
                mark.Active = id == selected;
    }

    protected override void Open(object? message)
    {
        // The gift box and the extra-cell button lie in the game scene, with the board; the gift box opens the
        // free coins itself.
        if (GameManager.Instance is { } board && board.btnCoinCell != hookedCell)
        {
            hookedCell = board.btnCoinCell;
            hookedCell.Clicked += OnAddCell;
        }
        Refresh();
        Utility.Ads_ShowBanner("Game");
    }

    protected override bool OnBack()
    {
        if (Client.Inst!.Game.CurrentType != PlayType.PVP)
            BtnPause();
        return true;
    }

    protected override void OnMessage(object? message)
    {
        if (message is not Msg_Window_Game msg)
            return;
        switch (msg.msgEnum)
        {
            case Window_Game_MsgEnum.RefreshUI:
                Props.sldTarget = (float)(GameManager.Instance?.GameLogic?.LevelProgress ?? 0);
                Refresh();
                break;
            case Window_Game_MsgEnum.UpdatePVPTime:
                Props.txtPVPTime = Utility.Kit_NumToTime((int)MathF.Ceiling(msg.leftPvpTime));
                Commit();
                break;
            case Window_Game_MsgEnum.UpdateActivity:
                UpdateActivity();
                break;
            case Window_Game_MsgEnum.UpdateInfiniteScore:
                MoveTarget();
                break;
            case Window_Game_MsgEnum.UpdatePVPScore:
                break;
        }
    }

    /// <summary>Shows what the current mode has: the clock for numbered levels, the title, the scores.</summary>
    private void Refresh()
    {
        var client = Client.Inst!;
        var type = client.Game.CurrentType;
        if (isThemeOpen)
            BtnTheme();
        Props.actTime = type == PlayType.Normal;
        Props.actPVP = type == PlayType.PVP;
        Props.actBtnTheme = type != PlayType.PVP;
        Props.actBtnPause = type != PlayType.PVP;
        Props.actInfinite = type == PlayType.Infinite;
        Props.actLevel = type is PlayType.Normal or PlayType.DailyChallenge;
        Props.actDaily = type == PlayType.DailyChallenge;
        Props.txtLevel = type switch
        {
            PlayType.Normal => string.Format(Utility.Kit_Local("Level {0}"), client.NormalLevel.CurrentLevelIndex),
            PlayType.DailyChallenge => Utility.Kit_Local("Daily Challenge"),
            _ => Props.txtLevel,
        };
        // The seasonal counter shows once a seasonal event runs.
        Props.actActivity = FlowLinks.IsActivityRunning;
        if (Props.actActivity)
        {
            tempActivityCount = GameManager.Instance?.GameLogic?.GetActivityProgress ?? 0;
            Props.txtActivityCount = "+" + tempActivityCount;
        }
        Props.actAdBannerBG = client.Config.ADPolicyEnable;
        Commit();
    }

    private void UpdateActivity()
    {
        int now = GameManager.Instance?.GameLogic?.GetActivityProgress ?? 0;
        if (now == tempActivityCount)
            return;
        var label = Get<Text>("txtActivityCount");
        Tweens.Int(tempActivityCount, now, COUNT_TIME, n =>
        {
            Props.txtActivityCount = "+" + n;
            label.Content = Props.txtActivityCount;
        }).SetRealTime();
        tempActivityCount = now;
    }

    private void MoveTarget()
    {
        float now = (float)(GameManager.Instance?.GameLogic?.LevelProgress ?? 0);
        if (MathF.Abs(now - Props.sldTarget) <= 0.01f)
            return;
        var slider = Get<Slider>("sldTarget");
        Props.sldTarget = now;
        Tweens.To(() => slider.Value, v => slider.Value = v, now, COUNT_TIME).SetRealTime();
    }

    private void BtnPause()
    {
        var client = Client.Inst!;
        FlowLinks.CountAntiStressGap();
        client.Windows.Open(WindowEnum.GamePause, new Msg_Window_GamePause(client.Game.CurrentType));
    }

    private void BtnTheme()
    {
        isThemeOpen = !isThemeOpen;
        themePanel.KillTweens();
        themePanel.Active = true;
        var target = isThemeOpen ? themeShown : themeShown + new Vector2(0, themePanel.Size.Y);
        bool open = isThemeOpen;
        themePanel.MoveLocalTo(target, THEME_SLIDE_TIME).SetRealTime().OnComplete(() => themePanel.Active = open);
    }

    /// <summary>The store's extra-cell button (the game scene's): the extra cell is sold by the buy-prop window.</summary>
    private void OnAddCell()
    {
        var client = Client.Inst!;
        var grid = client.Bag.GetItem(ItemEnum.Grid);
        if (grid != null)
            client.Windows.Open(WindowEnum.BuyProp, new Msg_Window_BuyProp(grid, client.Game.CurrentType));
    }

    private void BtnSurrender()
    {
        Client.Inst!.Windows.Open(WindowEnum.CommonTip, new Msg_Window_CommonTip
        {
            Info = Utility.Kit_Local("Sure to surrender?"),
            OnYes = () => GameManager.Instance?.GameSurrender(),
        });
    }
}
