namespace Nevarok.Game;

/// <summary>
/// A board of fixed floors under the stacked cover rule, with a 100-second clock and its
/// stars: the desktop's board demo and the tests play it. Kinds are dealt in triples from
/// T_1 upwards (tiles with a fixed kind keep it); a win or a loss stops the clock, ends the
/// game and is told through <see cref="Ended"/>.
/// </summary>
public sealed class FixedFloorsGameLogic : BaseGameLogic
{
    /// <summary>Seconds on the clock at the start.</summary>
    public const float LEVEL_TIME = 100f;

    readonly IReadOnlyList<FloorData> floors;
    readonly int kinds;

    /// <param name="floors">the floors in drawing order, each with its own floor number</param>
    /// <param name="kinds">number of ordinary kinds dealt</param>
    /// <param name="random">the random source of dealing, shuffling and Magic</param>
    public FixedFloorsGameLogic(IReadOnlyList<FloorData> floors, int kinds, Random random)
        : base(random, BoardRules.Stacked)
    {
        ArgumentNullException.ThrowIfNull(floors);
        this.floors = floors;
        this.kinds = kinds;
    }

    /// <summary>How the last game ended: a win or a loss, with the stars of a win.</summary>
    public event Action<BoardEnd>? Ended;

    /// <summary>Wins and losses of this logic, in order (a revived game can end again).</summary>
    public List<BoardEnd> Endings { get; } = [];

    public override double LevelProgress =>
        TotalNum <= 0 ? 0 : Math.Round((double)(TotalNum - BlocksNum - listStoreBlockData.Count) / TotalNum, 4, MidpointRounding.ToEven);

    /// <summary>Stars for the time left: 3 above 80 s, 2 above 50 s, 1 above 20 s.</summary>
    public int GetStars() => LeftOverTime > 80 ? 3 : LeftOverTime > 50 ? 2 : LeftOverTime > 20 ? 1 : 0;

    public override void SetLevelData()
    {
        int total = 0, maxFloor = 0;
        foreach (var f in floors)
        {
            total += f.Blocks.Count;
            foreach (var t in f.Blocks)
                maxFloor = Math.Max(maxFloor, t.Floor);
        }
        SetLevel(floors, kinds, total, maxFloor);
        LeftOverTime = LEVEL_TIME;
    }

    /// <summary>Tiles with a fixed kind keep it; the others are dealt in triples.</summary>
    public override void GetRandomBlock()
    {
        var candidates = LoadFloors();
        DealFixedKinds(candidates);
        var kindList = BlockTypes.Ordinary(BlockTypeNum);
        SpawnActivityBlocks(candidates, kindList);
        DealTriples(candidates, kindList);
    }

    public override void SpawnBlocks() => SpawnStackedBlocks();

    public override void FlyIn(bool isShowGuide) => FlyInFloors(() =>
    {
        if (isShowGuide)
            GameManager.OpenGuideDialog();
    });

    public override void FlyOut(Action? onNext)
    {
        base.FlyOut(onNext);
        FlyOutFloors(onNext);
    }

    public override void Update()
    {
        if (!IsLevelStart)
            return;
        if (LeftOverTime > 0)
            LeftOverTime = Math.Clamp(LeftOverTime - Nevarok.Engine.Time.Delta, 0, LEVEL_TIME);
        GameManager.sliTime.Value = LeftOverTime / LEVEL_TIME;
        int stars = GetStars();
        for (int i = 0; i < GameManager.goStars.Length; i++)
            GameManager.goStars[i].Active = i < stars;
    }

    public override void OnDestroyThreeBlocks(BlockType blockType)
    {
        base.OnDestroyThreeBlocks(blockType);
        LeftOverTime = Math.Min(LeftOverTime + 5, LEVEL_TIME);
    }

    public override void Prop_Shuffling(bool isUseProp)
    {
        base.Prop_Shuffling(isUseProp);
        FlyIn(false);
    }

    public override void OnWin() => End(BoardEnd.Won);

    public override void OnLose() => End(BoardEnd.Lost);

    void End(BoardEnd end)
    {
        IsLevelStart = false;
        IsOver = true;
        Endings.Add(end);
        Ended?.Invoke(end);
    }
}
