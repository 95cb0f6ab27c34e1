namespace Nevarok.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Trio Garden");
        return 0;
    }
}
