namespace Brindlecut.Desktop;

/// <summary>Entry point of the desktop game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Brindlecut");
        return 0;
    }
}
