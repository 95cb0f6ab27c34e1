/*
 * Runs tweens, sequences and scheduled work on a headless host and compares node state with values
 * worked out by hand. The host advances in fixed frames of 0.05 s, so Run(0.5f) covers ten frames
 * and the results are repeatable. A test creates a node under the scene root, starts a tween on
 * it, runs some time and reads the node back. TimeScale stretches or stops game time, while work
 * marked as real time ignores it.
 */
using System.Numerics;
using Nevarok.Engine.Testing;

namespace Nevarok.Engine.Tests;

public class TweenTests : IDisposable
{
    private readonly HeadlessHost _h = new() { FrameTime = 0.05f };

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The node goes under the scene root first, so its tweens belong to a node that is part of the
    /// running scene.
    /// </summary>
    private Node NewNode() => _h.Host.SceneRoot.Add(new Node("n"));

    /// <summary>
    /// The samples follow the usual easing formulas: InQuad at 0.5 gives 0.5 * 0.5 = 0.25, so x is
    /// 25, and InSine gives 1 - cos(45°) = 0.29289. OutBack and OutElastic pass 100 on the way,
    /// which shows that eased values are not clamped to the target.
    /// </summary>
    public static TheoryData<Ease, float, float> EaseSamples => new()
    {
        // ease, time (s) into a 1 s move from 0 to 100, expected x
        { Ease.Linear, 0.25f, 25f },
        { Ease.InQuad, 0.5f, 25f },
        { Ease.OutQuad, 0.5f, 75f },
        { Ease.InOutQuad, 0.25f, 12.5f },
        { Ease.InOutQuad, 0.75f, 87.5f },
        { Ease.InSine, 0.5f, 29.289f },
        { Ease.OutSine, 0.5f, 70.711f },
        { Ease.InOutSine, 0.25f, 14.645f },
        { Ease.OutBack, 0.5f, 108.77f },
        { Ease.OutElastic, 0.5f, 101.5625f },
    };

    [Theory]
    [MemberData(nameof(EaseSamples))]
    public void A_move_is_where_its_ease_puts_it_and_ends_on_target(Ease ease, float at, float expected)
    {
        var n = NewNode();
        // A counter instead of a flag, so that a second completion call would show up.
        var done = 0;
        n.MoveLocalTo(new Vector2(100, -50), 1f).SetEase(ease).OnComplete(() => done++);
        _h.Run(at);
        Assert.Equal(expected, n.LocalPosition.X, 0.05f);
        Assert.Equal(0, done);
        // Runs well past the 1 s duration: the end value must be exact, without tolerance, and the
        // finished tween must have left the host's list.
        _h.Run(1.5f);
        Assert.Equal(new Vector2(100, -50), n.LocalPosition);
        Assert.Equal(1, done);
        Assert.Equal(0, _h.Host.Tweens.Count);
    }

    [Fact]
    public void Real_time_work_goes_on_while_game_time_is_stopped()
    {
        var game = NewNode();
        var real = NewNode();
        game.MoveLocalTo(new Vector2(100, 0), 1f).SetEase(Ease.Linear);
        real.MoveLocalTo(new Vector2(100, 0), 1f).SetEase(Ease.Linear).SetRealTime();
        var fired = new List<string>();
        _h.Host.Scheduler.Delay(0.5f, () => fired.Add("game"));
        _h.Host.Scheduler.Delay(0.5f, () => fired.Add("real"), TimeMode.Real);
        _h.Host.Scheduler.Start(Routine());
        // An iterator routine: the code after the yield runs once half a second of real time has
        // passed, even with TimeScale at 0.
        IEnumerable<Wait> Routine() { yield return Wait.RealSeconds(0.5f); fired.Add("routine"); }

        _h.Host.TimeScale = 0;
        _h.Run(1f);
        Assert.Equal(0, game.LocalPosition.X);
        Assert.Equal(100, real.LocalPosition.X);
        Assert.Equal(["real", "routine"], fired);

        // At double speed 0.25 s of running makes 0.5 s of game time, enough for half the move and
        // for the 0.5 s game delay to fire.
        _h.Host.TimeScale = 2;
        _h.Run(0.25f);
        Assert.Equal(50, game.LocalPosition.X, 0.01f);
        Assert.Equal(["real", "routine", "game"], fired);
    }

    [Fact]
    public void Delay_holds_the_start_and_start_values_are_read_when_it_ends()
    {
        var n = NewNode();
        n.MoveLocalTo(new Vector2(100, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _h.Run(0.25f);
        n.LocalPosition = new Vector2(50, 0); // moved by someone else before the tween starts
        // The first 0.25 s uses up the rest of the delay. The other 0.5 s is half of a move that
        // now starts at 50, so x is 50 + 50 / 2 = 75; a start value read at creation would give
        // 50.
        _h.Run(0.25f + 0.5f);
        Assert.Equal(75, n.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void Loops_restart_or_go_back_and_forth()
    {
        var a = NewNode();
        var b = NewNode();
        var steps = 0;
        a.MoveLocalTo(new Vector2(100, 0), 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Restart).OnStepComplete(() => steps++);
        b.MoveLocalTo(new Vector2(100, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // 0.25 s into the second round: the restarting move is at 25 again, while the yoyo is on
        // its way back from 100 and stands at 75.
        _h.Run(1.25f);
        Assert.Equal(25, a.LocalPosition.X, 0.01f);
        Assert.Equal(75, b.LocalPosition.X, 0.01f);
        Assert.Equal(1, steps);
        // At 2.25 s both are in their third round, and the yoyo goes forward again, so the two
        // agree.
        _h.Run(1f);
        Assert.Equal(25, a.LocalPosition.X, 0.01f);
        Assert.Equal(25, b.LocalPosition.X, 0.01f);
        // Three rounds end at 3 s, leaving the first node on its target with three steps counted;
        // a loop count of -1 keeps the second going.
        _h.Run(5f);
        Assert.Equal(100, a.LocalPosition.X);
        Assert.Equal(3, steps);
        Assert.True(b.IsTweening());
    }

    [Fact]
    public void A_sequence_runs_its_steps_and_callbacks_in_timeline_order()
    {
        var n = NewNode();
        var log = new List<string>();
        // Append starts where the longest step so far ends, so the second move waits for the
        // joined scaling to finish at 0.6. InsertCallback takes an absolute time, which is why "at
        // 0.2" is logged before "end" though it is added last.
        var s = Tweens.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(n.MoveLocalTo(new Vector2(0, 100), 0.3f).SetEase(Ease.Linear))   // 0 .. 0.3
            .Join(n.ScaleTo(2f, 0.6f).SetEase(Ease.Linear))                          // 0 .. 0.6
            .Append(n.MoveLocalTo(new Vector2(0, -100), 0.1f).SetEase(Ease.Linear))  // 0.6 .. 0.7, starts from 100
            .AppendInterval(0.3f)                                                   // .. 1.0
            .AppendCallback(() => log.Add("end"))
            .InsertCallback(0.2f, () => log.Add("at 0.2"));
        s.OnComplete(() => log.Add("complete"));

        _h.Run(0.25f);
        Assert.Equal(["start", "at 0.2"], log);
        // 0.25 s of a 0.3 s move over 100 units: 100 * 0.25 / 0.3 = 83.33.
        Assert.Equal(83.33f, n.LocalPosition.Y, 0.05f);
        _h.Run(0.4f); // 0.65
        Assert.Equal(0, n.LocalPosition.Y, 0.05f); // halfway from 100 to -100
        Assert.Equal(new Vector2(2), n.Scale);
        // Goes past the 1.0 s end of the timeline; OnComplete follows the last callback, and the
        // finished sequence is no longer active.
        _h.Run(0.5f);
        Assert.Equal(-100, n.LocalPosition.Y);
        Assert.Equal(["start", "at 0.2", "end", "complete"], log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void An_endless_sequence_runs_its_callbacks_every_round_and_a_yoyo_one_on_the_way_back()
    {
        var rounds = 0;
        Tweens.Sequence().AppendCallback(() => rounds++).AppendInterval(0.5f).SetLoops(-1);
        var text = "";
        var breath = NewNode();
        // On the way back the callbacks are passed in reverse, so "OUT" fires at the 0.5 s turn
        // and "IN" at 1.0 when the timeline reaches its start.
        Tweens.Sequence()
            .AppendCallback(() => text = "IN")
            .Append(breath.FadeTo(0f, 0.5f))
            .AppendCallback(() => text = "OUT")
            .SetLoops(-1, LoopType.Yoyo);

        _h.Run(0.05f);
        Assert.Equal("IN", text);
        _h.Run(0.5f); // 0.55: forward pass done
        Assert.Equal("OUT", text);
        _h.Run(0.5f); // 1.05: back at the start of the timeline
        Assert.Equal("IN", text);
        Assert.Equal(3, rounds); // at 0, 0.5 and 1.0
    }

    [Fact]
    public void Kill_stops_a_tween_where_it_is_and_complete_jumps_to_the_end()
    {
        var a = NewNode();
        var b = NewNode();
        var completed = new List<string>();
        var ta = a.MoveLocalTo(new Vector2(100, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed.Add("a"));
        var callbacks = 0;
        // SetTarget ties the whole sequence to b, so KillTweens on b finds it and counts it as one
        // tween, with its inner move not counted apart.
        Tweens.Sequence().Append(b.MoveLocalTo(new Vector2(100, 0), 1f)).AppendCallback(() => callbacks++)
            .SetTarget(b).OnComplete(() => completed.Add("b"));
        _h.Run(0.5f);
        ta.Kill();
        Assert.Equal(1, b.KillTweens(complete: true));
        // Another second shows that nothing goes on: a stays halfway, and the callback and
        // completion run by the jump to the end are not repeated.
        _h.Run(1f);
        Assert.Equal(50, a.LocalPosition.X, 0.01f);
        Assert.Equal(100, b.LocalPosition.X);
        Assert.Equal(1, callbacks);
        Assert.Equal(["b"], completed);
    }

    [Fact]
    public void A_destroyed_target_kills_its_tweens_without_completing_them()
    {
        var n = NewNode();
        var completed = false;
        n.ScaleTo(2f, 1f).OnComplete(() => completed = true);
        _h.Run(0.2f);
        n.Destroy();
        _h.Run(2f);
        Assert.False(completed);
        Assert.Equal(0, _h.Host.Tweens.Count);
    }

    [Fact]
    public void Restart_replays_a_kept_tween_from_its_first_start_value()
    {
        var n = NewNode();
        // Without auto-kill the tween outlives its end, so after 1 s it is both complete and
        // active and can be restarted.
        var t = n.MoveLocalTo(new Vector2(100, 0), 0.5f).SetEase(Ease.Linear).SetAutoKill(false);
        _h.Run(1f);
        Assert.True(t.IsComplete && t.IsActive);
        t.Restart();
        // Restart puts the node back at the start value at once, before another frame runs.
        Assert.Equal(0, n.LocalPosition.X);
        _h.Run(0.25f);
        Assert.Equal(50, n.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void Shake_stays_within_strength_and_returns_home_snapped()
    {
        var n = NewNode();
        n.LocalPosition = new Vector2(10, 20);
        // A fixed seed makes the shake the same on each run.
        _h.Host.Tweens.Random = new Random(7);
        n.ShakePosition(1f, new Vector2(20, 10), vibrato: 20, randomness: 50, snapping: true, fadeOut: true);
        var seen = new List<Vector2>();
        // 19 frames make 0.95 s, just short of the 1 s duration, so the samples are taken while
        // the shake is still going.
        for (var i = 0; i < 19; i++) { _h.Step(); seen.Add(n.LocalPosition); }
        Assert.All(seen, p =>
        {
            Assert.InRange(p.X - 10, -20, 20);
            Assert.InRange(p.Y - 20, -10, 10);
            Assert.Equal(MathF.Round(p.X), p.X);
        });
        // Guards against a shake that hardly moves, which would pass the range checks above.
        Assert.Contains(seen, p => MathF.Abs(p.X - 10) > 8);
        _h.Run(0.2f);
        Assert.Equal(new Vector2(10, 20), n.LocalPosition);
    }

    [Fact]
    public void Punch_rotation_swings_to_the_punch_and_settles_back()
    {
        var n = NewNode();
        n.PunchRotation(15, 0.65f, vibrato: 10, elasticity: 1);
        var max = 0f;
        var min = 0f;
        // 13 frames of 0.05 s span the 0.65 s duration. The peak must come near the 15 degree
        // punch, and the minimum below -5 shows the swing back past zero.
        for (var i = 0; i < 13; i++) { _h.Step(); max = MathF.Max(max, n.Rotation); min = MathF.Min(min, n.Rotation); }
        Assert.InRange(max, 12, 15.001f);
        Assert.True(min < -5);
        _h.Run(0.1f);
        Assert.Equal(0, n.Rotation);
    }

    [Fact]
    public void Counting_up_reports_each_new_number_and_ends_on_the_target()
    {
        var shown = new List<int>();
        // Ten frames cover six whole numbers, so several frames land on the same number; it is
        // reported once, and the start value 10 is reported too.
        Tweens.Int(10, 15, 0.5f, shown.Add).SetRealTime();
        _h.Host.TimeScale = 0;
        _h.Run(1f);
        Assert.Equal([10, 11, 12, 13, 14, 15], shown);
    }
}
