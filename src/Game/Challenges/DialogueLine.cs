using Rideline.Engine.Video;

namespace Rideline.Game.Challenges;

/// <summary>One page of a dialogue: its text and, optionally, a looping video behind it.</summary>
public readonly record struct DialogueLine(string Text, VideoClip? Video = null);
