/*
 * Checks CommandLine.Parse through the options it returns or the CommandLineException it throws.
 * The accepted cases cover defaults, values given as a separate argument and values joined by an
 * equals sign. The refused cases pin a fragment of the message, so text around that fragment may
 * change freely.
 */
using Nevarok.Desktop;

namespace Nevarok.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void NoArgumentsRunTheGameWithDefaults()
    {
        var o = CommandLine.Parse([]);
        // This passes only if DesktopOptions compares by value, so a parser default that differs
        // from the type's own default fails here.
        Assert.Equal(new DesktopOptions(), o);
        Assert.Null(o.DataDir);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.Seed);
        Assert.False(o.ShowHelp);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // The value -42 starts with a dash and must still be taken as the seed, while the refused
        // case "--seed --lang en" shows that an option name is not swallowed as a value.
        var o = CommandLine.Parse(["--data-dir", "/tmp/x", "--screenshot", "shot.png", "--after", "1.5",
            "--lang", "zh_TW", "--seed", "-42", "--shots", "/tmp/shots", "--board-demo", "--level", "321", "--show-purchase", "5001"]);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal((true, 321), (o.BoardDemo, o.DemoLevel));
        Assert.Equal("/tmp/shots", o.ShotsDir);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(1.5, o.ScreenshotAfter);
        // The underscore form is normalised to a hyphen, because the result is later used as a
        // culture name.
        Assert.Equal("zh-TW", o.Language);
        Assert.Equal(-42, o.Seed);
        Assert.Equal(5001, o.ShowPurchase);
    }

    [Fact]
    public void ValuesMayFollowAnEqualsSign()
    {
        var o = CommandLine.Parse(["--seed=7", "--lang=pt-BR", "--screenshot=a b.png"]);
        Assert.Equal(7, o.Seed);
        Assert.Equal("pt-BR", o.Language);
        Assert.Equal("a b.png", o.ScreenshotPath);
        Assert.Equal(CommandLine.DefaultScreenshotAfter, o.ScreenshotAfter);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsRecognised(string arg) => Assert.True(CommandLine.Parse([arg]).ShowHelp);

    /// <summary>
    /// The first string is the expected message and the rest are gathered into args. 99999999999 is
    /// a whole number but does not fit in 32 bits, so it is refused like plain text. NaN parses as
    /// a double and is not below zero, so a check for negative values alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("Unexpected argument 'play'", "play")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--shots needs a value", "--shots")]
    [InlineData("--seed needs a value", "--seed", "--lang", "en")]
    [InlineData("--seed needs a whole number", "--seed", "x")]
    [InlineData("--seed needs a whole number", "--seed", "99999999999")]
    [InlineData("--after needs a number of seconds", "--screenshot", "a.png", "--after", "-1")]
    [InlineData("--after needs a number of seconds", "--screenshot", "a.png", "--after", "NaN")]
    [InlineData("--after only applies together with --screenshot", "--after", "3")]
    [InlineData("--lang needs a language code", "--lang", "klingon-xx-42")]
    [InlineData("--lang needs a value", "--lang=")]
    [InlineData("--help takes no value", "--help=yes")]
    [InlineData("--show-purchase needs the id of a shop row", "--show-purchase", "coins")]
    [InlineData("--level only applies together with --board-demo", "--level", "5")]
    [InlineData("--level needs a level number from 1", "--board-demo", "--level", "0")]
    [InlineData("--level needs a level number from 1", "--board-demo", "--level", "x")]
    public void BadArgumentsSayWhatIsWrong(string message, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message);
    }
}
