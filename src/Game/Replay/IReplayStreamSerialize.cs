using System.IO;

namespace Rideline.Game.Replay;

/// <summary>An object with a little-endian stream form (replay files and the memory storage's byte stream).</summary>
public interface IReplayStreamSerialize
{
    void OnReplayStreamSerialize(BinaryWriter writer);

    void OnReplayStreamDeserialize(BinaryReader reader);
}
