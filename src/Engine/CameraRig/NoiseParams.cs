namespace Rideline.Engine.CameraRig;

/// <summary>One wave of a noise channel: amplitude (metres or degrees) at a frequency (Hz).</summary>
public struct NoiseParams
{
    public float Amplitude;

    public float Frequency;

    public NoiseParams(float amplitude, float frequency)
    {
        Amplitude = amplitude;
        Frequency = frequency;
    }
}
