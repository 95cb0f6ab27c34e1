/*
 * Runs the real game process through GameProcess and checks its exit codes and streams. Help exits
 * with 0 and prints to standard output, while bad arguments exit with 2 and a window that cannot
 * open exits with 1, both explained on standard error.
 */
namespace Nevarok.Desktop.Tests;

public class ProgramTests
{
    [Fact]
    public void HelpListsTheOptionsAndExitsCleanly()
    {
        var r = GameProcess.Run(["--help"]);
        // Comparing inside Assert.True lets a failure show the game's whole output rather than
        // just two numbers.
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

    [SkippableFact]
    public void WithoutAReachableDisplayTheGameSaysSoInsteadOfCrashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X displays are a Linux matter");
        var data = Directory.CreateTempSubdirectory("triogarden-nodisplay-").FullName;
        try
        {
            // The empty value names no display, and the other names a display number where no
            // server is expected, so both ways of failing to connect are covered.
            foreach (var display in new[] { "", ":987" })
            {
                var r = GameProcess.Run(["--data-dir", data], display: display);
                Assert.True(r.ExitCode == 1, r.ToString());
                Assert.Contains("Cannot open the game window", r.Error);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
