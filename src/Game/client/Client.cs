using Nevarok.Audio;
using Nevarok.Engine;
using Nevarok.Engine.Windows;
using Nevarok.GameUI;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Security;
using Nevarok.Plugin.Util;

namespace Nevarok.GameClient;

/// <summary>
/// The one long-lived host of the game. It owns the 25 modules, creates them in a fixed
/// order, drives them through the start-up phases (PreLoad, InitData, InitInfo, resource
/// loading, InitEnd), ticks them each frame, forwards pause and quit, and keeps the save
/// document: one JSON object with one member per module.
/// </summary>
public sealed class Client : IDisposable
{
    /// <summary>Delay in seconds of real time of a coalesced save.</summary>
    public const float GAP_SAVE_INFO = 1.5f;

    /// <summary>The file of the settings store in the data folder.</summary>
    public const string PrefsFileName = "Prefs.db";

    /// <summary>The host: set by the first client created, cleared when it is disposed.</summary>
    public static Client? Inst { get; private set; }

    /// <summary>True when a client exists and has finished its InitEnd phase.</summary>
    public static bool IsInited => Inst is { Inited: true };

    /// <summary>Whether informational log lines are written (errors always are).</summary>
    public static bool LogEnable { get; set; } = true;

    private static ClientLog? log;

    /// <summary>True once InitEnd has run; false again while a reload runs.</summary>
    public bool Inited;

    /// <summary>Units of start-up work done.</summary>
    public int InitProgress;

    /// <summary>Units of start-up work expected.</summary>
    public float TotalProgress;

    /// <summary>The save document.</summary>
    public JObject AllModInfo = new();

    /// <summary>Stamp (whole seconds) of the last save the coalescing rule counts; 0 at start.</summary>
    public long LastSaveInfoTime;

    /// <summary>The pending delayed save, if any.</summary>
    public ScheduledTask? TweenSaveInfo;

    /// <summary>True once all window views have been loaded; never reset.</summary>
    public bool IsResourceInited;

    private readonly List<IModBase> mods = new();
    private readonly Action<LogLevel, string>? previousSink;
    private readonly bool ownsEnvironment;
    private HttpClient? http;
    private readonly HttpMessageHandler? httpHandler;
    private bool disposed;
    private ConfigTables? tables;

    public Client(Host host, ClientOptions options)
    {
        Host = host;
        Library = options.Library;
        DataFolder = Path.GetFullPath(options.DataFolder);
        httpHandler = options.HttpHandler;
        IsNetworkReachable = options.NetworkReachable ?? SystemNetworkReachable;

        host.VSync = false;
        host.TargetFrameRate = 60;
        host.KeepScreenOn = true;
        Windows = new WindowManager<WindowEnum>(host);
        Screens = new ScreenNavigator<ScreenViewEnum>(host);

        if (Inst != null)
            return;
        Inst = this;
        GameWindows.Install(this);
        Inited = false;
        ownsEnvironment = true;

        Directory.CreateDirectory(DataFolder);
        log = new ClientLog(DataFolder, options.LogToConsole);
        previousSink = Engine.Log.Sink;
        Engine.Log.Sink = (level, text) => log?.Write(level, text);
        AESUtil.SetDefaultKeySource(() => ReadKeyAsset(host));
        SecurePrefs.Store = new KeyValueStore(Path.Combine(DataFolder, PrefsFileName));

        host.Updating += OnUpdate;
        host.PauseChanged += OnApplicationPause;
        host.Quitting += OnApplicationQuit;
    }

    public Host Host { get; }

    /// <summary>The window framework over the game's window ids; the window layer registers every window here.</summary>
    public WindowManager<WindowEnum> Windows { get; }

    /// <summary>The three screens (main, game, relaxing corner); <see cref="Start"/> enters the main one.</summary>
    public ScreenNavigator<ScreenViewEnum> Screens { get; }

    public IZUQLibrary Library { get; }

    /// <summary>Whether any network can be reached now (the platform's reachability).</summary>
    public Func<bool> IsNetworkReachable { get; set; }

    /// <summary>The player's private data folder (absolute).</summary>
    public string DataFolder { get; }

    /// <summary>The HTTP client for the cloud file.</summary>
    public HttpClient Http => http ??= httpHandler != null ? new HttpClient(httpHandler, disposeHandler: false) : new HttpClient();

    /// <summary>All modules in creation order.</summary>
    public IReadOnlyList<IModBase> Mods => mods;

    /// <summary>
    /// The configuration tables, read whole from the packaged database the first time a
    /// module asks (the text table, in the first PreLoad): broken data stops start-up there.
    /// </summary>
    public ConfigTables Tables => tables ??= ConfigTables.Open(
        Host.Assets.FindFile(ConfigTables.DATABASE_PATH, [""])
        ?? throw new FileNotFoundException($"The configuration database \"{ConfigTables.DATABASE_PATH}\" is missing from the assets."));

    /// <summary>The error that stopped start-up, if any.</summary>
    public string? StartupError { get; private set; }

    /// <summary>Raised when a module's phase failed and start-up stopped; carries the message.</summary>
    public event Action<string>? StartupFailed;

    /// <summary>The number of window views loaded at start.</summary>
    public static int TotalResourceCount => Enum.GetValues<WindowEnum>().Length;

    public ModLocalization Localization { get; private set; } = null!;
    public ModConfig Config { get; private set; } = null!;
    public ModZUQ ZUQ { get; private set; } = null!;
    public ModLogin Login { get; private set; } = null!;
    public ModArchive Archive { get; private set; } = null!;
    public ModNotification Notification { get; private set; } = null!;
    public ModIAP IAP { get; private set; } = null!;
    public ModAd Ad { get; private set; } = null!;
    public ModEvent Event { get; private set; } = null!;
    public ModSystem System { get; private set; } = null!;
    public ModAnalytics Analytics { get; private set; } = null!;
    public ModIcon Icon { get; private set; } = null!;
    public ModItem Item { get; private set; } = null!;
    public ModDailyReward DailyReward { get; private set; } = null!;
    public ModPlayer Player { get; private set; } = null!;
    public ModBag Bag { get; private set; } = null!;
    public ModGame Game { get; private set; } = null!;
    public ModNormalLevel NormalLevel { get; private set; } = null!;
    public ModDailyLevel DailyLevel { get; private set; } = null!;
    public ModInfinite Infinite { get; private set; } = null!;
    public ModPVP PVP { get; private set; } = null!;
    public ModAntiStress AntiStress { get; private set; } = null!;
    public ModShop Shop { get; private set; } = null!;
    public ModSpin Spin { get; private set; } = null!;
    public ModActivity Activity { get; private set; } = null!;

    // ----- logging -----

    public static void Log(string text)
    {
        if (LogEnable)
            Write(LogLevel.Info, text);
    }

    public static void LogError(string text) => Write(LogLevel.Error, text);

    private static void Write(LogLevel level, string text)
    {
        if (log != null)
            log.Write(level, text);
        else if (level == LogLevel.Info)
            Console.Out.WriteLine(text);
        else
            Console.Error.WriteLine(text);
    }

    // ----- start-up -----

    /// <summary>
    /// Starts the game: enters the main screen, whose first entry runs the whole launch through the start
    /// window and ends on the main window.
    /// </summary>
    public void Start() => Screens.Navigate(ScreenViewEnum.Main);

    /// <summary>
    /// Starts the launch once the host runs: PreLoad at once, then InitStart 0.5 s of real
    /// time later, as the start screen does. <paramref name="onDone"/> runs when InitEnd is
    /// through.
    /// </summary>
    public void Launch(Action? onDone = null, Action<float>? onProgress = null)
    {
        PreLoad();
        Host.Scheduler.Delay(0.5f, () =>
        {
            // A failed PreLoad has stopped start-up: the later phases would only fail again.
            if (StartupError == null)
                InitStart(onDone, onProgress);
        }, TimeMode.Real);
    }

    /// <summary>Creates the modules in their fixed order and runs their PreLoad steps.</summary>
    public void PreLoad()
    {
        AddMods();
        ForEachGuarded("PreLoad", (mod, next) => mod.PreLoad(next), false, null, () =>
        {
            LogEnable = Config.LogEnable;
        });
    }

    private void AddMods()
    {
        Localization = AddMod<ModLocalization>();
        Config = AddMod<ModConfig>();
        ZUQ = AddMod<ModZUQ>();
        Login = AddMod<ModLogin>();
        Archive = AddMod<ModArchive>();
        Notification = AddMod<ModNotification>();
        IAP = AddMod<ModIAP>();
        Ad = AddMod<ModAd>();
        Event = AddMod<ModEvent>();
        System = AddMod<ModSystem>();
        Analytics = AddMod<ModAnalytics>();
        Icon = AddMod<ModIcon>();
        Item = AddMod<ModItem>();
        DailyReward = AddMod<ModDailyReward>();
        Player = AddMod<ModPlayer>();
        Bag = AddMod<ModBag>();
        Game = AddMod<ModGame>();
        NormalLevel = AddMod<ModNormalLevel>();
        DailyLevel = AddMod<ModDailyLevel>();
        Infinite = AddMod<ModInfinite>();
        PVP = AddMod<ModPVP>();
        AntiStress = AddMod<ModAntiStress>();
        Shop = AddMod<ModShop>();
        Spin = AddMod<ModSpin>();
        Activity = AddMod<ModActivity>();
    }

    /// <summary>Creates one module and appends it to the module list.</summary>
    public T AddMod<T>() where T : IModBase, new()
    {
        var mod = new T();
        mods.Add(mod);
        return mod;
    }

    /// <summary>
    /// Runs InitData, InitInfo, resource loading and InitEnd over all modules;
    /// <paramref name="onProgress"/> receives the fraction done after each unit.
    /// </summary>
    public void InitStart(Action? onDone, Action<float>? onProgress = null)
    {
        Log("[Client] Init Start");
        InitProgress = 0;
        TotalProgress = mods.Count * 3 + TotalResourceCount;
        InitDataSequence(onDone, onProgress);
    }

    private void InitDataSequence(Action? onDone, Action<float>? onProgress)
    {
        Host.Scheduler.NextFrame(() =>
            ForEachGuarded("InitData", (mod, next) => mod.InitData(next), true, onProgress,
                () => InitInfoSequence(onDone, onProgress)));
    }

    private void InitInfoSequence(Action? onDone, Action<float>? onProgress)
    {
        Host.Scheduler.NextFrame(() =>
        {
            LoadAllInfo();
            Host.Scheduler.NextFrame(() =>
                ForEachGuarded("InitInfo", (mod, next) => mod.InitInfo(AllModInfo, next), true, onProgress,
                    () => InitResource(() => InitEndSequence(onDone, onProgress), onProgress)));
        });
    }

    /// <summary>Loads every window view once; calls <paramref name="onDone"/> at once when they are loaded.</summary>
    public void InitResource(Action? onDone, Action<float>? onProgress = null)
    {
        if (IsResourceInited)
        {
            onDone?.Invoke();
            return;
        }
        Log("[Client] Init Resource");
        Host.Scheduler.Start(ResourceSequence(onDone, onProgress));
    }

    private IEnumerable<Wait> ResourceSequence(Action? onDone, Action<float>? onProgress)
    {
        Log("[Client] Load Resource Start");
        AudioManager.Inst.PlayRandomMusic();
        yield return Wait.NextFrame;
        Host.Input.MultiTouch = false;
        yield return Wait.NextFrame;
        var loaded = false;
        Windows.Preload(Enum.GetValues<WindowEnum>(), (_, _) => AddProgress(onProgress), () => loaded = true);
        yield return Wait.Until(() => loaded);
        IsResourceInited = true;
        Log("[Client] Load Resource End");
        onDone?.Invoke();
    }

    private void InitEndSequence(Action? onDone, Action<float>? onProgress)
    {
        Host.Scheduler.NextFrame(() =>
        {
            foreach (var mod in mods)
            {
                if (!RunGuarded(mod, "InitEnd", mod.InitEnd))
                    return;
                AddProgress(onProgress);
            }
            Inited = true;
            Log("[Client] Init End");
            onDone?.Invoke();
        });
    }

    private void AddProgress(Action<float>? onProgress)
    {
        InitProgress += 1;
        onProgress?.Invoke(InitProgress / TotalProgress);
    }

    /// <summary>
    /// The phase loop over all modules, one after another: each module's step gets a
    /// done-callback that moves on to the next module (once only). A step that throws stops
    /// start-up with a logged and reported error instead of leaving it hanging unexplained.
    /// </summary>
    private void ForEachGuarded(string phase, Action<IModBase, Action> step, bool countProgress, Action<float>? onProgress, Action onDone)
    {
        AsyncExt.ForEachAsync(mods, (mod, next) =>
        {
            var called = false;
            void Next()
            {
                if (called)
                {
                    LogError($"[{mod.ToName()}] {phase}: done was called twice; ignored");
                    return;
                }
                called = true;
                next();
            }
            if (RunGuarded(mod, phase, () => step(mod, Next)) && countProgress)
                AddProgress(onProgress);
        }, onDone);
    }

    private bool RunGuarded(IModBase mod, string phase, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e) when (!Host.RethrowErrors)
        {
            var message = $"[{mod.ToName()}] {phase} failed: {e.Message}";
            LogError(message + Environment.NewLine + e);
            StartupError ??= message;
            StartupFailed?.Invoke(message);
            return false;
        }
    }

    // ----- save document -----

    /// <summary>Reads the save document from the archive; a missing or unreadable primary gives the backup.</summary>
    public void LoadAllInfo()
    {
        JObject? info = null;
        if (Archive.HasArchive(false))
            info = JObject.OptParse(Archive.GetArchive(false), null);
        if (info == null)
        {
            if (Archive.HasArchive(false))
                LogError("[Client] The save file is unreadable; loading its backup");
            info = JObject.OptParse(Archive.GetArchive(true));
        }
        AllModInfo = info;
    }

    /// <summary>
    /// Replaces one module's member of the document, and writes the document when
    /// <paramref name="save"/>: at once when more than a second passed since the last
    /// counted save, otherwise once, 1.5 s of real time later.
    /// </summary>
    public void SaveInfo(string modName, JObject modInfo, bool save)
    {
        if (!IsInited)
            return;
        AllModInfo.Remove(modName);
        AllModInfo.Merge(modInfo);
        if (!save)
            return;
        var now = Utility.Stamp_NowDateTime;
        if (now - LastSaveInfoTime > 1)
        {
            LastSaveInfoTime = now;
            Archive.SaveArchive(AllModInfo.ToString(), false);
            return;
        }
        if (TweenSaveInfo is { IsDone: false })
            return;
        TweenSaveInfo = Host.Scheduler.Delay(GAP_SAVE_INFO, () =>
        {
            SaveAllInfo();
            LastSaveInfoTime = now;
            TweenSaveInfo = null;
        }, TimeMode.Real);
    }

    /// <summary>Collects every module's state and writes the document at once.</summary>
    public void SaveAllInfo()
    {
        if (!IsInited)
            return;
        foreach (var mod in mods)
            mod.SaveInfo(false);
        Archive.SaveArchive(AllModInfo.ToString(), false);
    }

    /// <summary>Re-reads the save document and runs every module's ResetInfo, InitInfo and InitEnd again.</summary>
    public void ReloadInfo(Action? onDone)
    {
        foreach (var mod in mods)
            mod.ResetInfo();
        Inited = false;
        InitInfoSequence(onDone, null);
    }

    // ----- platform notices -----

    private void OnUpdate()
    {
        if (!IsInited)
            return;
        foreach (var mod in mods)
        {
            try
            {
                mod.OnUpdate();
            }
            catch (Exception e) when (!Host.RethrowErrors)
            {
                LogError($"[{mod.ToName()}] OnUpdate failed: {e}");
            }
        }
    }

    private void OnApplicationPause(bool pauseState)
    {
        if (!IsInited)
            return;
        foreach (var mod in mods)
            mod.OnApplicationPause(pauseState);
        if (pauseState)
            SaveAllInfo();
    }

    private void OnApplicationQuit()
    {
        if (IsInited)
            SaveAllInfo();
    }

    /// <summary>The operating system's answer: some interface other than loopback is up.</summary>
    public static bool SystemNetworkReachable()
    {
        try
        {
            return global::System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        }
        catch (global::System.Net.NetworkInformation.NetworkInformationException)
        {
            return false;
        }
    }

    private static (string Key, string IV) ReadKeyAsset(Host host)
    {
        var text = host.Assets.LoadText("AESKey")
            ?? throw new InvalidOperationException("The asset \"AESKey\" is missing.");
        var asset = JObject.OptParse(text, null)
            ?? throw new InvalidOperationException("The asset \"AESKey\" is not a JSON object.");
        return (asset["Key"].OptString(), asset["IV"].OptString());
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        TweenSaveInfo?.Cancel();
        http?.Dispose();
        if (!ownsEnvironment)
            return;
        Host.Updating -= OnUpdate;
        Host.PauseChanged -= OnApplicationPause;
        Host.Quitting -= OnApplicationQuit;
        SecurePrefs.Store?.Dispose();
        SecurePrefs.Store = null;
        AESUtil.SetDefaultKeySource(null);
        Engine.Log.Sink = previousSink ?? Engine.Log.DefaultSink;
        log?.Dispose();
        log = null;
        LogEnable = true;
        Inst = null;
    }
}
