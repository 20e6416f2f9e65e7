namespace Rideline.Game.Replay.Formatters;

/// <summary>The identity of the replay object an object hangs under (0 for none).</summary>
public sealed class ReplayParentChangeFormatter : ReplayFormatter
{
    public ReplayIdentity ParentIdentity { get; set; }

    public override void OnReplaySerialize(ReplayState state) => state.Write(ParentIdentity);

    public override void OnReplayDeserialize(ReplayState state) => ParentIdentity = state.ReadIdentity();
}
