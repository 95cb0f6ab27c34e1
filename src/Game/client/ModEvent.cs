namespace Nevarok.GameClient;

public class ModEvent : IModBase
{
    public override void ResetInfo()
    {
        base.ResetInfo();
    }
}
