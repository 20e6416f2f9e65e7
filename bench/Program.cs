using System;

namespace Rideline.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("rideline benchmarks");
        return 0;
    }
}
