namespace Nevarok.Plugin.Util;

/// <summary>Sequential asynchronous steps on the game's one thread.</summary>
public static class AsyncExt
{
    /// <summary>
    /// Runs <paramref name="block"/> on each element strictly one after another: the block gets the
    /// element and a <c>next</c> callback to call once it has finished with it; after the last,
    /// <paramref name="done"/> runs. A block that never calls <c>next</c> stalls the loop; a second
    /// call of the same <c>next</c> is ignored. Blocks that finish at once do not deepen the stack.
    /// </summary>
    public static void ForEachAsync<T>(this IEnumerable<T> sequence, Action<T, Action> block, Action? done)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        ArgumentNullException.ThrowIfNull(block);
        new Loop<T>(sequence.GetEnumerator(), block, done).Step();
    }

    private sealed class Loop<T>(IEnumerator<T> items, Action<T, Action> block, Action? done)
    {
        private bool _running;
        private bool _pending;

        public void Step()
        {
            if (_running)
            {
                // next was called from inside the block: the loop below takes the following element.
                _pending = true;
                return;
            }

            _running = true;
            try
            {
                do
                {
                    _pending = false;
                    if (!items.MoveNext())
                    {
                        items.Dispose();
                        _running = false;
                        done?.Invoke();
                        return;
                    }

                    bool called = false;
                    block(items.Current, () =>
                    {
                        if (!called)
                        {
                            called = true;
                            Step();
                        }
                    });
                }
                while (_pending);
            }
            finally
            {
                _running = false;
            }
        }
    }
}
