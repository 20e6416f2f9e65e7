/*
 * Subscribes to the static Log.MessageLogged event on construction and keeps messages in arrival
 * order. Dispose unsubscribes, so hold an instance in a using, or messages from later tests keep
 * arriving.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Game.Tests.Foundation;

/// <summary>Collects log messages while alive.</summary>
internal sealed class LogCapture : IDisposable
{
    public readonly List<(LogLevel level, string message)> messages = new();

    public LogCapture() => Log.MessageLogged += OnMessage;

    public void Dispose() => Log.MessageLogged -= OnMessage;

    public int Count(LogLevel level) => messages.FindAll(m => m.level == level).Count;

    private void OnMessage(LogLevel level, string message) => messages.Add((level, message));
}
