namespace Firelane.Desktop;

/// <summary>The program's entry; the command line is parsed and dispatched here.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Firelane: the command line comes next.");
        return args.Length == 0 ? 0 : 2;
    }
}
