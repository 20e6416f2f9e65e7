namespace Rideline.Game.Audio;

/// <summary>A set of interchangeable clips, one of which sounds in a section when the layer is chosen.</summary>
public sealed class MusicLayer
{
    public string name = "";
    public Engine.Audio.AudioClip[] clips = [];
    public float intensityCutOff;
    public float probabilityBelowCutoff;
    public float probabilityAboveCutoff;

    /// <summary>Above 0, the chosen clip starts a second time this many seconds after the section start.</summary>
    public float reTriggerTime;
}
