/*
 * Checks the order, duplicate and removal rules of the event bus, then what a client reload leaves
 * registered. The two bus tests use a bare ModEvent and collect what the listeners hear into one
 * list, so a call that is missing, repeated or out of place changes the compared sequence. The
 * reload test needs a booted client, because it compares listener counts and timers before and
 * after ReloadInfo.
 */
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;

namespace Nevarok.Game.Tests.Economy;

[Collection(ClientCollection.Name)]
public class EventTests
{
    [Fact]
    public void Listeners_run_in_the_order_added_with_the_arguments_and_a_twice_added_one_runs_twice()
    {
        var bus = new ModEvent();
        var heard = new List<string>();
        ModEvent.Listener first = (e, args) => heard.Add($"first {e} [{string.Join(",", args)}]");
        ModEvent.Listener second = (e, args) => heard.Add($"second {args.Length}");
        bus.AddEvent(EventEnum.ThemeRefresh, first);
        bus.AddEvent(EventEnum.ThemeRefresh, second);
        // The bus now holds first, second, first, so one send makes three calls.
        bus.AddEvent(EventEnum.ThemeRefresh, first);

        bus.SendEvent(EventEnum.ThemeRefresh, 6);
        bus.SendEvent(EventEnum.SpinRefresh); // nobody listens
        // Takes one of the two entries of first and leaves the one ahead of second, so the last
        // send is heard as first, then second.
        bus.RemoveEvent(EventEnum.ThemeRefresh, first);
        bus.RemoveEvent(EventEnum.DailyRefresh, first); // never added
        bus.SendEvent(EventEnum.ThemeRefresh);

        Assert.Equal(["first ThemeRefresh [6]", "second 1", "first ThemeRefresh [6]", "first ThemeRefresh []", "second 0"], heard);
    }

    [Fact]
    public void Removing_takes_the_last_added_occurrence_and_a_listener_may_leave_while_the_event_runs()
    {
        var bus = new ModEvent();
        var heard = new List<string>();
        ModEvent.Listener a = (_, _) => heard.Add("a");
        ModEvent.Listener b = (_, _) => heard.Add("b");
        // Declared before it is assigned so that the lambda can name itself when it unsubscribes.
        ModEvent.Listener leaving = null!;
        leaving = (_, _) =>
        {
            heard.Add("leaving");
            bus.RemoveEvent(EventEnum.DailyRefresh, leaving);
        };
        bus.AddEvent(EventEnum.DailyRefresh, a);
        bus.AddEvent(EventEnum.DailyRefresh, b);
        bus.AddEvent(EventEnum.DailyRefresh, a);
        bus.AddEvent(EventEnum.DailyRefresh, leaving);
        bus.AddEvent(EventEnum.DailyRefresh, b);
        // Turns a, b, a, leaving, b into a, b, leaving, b. Were the earliest a removed instead,
        // the first send would start with b.
        bus.RemoveEvent(EventEnum.DailyRefresh, a);

        // The first send still reaches the b behind leaving, although leaving removes itself
        // midway. The second gives a, b, b, and after ResetInfo the third adds nothing.
        bus.SendEvent(EventEnum.DailyRefresh);
        bus.SendEvent(EventEnum.DailyRefresh);
        bus.ResetInfo();
        bus.SendEvent(EventEnum.DailyRefresh);

        Assert.Equal(["a", "b", "leaving", "b", "a", "b", "b"], heard);
        Assert.Equal(0, bus.ListenerCount(EventEnum.DailyRefresh));
    }

    [Fact]
    public void A_reload_clears_the_bus_and_timers_and_the_modules_register_again_once()
    {
        using var game = new TestGame().Boot();
        var client = game.Client;
        var listeners = client.Event.ListenerCount(EventEnum.DailyRefresh);
        var extra = 0;
        client.System.AddUpdateTimer(5, () => extra++);
        client.System.AddTimer(1, () => extra++);
        var done = false;

        client.ReloadInfo(() => done = true);
        game.RunUntil(() => done);
        // Runs past both the one-second and the five-second timer, so extra would have grown if
        // either had survived the reload.
        game.Run(6);

        Assert.Equal(listeners, client.Event.ListenerCount(EventEnum.DailyRefresh));
        Assert.Equal(0, extra);
        Assert.Contains(ModSystem.DAILY_REFRESH_INTERVAL, client.System.listUpdateTimer.Keys);
        Assert.DoesNotContain(5f, client.System.listUpdateTimer.Keys);
        Assert.Empty(client.System.listTimer);
        Assert.Equal(200, client.Bag[ItemEnum.Coin]!.Amount);
    }
}
