using Nevarok.Content.Config;

namespace Nevarok.Content;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == ConfigCommand.NAME) return ConfigCommand.Run(args[1..]);
        Console.Error.WriteLine("Trio Garden content builder");
        Console.Error.WriteLine($"usage: {ConfigCommand.NAME} [--content DIR] [--out FILE] [--check]   build assets/Data/Config.db");
        return args.Length == 0 ? 0 : 2;
    }
}
