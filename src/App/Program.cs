/*
 * Chooses one of the program's modes from the command line and returns that mode's result as the
 * process exit code.
 */
using System;

namespace Rideline.App;

public static class Program
{
    public static int Main(string[] args)
    {
        // Both demo flags are looked for anywhere in the raw arguments before AppOptions.Parse
        // sees them, and --render-demo wins if both are given.
        if (Array.IndexOf(args, "--render-demo") >= 0) return RenderDemo.Run(args);
        if (Array.IndexOf(args, "--ui-demo") >= 0) return UiDemo.Run(args);
        AppOptions? options = AppOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine("rideline: " + error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (options.Headless)
        {
            return HeadlessRunner.Run(options, Console.Out);
        }
        return WindowRunner.Run(options);
    }
}
