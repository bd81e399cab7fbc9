namespace Vexmarch.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Vexmarch: the desktop host is not built yet.");
        return 0;
    }
}
