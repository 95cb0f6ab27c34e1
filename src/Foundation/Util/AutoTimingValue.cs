using Nevarok.Plugin.Json;

namespace Nevarok.Plugin.Util;

/// <summary>
/// A credit of seconds that runs down in real time (timed items). Saved as
/// <c>{"TimingStart":long,"TimingEnd":long}</c>.
/// </summary>
public class AutoTimingValue
{
    /// <summary>Called with the old and the new remaining seconds after a change.</summary>
    public Action<long, long>? OnChange;

    protected long timingStart;
    protected long timingEnd;

    /// <summary>A credit of <paramref name="initValue"/> seconds starting now.</summary>
    public AutoTimingValue(long initValue = 0) => ChangeValue(initValue);

    /// <summary>When the current run of credit started.</summary>
    public long TimingStart => timingStart;

    /// <summary>When the credit runs out.</summary>
    public long TimingEnd => timingEnd;

    /// <summary>Seconds of credit left; 0 once it has run out.</summary>
    public long RemainTime
    {
        get
        {
            long now = Utility.Stamp_NowDateTime;
            return now < timingEnd ? timingEnd - now : 0;
        }
    }

    public bool IsRemain => RemainTime > 0;

    public virtual void Init(JToken? json)
    {
        JObject saved = json?.OptObject() ?? new JObject();
        timingStart = saved["TimingStart"].OptLong(0);
        timingEnd = saved["TimingEnd"].OptLong(0);
    }

    /// <summary>Adds <paramref name="delta"/> seconds: from now when the credit has run out, else from its end.</summary>
    public bool ChangeValue(long delta)
    {
        long old = RemainTime;
        if (old < 1)
        {
            timingStart = Utility.Stamp_NowDateTime;
            timingEnd = timingStart + delta;
        }
        else
        {
            timingEnd += delta;
        }

        OnChange?.Invoke(old, RemainTime);
        return true;
    }

    public JObject ToJson() => new()
    {
        ["TimingStart"] = timingStart,
        ["TimingEnd"] = timingEnd,
    };
}
