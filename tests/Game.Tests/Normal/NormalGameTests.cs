/*
 * Plays numbered levels on a booted client and checks the deal, the clock, the stars and the
 * unlocking of the next level. StartLevel returns once the tiles have flown in and the clock runs;
 * from there tests tap tiles through NormalPlay and read the live logic and manager. Several set
 * LeftOverTime by hand to reach a clock value without waiting for it.
 */
using Nevarok.Audio;
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;

namespace Nevarok.Game.Tests.Normal;

[Collection(ClientCollection.Name)]
public class NormalGameTests
{
    /// <summary>
    /// The level index is set before StartGame, which is given only the mode and takes the level
    /// from NormalLevel. The caller disposes of the game.
    /// </summary>
    static TestGame StartLevel(int level)
    {
        var game = new TestGame().Boot();
        game.Client.NormalLevel.CurrentLevelIndex = level;
        game.Client.Game.StartGame(PlayType.Normal);
        NormalPlay.WaitForFlyIn(game);
        return game;
    }

    [Fact]
    public void A_numbered_level_is_dealt_laid_out_and_flown_in_with_a_full_clock()
    {
        using var game = StartLevel(3);
        var logic = NormalPlay.Logic;
        var level = game.Client.NormalLevel.GetLevelInfo(3);
        Assert.Equal(level.TotalNum, logic.listBlocks.Count);
        // Kinds are dealt in whole triples of the level's kinds.
        Assert.All(logic.listBlockData.GroupBy(t => t.Type), g => Assert.Equal(0, g.Count() % 3));
        // Kinds are numbered from 1, so a level with BlockTypeNum 2 deals only kinds 1 and 2.
        Assert.All(logic.listBlockData, t => Assert.InRange((int)t.Type, 1, level.BlockTypeNum));
        // The clock starts at 100 and may already have lost a moment since the fly-in.
        Assert.InRange(logic.LeftOverTime, 99f, 100f);
        // Played paths are cut to their file name and given the Audio/ prefix, so the check does
        // not depend on the folder the clips are loaded from.
        Assert.Contains(AudioClipPath.Game_Play + ".wav", game.Headless.Backend.Audio.Played.Select(Path.GetFileName).Select(f => "Audio/" + f));
    }

    [Fact]
    public void The_clock_runs_down_to_zero_costing_the_stars_but_not_the_game()
    {
        using var game = StartLevel(1);
        var logic = NormalPlay.Logic;
        logic.LeftOverTime = 0.5f;
        // One second against half a second left: the clock must stop at exactly zero.
        game.Run(1f);
        Assert.Equal(0f, logic.LeftOverTime);
        Assert.Equal(0, logic.GetStars());
        Assert.All(NormalPlay.Manager.goStars, s => Assert.False(s.Active));
        Assert.False(logic.IsOver);
        // The level can still be won at zero; it unlocks level 2 but earns no stars.
        NormalPlay.PlayToEnd(game);
        Assert.True(logic.IsOver);
        Assert.Equal(2, game.Client.NormalLevel.UnlockMaxLevel);
        Assert.Equal(0, game.Client.NormalLevel.GetLevelInfo(1).StarsCount);
    }

    [Fact]
    public void A_triple_with_97_seconds_left_fills_the_clock_to_100()
    {
        using var game = StartLevel(1);
        var logic = NormalPlay.Logic;
        var kind = logic.listBlockData[0].Type;
        logic.LeftOverTime = 97f;
        game.Client.Game.IsGetCell = false;
        // ToList fixes the tiles before the first tap, as tapping may change the list being
        // queried.
        foreach (var tile in logic.listBlockData.Where(t => t.Type == kind).ToList())
            NormalPlay.Tap(game, tile);
        // 97 + 5 would be 102, so the bonus is cut at 100. The range allows for the time that
        // passes while the tiles land.
        Assert.InRange(logic.LeftOverTime, 99.5f, 100f);
    }

    [Fact]
    public void The_bonus_of_the_winning_triple_shows_on_the_clock_bar_and_its_stars()
    {
        // The clock stops with the win, so the bar must show the last triple's seconds at once: 78 s
        // left plus 5 is three stars, on the bar as in the win window.
        using var game = StartLevel(1);
        var logic = NormalPlay.Logic;
        var kinds = logic.listBlockData.Select(t => t.Type).Distinct().ToList();
        // One kind is held back so that the winning triple falls after the clock has been set.
        foreach (var kind in kinds.SkipLast(1))
            foreach (var tile in logic.listBlockData.Where(t => t.Type == kind).ToList())
                NormalPlay.Tap(game, tile);
        // 78 alone is worth two stars. With the 5 s bonus it is about 83, above the 80 needed for
        // three, so a bar that missed the bonus would show one star too few.
        logic.LeftOverTime = 78f;
        foreach (var tile in logic.listBlockData.Where(t => t.Type == kinds[^1]).ToList())
            NormalPlay.Tap(game, tile);
        Assert.True(logic.IsOver);
        Assert.Equal(3, logic.GetStars());
        Assert.All(NormalPlay.Manager.goStars, s => Assert.True(s.Active));
        // The slider holds the clock as a fraction of 100, so 83 s is 0.83.
        Assert.Equal(logic.LeftOverTime / 100f, NormalPlay.Manager.sliTime.Value, 0.0001f);
    }

    [Fact]
    public void Winning_the_frontier_plays_the_win_sound_at_once_and_unlocks_the_next_level()
    {
        using var game = StartLevel(1);
        var played = game.Headless.Backend.Audio.Played;
        NormalPlay.PlayToEnd(game);
        Assert.True(NormalPlay.Logic.IsOver);
        // Checked right after the last tile has landed, with no further running, so the sound has
        // to come with the win itself.
        Assert.Contains(played, p => p.EndsWith("Game_Win.wav"));
        var levels = game.Client.NormalLevel;
        Assert.Equal(2, levels.UnlockMaxLevel);
        Assert.False(levels.GetLevelInfo(2).IsLock);
        Assert.Equal(3, levels.GetLevelInfo(1).StarsCount);
    }
}
