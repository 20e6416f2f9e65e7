/*
 * Serves one caller-owned stream for both reading and writing, rewound before a read and emptied
 * before a write.
 */
using System;
using System.IO;

namespace Rideline.Game.Replay.Storage;

/// <summary>A source over one seekable stream that the caller owns; it is never closed here.</summary>
public sealed class ReplayStreamSourceFromStream : ReplayStreamSource
{
    private readonly Stream _stream;

    public ReplayStreamSourceFromStream(Stream stream)
    {
        _stream = stream ?? throw new ArgumentNullException(nameof(stream));
        // Makes the base's DisposeStream skip the close.
        keepStreamOpen = true;
    }

    public override bool CanRead => _stream.CanRead && _stream.CanSeek;

    public override bool CanWrite => _stream.CanWrite;

    public override string DisplayName => "stream";

    protected override Stream OpenForReading()
    {
        _stream.Position = 0;
        return _stream;
    }

    protected override Stream OpenForWriting()
    {
        // Cuts off old content, so a shorter recording leaves no stale bytes behind its end.
        _stream.SetLength(0);
        return _stream;
    }
}
