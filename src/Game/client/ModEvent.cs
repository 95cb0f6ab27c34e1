namespace Nevarok.GameClient;

/// <summary>
/// The game's in-process event bus. Listeners of an event run in the order they were added, at once, on the
/// caller's thread; each receives the event and its arguments (an empty array when there are none).
/// </summary>
public class ModEvent : IModBase
{
    public delegate void Listener(EventEnum eventType, object[] args);

    private readonly Dictionary<EventEnum, List<Listener>> events = new();

    /// <summary>Appends a listener; one added twice runs twice.</summary>
    public void AddEvent(EventEnum eventType, Listener listener)
    {
        if (!events.TryGetValue(eventType, out var list))
            events[eventType] = list = new List<Listener>();
        list.Add(listener);
    }

    /// <summary>Removes the last added occurrence of the listener; nothing when it is not there.</summary>
    public void RemoveEvent(EventEnum eventType, Listener listener)
    {
        if (events.TryGetValue(eventType, out var list))
        {
            var at = list.LastIndexOf(listener);
            if (at >= 0)
                list.RemoveAt(at);
        }
    }

    /// <summary>Runs every listener of the event in the order they were added.</summary>
    public void SendEvent(EventEnum eventType, params object[] args)
    {
        if (!events.TryGetValue(eventType, out var list) || list.Count == 0)
            return;
        foreach (var listener in list.ToArray())
            listener(eventType, args);
    }

    /// <summary>The number of listeners of an event.</summary>
    public int ListenerCount(EventEnum eventType) => events.TryGetValue(eventType, out var list) ? list.Count : 0;

    /// <summary>Before a reload: every listener of every event goes; the modules add theirs again.</summary>
    public override void ResetInfo()
    {
        events.Clear();
        base.ResetInfo();
    }
}
