namespace Nevarok.Content;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Trio Garden content builder");
        return 0;
    }
}
