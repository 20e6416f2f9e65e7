namespace Rideline.Game.Customisation;

/// <summary>
/// Turns a held left/right axis into steps: one at once, then repeats after a delay, the way a
/// held key repeats.
/// </summary>
internal struct HeldStepRepeat
{
    public const float Delay = 0.4f, Interval = 0.12f;

    private int _heldDirection;
    private float _nextRepeat;

    public void Reset() => _heldDirection = 0;

    /// <summary>The step (-1 or 1) due this frame for <paramref name="axis"/>, or 0.</summary>
    public int Next(float axis, float now)
    {
        int direction = axis > 0.5f ? 1 : axis < -0.5f ? -1 : 0;
        if (direction == 0)
        {
            _heldDirection = 0;
            return 0;
        }
        if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _nextRepeat = now + Delay;
            return direction;
        }
        if (now < _nextRepeat) return 0;
        _nextRepeat = now + Interval;
        return direction;
    }
}
