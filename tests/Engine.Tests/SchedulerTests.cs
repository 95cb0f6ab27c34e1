/*
 * Checks the host's Scheduler: next-frame work, delays, repeats and routines. Work is queued from
 * the test body, then Step or Run moves the frames on and the scheduler calls back, with lists of
 * log entries showing order and time. A frame is fixed at 0.1 s, so expected frame numbers and
 * times can be worked out by hand.
 */
using Nevarok.Engine.Testing;

namespace Nevarok.Engine.Tests;

public class SchedulerTests : IDisposable
{
    private readonly HeadlessHost _h = new() { FrameTime = 0.1f };
    private Scheduler S => _h.Host.Scheduler;

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Next_frame_work_never_runs_in_the_frame_that_scheduled_it()
    {
        var log = new List<long>();
        S.NextFrame(() =>
        {
            log.Add(_h.Host.FrameCount);
            S.NextFrame(() => log.Add(_h.Host.FrameCount));
        });
        _h.Step(3);
        // The inner call is made during frame 1 and must wait for frame 2. Running newly queued
        // work in the same pass would give 1, 1.
        Assert.Equal([1, 2], log);
    }

    [Fact]
    public void Delays_and_repeats_run_on_time_and_stop_when_cancelled()
    {
        var log = new List<string>();
        var once = S.Delay(0.25f, () => log.Add("once"));
        var cancelled = S.Delay(0.25f, () => log.Add("cancelled"));
        var tick = S.Repeat(0.2f, () => log.Add($"tick {Time.GameTime:0.0}"));
        cancelled.Cancel();
        _h.Run(0.4f);
        // The 0.25 s delay falls between two frames and runs on the first one past it, at 0.3 s,
        // hence between the ticks at 0.2 and 0.4.
        Assert.Equal(["tick 0.2", "once", "tick 0.4"], log);
        Assert.True(once.IsDone);
        tick.Cancel();
        _h.Run(1f);
        Assert.Equal(3, log.Count);
        // Cancelled work must also leave the queue, not just stay silent.
        Assert.Equal(0, S.PendingCount);
    }

    [Fact]
    public void A_routine_waits_for_frames_seconds_and_conditions()
    {
        var log = new List<string>();
        var ready = false;
        IEnumerable<Wait> Body()
        {
            log.Add($"begin {_h.Host.FrameCount}");
            yield return Wait.Frames(2);
            log.Add($"frames {_h.Host.FrameCount}");
            yield return Wait.Seconds(0.3f);
            log.Add($"seconds {Time.GameTime:0.0}");
            yield return Wait.Until(() => ready);
            log.Add("ready");
            yield return Wait.Until(() => true); // met already: no frame spent
            log.Add($"end {_h.Host.FrameCount}");
        }
        var r = S.Start(Body());
        // Start runs the body up to its first wait at once, before any frame.
        Assert.Equal(["begin 0"], log);
        _h.Step(6);
        // Two frames end at 0.2 s, and 0.3 s more gives 0.5. The sixth step only finds the
        // condition still false.
        Assert.Equal(["begin 0", "frames 2", "seconds 0.5"], log);
        ready = true;
        _h.Step();
        Assert.Equal(["begin 0", "frames 2", "seconds 0.5", "ready", "end 7"], log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void A_routine_stops_when_cancelled_or_when_its_owner_is_destroyed()
    {
        var owner = _h.Host.SceneRoot.Add(new Node("owner"));
        var steps = new int[2];
        IEnumerable<Wait> Loop(int i) { while (true) { steps[i]++; yield return Wait.NextFrame; } }
        var a = S.Start(Loop(0));
        var ended = false;
        var b = S.Start(Loop(1), owner);
        b.Ended += () => ended = true;
        _h.Step(2);
        a.Cancel();
        owner.Destroy();
        _h.Step(3);
        // One pass at Start and one in each of two frames make 3; the three later frames add
        // nothing.
        Assert.Equal([3, 3], steps);
        Assert.False(a.IsRunning || b.IsRunning);
        Assert.True(ended);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_the_frame_goes_on_when_errors_are_not_rethrown()
    {
        using var log = new LogCapture();
        // Makes the host log a callback's exception, so the callback queued after it still gets
        // its turn.
        _h.Host.RethrowErrors = false;
        var after = false;
        S.NextFrame(() => throw new InvalidOperationException("boom"));
        S.NextFrame(() => after = true);
        _h.Step();
        Assert.True(after);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }
}
