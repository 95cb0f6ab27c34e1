using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.GameUI;

/// <summary>
/// The free-coin cool-down a window shows beside its free-coin button: the time left as text, refreshed
/// once a second while the cool-down runs, and empty once it is over.
/// </summary>
internal sealed class FreeCoinCooldown
{
    private readonly Action<string> show;
    private readonly Action tick;
    private bool timerOn;

    /// <param name="show">Shows the text (the time left, or "" when free coins can be had).</param>
    public FreeCoinCooldown(Action<string> show)
    {
        this.show = show;
        tick = Refresh;
    }

    public void Refresh()
    {
        var client = Client.Inst!;
        var left = client.Player.FreeCoinCDTime;
        if (left > 0)
        {
            if (!timerOn)
            {
                timerOn = true;
                client.System.AddUpdateTimer(1, tick);
            }
            show(Utility.Kit_NumToTime((int)MathF.Ceiling(left)));
        }
        else
        {
            Stop();
            show("");
        }
    }

    public void Stop()
    {
        if (!timerOn)
            return;
        timerOn = false;
        Client.Inst?.System.RemoveUpdateTimer(1, tick);
    }
}
