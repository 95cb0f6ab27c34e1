namespace Nevarok.GameClient;

public class ModLocalization : IModBase
{
    public override void PreLoad(Action? onDone)
    {
        base.PreLoad(onDone);
    }
}
