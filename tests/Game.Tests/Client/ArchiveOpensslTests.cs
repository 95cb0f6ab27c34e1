/*
 * Decrypts a save file with the openssl command line and compares the result with the client's own
 * document, so the file format is checked by something other than the game's decryption code.
 */
using System.Diagnostics;
using System.Text;
using Nevarok.Game.Tests.Support;

namespace Nevarok.Game.Tests.ClientCore;

[Collection(ClientCollection.Name)]
public class ArchiveOpensslTests
{
    /// <summary>
    /// Looks for the exact file name in each PATH folder, so a tool that carries an extension such
    /// as .exe is not found and the test returns early.
    /// </summary>
    private static bool Exists(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));

    [Fact]
    public void A_save_file_decrypts_with_the_openssl_command_line_to_the_document_and_zero_bytes()
    {
        if (!Exists("openssl") || !Exists("base64") || !Exists("sh"))
            return; // the tools are not on this machine; CI installs them

        using var game = new TestGame().Boot();
        game.Client.NormalLevel.UnlockMaxLevel = 17;
        game.Client.SaveAllInfo();
        var document = game.Client.AllModInfo.ToString();

        var key = Convert.ToHexString(Encoding.UTF8.GetBytes(GameKey.Key));
        var iv = Convert.ToHexString(Encoding.UTF8.GetBytes(GameKey.IV));
        // The cipher size follows from the key length at 8 bits a character; 32 characters, for
        // example, give aes-256-cbc.
        var cipher = $"aes-{GameKey.Key.Length * 8}-cbc";
        // The path follows the script as $0, so the shell does not parse its characters. With
        // -nopad openssl leaves the filling bytes in the output, where they can be checked.
        var start = new ProcessStartInfo("sh")
        {
            ArgumentList = { "-c", $"base64 -d \"$0\" | openssl enc -d -{cipher} -nopad -K {key} -iv {iv}", game.PrimaryPath },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, errors);

        var plain = output.ToArray();
        var text = Encoding.UTF8.GetBytes(document);
        // AES works in blocks of 16 bytes, so a text of 50 bytes would come out as 64, the last 14
        // of them zero.
        Assert.Equal(0, plain.Length % 16);
        Assert.Equal(text, plain[..text.Length]);
        Assert.All(plain[text.Length..], b => Assert.Equal(0, b));
        Assert.Contains("\"UnlockMaxLevel\":17", document);
    }
}
