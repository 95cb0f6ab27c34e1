using Nevarok.Plugin.Json;

namespace Nevarok.GameClient;

/// <summary>
/// Every tunable of the game, from four layers: the defaults below, the packaged settings
/// file ("Client/Config"), the settings the native library delivers at start-up, and the
/// settings it pushes later (plus any value its getConfig answers). Typed properties hold
/// the current values; <see cref="this[string]"/> serves keys without a property.
/// A value of the wrong kind never changes a property; a missing or malformed layer leaves
/// the values as they were. Without a running client (tests) it works alone: set
/// <see cref="GetConfig"/> and <see cref="Save"/> as needed.
/// </summary>
public class ModConfig : IModBase
{
    /// <summary>The packaged settings file, a text asset.</summary>
    public const string SETTINGS_ASSET = "Client/Config";

    /// <summary>The language number meaning "no fixed language: the device's applies".</summary>
    public const int NO_FIXED_LANGUAGE = 43;

    public const string DEFAULT_TERMS_URL = "https://www.nevarok.com/triogarden/terms";
    public const string DEFAULT_PRIVACY_URL = "https://www.nevarok.com/triogarden/privacy";
    public const string DEFAULT_EMAIL_URL = "support@nevarok.com";

    private bool _isVibrationOn = true;

    // Settings file only.
    public string Version { get; set; } = "1.0.0";
    public int VersionCode { get; set; } = 1000000;
    public bool LogEnable { get; set; }
    public bool ShowFPS { get; set; }
    public int FixedLanguage { get; set; } = NO_FIXED_LANGUAGE;

    /// <summary>The player's vibration switch (saved only); setting it saves at once.</summary>
    public bool IsVibrationOn
    {
        get => _isVibrationOn;
        set
        {
            _isVibrationOn = value;
            Save?.Invoke();
        }
    }

    // Switches.
    public bool IAPEnable { get; set; } = true;
    public bool IAAEnable { get; set; } = true;
    public bool VibrationEnable { get; set; } = true;
    public bool LeaderboardEnable { get; set; } = true;
    public bool EmailEnable { get; set; } = true;
    public bool ReviewEnable { get; set; } = true;
    public bool ExitEnable { get; set; } = true;
    public bool CloudArchiveEnable { get; set; } = true;
    public bool FloatAdEnable { get; set; }
    public bool ButtonAdEnable { get; set; } = true;
    public bool MoreGameEnable { get; set; }
    public bool FirstInterEnable { get; set; } = true;
    public bool ADPolicyEnable { get; set; }

    // Addresses.
    public string TermsURL { get; set; } = DEFAULT_TERMS_URL;
    public string PrivacyURL { get; set; } = DEFAULT_PRIVACY_URL;
    public string EmailURL { get; set; } = DEFAULT_EMAIL_URL;

    // Numbers.
    public int is_level { get; set; } = 3;
    public int is_time { get; set; } = 30;
    public int is_sleep_time { get; set; } = 30;
    public int is_safe_level { get; set; } = 1;
    public int is_safe_time { get; set; } = 30;
    public int is_show_remove { get; set; } = 2;
    public int native_time { get; set; } = 30;
    public int rate_open { get; set; } = 5;
    public int rate_open_frequency { get; set; } = 10;
    public int fail_button_wait { get; set; } = 2;
    public int back_rune_unlock { get; set; } = 2;
    public int seek_rune_unlock { get; set; } = 4;
    public int transform_rune_unlock { get; set; } = 6;
    public int game_rev_gift { get; set; } = 45;
    public int extra_chance_coin { get; set; } = 100;
    public int anti_unlock_time { get; set; } = 600;
    public int anti_show_after_play { get; set; } = 8;
    public int infinite_type_num { get; set; } = 15;
    public int infinite_min_block_num { get; set; } = 30;
    public int infinite_block_score { get; set; } = 20;
    public int infinite_target_coin { get; set; } = 5;
    public int infinite_target_coin_ads { get; set; } = 135;
    public int video_spin_cd { get; set; } = 600;
    public int video_spin_cost { get; set; } = 100;
    public int first_game_mode { get; set; }

    /// <summary>The packaged settings file merged into the saved settings.</summary>
    public JObject SettingConfig { get; private set; } = new();

    /// <summary>The "Config" object of the native library's init answer.</summary>
    public JObject NativeConfig { get; } = new();

    /// <summary>Everything pushed with "Config.Update", plus every text getConfig answered.</summary>
    public JObject ServerConfig { get; } = new();

    /// <summary>Asks the native library for one setting; null or empty when it has none.</summary>
    public Func<string, string?>? GetConfig { get; set; } = name => Client.Inst?.ZUQ?.GetConfig(name);

    /// <summary>Saves the settings at once (the module's immediate save).</summary>
    public Action? Save { get; set; }

    public ModConfig() => Save = () => SaveInfo(true);

    /// <summary>Reads the packaged settings file.</summary>
    public override void PreLoad(Action? onDone)
    {
        LoadPackaged(Client.Inst?.Host.Assets.LoadText(SETTINGS_ASSET));
        base.PreLoad(onDone);
    }

    /// <summary>Listens for settings pushed by the native library.</summary>
    public override void InitData(Action? onDone)
    {
        Client.Inst?.ZUQ.RegisterEvent(ConstDefine.ConfigUpdateEvent, UpdateByServer);
        base.InitData(onDone);
    }

    /// <summary>Reads the saved settings and brings every value up to date.</summary>
    public override void InitInfo(JObject info, Action? onDone)
    {
        LoadSaved(info[ToName()].OptObject(null));
        base.InitInfo(info, onDone);
    }

    /// <summary>After any native or server update.</summary>
    public event Action? OnChange;

    public event Action? OnChangeByNative;

    public event Action? OnChangeByServer;

    private JObject _packaged = new();

    /// <summary>
    /// The current value of a setting: a non-empty getConfig answer is kept as a text in
    /// <see cref="ServerConfig"/> first; then the first valid member of the server, native
    /// and settings layers, in that order; a missing token when none has it.
    /// </summary>
    public JToken this[string name]
    {
        get
        {
            var answer = GetConfig?.Invoke(name);
            if (!string.IsNullOrEmpty(answer)) ServerConfig[name] = new JString(answer);
            foreach (var layer in new[] { ServerConfig, NativeConfig })
            {
                var value = layer[name];
                if (value.IsValid) return value;
            }
            return SettingConfig[name];
        }
    }

    /// <summary>
    /// Reads the packaged settings file (start-up, before anything else): the file-only
    /// values and the two purchase and advert switches. A missing or invalid text counts as
    /// an empty file.
    /// </summary>
    public void LoadPackaged(string? text)
    {
        var file = JObject.OptParse(text);
        Version = file["Version"].OptString("");
        VersionCode = file["VersionCode"].OptInt(0);
        LogEnable = file["LogEnable"].OptBool(false);
        ShowFPS = file["ShowFPS"].OptBool(false);
        FixedLanguage = file["FixedLanguage"].OptInt(NO_FIXED_LANGUAGE);
        IAPEnable = file["IAPEnable"].OptBool(IAPEnable);
        IAAEnable = file["IAAEnable"].OptBool(IAAEnable);
        _packaged = file;
        SettingConfig = file.Copy().AsObject();
    }

    /// <summary>
    /// Reads the saved settings (the module's member of the save document, or none): the
    /// vibration switch, then the saved object with the packaged file merged over it becomes
    /// the settings layer, so packaged values win and saved server values stay as a fallback.
    /// </summary>
    public void LoadSaved(JObject? saved)
    {
        saved ??= new JObject();
        IsVibrationOn = saved["IsVibrationOn"].OptBool(true);
        _savedServer = saved.Copy().AsObject();
        foreach (var own in OwnSavedKeys) _savedServer.Remove(own);
        SettingConfig = saved.Copy().AsObject().Merge(_packaged);
        UpdateConfig();
    }

    /// <summary>Every field with a key takes its current value from the layers, then the settings save.</summary>
    public void UpdateConfig()
    {
        foreach (var field in Fields) field.Update(this);
        Save?.Invoke();
    }

    /// <summary>The init answer's "Config": merged into the native layer when given; then change notices.</summary>
    public void UpdateByNative(JObject? config)
    {
        if (config != null)
        {
            NativeConfig.Merge(config);
            UpdateConfig();
            OnChangeByNative?.Invoke();
        }
        OnChange?.Invoke();
    }

    /// <summary>A "Config.Update" push: merged into the server layer when given; the values are updated either way.</summary>
    public void UpdateByServer(JObject? config)
    {
        if (config != null)
        {
            ServerConfig.Merge(config);
            UpdateConfig();
            OnChangeByServer?.Invoke();
        }
        else
        {
            UpdateConfig();
        }
        OnChange?.Invoke();
    }

    /// <summary>The module's own members of the saved form; every other saved member is a server setting.</summary>
    private static readonly string[] OwnSavedKeys = ["LogEnable", "ShowFPS", "IsVibrationOn", "FixedLanguage", "IAPEnable", "IAAEnable"];

    /// <summary>Server settings saved by an earlier run: kept in the saved form until a newer value replaces them.</summary>
    private JObject _savedServer = new();

    /// <summary>
    /// The saved form: the six own values followed by every server setting, those of earlier
    /// runs first and this run's over them, so a setting pushed once outlives runs without a
    /// push. The settings layer becomes this object again, with the packaged file kept over it
    /// so that its keys stay readable.
    /// </summary>
    public override JObject ToJson()
    {
        var json = new JObject
        {
            ["LogEnable"] = LogEnable,
            ["ShowFPS"] = ShowFPS,
            ["IsVibrationOn"] = IsVibrationOn,
            ["FixedLanguage"] = FixedLanguage,
            ["IAPEnable"] = IAPEnable,
            ["IAAEnable"] = IAAEnable,
        };
        json.Merge(_savedServer);
        json.Merge(ServerConfig);
        SettingConfig = json.Copy().AsObject().Merge(_packaged);
        return json;
    }

    private abstract record Field(string Key)
    {
        public abstract void Update(ModConfig settings);
    }

    private sealed record BoolField(string Key, Func<ModConfig, bool> Get, Action<ModConfig, bool> Set) : Field(Key)
    {
        public override void Update(ModConfig s) => Set(s, s[Key].OptBool(Get(s)));
    }

    private sealed record IntField(string Key, Func<ModConfig, int> Get, Action<ModConfig, int> Set) : Field(Key)
    {
        public override void Update(ModConfig s) => Set(s, s[Key].OptInt(Get(s)));
    }

    private sealed record TextField(string Key, Func<ModConfig, string> Get, Action<ModConfig, string> Set) : Field(Key)
    {
        public override void Update(ModConfig s) => Set(s, s[Key].OptString(Get(s)));
    }

    /// <summary>The settings every update reads; the file-only and saved-only ones are not among them.</summary>
    private static readonly Field[] Fields =
    [
        new BoolField("IAPEnable", s => s.IAPEnable, (s, v) => s.IAPEnable = v),
        new BoolField("IAAEnable", s => s.IAAEnable, (s, v) => s.IAAEnable = v),
        new BoolField("VibrationEnable", s => s.VibrationEnable, (s, v) => s.VibrationEnable = v),
        new BoolField("LeaderboardEnable", s => s.LeaderboardEnable, (s, v) => s.LeaderboardEnable = v),
        new BoolField("EmailEnable", s => s.EmailEnable, (s, v) => s.EmailEnable = v),
        new BoolField("ReviewEnable", s => s.ReviewEnable, (s, v) => s.ReviewEnable = v),
        new BoolField("ExitEnable", s => s.ExitEnable, (s, v) => s.ExitEnable = v),
        new BoolField("CloudArchiveEnable", s => s.CloudArchiveEnable, (s, v) => s.CloudArchiveEnable = v),
        new BoolField("FloatAdEnable", s => s.FloatAdEnable, (s, v) => s.FloatAdEnable = v),
        new BoolField("ButtonAdEnable", s => s.ButtonAdEnable, (s, v) => s.ButtonAdEnable = v),
        new BoolField("MoreGameEnable", s => s.MoreGameEnable, (s, v) => s.MoreGameEnable = v),
        new BoolField("FirstInterEnable", s => s.FirstInterEnable, (s, v) => s.FirstInterEnable = v),
        new BoolField("ADPolicyEnable", s => s.ADPolicyEnable, (s, v) => s.ADPolicyEnable = v),
        new TextField("TERMS_URL", s => s.TermsURL, (s, v) => s.TermsURL = v),
        new TextField("PRIVACY_URL", s => s.PrivacyURL, (s, v) => s.PrivacyURL = v),
        new TextField("EMAIL_URL", s => s.EmailURL, (s, v) => s.EmailURL = v),
        new IntField("is_level", s => s.is_level, (s, v) => s.is_level = v),
        new IntField("is_time", s => s.is_time, (s, v) => s.is_time = v),
        new IntField("is_sleep_time", s => s.is_sleep_time, (s, v) => s.is_sleep_time = v),
        new IntField("is_safe_level", s => s.is_safe_level, (s, v) => s.is_safe_level = v),
        new IntField("is_safe_time", s => s.is_safe_time, (s, v) => s.is_safe_time = v),
        new IntField("is_show_remove", s => s.is_show_remove, (s, v) => s.is_show_remove = v),
        new IntField("native_time", s => s.native_time, (s, v) => s.native_time = v),
        new IntField("rate_open", s => s.rate_open, (s, v) => s.rate_open = v),
        new IntField("rate_open_frequency", s => s.rate_open_frequency, (s, v) => s.rate_open_frequency = v),
        new IntField("fail_button_wait", s => s.fail_button_wait, (s, v) => s.fail_button_wait = v),
        new IntField("back_rune_unlock", s => s.back_rune_unlock, (s, v) => s.back_rune_unlock = v),
        new IntField("seek_rune_unlock", s => s.seek_rune_unlock, (s, v) => s.seek_rune_unlock = v),
        new IntField("transform_rune_unlock", s => s.transform_rune_unlock, (s, v) => s.transform_rune_unlock = v),
        new IntField("game_rev_gift", s => s.game_rev_gift, (s, v) => s.game_rev_gift = v),
        new IntField("extra_chance_coin", s => s.extra_chance_coin, (s, v) => s.extra_chance_coin = v),
        new IntField("anti_unlock_time", s => s.anti_unlock_time, (s, v) => s.anti_unlock_time = v),
        new IntField("anti_show_after_play", s => s.anti_show_after_play, (s, v) => s.anti_show_after_play = v),
        new IntField("infinite_type_num", s => s.infinite_type_num, (s, v) => s.infinite_type_num = v),
        new IntField("infinite_min_block_num", s => s.infinite_min_block_num, (s, v) => s.infinite_min_block_num = v),
        new IntField("infinite_block_score", s => s.infinite_block_score, (s, v) => s.infinite_block_score = v),
        new IntField("infinite_target_coin", s => s.infinite_target_coin, (s, v) => s.infinite_target_coin = v),
        new IntField("infinite_target_coin_ads", s => s.infinite_target_coin_ads, (s, v) => s.infinite_target_coin_ads = v),
        new IntField("video_spin_cd", s => s.video_spin_cd, (s, v) => s.video_spin_cd = v),
        new IntField("video_spin_cost", s => s.video_spin_cost, (s, v) => s.video_spin_cost = v),
        new IntField("first_game_mode", s => s.first_game_mode, (s, v) => s.first_game_mode = v),
    ];
}
