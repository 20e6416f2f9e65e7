namespace Rideline.Game.Audio;

/// <summary>The names of the mixer parameters the procedural reverb writes, one per value, in the order written.</summary>
public sealed class ReverbParamNames
{
    public string decayTime = "Reverb.DecayTime";
    public string reflectionsLv = "Reverb.ReflectionsLevel";
    public string reverbLv = "Reverb.ReverbLevel";
    public string roomHF = "Reverb.RoomHF";
    public string reflectionsDelay = "Reverb.ReflectionsDelay";
    public string reverbDelay = "Reverb.ReverbDelay";
    public string diffusion = "Reverb.Diffusion";
    public string density = "Reverb.Density";
    public string room = "Room";
    public string roomLF = "Room LF";
    public string hfReference = "HF Reference";
    public string lfReference = "LF Reference";
    public string decayHFRatio = "Decay HF Ratio";
}
