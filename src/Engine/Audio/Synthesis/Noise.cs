namespace Rideline.Engine.Audio.Synthesis;

/// <summary>Seeded noise generators: white, pink (about −3 dB an octave) and brown (−6 dB an octave). Same seed, same noise.</summary>
public struct Noise
{
    private uint _state;
    private float _b0, _b1, _b2, _brown;

    public Noise(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
        _b0 = _b1 = _b2 = _brown = 0f;
    }

    /// <summary>Uniform −1..1.</summary>
    public float White()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Uniform 0..1.</summary>
    public float Next01() => (White() + 1f) * 0.5f;

    public float Pink()
    {
        float w = White();
        _b0 = 0.99765f * _b0 + w * 0.0990460f;
        _b1 = 0.96300f * _b1 + w * 0.2965164f;
        _b2 = 0.57000f * _b2 + w * 1.0526913f;
        return (_b0 + _b1 + _b2 + w * 0.1848f) * 0.25f;
    }

    public float Brown()
    {
        _brown = (_brown + 0.02f * White()) / 1.02f;
        return _brown * 3.5f;
    }
}
