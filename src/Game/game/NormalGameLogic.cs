using Nevarok.GameClient;

namespace Nevarok.Game;

/// <summary>
/// One numbered level: its floors stacked half a cell apart and centred, the kinds dealt in triples round
/// robin, the floors flying in and out, and the 100-second clock that decides the stars. The clock never ends
/// the game: at zero the level can still be won, without a star.
/// </summary>
public sealed class NormalGameLogic : BaseGameLogic
{
    public const float LEVEL_TIME = NormalRules.LEVEL_TIME;
    public const float DESTROY_ADD_TIME = NormalRules.DESTROY_ADD_TIME;
    public const float STARS_3_TIME = NormalRules.STARS_3_TIME;
    public const float STARS_2_TIME = NormalRules.STARS_2_TIME;
    public const float STARS_1_TIME = NormalRules.STARS_1_TIME;

    private readonly ModNormalLevel levels;
    private readonly ModGame flow;
    private NormalLevelInfo level = null!;

    public NormalGameLogic(Random random, ModNormalLevel levels, ModGame flow) : base(random, BoardRules.Stacked)
    {
        this.levels = levels;
        this.flow = flow;
    }

    /// <summary>The level's tile count from its row (activity tiles lower the logic's own <see cref="BoardModel.TotalNum"/>).</summary>
    public override double LevelProgress =>
        NormalRules.LevelProgress(level?.TotalNum ?? 0, BlocksNum, listStoreBlockData.Count);

    public override void SetLevelData()
    {
        level = levels.CurrentLevel ?? levels.GetLevelInfo(levels.CurrentLevelIndex);
        LeftOverTime = LEVEL_TIME;
        SetLevel(level.Floors, level.BlockTypeNum, level.TotalNum, level.MaxFloor);
        levels.LeftOverTime = () => LeftOverTime;
    }

    public override void GetRandomBlock() => DealNormal();

    public override void SpawnBlocks() => SpawnStackedBlocks();

    public override void FlyIn(bool isShowGuide)
    {
        FlyInFloors(() =>
        {
            if (!isShowGuide)
                return;
            GameManager.OpenGuideDialog();
            int revokeLevel = GameManager.Services.PropUnlockLevel(ItemEnum.PropRevoke);
            if (levels.CurrentLevelIndex == revokeLevel && revokeLevel >= levels.UnlockMaxLevel)
                GameManager.CheckGuide(true, () => GameManager.ShowPropGuide(1));
        });
    }

    public override void FlyOut(Action? onNext)
    {
        base.FlyOut(onNext);
        FlyOutFloors(onNext);
    }

    public override void Update()
    {
        if (!IsLevelStart || IsOver)
            return;
        LeftOverTime = NormalRules.Tick(LeftOverTime, Nevarok.Engine.Time.Delta);
        RefreshClock();
    }

    /// <summary>The time bar and its stars show the seconds left.</summary>
    void RefreshClock()
    {
        GameManager.sliTime.Value = LeftOverTime / LEVEL_TIME;
        RefreshStars();
    }

    /// <summary>Star icon i shows while i is below the stars the clock still gives.</summary>
    public void RefreshStars()
    {
        int stars = GetStars();
        for (int i = 0; i < GameManager.goStars.Length; i++)
            GameManager.goStars[i].Active = i < stars;
    }

    public int GetStars() => NormalRules.GetStars(LeftOverTime);

    public override void OnDestroyThreeBlocks(BlockType blockType)
    {
        base.OnDestroyThreeBlocks(blockType);
        LeftOverTime = NormalRules.AddTripleTime(LeftOverTime);
        // At once: the winning triple stops the clock, and its seconds may be the star the player wins.
        RefreshClock();
    }

    public override void OnWin()
    {
        IsLevelStart = false;
        IsOver = true;
        flow.OnGameWin(GetStars());
    }

    public override void OnLose()
    {
        IsLevelStart = false;
        IsOver = true;
        flow.OnGameFail(LevelProgress);
    }

    public override void Prop_Shuffling(bool isUseProp)
    {
        base.Prop_Shuffling(isUseProp);
        FlyIn(false);
    }
}
