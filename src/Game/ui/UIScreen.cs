using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Game.UI;

/// <summary>
/// Stand-in for the screen base until the interface is built: screens say whether they show, and
/// whether they are in-game or challenge screens, which is what the game manager's in-game test reads.
/// </summary>
public class UIScreen : Component
{
    private static readonly List<UIScreen> _shown = new();

    /// <summary>An in-game screen (the level's HUD) does not count as a menu.</summary>
    public bool isInGameScreen;

    /// <summary>A challenge screen (start, result, summary panels).</summary>
    public bool isChallengeScreen;

    public bool initialised;

    public bool isActive;

    /// <summary>True when a shown screen is neither an in-game screen nor a challenge screen.</summary>
    public static bool ShowingMenuScreen
    {
        get
        {
            foreach (UIScreen s in _shown)
            {
                if (s.Counts && !s.isInGameScreen && !s.isChallengeScreen) return true;
            }
            return false;
        }
    }

    /// <summary>True when a shown screen is a challenge screen.</summary>
    public static bool ShowingChallengeScreen
    {
        get
        {
            foreach (UIScreen s in _shown)
            {
                if (s.Counts && s.isChallengeScreen) return true;
            }
            return false;
        }
    }

    private bool Counts => isActive && !IsDestroyed && SceneObject.World == World.Current && IsActiveAndEnabled;

    /// <summary>One-time set-up; <see cref="Activate"/> runs it first when needed.</summary>
    public virtual void Init() => initialised = true;

    /// <summary>Shows the screen.</summary>
    public virtual void Activate(bool holdOffTweeningIn = false)
    {
        if (!initialised) Init();
        isActive = true;
        if (!_shown.Contains(this)) _shown.Add(this);
    }

    /// <summary>Hides the screen.</summary>
    public virtual void Deactivate()
    {
        isActive = false;
        _shown.Remove(this);
    }

    protected override void OnDisable() => _shown.Remove(this);

    protected override void OnEnable()
    {
        if (isActive && !_shown.Contains(this)) _shown.Add(this);
    }

    protected override void OnDestroy() => _shown.Remove(this);
}
