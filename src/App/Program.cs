using System;

namespace Rideline.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("rideline: starting");
        return 0;
    }
}
