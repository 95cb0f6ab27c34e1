/*
 * Tests how numbered levels are made, from shape to difficulty. LevelGenerator.Fit turns a picture
 * into a layout of stacked floors, PatternKinds gives such a layout fixed kinds,
 * NormalCatalogue.Generate builds a whole level from a number and a seed, and DifficultyCurve sets
 * the target it is judged by. Symmetry follows the half-cell shift between floors: the mirror
 * column moves by one for each floor up.
 */
using Nevarok.Content.Levels;
using Nevarok.GameClient;

namespace Nevarok.Content.Tests.Levels;

public sealed class LevelGeneratorTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added style is tested without a change here.
    /// </summary>
    public static TheoryData<StackStyle> Styles => [.. Enum.GetValues<StackStyle>()];

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_picture_in_every_style_fits_the_grid_in_mirror_image_and_whole_triples(StackStyle style)
    {
        // Counts the layouts that were made, so that skipping nulls cannot hide a generator that
        // rarely succeeds. With 10 shapes there are 30 tries per style, and at least 18 must fit.
        int fitted = 0;
        foreach (var shape in Shapes.All)
        {
            foreach (var (tiles, floors) in new[] { (60, 3), (150, 6), (220, 9) })
            {
                var layout = LevelGenerator.Fit(shape, Shapes.Block, style, tiles, floors);
                // Null means that this picture cannot take this size in this style, which is
                // allowed up to the limit below.
                if (layout == null) continue;
                fitted++;
                string what = $"{layout.Name}, {tiles} tiles on {floors} floors";
                Assert.True(layout.IsMirrorSymmetric(), what);
                Assert.Equal(0, layout.TileCount % 3);
                // The tile count is a goal, not a promise: asking for 60 accepts 42 to 78.
                Assert.InRange(layout.TileCount, tiles * 0.7, tiles * 1.3);
                Assert.All(layout.Floors, f =>
                {
                    Assert.NotEmpty(f);
                    Assert.All(f, t => Assert.True(t.X is >= 1 and <= 9 && t.Y is >= 1 and <= 9, what));
                    Assert.Equal(f.Count, f.Distinct().Count());
                });
            }
        }
        // Most pictures take most sizes (the generator draws another picture for the rest).
        Assert.True(fitted >= Shapes.All.Count * 3 * 0.6, $"{fitted} layouts fitted");
    }

    [Fact]
    public void A_level_is_the_same_for_the_same_seed_and_another_for_another_seed()
    {
        var a = NormalCatalogue.Generate(137, 11);
        var b = NormalCatalogue.Generate(137, 11);
        var c = NormalCatalogue.Generate(137, 12);
        // Floors are flattened and compared in order, so the same tiles in another order would
        // count as a different level.
        Assert.Equal(a.Floors.SelectMany(f => f), b.Floors.SelectMany(f => f));
        Assert.Equal((a.Kinds, a.WinRate, a.Name), (b.Kinds, b.WinRate, b.Name));
        Assert.NotEqual(a.Floors.SelectMany(f => f), c.Floors.SelectMany(f => f));
        // It was played and judged against its band.
        Assert.True(a.Deals >= NormalCatalogue.DEALS / 2);
        Assert.True(a.InBand, $"win rate {a.WinRate} outside {a.Low}..{a.High}");
    }

    [Fact]
    public void A_pattern_level_gives_mirror_tiles_one_kind_and_every_kind_whole_triples()
    {
        var layout = LevelGenerator.Fit(Shapes.All.First(s => s.Name == "heart"), Shapes.Block, StackStyle.Pyramid, 120, 5)!;
        var entries = NormalCatalogue.PatternKinds(layout, 9, new Random(4))!;
        // The entries are tile texts, one per floor from the bottom; k keeps the floor index with
        // each tile after the lists are merged.
        var tiles = entries.Select((f, k) => ConfigText.ParseTiles(f).Select(t => (k, t.X, t.Y, t.Type)).ToList()).ToList();
        var all = tiles.SelectMany(t => t).ToList();
        Assert.Equal(layout.TileCount, all.Count);
        Assert.All(all.GroupBy(t => t.Type), g => Assert.Equal(0, g.Count() % 3));
        // All nine kinds asked for must appear, and no other number.
        Assert.Equal(Enumerable.Range(1, 9), all.Select(t => t.Type).Distinct().Order());
        // The mirror column of (k, y) is A - k - y, A from the bottom floor's outer columns.
        int a = all.Where(t => t.k == 0).Min(t => t.Y) + all.Where(t => t.k == 0).Max(t => t.Y);
        // ToDictionary throws if two tiles share a cell, and the lookup below throws if a mirror
        // cell is empty. With outer columns 1 and 9, a is 10, so column 3 on floor 2 mirrors to 5.
        var kindAt = all.ToDictionary(t => (t.k, t.X, t.Y), t => t.Type);
        Assert.All(all, t => Assert.Equal(t.Type, kindAt[(t.k, t.X, a - t.k - t.Y)]));
    }

    [Fact]
    public void The_curve_falls_slowly_with_a_hard_tenth_level_and_a_breather_after_it()
    {
        for (int level = 1; level <= DifficultyCurve.WARM_UP; level++) Assert.True(DifficultyCurve.Target(level) >= 0.95);
        for (int level = 40; level <= 2200; level += 10)
        {
            double hard = DifficultyCurve.Target(level);
            Assert.Equal(LevelRole.Hard, DifficultyCurve.Role(level));
            // A lower target is a harder level: level 40 must lie more than 0.1 below level 39,
            // and level 41 above 39.
            Assert.True(hard < DifficultyCurve.Target(level - 1) - 0.1, $"level {level} is not hard");
            Assert.True(DifficultyCurve.Target(level + 1) > DifficultyCurve.Target(level - 1), $"no breather after {level}");
            // Inside a ten each level is a little harder than the one before.
            for (int l = level - 8; l < level - 1; l++) Assert.True(DifficultyCurve.Target(l) > DifficultyCurve.Target(l + 1));
        }
        // Compares the trend at far-apart levels only, so small local steps are not judged here.
        Assert.True(DifficultyCurve.Trend(2000) < DifficultyCurve.Trend(500) && DifficultyCurve.Trend(500) < DifficultyCurve.Trend(40));
        Assert.True(DifficultyCurve.Tiles(2000) > DifficultyCurve.Tiles(500) && DifficultyCurve.Tiles(500) > DifficultyCurve.Tiles(40));
        Assert.True(DifficultyCurve.Floors(2000) > DifficultyCurve.Floors(40));
    }
}
