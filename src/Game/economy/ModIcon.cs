namespace Nevarok.GameClient;

public class ModIcon : IModBase
{
    public override void InitData(Action? onDone)
    {
        base.InitData(onDone);
    }
}
