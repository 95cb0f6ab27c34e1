using System.Numerics;
using Nevarok.Audio;
using Nevarok.Engine;
using Nevarok.Engine.Resources;
using Nevarok.Engine.UI;
using Nevarok.GameClient;

namespace Nevarok.Game;

/// <summary>
/// The one object of the game scene that runs a game: it owns the running board logic,
/// creates the logic for the mode, drives set-up, restart, revive, pause and clearing, keeps
/// the prop buttons and the extra-cell button up to date, runs the three props with their
/// costs and refusals, shows the gift box and runs the prop tutorial hand. Its nodes are made
/// by <see cref="GameScene.Build"/>.
/// </summary>
public sealed partial class GameManager : SceneSingleton<GameManager>
{
    // ---- Scene references ----

    /// <summary>Markers spanning the 9 x 9 grid, in the floors' parent's space.</summary>
    public Node LeftBottom = null!, RightTop = null!;
    /// <summary>Floor holders, one per floor list position, drawn in array order.</summary>
    public Node[] trsFloor = [];
    /// <summary>Store markers: one place left of the first slot, and the seventh slot.</summary>
    public Node rectStoreLeft = null!, rectStoreRight = null!;
    /// <summary>Store holder and its inner holder for pieces.</summary>
    public Node trsStore = null!, trsStoreChild = null!;
    /// <summary>Top and bottom bars that slide in and out with the floors.</summary>
    public Node trsTopUI = null!, trsBottomUI = null!;
    /// <summary>Nodes of the duel and the daily board.</summary>
    public Node trsMyPos = null!, trsEnemyPos = null!, imgDailyFirst = null!, imgDailySecond = null!, spawnBlockPos = null!;
    /// <summary>Parent of all floors (hidden during set-up).</summary>
    public Node goBlockParent = null!;
    /// <summary>Full-screen touch blocker shown while floors fly.</summary>
    public Node goMask = null!;
    /// <summary>The time bar (0..1).</summary>
    public Slider sliTime = null!;
    /// <summary>The star icons above the time bar.</summary>
    public Node[] goStars = [];
    /// <summary>Layer over all floors for a pressed piece.</summary>
    public Node trsAbove = null!;
    /// <summary>Gift box and its shown and hidden positions (local to its parent).</summary>
    public Node gift = null!;
    public Vector2 giftPOS, giftRowPOS;
    /// <summary>Prop buttons (shaken when refused) and their visibility.</summary>
    public Node trsRevoke = null!, trsMagic = null!, trsShuffling = null!;
    public Node goRevoke = null!, goMagic = null!, goShuffling = null!;
    /// <summary>Prop count labels.</summary>
    public Text txtRevokeNum = null!, txtMagicNum = null!, txtShufflingNum = null!;
    /// <summary>The extra-cell button.</summary>
    public Button btnCoinCell = null!;
    /// <summary>Tutorial hand: rest places over the three buttons, the hand, its click mark and its icon.</summary>
    public Node fingerRowPos1 = null!, fingerRowPos2 = null!, fingerRowPos3 = null!, finger = null!, fingerClick = null!, fingerIcon = null!;

    /// <summary>Size of a piece on the board (one cell).</summary>
    public float BlockSize = 106f;

    // ---- State ----

    /// <summary>Mode of the running game.</summary>
    public PlayType playType;

    /// <summary>The running logic.</summary>
    public BaseGameLogic? GameLogic { get; private set; }

    /// <summary>The client's services (bag, settings, windows, reports).</summary>
    public IGameServices Services { get; set; } = new LocalGameServices();

    /// <summary>Makes the logic of a mode; a game of a mode without one cannot start.</summary>
    public Func<PlayType, BaseGameLogic>? LogicFactory { get; set; }

    ModEvent? listening;

    protected override void OnAwake()
    {
    }

    /// <summary>Starts listening for bought props and the bought extra cell on the services' event bus.</summary>
    public void Listen()
    {
        if (listening == Services.Events)
            return;
        StopListening();
        listening = Services.Events;
        listening?.AddEvent(EventEnum.PropNumRefresh, OnRefreshPropState);
        listening?.AddEvent(EventEnum.CellStateRefresh, OnRefreshCellState);
    }

    void StopListening()
    {
        listening?.RemoveEvent(EventEnum.PropNumRefresh, OnRefreshPropState);
        listening?.RemoveEvent(EventEnum.CellStateRefresh, OnRefreshCellState);
        listening = null;
    }

    protected override void OnDestroyed()
    {
        StopListening();
        HideGift();
        seqPropGuide?.Kill();
        seqPropGuide = null;
    }

    protected override void Update() => GameLogic?.Update();

    /// <summary>Plays a clip through the game's audio (silent without a device).</summary>
    public void PlaySound(string clip)
    {
        if (Host.Current is not null)
            AudioManager.Inst.PlaySound(clip);
    }

    /// <summary>A new holder for a piece under a floor holder (at the floor's origin).</summary>
    public Node NewBlockHolder(Node floorHolder) =>
        floorHolder.Add(new Node("BlockHolder") { SizeDelta = Vector2.Zero, BlocksInput = true });

    /// <summary>A new piece under <paramref name="parent"/>, one cell in size.</summary>
    public BlockItem NewBlockItem(Node parent) => BlockItem.Create(parent, BlockSize);

    /// <summary>Starts a game of a mode: clears the last one, creates the mode's logic, sets up
    /// the extra cell and the prop buttons, and sets the level up.</summary>
    public void GameStart(PlayType type)
    {
        GameClear();
        playType = type;
        var factory = LogicFactory ?? throw new InvalidOperationException($"no board logic is registered for {type} games");
        GameLogic = factory(type);
        GameLogic.GameManager = this;
        Listen();
        OnRefreshCellState();
        OnRefreshPropState();
        InitLevel();
    }

    /// <summary>Set-up of a level: time bar full, floors hidden behind the touch mask, the
    /// logic's set-up, the prop buttons, the fly-in, the gift box, and the game window told.</summary>
    public void InitLevel()
    {
        var logic = GameLogic ?? throw new InvalidOperationException("no game was started");
        sliTime.Value = 1;
        goBlockParent.Active = false;
        goMask.Active = true;
        logic.InitLevel();
        OnRefreshPropState();
        logic.FlyIn(true);
        ShowGift();
        Services.SendGameWindow("RefreshUI");
    }

    /// <summary>Ends the running game's pieces and state; floor holders go back to the origin.</summary>
    public void GameClear()
    {
        HideGift();
        HidePropGuide();
        GameLogic?.ResetLevel();
        foreach (var holder in trsFloor)
            holder.LocalPosition = Vector2.Zero;
    }

    /// <summary>Plays the level again with the same logic: the floors fly out, then the logic is
    /// reset and the level set up anew.</summary>
    public void GameRestart()
    {
        var logic = GameLogic;
        if (logic is null)
            return;
        HideGift();
        HidePropGuide();
        logic.IsLevelStart = false;
        logic.FlyOut(() =>
        {
            logic.ResetLevel();
            InitLevel();
        });
    }

    /// <summary>The clock stops while paused (taps are not blocked).</summary>
    public void GamePause(bool isPause)
    {
        if (GameLogic is { } logic)
            logic.IsLevelStart = !isPause;
    }

    public void GameSurrender() => GameLogic?.Surrender();

    /// <summary>
    /// After a paid revive: the game goes on and up to three moves are taken back without
    /// spending props. In the daily and duel modes the board is then shuffled for free, once the
    /// third piece is back (never with fewer than three moves to take back).
    /// </summary>
    public void GameRevive()
    {
        var logic = GameLogic;
        if (logic is null)
            return;
        logic.IsOver = false;
        for (int i = 0; i < BoardModel.EXTRA_REVOKE_NUM; i++)
        {
            var command = logic.Prop_Revoke(false);
            if (command is null)
                break;
            bool shuffleAfter = i == BoardModel.EXTRA_REVOKE_NUM - 1
                && playType is PlayType.DailyChallenge or PlayType.PVP;
            command.RevokeCommand(shuffleAfter ? () => logic.FlyOut(() => logic.Prop_Shuffling(false)) : null);
        }
    }

    /// <summary>The extra store cell: 8 slots and the button gone when taken, else 7 and the button shown.</summary>
    public void OnRefreshCellState(EventEnum eventType = EventEnum.CellStateRefresh, object[]? args = null)
    {
        var logic = GameLogic;
        if (logic is null)
            return;
        bool taken = Services.IsGetCell;
        logic.maxStoreNum = taken ? BoardModel.INIT_MAX_STORE_NUM + 1 : BoardModel.INIT_MAX_STORE_NUM;
        btnCoinCell.Node.Active = !taken;
        btnCoinCell.Interactable = !taken;
    }
}
