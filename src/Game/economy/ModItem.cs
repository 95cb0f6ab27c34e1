namespace Nevarok.GameClient;

public class ModItem : IModBase
{
    public override void InitData(Action? onDone)
    {
        base.InitData(onDone);
    }
}
