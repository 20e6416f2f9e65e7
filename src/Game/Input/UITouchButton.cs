using Rideline.Engine.UI;

namespace Rideline.Game.Input;

/// <summary>
/// An on-screen button: held while the pointer holds it, or, with <see cref="fireOnRelease"/>, a short
/// press of <see cref="ReleasePulseFrames"/> frames after a click.
/// </summary>
public class UITouchButton : TouchWidget, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const int ReleasePulseFrames = 2;

    public bool fireOnRelease;

    private int _pulseFramesLeft = -1;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!fireOnRelease) Press();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!fireOnRelease) Release();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!fireOnRelease) return;
        Press();
        _pulseFramesLeft = ReleasePulseFrames;
    }

    protected override void Update()
    {
        if (_pulseFramesLeft < 0) return;
        if (--_pulseFramesLeft > 0) return;
        _pulseFramesLeft = -1;
        Release();
    }

    protected override void OnDisable()
    {
        _pulseFramesLeft = -1;
        Release();
    }
}
