using System.Numerics;
using Nevarok.Engine;
using Nevarok.GameClient;

namespace Nevarok.Game;

/// <summary>
/// The board logic of one running game with its pieces: the rules of <see cref="BoardModel"/>
/// (which stay runnable without any node) plus the pieces on the board and in the store, the
/// undo commands, the store re-layout with its timing, and the props as the game manager uses
/// them. Each mode derives from it and supplies the level, the dealing, the pieces' layout,
/// the fly-in and fly-out of the floors and its reaction to a win or a loss.
/// </summary>
public abstract class BaseGameLogic : BoardModel
{
    /// <summary>Seconds for a floor (and the top and bottom bars) to fly in.</summary>
    public const float FLOOR_FLYTIME = 0.3f;
    /// <summary>Seconds for a floor to fly out.</summary>
    public const float FLOOR_FLYTIME_OUT = 0.5f;
    /// <summary>Seconds the store waits before sliding when a triple was destroyed (the pieces shrink meanwhile).</summary>
    public const float STORE_DESTROY_WAIT = 0.2f;
    /// <summary>Seconds of a store piece's slide to its new slot.</summary>
    public const float STORE_SLIDE_TIME = 1f / 6f;

    protected BaseGameLogic(Random random, BoardRules rules = BoardRules.Stacked) : base(random, rules)
    {
    }

    /// <summary>Pieces of the tiles on the board.</summary>
    public List<BlockItem> listBlocks { get; } = [];

    /// <summary>Pieces tapped into the store and not yet destroyed or taken back, in tap order.</summary>
    public List<BlockItem> listStoreBlocks { get; } = [];

    /// <summary>The game manager that runs this logic.</summary>
    public GameManager GameManager { get; set; } = null!;

    /// <summary>The level's clock runs; false while pausing, after the end and before the fly-in ends.</summary>
    public bool IsLevelStart { get; set; }

    /// <summary>Seconds left (timed modes).</summary>
    public float LeftOverTime { get; set; }

    /// <summary>The running store re-layout, if any.</summary>
    public Routine? corRefreshStoreBlocks { get; private set; }

    // The running fly-in or fly-out of the floors, if any.
    Routine? flyFloors;

    /// <summary>Grid origin (the left-bottom marker, in the floors' parent's space) and cell size.</summary>
    public float squareLeft, squareBottom, squareSizeX, squareSizeY;

    /// <summary>Width of one store slot.</summary>
    public float storeSizeX;

    /// <summary>The undo list, oldest first.</summary>
    public List<BlockItemCommand> listBlockItemCommand { get; } = [];

    /// <summary>The services of the client (bag, settings, windows) through the game manager.</summary>
    protected IGameServices Services => GameManager.Services;

    /// <summary>Share of the level done, 0..1.</summary>
    public virtual double LevelProgress => 0;

    /// <summary>The game screen is left.</summary>
    public virtual void BackMain()
    {
    }

    /// <summary>Every frame, from the game manager.</summary>
    public virtual void Update()
    {
    }

    /// <summary>Reads the level: floors, kind count, tile count, time.</summary>
    public abstract void SetLevelData();

    /// <summary>Fills <see cref="BoardModel.listBlockData"/> and the floor map and deals the kinds.</summary>
    public abstract void GetRandomBlock();

    /// <summary>Creates the pieces.</summary>
    public abstract void SpawnBlocks();

    /// <summary>Brings the floors on screen and starts the clock.</summary>
    public abstract void FlyIn(bool isShowGuide);

    /// <summary>Every board piece returns to its own floor holder; the modes then fly the floors
    /// out and call <paramref name="onNext"/>.</summary>
    public virtual void FlyOut(Action? onNext)
    {
        // A piece still flying back from an undo arrives at once, so that it leaves with its
        // floor; left flying, it would end at its old place on screen with its floor gone.
        foreach (var piece in listBlocks.ToArray())
            if (!piece.data.IsFlyEnd)
                piece.Node.KillTweens(complete: true);
        foreach (var piece in listBlocks)
            piece.ResetParentToPre();
    }

    /// <summary>What the player gives up (the duel).</summary>
    public virtual void Surrender()
    {
    }

    public abstract override void OnWin();

    public abstract override void OnLose();

    /// <summary>Set-up: the grid and store geometry from the game manager's markers, then the
    /// level, the dealing, the pieces and their covers.</summary>
    public void InitLevel()
    {
        var gm = GameManager;
        var lb = gm.LeftBottom.LocalPosition;
        var rt = gm.RightTop.LocalPosition;
        squareLeft = lb.X;
        squareBottom = lb.Y;
        squareSizeX = MathF.Abs(rt.X - lb.X) / MAX_COLROW_NUM;
        squareSizeY = MathF.Abs(rt.Y - lb.Y) / MAX_COLROW_NUM;
        storeSizeX = MathF.Abs(gm.rectStoreRight.Position.X - gm.rectStoreLeft.Position.X) / INIT_MAX_STORE_NUM;
        Activity = Services.ActivityQuota;
        SetLevelData();
        GetRandomBlock();
        SpawnBlocks();
        RefreshBlocks();
    }

    /// <summary>Covers and store slots changed: the pieces show their covers and the store is re-laid.</summary>
    public override void OnRefreshInfo()
    {
        RefreshBlocks();
        RestartStoreLayout();
    }

    /// <summary>Every board piece at rest shows whether it can be tapped. A piece flying back to
    /// the board is left alone: it refreshes when it is back.</summary>
    public virtual void RefreshBlocks()
    {
        foreach (var piece in listBlocks)
            if (piece.data.IsFlyEnd)
                piece.SetState(!IsBeCovered(piece.data));
    }

    /// <summary>Every piece under floor holder <paramref name="index"/> shows itself (see <see cref="BlockItem.FlyShow"/>).</summary>
    public void FlyShowBlocks(int index, bool flag)
    {
        foreach (var piece in GameManager.trsFloor[index].GetInChildren<BlockItem>())
            piece.FlyShow(flag);
    }

    /// <summary>World position of store place <paramref name="index"/>; slot i of the store is drawn at place i + 1.</summary>
    public Vector2 GetStorePos(int index)
    {
        var left = GameManager.rectStoreLeft.Position;
        return new Vector2(left.X + storeSizeX * index, left.Y);
    }

    /// <summary>Appends a command to the undo list.</summary>
    public void AddCommond(BlockItemCommand command) => listBlockItemCommand.Add(command);

    /// <summary>Removes the command of a piece from the undo list.</summary>
    public void RemoveCommond(BlockItem item)
    {
        for (int i = listBlockItemCommand.Count - 1; i >= 0; i--)
        {
            if (listBlockItemCommand[i].Item == item)
            {
                listBlockItemCommand.RemoveAt(i);
                break;
            }
        }
        ForgetMove(item.data);
    }

    /// <summary>
    /// Takes the last move back in the model (the tile returns to its floor, flying); spends
    /// one Revoke when <paramref name="isUseProp"/>. Null when there is no move to take back or
    /// its triple is being destroyed. The caller animates the piece back
    /// (<see cref="BlockItemCommand.RevokeCommand"/>).
    /// </summary>
    public BlockItemCommand? Prop_Revoke(bool isUseProp)
    {
        if (listBlockItemCommand.Count == 0)
            return null;
        var command = listBlockItemCommand[^1];
        if (command.Item.IsInDestroy)
            return null;
        var tile = RevokeLastMove();
        if (tile is null)
            return null;
        if (!ReferenceEquals(tile, command.Item.data))
            throw new InvalidOperationException($"the undo list ends with {command.Item.data} but the board took back {tile}");
        if (isUseProp)
            Services.UseItem(ItemEnum.PropRevoke);
        listBlockItemCommand.RemoveAt(listBlockItemCommand.Count - 1);
        return command;
    }

    /// <summary>Deals the kinds on the board anew and every board piece shows its new kind;
    /// spends one Shuffling when <paramref name="isUseProp"/>. The modes then fly the board in again.</summary>
    public virtual void Prop_Shuffling(bool isUseProp)
    {
        if (isUseProp)
            Services.UseItem(ItemEnum.PropShuffling);
        ShuffleBoard();
        foreach (var piece in listBlocks)
            piece.ShufflingRefresh();
    }

    /// <summary>The board tiles (covered ones too) that complete a triple, or null; one Magic
    /// is spent when <paramref name="isUseProp"/> and a selection was found.</summary>
    public virtual List<BlockData>? Prop_Magic(bool isUseProp)
    {
        var chosen = FindMagicTiles();
        if (chosen is null || chosen.Count == 0)
            return null;
        if (isUseProp)
            Services.UseItem(ItemEnum.PropMagic);
        return chosen;
    }

    /// <summary>The base counts seasonal triples and tells the event and the game window.</summary>
    public override void OnDestroyThreeBlocks(BlockType blockType)
    {
        base.OnDestroyThreeBlocks(blockType);
        if (blockType.IsActivity())
        {
            Services.AddActivityProgress(DESTROY_NUM);
            Services.SendGameWindow("UpdateActivity");
        }
    }

    /// <summary>
    /// Empties the game for reuse: the store re-layout is forgotten, every piece is destroyed,
    /// the clock stops, and the model and the undo list are emptied; floor holders go back to
    /// their drawing order. <see cref="BoardModel.maxStoreNum"/> stays.
    /// </summary>
    public override void ResetLevel()
    {
        corRefreshStoreBlocks?.Cancel();
        corRefreshStoreBlocks = null;
        StopFlyingFloors();
        foreach (var piece in listBlocks.ToArray())
            piece.DestroyPiece();
        foreach (var piece in listStoreBlocks.ToArray())
            piece.DestroyPiece();
        listBlocks.Clear();
        listStoreBlocks.Clear();
        IsLevelStart = false;
        LeftOverTime = 0;
        base.ResetLevel();
        listBlockItemCommand.Clear();
        if (GameManager is { } gm)
            for (int i = 0; i < gm.trsFloor.Length; i++)
                gm.trsFloor[i].SiblingIndex = i;
    }

    /// <summary>Starts the store re-layout again (one frame later, or 0.2 s after a destroy).</summary>
    protected void RestartStoreLayout()
    {
        corRefreshStoreBlocks?.Cancel();
        var host = Host.Current;
        if (host is null || GameManager is null)
            return;
        corRefreshStoreBlocks = host.Scheduler.Start(RefreshStoreBlocks(), GameManager.Node);
    }

    IEnumerable<Wait> RefreshStoreBlocks()
    {
        yield return IsNeedWaitDestroy ? Wait.Seconds(STORE_DESTROY_WAIT) : Wait.Frames(1);
        foreach (var piece in listStoreBlocks)
        {
            if (!piece.data.IsFlyEnd || piece.IsInDestroy)
                continue;
            int slot = GetStoreBlockIndex(piece.data);
            if (slot < 0)
                continue;
            var target = GetStorePos(slot + 1);
            if (Vector2.DistanceSquared(piece.Node.Position, target) < 0.01f)
                continue;
            piece.Node.KillTweens();
            piece.Node.MoveTo(target, STORE_SLIDE_TIME);
        }
        // Re-stack for drawing: slot order, pieces outside the store (shrinking) last.
        var ordered = listStoreBlocks
            .OrderBy(p => GetStoreBlockIndex(p.data) is var s && s < 0 ? int.MaxValue : s)
            .ToList();
        foreach (var piece in ordered)
            if (piece.Node.Parent == GameManager.trsStoreChild)
                piece.Node.SetAsLastSibling();
        corRefreshStoreBlocks = null;
    }

    // ---- Helpers for the stacked layout (numbered levels, duels and the test boards) ----

    /// <summary>Makes a holder and a piece for <paramref name="data"/> under floor holder
    /// <paramref name="k"/>, at its stacked place shifted by <paramref name="offset"/>, and adds
    /// the piece to the board pieces.</summary>
    public BlockItem SpawnBlock(int k, BlockData data, Vector2 offset)
    {
        var floorHolder = GameManager.trsFloor[k];
        var holder = GameManager.NewBlockHolder(floorHolder);
        var piece = GameManager.NewBlockItem(holder);
        piece.Node.LocalPosition = new Vector2(
            offset.X + squareLeft + squareSizeX * data.Y,
            offset.Y + squareBottom - squareSizeY * data.X);
        piece.Init(data, holder);
        piece.GameLogic = this;
        listBlocks.Add(piece);
        return piece;
    }

    /// <summary>Lays out every floor of the board in list order, each half a cell right and down
    /// of the one before, and centres the lowest floor's tile box on the grid.</summary>
    protected void SpawnStackedBlocks()
    {
        for (int k = 0; k < dicFloorsBlock.Count && k < GameManager.trsFloor.Length; k++)
        {
            var offset = new Vector2(squareSizeX * k * 0.5f, -squareSizeY * k * 0.5f);
            foreach (var data in dicFloorsBlock.TilesAt(k))
                SpawnBlock(k, data, offset);
        }
        var shift = BoardGeometry.GetBlockParentOffset(dicFloorsBlock);
        GameManager.goBlockParent.LocalPosition = BoardGeometry.BlockParentPosition(shift, squareSizeX, squareSizeY);
    }

    /// <summary>Off-screen place of floor holder i: above, right, below, left in turn.</summary>
    protected Vector2 FloorOffScreen(int i)
    {
        var size = GameManager.Node.Size;
        return (i % 4) switch
        {
            0 => new Vector2(0, 2 * size.Y),
            1 => new Vector2(2 * size.X, 0),
            2 => new Vector2(0, -2 * size.Y),
            _ => new Vector2(-2 * size.X, 0),
        };
    }

    /// <summary>
    /// The floors fly in one after another on the game clock (the bars slide in with the
    /// first), each in full colour and then fading to its tint; then the touch mask goes,
    /// covers are refreshed, the clock starts and <paramref name="onFlown"/> runs.
    /// </summary>
    protected void FlyInFloors(Action? onFlown)
    {
        var gm = GameManager;
        var size = gm.Node.Size;
        StopFlyingFloors();
        for (int i = 0; i < gm.trsFloor.Length; i++)
            gm.trsFloor[i].LocalPosition = FloorOffScreen(i);
        gm.trsTopUI.LocalPosition = new Vector2(0, size.Y);
        gm.trsBottomUI.LocalPosition = new Vector2(0, -size.Y);
        gm.trsTopUI.MoveLocalTo(Vector2.Zero, FLOOR_FLYTIME);
        gm.trsBottomUI.MoveLocalTo(Vector2.Zero, FLOOR_FLYTIME);
        gm.goBlockParent.Active = true;
        flyFloors = Host.Current!.Scheduler.Start(FlyInSteps(onFlown), gm.Node);
    }

    IEnumerable<Wait> FlyInSteps(Action? onFlown)
    {
        var gm = GameManager;
        for (int i = 0; i < gm.trsFloor.Length; i++)
        {
            if (!gm.trsFloor[i].GetInChildren<BlockItem>().Any())
                continue;
            FlyShowBlocks(i, true);
            gm.trsFloor[i].MoveLocalTo(Vector2.Zero, FLOOR_FLYTIME);
            GameManager.PlaySound(Nevarok.Audio.AudioClipPath.Block_Fly);
            yield return Wait.Seconds(FLOOR_FLYTIME);
            FlyShowBlocks(i, false);
        }
        gm.goMask.Active = false;
        yield return Wait.Seconds(0.1f);
        RefreshBlocks();
        IsLevelStart = true;
        onFlown?.Invoke();
    }

    /// <summary>
    /// The floors fly out from the last to the first behind the touch mask, then the bars
    /// slide away, and <paramref name="onNext"/> runs.
    /// </summary>
    protected void FlyOutFloors(Action? onNext)
    {
        GameManager.goMask.Active = true;
        StopFlyingFloors();
        flyFloors = Host.Current!.Scheduler.Start(FlyOutSteps(onNext), GameManager.Node);
    }

    /// <summary>
    /// Stops a fly-in or fly-out of the floors that is still running, leaving the floors and
    /// the bars where they are: a restart or a new game during a fly-in must not let the old
    /// fly-in start the clock, drop the touch mask or open the guide over the new one.
    /// </summary>
    protected void StopFlyingFloors()
    {
        flyFloors?.Cancel();
        flyFloors = null;
        if (GameManager is not { } gm)
            return;
        foreach (var floor in gm.trsFloor)
            floor.KillTweens();
        gm.trsTopUI?.KillTweens();
        gm.trsBottomUI?.KillTweens();
    }

    IEnumerable<Wait> FlyOutSteps(Action? onNext)
    {
        var gm = GameManager;
        var size = gm.Node.Size;
        for (int i = gm.trsFloor.Length - 1; i >= 0; i--)
        {
            if (!gm.trsFloor[i].GetInChildren<BlockItem>().Any())
                continue;
            gm.trsFloor[i].MoveLocalTo(FloorOffScreen(i), FLOOR_FLYTIME_OUT);
            GameManager.PlaySound(Nevarok.Audio.AudioClipPath.Block_Fly);
            yield return Wait.Seconds(0.25f);
        }
        gm.trsTopUI.MoveLocalTo(new Vector2(0, size.Y), 0.25f);
        gm.trsBottomUI.MoveLocalTo(new Vector2(0, -size.Y), 0.25f);
        yield return Wait.Seconds(0.25f);
        onNext?.Invoke();
    }
}
