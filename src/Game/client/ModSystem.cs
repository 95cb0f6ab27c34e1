using System.Globalization;
using System.Numerics;
using Nevarok.Engine;
using Nevarok.Engine.UI;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.GameClient;

/// <summary>
/// Runs code later from the main loop: one-shot timers at a time stamp, repeating timers by interval (both
/// checked at most once a second of real time), and the daily refresh that tells every module a new local day
/// has begun. Also keeps the frame-rate display of the <c>ShowFPS</c> setting.
/// </summary>
public class ModSystem : IModBase
{
    /// <summary>Repeating actions that share one interval and so fire together.</summary>
    public sealed class UpdateTimer
    {
        public readonly List<Action> func = new();

        /// <summary>Real time of the last firing; 0 at creation.</summary>
        public float lastUpdateTime;
    }

    public const string FPS_NODE_NAME = "FPS";

    /// <summary>Interval in seconds of the timer that looks for a new day.</summary>
    public const float DAILY_REFRESH_INTERVAL = 2f;

    /// <summary>One-shot timers by stamp, earliest first.</summary>
    public readonly SortedDictionary<long, List<Action>> listTimer = new();

    /// <summary>Repeating timers by interval, shortest first.</summary>
    public readonly SortedDictionary<float, UpdateTimer> listUpdateTimer = new();

    /// <summary>Seconds of real time between two timer checks.</summary>
    public float checkTime = 1f;

    /// <summary>Real time of the last check.</summary>
    public float lastUpdateTimer;

    /// <summary>End (23:59:59) of the local day of the last daily refresh; saved.</summary>
    public long DailyGapTime;

    /// <summary>Draw every n-th frame: a hint for the renderer, which may draw every frame regardless.</summary>
    public int RenderFrameInterval { get; private set; } = 1;

    /// <summary>Frames per second of real time, measured over the last whole second.</summary>
    public float AverageFps { get; private set; }

    private bool documentMerged;
    private Text? fpsText;
    private int fpsFrames;
    private double fpsWindowStart = -1;

    public bool IsDailyRefresh => Utility.Stamp_Today_00_00_00 >= DailyGapTime;

    public override void PreLoad(Action? onDone)
    {
        AttachFpsDisplay();
        base.PreLoad(onDone);
    }

    public override void InitInfo(JObject info, Action? onDone)
    {
        DailyGapTime = info[ToName()].OptObject()["DailyGapTime"].OptLong(0);
        AddUpdateTimer(DAILY_REFRESH_INTERVAL, OnDailyRefreshTimer);
        base.InitInfo(info, onDone);
    }

    public override void InitEnd()
    {
        // Every module has its saved state now: the first start on a new day refreshes before anything shows.
        OnDailyRefresh();
        base.InitEnd();
    }

    public override void ResetInfo()
    {
        listTimer.Clear();
        listUpdateTimer.Clear();
        DailyGapTime = 0;
        documentMerged = false;
        base.ResetInfo();
    }

    public override JObject ToJson() => new() { ["DailyGapTime"] = DailyGapTime };

    public override void OnUpdate()
    {
        var client = Client.Inst!;
        if (!documentMerged)
        {
            // What the modules changed while loading (the login count, the day's refresh) was not taken into
            // the save document then; take it now, so that the next write carries one consistent state.
            documentMerged = true;
            foreach (var mod in client.Mods)
                mod.SaveInfo(false);
        }
        var host = client.Host;
        var now = (float)host.RealClock.Time;
        MeasureFps(host.RealClock.Time);
        if (now - lastUpdateTimer > checkTime)
        {
            lastUpdateTimer = now;
            CheckTimers();
            CheckUpdateTimers(now);
        }
    }

    /// <summary>Runs <paramref name="action"/> at the first check at or after <paramref name="stamp"/>.</summary>
    public void AddTimer(long stamp, Action action)
    {
        if (!listTimer.TryGetValue(stamp, out var actions))
            listTimer[stamp] = actions = new List<Action>();
        actions.Add(action);
    }

    public void RemoveTimer(long stamp, Action action)
    {
        if (!listTimer.TryGetValue(stamp, out var actions))
            return;
        actions.Remove(action);
        if (actions.Count == 0)
            listTimer.Remove(stamp);
    }

    /// <summary>Runs <paramref name="action"/> every <paramref name="interval"/> seconds of real time (at a check).</summary>
    public void AddUpdateTimer(float interval, Action action)
    {
        if (!listUpdateTimer.TryGetValue(interval, out var timer))
            listUpdateTimer[interval] = timer = new UpdateTimer();
        timer.func.Add(action);
    }

    public void RemoveUpdateTimer(float interval, Action action)
    {
        if (!listUpdateTimer.TryGetValue(interval, out var timer))
            return;
        timer.func.Remove(action);
        if (timer.func.Count == 0)
            listUpdateTimer.Remove(interval);
    }

    /// <summary>
    /// Sends <see cref="EventEnum.DailyRefresh"/> and saves when a new local day has begun since the last
    /// refresh; true when it did.
    /// </summary>
    public bool OnDailyRefresh()
    {
        if (!IsDailyRefresh)
            return false;
        DailyGapTime = Utility.Stamp_Today_23_59_59;
        Client.Log("[" + ToName() + "] Daily refresh");
        Client.Inst!.Event.SendEvent(EventEnum.DailyRefresh);
        SaveInfo(true);
        return true;
    }

    /// <summary>
    /// Asks the renderer to draw every <paramref name="interval"/>-th frame; no hold stays in force, so the
    /// <paramref name="seconds"/> are not waited for.
    /// </summary>
    public void ResetDemandRendering(int interval, float seconds)
    {
        RenderFrameInterval = Math.Max(1, interval);
    }

    private void OnDailyRefreshTimer() => OnDailyRefresh();

    private void CheckTimers()
    {
        var stamp = Utility.Stamp_NowDateTime;
        List<List<Action>>? due = null;
        foreach (var (at, actions) in listTimer)
        {
            if (at > stamp)
                break;
            (due ??= new()).Add(actions);
        }
        if (due == null)
            return;
        // Removed before running, so that timers an action adds wait for a later check.
        foreach (var key in listTimer.Keys.Where(k => k <= stamp).ToList())
            listTimer.Remove(key);
        foreach (var actions in due)
            foreach (var action in actions)
                Run(action, "timer");
    }

    private void CheckUpdateTimers(float now)
    {
        foreach (var (interval, timer) in listUpdateTimer.ToList())
        {
            if (interval < now - timer.lastUpdateTime)
            {
                timer.lastUpdateTime = now;
                foreach (var action in timer.func.ToList())
                    Run(action, "update timer " + interval.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    private void Run(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e) when (Client.Inst is { Host.RethrowErrors: false })
        {
            Client.LogError($"[{ToName()}] A {what} failed: {e}");
        }
    }

    private void AttachFpsDisplay()
    {
        var host = Client.Inst!.Host;
        var node = host.UiRoot.Find(FPS_NODE_NAME);
        if (node == null)
        {
            // A dark plate in the top-left corner, so the figure reads over every background.
            node = host.UiRoot.Add(new Node(FPS_NODE_NAME)
            {
                AnchorMin = new Vector2(0, 1),
                AnchorMax = new Vector2(0, 1),
                Pivot = new Vector2(0, 1),
                SizeDelta = new Vector2(190, 64),
                LocalPosition = new Vector2(16, -16),
                BlocksInput = false,
            });
            node.Add<Image>().Color = new Color(0.08f, 0.14f, 0.08f, 0.6f);
            var label = node.Add(new Node("txtFPS") { BlocksInput = false }).Stretch(14, 0, 10, 0);
            var text = label.Add<Text>();
            text.FontSize = 36;
            text.Bold = true;
            text.Align = HAlign.Left;
            text.RichText = false;
            text.Color = Color.Parse("#F9F1DD");
            text.Content = "FPS";
        }
        fpsText = node.Find("txtFPS")!.Get<Text>();
        node.Active = Client.Inst.Config.ShowFPS;
    }

    private void MeasureFps(double now)
    {
        if (fpsWindowStart < 0)
            fpsWindowStart = now;
        else
            fpsFrames++;
        var elapsed = now - fpsWindowStart;
        if (elapsed >= 1)
        {
            AverageFps = (float)(fpsFrames / elapsed);
            fpsFrames = 0;
            fpsWindowStart = now;
        }
        if (fpsText?.Node.Parent is { } node)
        {
            var show = Client.Inst!.Config.ShowFPS;
            if (node.Active != show)
                node.Active = show;
            if (show)
                fpsText.Content = string.Format(CultureInfo.InvariantCulture, "FPS {0:0}", AverageFps);
        }
    }
}
