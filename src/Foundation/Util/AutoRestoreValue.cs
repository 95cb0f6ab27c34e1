using Nevarok.Plugin.Json;

namespace Nevarok.Plugin.Util;

/// <summary>
/// A counter that refills by one unit every <see cref="RestoreTime"/> seconds up to
/// <see cref="MaxValue"/> (lives, shop stock). It holds no timer: every read recomputes it from
/// the clock, so time that passes while the game is closed counts in full. Saved as
/// <c>{"RestoreValue":int,"RestoreStart":long,"RestoreEnd":long}</c>.
/// </summary>
public class AutoRestoreValue
{
    /// <summary>Seconds per restored unit; zero or less means the value does not refill.</summary>
    public int RestoreTime;

    /// <summary>The refill ceiling.</summary>
    public int MaxValue;

    /// <summary>Called with the old and the new value when a change moves it.</summary>
    public Action<int, int>? OnChange;

    protected bool canOverflow;
    protected int value;
    protected long restoreStart;
    protected long restoreEnd;

    public AutoRestoreValue(int maxValue, int restoreTime, bool canOverflow = false)
    {
        value = MaxValue = maxValue;
        RestoreTime = restoreTime;
        this.canOverflow = canOverflow;
    }

    /// <summary>Whether <see cref="ChangeValue"/> may push the value above <see cref="MaxValue"/>.</summary>
    public bool CanOverflow => canOverflow;

    /// <summary>Start of the unit now being restored; 0 when not restoring.</summary>
    public long RestoreStart => restoreStart;

    /// <summary>When the value will be full (kept for display and saving).</summary>
    public long RestoreEnd => restoreEnd;

    /// <summary>The current amount, with the units restored since the last read added.</summary>
    public virtual int NowValue
    {
        get
        {
            UpdateRestoreValue();
            return value;
        }
    }

    /// <summary>Below the ceiling, as last computed.</summary>
    public bool IsRestoring => value < MaxValue;

    /// <summary>Seconds until the next unit arrives; 0 when full.</summary>
    public int RestoreNextTime
    {
        get
        {
            UpdateRestoreValue();
            if (value >= MaxValue || RestoreTime <= 0)
            {
                return 0;
            }

            return (int)(RestoreTime - ((Utility.Stamp_NowDateTime - restoreStart) % RestoreTime));
        }
    }

    /// <summary>Loads the saved form and applies the time that passed since it was saved.</summary>
    public virtual void Init(JToken? json)
    {
        JObject saved = json?.OptObject() ?? new JObject();
        value = saved["RestoreValue"].OptInt(0);
        restoreStart = saved["RestoreStart"].OptLong(0);
        restoreEnd = saved["RestoreEnd"].OptLong(0);
        value = NowValue;
    }

    /// <summary>Adds <paramref name="delta"/>; refuses (false, nothing changes) when the result would be negative.</summary>
    public virtual bool ChangeValue(int delta)
    {
        int old = NowValue;
        long changed = (long)old + delta;
        if (changed < 0)
        {
            return false;
        }

        value = (int)Math.Min(changed, int.MaxValue);
        if (old >= MaxValue && value < MaxValue)
        {
            // Restoring starts when the value drops below full; a value already restoring keeps its running unit.
            restoreStart = Utility.Stamp_NowDateTime;
        }

        UpdateRestoreValue();
        OnChange?.Invoke(old, value);
        return true;
    }

    public JObject ToJson() => new()
    {
        ["RestoreValue"] = value,
        ["RestoreStart"] = restoreStart,
        ["RestoreEnd"] = restoreEnd,
    };

    /// <summary>Adds the units restored since <see cref="RestoreStart"/>; a clock set back refills the counter.</summary>
    public void UpdateRestoreValue()
    {
        if (value < MaxValue && RestoreTime > 0)
        {
            long now = Utility.Stamp_NowDateTime;
            if (now < restoreStart)
            {
                restoreStart = 0;
                value = MaxValue;
            }
            else if (restoreStart <= 0)
            {
                restoreStart = now;
                restoreEnd = now + ((long)RestoreTime * (MaxValue - value));
            }
            else
            {
                long units = (now - restoreStart) / RestoreTime;
                long restored = value + units;
                if (restored > MaxValue)
                {
                    value = MaxValue;
                    restoreStart = 0;
                    restoreEnd = 0;
                }
                else
                {
                    value = (int)restored;
                    restoreStart += RestoreTime * units;
                    restoreEnd = restoreStart + ((long)RestoreTime * (MaxValue - value));
                }
            }
        }

        if (!canOverflow && value > MaxValue)
        {
            value = MaxValue;
        }
    }

    /// <summary>Sets the value and the start of the running unit; reports a change of <see cref="NowValue"/>.</summary>
    public void SetValue(int value, long restoreStart)
    {
        int old = NowValue;
        this.value = value;
        this.restoreStart = restoreStart;
        int now = NowValue;
        if (old != now)
        {
            OnChange?.Invoke(old, now);
        }
    }
}
