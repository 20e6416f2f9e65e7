using System;
using Rideline.Game.Progression;

namespace Rideline.Game.Challenges;

/// <summary>
/// The running challenge's panel as the challenges write it (its headings, one row per goal, the "try
/// again" prompt); the interface's challenge HUD on "Current Challenge HUD" implements it.
/// </summary>
public interface IChallengeHUD
{
    /// <summary>The object the HUD sits on.</summary>
    const string ObjectName = "Current Challenge HUD";

    /// <summary>The rows are out of sight (the "try again" prompt shows in their place); they take no update meanwhile.</summary>
    bool ChallengesTweeningOut { get; }

    bool TryAgainShown { get; }

    /// <summary>Hide the "try again" prompt once it has shown long enough.</summary>
    bool HideTryAgainWhenReady { get; set; }

    /// <summary>Raised when the rows come back after a banner or a line change.</summary>
    event Action? ChallengeItemsTweenOutComplete;

    void ClearAllRows();

    void AddOrUpdateRow(int index, string text, UIItemState itemState, bool animated, bool isPartOfLine, int colorIndex, bool isOptionalTrick);

    void ProgressAnimation(int index);

    void UpdateHeadings(string heading, string subHeading);

    void ShowTryAgain(bool lineEnded);

    void HideTryAgain(bool forced);

    void NextLineTween();

    void DisableDialog();

    void TweenOutChallengeHUDEndOfChallenge();
}
