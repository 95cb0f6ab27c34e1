/*
 * Checks the small text formats used in config cells: tiles, areas made of queues joined by bars,
 * and comma-separated floor ids. Wrong input must raise FormatException instead of giving a
 * partial result.
 */
using Nevarok.GameClient;

namespace Nevarok.Game.Tests.ClientCore;

public sealed class ConfigTextTests
{
    [Fact]
    public void Reads_tiles_areas_and_floor_lists()
    {
        // The third number of a tile is optional and reads as -1 when it is left out.
        Assert.Equal(new TileText(3, 4, -1), ConfigText.ParseTile("3,4"));
        Assert.Equal(new TileText(3, 4, 7), ConfigText.ParseTile("3,4,7"));
        Assert.Equal([new AreaQueueText(2, 3, 4, 1), new AreaQueueText(5, 6, 2, 0)], ConfigText.ParseArea("2-3,4,1|5-6,2,0"));
        Assert.Empty(ConfigText.ParseArea(""));
        Assert.Equal([101, 102, 103], ConfigText.ParseFloorIds("101,102,103"));
        // Formatting a parsed area gives back the same text, so the two methods must change
        // together.
        Assert.Equal("2-3,4,1|5-6,2,0", ConfigText.FormatArea(ConfigText.ParseArea("2-3,4,1|5-6,2,0")));
    }

    /// <summary>
    /// Covers too few parts, too many parts, a letter and an empty part. The message must quote the
    /// refused text.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("3,4,5,6")]
    [InlineData("3,x")]
    [InlineData("3,")]
    public void A_malformed_tile_is_refused(string text) =>
        Assert.Contains($"\"{text}\"", Assert.Throws<FormatException>(() => ConfigText.ParseTile(text)).Message);

    /// <summary>
    /// The third case is a valid queue followed by a bar, so an empty last queue is an error
    /// although a wholly empty text is not.
    /// </summary>
    [Theory]
    [InlineData("2-3,4")]
    [InlineData("2,3,4,1")]
    [InlineData("2-3,4,1|")]
    [InlineData("2-a,4,1")]
    public void A_malformed_area_is_refused(string text) =>
        Assert.Throws<FormatException>(() => ConfigText.ParseArea(text));

    [Fact]
    public void A_malformed_floor_list_is_refused() =>
        Assert.Throws<FormatException>(() => ConfigText.ParseFloorIds("1,,2"));
}
