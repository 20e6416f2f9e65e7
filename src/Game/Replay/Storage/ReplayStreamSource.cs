using System;
using System.IO;

namespace Rideline.Game.Replay.Storage;

/// <summary>Opens the byte streams a stream storage writes to and reads from.</summary>
public abstract class ReplayStreamSource : IDisposable
{
    protected bool keepStreamOpen;
    private Stream? _readStream;
    private Stream? _writeStream;

    public abstract bool CanRead { get; }

    public abstract bool CanWrite { get; }

    /// <summary>Text that names the source in messages (a file name).</summary>
    public virtual string DisplayName => GetType().Name;

    protected abstract Stream? OpenForReading();

    protected abstract Stream? OpenForWriting();

    public Stream OpenWrite()
    {
        if (_writeStream != null) Dispose();
        Stream? s = OpenForWriting() ?? throw new IOException("Failed to open stream for writing");
        if (!s.CanWrite)
        {
            s.Dispose();
            throw new IOException("Target stream must be writable");
        }
        _writeStream = s;
        return s;
    }

    public Stream OpenRead()
    {
        if (_readStream != null) Dispose();
        Stream? s = OpenForReading() ?? throw new IOException("Failed to open stream for reading");
        if (!s.CanRead || !s.CanSeek)
        {
            s.Dispose();
            throw new IOException("Target stream must be readable and support seeking");
        }
        _readStream = s;
        return s;
    }

    /// <summary>Called once a recording is complete, after its streams are closed (a file moves into place here).</summary>
    public virtual void Commit()
    {
        Dispose();
    }

    protected virtual void DisposeStream(Stream stream)
    {
        if (!keepStreamOpen) stream.Dispose();
    }

    public virtual void Dispose()
    {
        if (_readStream != null) DisposeStream(_readStream);
        if (_writeStream != null) DisposeStream(_writeStream);
        _readStream = null;
        _writeStream = null;
        GC.SuppressFinalize(this);
    }

    public static ReplayStreamSource FromFile(string filePath) => new ReplayStreamSourceFromFile(filePath);

    /// <summary>A source over streams the caller owns (kept open).</summary>
    public static ReplayStreamSource FromStream(Stream stream) => new ReplayStreamSourceFromStream(stream);
}
