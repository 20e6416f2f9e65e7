using System;

namespace Rideline.Game.Foundation.Save;

/// <summary>A save file or cloud blob that cannot be read; the message says what is wrong with it.</summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException(string message) : base(message) { }

    public SaveFormatException(string message, Exception inner) : base(message, inner) { }
}
