using System;
using System.Threading;

namespace Rideline.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The game's message log. Messages go to standard error unless a sink is set; listeners see every
/// message (tests capture warnings this way, the headless runner turns errors into events). Listeners
/// and switches belong to the flow of control that set them, as the current world does: a test sees its
/// own messages (also those of the worlds it makes and the tasks it starts), never another test's.
/// </summary>
public static class Log
{
    private sealed class Listeners
    {
        public Action<LogLevel, string>? messageLogged;
        public bool writeToConsole = true;
        public bool verbose;
    }

    private static readonly AsyncLocal<Listeners?> _listeners = new();

    private static Listeners Own => _listeners.Value ??= new Listeners();

    /// <summary>Raised for every message of this flow, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? MessageLogged
    {
        add => Own.messageLogged += value;
        remove => Own.messageLogged -= value;
    }

    /// <summary>When false, messages reach only the listeners (the headless runner keeps stdout clean).</summary>
    public static bool WriteToConsole { get => Own.writeToConsole; set => Own.writeToConsole = value; }

    /// <summary>Info messages are written only when this is true; warnings and errors always are.</summary>
    public static bool Verbose { get => Own.verbose; set => Own.verbose = value; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context == null ? exception.ToString() : context + ": " + exception);

    private static void Write(LogLevel level, string message)
    {
        Listeners? listeners = _listeners.Value;
        listeners?.messageLogged?.Invoke(level, message);
        if (listeners is { writeToConsole: false } || (level == LogLevel.Info && listeners is not { verbose: true }))
        {
            return;
        }

        string prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        Console.Error.WriteLine(prefix + message);
    }
}
