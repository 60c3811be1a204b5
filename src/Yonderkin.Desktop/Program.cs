namespace Yonderkin.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Yonderkin");
        return 0;
    }
}
