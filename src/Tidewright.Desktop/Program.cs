namespace Tidewright.Desktop;

internal static class Program
{
    private static int Main()
    {
        Console.WriteLine("Tidewright: the window host is being built.");
        return 0;
    }
}
