using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// The audio page of the settings menu: its volume rows and back button. Opening the page tweens its
/// list in and focuses the row last used (the first, <see cref="firstButton"/>, on the first visit);
/// <see cref="TweenIn"/> and <see cref="TweenOut"/> move the panel for a host that shows it in place.
/// </summary>
public class AudioSettingsController : UIScreen
{
    /// <summary>Where key and pad navigation starts: the master volume row.</summary>
    public Selectable? firstButton;

    /// <summary>The page's tween groups; the list on the page's own object when not set.</summary>
    public TweenList? tweenList;

    protected override void Start()
    {
        base.Start();
        tweenList ??= GetComponent<TweenList>();
    }

    /// <summary>Tweens every group of the page in and focuses <see cref="firstButton"/>.</summary>
    public void TweenIn()
    {
        (tweenList ??= GetComponent<TweenList>())?.TweenInAll();
        if (firstButton != null) SetFocus(firstButton.SceneObject);
    }

    /// <summary>Tweens every group of the page out.</summary>
    public void TweenOut() => (tweenList ??= GetComponent<TweenList>())?.TweenOutAll();
}
