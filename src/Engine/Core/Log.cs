using System;

namespace Rideline.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The game's message log. Messages go to standard error unless a sink is set; listeners see every
/// message (tests capture warnings this way, the headless runner turns errors into events).
/// </summary>
public static class Log
{
    /// <summary>Raised for every message, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>When false, messages reach only the listeners (the headless runner keeps stdout clean).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Info messages are written only when this is true; warnings and errors always are.</summary>
    public static bool Verbose { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context == null ? exception.ToString() : context + ": " + exception);

    private static void Write(LogLevel level, string message)
    {
        MessageLogged?.Invoke(level, message);
        if (!WriteToConsole || (level == LogLevel.Info && !Verbose))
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
