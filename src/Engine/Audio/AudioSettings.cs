namespace Rideline.Engine.Audio;

/// <summary>The running world's audio clock and format, read the way gameplay code reads them.</summary>
public static class AudioSettings
{
    /// <summary>Seconds of audio the output has rendered: the clock scheduled playback runs on.</summary>
    public static double DspTime => AudioSystem.Current.DspTime;

    /// <summary>Sample frames per second of the mix.</summary>
    public static int OutputSampleRate => AudioSystem.Current.SampleRate;
}
