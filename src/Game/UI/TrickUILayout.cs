using System;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>The widgets one trick display style draws into; every one may be absent.</summary>
[Serializable]
public sealed class TrickUILayout
{
    public TweenGroup? trickTextTween;
    public TweenGroup? lineScoreTween;
    public TweenGroup? lineMultiplierTween;
    public Text? trickScoreText;
    public Text? trickMultiplierText;

    /// <summary>Pulsed when the multiplier changes.</summary>
    public RectTransform? trickMultiplierRect;

    /// <summary>The Classic style's line text.</summary>
    public Text? simpleTrickText;

    /// <summary>The Feed style's line list.</summary>
    public TrickLineFeed? trickLineFeed;
}
