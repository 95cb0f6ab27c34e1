/*
 * Checks how ModConfig combines settings from several layers and what it writes back. A value
 * pushed by the server wins over the native layer, which wins over the packaged file, and values
 * from an earlier save only fill what the packaged file leaves open. A getConfig answer overrides
 * even the server layer. Start loads the layers in a fixed order, and the tests then push further
 * values with UpdateByServer. A restart is imitated by passing the text of ToJson to a second
 * Start.
 */
using Nevarok.GameClient;
using Nevarok.Plugin.Json;

namespace Nevarok.Game.Tests.ClientCore;

public sealed class ModConfigTests
{
    /// <summary>
    /// Loads the packaged file, then the native answer, then the save. An argument left out stands
    /// for a source that gave nothing. Save is null so that nothing is written unless a test sets
    /// its own handler.
    /// </summary>
    private static ModConfig Start(string? file = null, JObject? native = null, JObject? saved = null,
        Func<string, string?>? getConfig = null)
    {
        var settings = new ModConfig { GetConfig = getConfig, Save = null };
        settings.LoadPackaged(file);
        settings.UpdateByNative(native);
        settings.LoadSaved(saved);
        return settings;
    }

    // Every keyed setting: its key, its property, its default, and a pushed value of the key's kind.
    public static TheoryData<string, string, object, object> Keys => new()
    {
        { "IAPEnable", "IAPEnable", true, false }, { "IAAEnable", "IAAEnable", true, false },
        { "VibrationEnable", "VibrationEnable", true, false }, { "LeaderboardEnable", "LeaderboardEnable", true, false },
        { "EmailEnable", "EmailEnable", true, false }, { "ReviewEnable", "ReviewEnable", true, false },
        { "ExitEnable", "ExitEnable", true, false }, { "CloudArchiveEnable", "CloudArchiveEnable", true, false },
        { "FloatAdEnable", "FloatAdEnable", false, true }, { "ButtonAdEnable", "ButtonAdEnable", true, false },
        { "MoreGameEnable", "MoreGameEnable", false, true }, { "FirstInterEnable", "FirstInterEnable", true, false },
        { "ADPolicyEnable", "ADPolicyEnable", false, true },
        { "TERMS_URL", "TermsURL", ModConfig.DEFAULT_TERMS_URL, "https://t" },
        { "PRIVACY_URL", "PrivacyURL", ModConfig.DEFAULT_PRIVACY_URL, "https://p" },
        { "EMAIL_URL", "EmailURL", ModConfig.DEFAULT_EMAIL_URL, "m@x" },
        { "is_level", "is_level", 3, 9 }, { "is_time", "is_time", 30, 9 }, { "is_sleep_time", "is_sleep_time", 30, 9 },
        { "is_safe_level", "is_safe_level", 1, 9 }, { "is_safe_time", "is_safe_time", 30, 9 },
        { "is_show_remove", "is_show_remove", 2, 9 }, { "native_time", "native_time", 30, 9 },
        { "rate_open", "rate_open", 5, 9 }, { "rate_open_frequency", "rate_open_frequency", 10, 9 },
        { "fail_button_wait", "fail_button_wait", 2, 9 }, { "back_rune_unlock", "back_rune_unlock", 2, 9 },
        { "seek_rune_unlock", "seek_rune_unlock", 4, 9 }, { "transform_rune_unlock", "transform_rune_unlock", 6, 9 },
        { "game_rev_gift", "game_rev_gift", 45, 9 }, { "extra_chance_coin", "extra_chance_coin", 100, 9 },
        { "anti_unlock_time", "anti_unlock_time", 600, 9 }, { "anti_show_after_play", "anti_show_after_play", 8, 9 },
        { "infinite_type_num", "infinite_type_num", 15, 9 }, { "infinite_min_block_num", "infinite_min_block_num", 30, 9 },
        { "infinite_block_score", "infinite_block_score", 20, 9 }, { "infinite_target_coin", "infinite_target_coin", 5, 9 },
        { "infinite_target_coin_ads", "infinite_target_coin_ads", 135, 9 }, { "video_spin_cd", "video_spin_cd", 600, 9 },
        { "video_spin_cost", "video_spin_cost", 100, 9 }, { "first_game_mode", "first_game_mode", 0, 9 },
    };

    /// <summary>
    /// Looks the property up by name, so renaming a setting in ModConfig without changing Keys
    /// fails here at run time and not at compile time.
    /// </summary>
    private static object Read(ModConfig s, string property) => typeof(ModConfig).GetProperty(property)!.GetValue(s)!;

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_setting_starts_at_its_default_and_follows_its_key(string key, string property, object def, object pushed)
    {
        // The default is read before the push. Since each pushed value in Keys differs from its
        // default, the second check can only pass if the key really reaches its property.
        var settings = Start();
        Assert.Equal(def, Read(settings, property));
        settings.UpdateByServer(new JObject { [key] = JToken.Create(pushed) });
        Assert.Equal(pushed, Read(settings, property));
    }

    [Fact]
    public void Without_file_native_answer_or_save_the_file_values_are_empty_and_the_rest_default()
    {
        var settings = Start();
        Assert.Equal(("", 0, false, false, LanguageNumber.None, true), (settings.Version, settings.VersionCode,
            settings.LogEnable, settings.ShowFPS, settings.FixedLanguage, settings.IsVibrationOn));
    }

    [Fact]
    public void The_packaged_file_sets_its_values_and_a_broken_one_counts_as_empty()
    {
        // The packaged text may hold a comment line and single quotes. VersionCode and ShowFPS are
        // given as text and still arrive as a number and a bool.
        var settings = Start("// packaged\n{'Version':'2.1.0','VersionCode':'2010000','LogEnable':true,'ShowFPS':'true'," +
            "'FixedLanguage':28,'IAAEnable':false,'is_level':7,'Extra':'x'}");
        Assert.Equal(("2.1.0", 2010000, true, true, 28, false, 7), (settings.Version, settings.VersionCode,
            settings.LogEnable, settings.ShowFPS, settings.FixedLanguage, settings.IAAEnable, settings.is_level));
        // A key without a property of its own stays readable through the indexer.
        Assert.Equal("x", settings["Extra"].OptString());

        // Cut-off JSON, an array where an object is needed, and an empty text must all behave like
        // no file: empty version, code 0 and the default of true for IAPEnable.
        foreach (var broken in new[] { "{'Version':", "[1,2]", "" })
        {
            var fresh = Start(broken);
            Assert.Equal(("", 0, true), (fresh.Version, fresh.VersionCode, fresh.IAPEnable));
        }
    }

    [Fact]
    public void A_server_push_is_saved_and_still_in_force_after_a_restart_without_network()
    {
        var settings = Start("{'Version':'1.0.0'}");
        settings.UpdateByServer(JObject.OptParse("{\"is_level\":5}"));
        Assert.Equal(5, settings.is_level);
        var saved = settings.ToJson();

        // The save goes through text and back, as it would through a file, and the empty native
        // object stands for a run in which the native side has nothing to say.
        var restarted = Start("{'Version':'1.0.0'}", new JObject(), JObject.OptParse(saved.ToString()));
        Assert.Equal(5, restarted.is_level);

        // A run without a push saves again; the value still holds in the run after it.
        var again = Start("{'Version':'1.0.0'}", new JObject(), JObject.OptParse(restarted.ToJson().ToString()));
        // This save was written by the restarted settings, which got no push themselves. Loaded
        // server values must therefore be written out again, or they would be lost after one
        // offline run.
        Assert.Equal(5, again.is_level);
    }

    [Fact]
    public void Packaged_values_win_over_saved_ones_and_saved_server_values_stay_as_a_fallback()
    {
        var saved = JObject.OptParse("{'IsVibrationOn':false,'is_time':44,'is_level':8}");
        var settings = Start("{'is_level':6}", saved: saved);
        // The packaged file names only is_level, so its 6 beats the saved 8, while is_time has no
        // packaged value and takes the saved 44. IsVibrationOn comes from the save as well.
        Assert.Equal((false, 44, 6), (settings.IsVibrationOn, settings.is_time, settings.is_level));
        settings.ToJson();
        // Keys only the packaged file holds stay readable after the settings have been saved.
        settings.UpdateConfig();
        Assert.Equal(6, settings["is_level"].OptInt(0));
    }

    [Fact]
    public void A_getConfig_answer_overrides_the_server_layer_and_is_stored_as_text()
    {
        // The callback knows only is_time and returns null for other keys, which means that it has
        // no answer.
        var settings = Start(getConfig: key => key == "is_time" ? "45" : null);
        settings.UpdateByServer(JObject.OptParse("{\"is_time\":30}"));
        Assert.Equal(45, settings.is_time);
        // The callback's text replaces the pushed number 30 in ServerConfig, so the stored token
        // changes from a number to a string and is saved as "45".
        Assert.Equal(JType.String, settings.ServerConfig["is_time"].Type);
        Assert.Equal("45", settings.ToJson()["is_time"].OptString());
    }

    [Fact]
    public void Text_forms_of_bool_and_int_are_accepted_and_values_of_another_kind_keep_the_current_value()
    {
        var settings = Start();
        // Text is accepted for both kinds, and the spaces around 12 are ignored.
        settings.UpdateByServer(JObject.OptParse("{\"IAPEnable\":\"false\",\"is_level\":\" 12 \"}"));
        Assert.Equal((false, 12), (settings.IAPEnable, settings.is_level));
        // is_level is sent a bool and stays at 12 from the push before, is_time is sent "12a" and
        // stays at 30, and "maybe" and an object leave the other two at their defaults. IAPEnable
        // is false before and after the 0.
        settings.UpdateByServer(JObject.OptParse("{\"IAPEnable\":0,\"IAAEnable\":\"maybe\",\"is_level\":true,\"is_time\":\"12a\",\"EMAIL_URL\":{}}"));
        Assert.Equal((false, true, 12, 30, ModConfig.DEFAULT_EMAIL_URL),
            (settings.IAPEnable, settings.IAAEnable, settings.is_level, settings.is_time, settings.EmailURL));
    }

    [Fact]
    public void The_native_layer_sits_between_server_and_file()
    {
        var settings = Start("{'is_level':4,'is_time':40}", JObject.OptParse("{'is_level':6,'IsShowBannerAd':'1'}"));
        // Both layers give is_level and the native 6 wins over the file's 4. The native object has
        // no is_time, so the file's 40 shows through.
        Assert.Equal((6, 40), (settings.is_level, settings.is_time));
        Assert.Equal("1", settings["IsShowBannerAd"].OptString());
        settings.UpdateByServer(JObject.OptParse("{'is_level':8}"));
        Assert.Equal(8, settings.is_level);
        // An unknown key returns a token whose IsNone is true, not null, so callers can chain on
        // it.
        Assert.True(settings["Missing"].IsNone);
    }

    [Fact]
    public void Updates_raise_their_notices_and_save()
    {
        var settings = Start();
        // All handlers write to one list, because the order is what matters: change comes before
        // save, and the native or server notice comes after both. A handler of those two therefore
        // runs when Save has already been called.
        var log = new List<string>();
        settings.OnChange += () => log.Add("change");
        settings.OnChangeByNative += () => log.Add("native");
        settings.OnChangeByServer += () => log.Add("server");
        settings.Save = () => log.Add("save");
        settings.UpdateByNative(null);
        settings.UpdateByNative(new JObject());
        settings.UpdateByServer(null);
        settings.UpdateByServer(new JObject());
        settings.IsVibrationOn = false;
        Assert.Equal(["change", "save", "native", "change", "save", "change", "save", "server", "change", "save"], log);
    }

    [Fact]
    public void The_saved_form_holds_the_own_values_then_the_server_settings()
    {
        var settings = Start("{'LogEnable':true,'FixedLanguage':41}");
        settings.IsVibrationOn = false;
        settings.UpdateByServer(JObject.OptParse("{'is_level':5,'IAPPrice':{'a':'$1'}}"));
        // Compares the exact text, so the order of the keys counts too. The nested IAPPrice object
        // is kept whole, and settings nobody pushed, such as is_time, are left out.
        Assert.Equal("{\"LogEnable\":true,\"ShowFPS\":false,\"IsVibrationOn\":false,\"FixedLanguage\":41," +
            "\"IAPEnable\":true,\"IAAEnable\":true,\"is_level\":5,\"IAPPrice\":{\"a\":\"$1\"}}", settings.ToJson().ToString());
    }
}
