namespace Nevarok.GameClient;

public class ModGame : IModBase
{
}
