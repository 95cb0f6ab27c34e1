namespace Nevarok.Plugin.Util;

/// <summary>
/// The game's shared helpers: time stamps and day bounds, duration and number texts, the price
/// multiplier, the shuffle, and the injection points for the wall clock, the random source and
/// localisation.
/// </summary>
public static partial class Utility
{
    private static TimeProvider s_timeProvider = TimeProvider.System;
    private static Random s_random = new(unchecked((int)DateTime.UtcNow.Ticks));

    /// <summary>
    /// The wall clock and local zone behind every stamp and every "today". Tests set a fake one;
    /// the epoch base follows its zone.
    /// </summary>
    public static TimeProvider TimeProvider
    {
        get => s_timeProvider;
        set => s_timeProvider = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The game's one random source: every uniform draw goes through it.</summary>
    public static Random Random
    {
        get => s_random;
        set => s_random = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Replaces <see cref="Random"/> with a source seeded with <paramref name="seed"/>.</summary>
    public static void SetSeed(int seed) => s_random = new Random(seed);

    /// <summary>Set by the localisation module: maps an English key to the text shown.</summary>
    public static Func<string, string>? LocalizeHook { get; set; }

    /// <summary>The localised text of an English key; the key itself until localisation is there.</summary>
    public static string Kit_Local(string key) => LocalizeHook?.Invoke(key) ?? key;

    /// <summary>
    /// A new list holding the elements in random order: each element in turn is inserted at a
    /// position drawn uniformly from 0 to the count so far. The input is left unchanged.
    /// </summary>
    public static List<T> RandomSortList<T>(IEnumerable<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var result = new List<T>();
        foreach (T item in list)
        {
            result.Insert(Random.Next(result.Count + 1), item);
        }

        return result;
    }
}
