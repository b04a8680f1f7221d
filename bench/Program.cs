namespace Bench;

/// <summary>Benchmarks and whole-level simulations; the first argument names the suite.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: dotnet run -c Release --project bench -- <suite>");
        return args.Length == 0 ? 0 : 2;
    }
}
