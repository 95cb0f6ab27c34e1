namespace Nevarok.Desktop.Tests;

public class ProgramTests
{
    [Fact]
    public void HelpListsTheOptionsAndExitsCleanly()
    {
        var r = GameProcess.Run(["--help"]);
        Assert.True(r.ExitCode == 0, r.ToString());
        foreach (var option in new[] { "--data-dir", "--screenshot", "--after", "--lang", "--seed", "--help" })
            Assert.Contains(option, r.Output);
    }

    [Fact]
    public void BadArgumentsFailWithAMessageBeforeAnyWindowOpens()
    {
        var r = GameProcess.Run(["--seed", "many"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--seed needs a whole number", r.Error);
        Assert.Contains("--help", r.Error);
    }
}
