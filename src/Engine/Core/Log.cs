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
/// message (tests capture warnings this way, the headless runner turns errors into events). Listeners
/// and switches belong to the current world; a message logged where no world exists goes to the console.
/// </summary>
public static class Log
{
    private sealed class State
    {
        public Action<LogLevel, string>? messageLogged;
        public bool writeToConsole = true;
        public bool verbose;
    }

    private static State S => World.Current.Get<State>();

    /// <summary>Raised for every message of the current world, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? MessageLogged
    {
        add => S.messageLogged += value;
        remove => S.messageLogged -= value;
    }

    /// <summary>When false, messages reach only the listeners (the headless runner keeps stdout clean).</summary>
    public static bool WriteToConsole { get => S.writeToConsole; set => S.writeToConsole = value; }

    /// <summary>Info messages are written only when this is true; warnings and errors always are.</summary>
    public static bool Verbose { get => S.verbose; set => S.verbose = value; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context == null ? exception.ToString() : context + ": " + exception);

    private static void Write(LogLevel level, string message)
    {
        State? state = World.CurrentOrNull?.Find<State>();
        state?.messageLogged?.Invoke(level, message);
        if (state is { writeToConsole: false } || (level == LogLevel.Info && state is not { verbose: true }))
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
