using Nevarok.Engine;
using Nevarok.Engine.Windows;

namespace Nevarok.GameUI;

/// <summary>
/// The input blocker: while it shows, no tap reaches anything (the pointer is switched off as a whole). It may
/// hide itself after a delay on game time.
/// </summary>
public sealed class Component_Block : ViewComponent
{
    private static readonly SharedView<Component_Block> s_inst = new();
    private static ScheduledTask? s_pendingHide;

    public static Component_Block? Inst => s_inst.Value;

    public static bool IsShown => Inst is { } b && b.Root.Active;

    /// <summary>Blocks all input. With <paramref name="delayHide"/> above 0 the block lifts itself after that many
    /// seconds of game time (a pending lift is replaced).</summary>
    public static void Show(float delayHide = 0)
    {
        var host = Host.Current ?? throw new InvalidOperationException("Component_Block needs a running host.");
        var block = Inst ?? s_inst.Set(Create<Component_Block>(UILayers.Top));
        block.Root.SetAsLastSibling();
        block.Root.Active = true;
        host.Input.Enabled = false;
        if (delayHide != 0)
        {
            s_pendingHide?.Cancel();
            s_pendingHide = host.Scheduler.Delay(delayHide, Hide, TimeMode.Game);
        }
    }

    /// <summary>Lets input through again and drops a pending lift.</summary>
    public static void Hide()
    {
        s_pendingHide?.Cancel();
        s_pendingHide = null;
        if (Host.Current is { } host)
            host.Input.Enabled = true;
        if (Inst is { } block)
            block.Root.Active = false;
    }

    /// <summary>Hides the blocker and lets go of it; the next <see cref="Show"/> makes a new one.</summary>
    public static void Clear()
    {
        Hide();
        Inst?.Destroy();
        s_inst.Clear();
    }
}
