using System;

namespace Rideline.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Array.IndexOf(args, "--render-demo") >= 0) return RenderDemo.Run(args);
        Console.WriteLine("rideline: starting");
        return 0;
    }
}
