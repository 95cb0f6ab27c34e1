/*
 * Starts the whole client through TestGame and checks that tables, settings and texts work
 * together after start-up. Boot runs the start to its end, while the broken-data test calls Launch
 * itself and watches the failure arrive. Settings come from the packaged file, from the scripted
 * library and from events pushed over its bridge. The restart test runs two games on one data
 * folder, so the first must be saved and disposed before the second opens it.
 */
using Microsoft.Data.Sqlite;
using Nevarok.Engine.Resources;
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.Game.Tests.ClientCore;

/// <summary>
/// DeviceLanguage.Override is static, and xUnit doesn't run the classes of one collection in
/// parallel, so no other class in it can see the override in the middle of a test.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ConfigStartupTests : IDisposable
{
    /// <summary>
    /// Clears the static override even when a test fails, or the next test would start in the wrong
    /// language.
    /// </summary>
    public void Dispose() => DeviceLanguage.Override = null;

    [Fact]
    public void Start_up_reads_every_table_and_the_packaged_settings()
    {
        using var game = new TestGame().Boot();
        foreach (var type in TableSchema.RowTypes) Assert.NotEmpty(game.Client.Tables.Rows(type));
        Assert.Equal(("1.0.0", 1000000), (game.Client.Config.Version, game.Client.Config.VersionCode));
        // Equal counts mean that each localization row has an entry of its own and none was merged
        // or dropped.
        Assert.Equal(game.Client.Tables.FromAll<LocalizationData>().Count, game.Client.Localization.LocalizationDatas.Count);
    }

    [Fact]
    public void Texts_follow_the_device_language_or_the_fixed_one_and_stay_english_without_a_client()
    {
        DeviceLanguage.Override = "pt-BR";
        using (var game = new TestGame().Boot())
        {
            Assert.Equal("Carregando", Utility.Kit_Local("Loading"));
            Assert.Equal("Not a key", Utility.Kit_Local("Not a key"));
            // The fixed language takes effect on the next lookup without a restart. Setting it
            // back to None lets the device language through again, which by then has changed to
            // zh-CN.
            game.Client.Config.FixedLanguage = LanguageNumber.ChineseTraditional;
            Assert.Equal("載入中", Utility.Kit_Local("Loading"));
            DeviceLanguage.Override = "zh-CN";
            game.Client.Config.FixedLanguage = LanguageNumber.None;
            Assert.Equal("加载中", Utility.Kit_Local("Loading"));
        }
        // The game has been disposed here, so there is no table to look in and the key itself is
        // returned.
        Assert.Equal("Loading", Utility.Kit_Local("Loading"));
    }

    [Fact]
    public void Native_and_pushed_settings_arrive_through_the_bridge_and_pushed_ones_survive_a_restart()
    {
        // Two native routes are covered: is_level arrives inside the Init answer, and
        // is_sleep_time is a value the library holds in its Config.
        var library = new ScriptedZUQLibrary().Answer("Init", "{\"Config\":{\"is_level\":7}}");
        library.Config["is_sleep_time"] = "12";
        var folder = TestGame.NewDataFolder();
        using (var game = new TestGame(folder, library).Boot())
        {
            Assert.Equal((7, 12), (game.Client.Config.is_level, game.Client.Config.is_sleep_time));
            library.Bridge!.OnEvent(ConstDefine.ConfigUpdateEvent, "{\"is_time\":50}");
            Assert.Equal(50, game.Client.Config.is_time);
            game.Client.SaveAllInfo();
        }
        try
        {
            using var restarted = new TestGame(folder, new ScriptedZUQLibrary()).Boot();
            // The second library supplies no settings. The pushed 50 and the 12 were saved by the
            // first run, while the 7 from the Init answer was not kept, so is_level is back at 3.
            Assert.Equal((50, 12, 3), (restarted.Client.Config.is_time, restarted.Client.Config.is_sleep_time, restarted.Client.Config.is_level));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Broken_table_data_stops_start_up_with_a_message_naming_the_table_row_and_column()
    {
        // The test damages a table, so it works on a temporary copy of the three asset files and
        // leaves the shipped ones alone.
        var assets = Directory.CreateTempSubdirectory("trio-assets-").FullName;
        try
        {
            var shipped = Assets.FindDefaultRoot()!;
            foreach (var file in new[] { "Data/Config.db", "Client/Config.json", "AESKey.json" })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(assets, file))!);
                File.Copy(Path.Combine(shipped, file), Path.Combine(assets, file));
            }
            using (var connection = new SqliteConnection($"Data Source={Path.Combine(assets, "Data/Config.db")};Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                // The array is left unclosed, so the Goods cell of this one row can no longer be
                // parsed.
                command.CommandText = "UPDATE ShopItemData SET Goods = '[1,500' WHERE Id = 1002";
                command.ExecuteNonQuery();
            }
            using var game = new TestGame(assetsRoot: assets);
            // The host must not rethrow here, because the test looks for the error in
            // StartupFailed, StartupError and the error screen.
            game.Headless.Host.RethrowErrors = false;
            var reported = new List<string>();
            game.Client.StartupFailed += m =>
            {
                reported.Add(m);
                StartupErrorScreen.Show(game.Headless.Host, m);
            };
            game.Client.Launch();
            game.Run(2);
            // Single also checks that the failure is reported once and not again in later frames.
            var message = Assert.Single(reported);
            Assert.Contains("Config table \"ShopItemData\", row 11 (Id 1002), column \"Goods\"", message);
            Assert.Equal(message, game.Client.StartupError);
            Assert.Equal(0, game.Client.InitProgress);
            var screen = game.Headless.Host.Root.Find(StartupErrorScreen.NODE_NAME)!;
            Assert.Equal(message, screen.Find("txtMessage")!.Get<Nevarok.Engine.UI.Text>()!.Content);
        }
        finally
        {
            // The using declaration inside the try block has already disposed the game, so its
            // database is closed before the folder is deleted.
            Directory.Delete(assets, true);
        }
    }
}
