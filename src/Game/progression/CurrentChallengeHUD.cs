using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Game.Progression;

/// <summary>
/// Stand-in for the in-run challenge display until the challenge screens are built: it keeps the
/// headings, the rows and the try-again banner state it was given, and draws nothing.
/// </summary>
public class CurrentChallengeHUD : Component
{
    public const string ObjectName = "Current Challenge HUD";

    /// <summary>One row as last set.</summary>
    public struct Row
    {
        public string text;
        public UIItemState state;
        public bool isPartOfLine;
        public int colorIndex;
        public bool isOptionalTrick;
    }

    public string heading = "";
    public string subHeading = "";
    public readonly List<Row> rows = new();

    public bool challengesTweeningOut;
    public bool tryAgainShown;
    public bool hideTryAgainWhenReady;

    /// <summary>The display was tweened out at the end of a challenge (cleared by the next headings).</summary>
    public bool tweenedOut;

    public event Action? challengeItemsTweenOutComplete;

    public void UpdateHeadings(string newHeading, string newSubHeading)
    {
        heading = newHeading;
        subHeading = newSubHeading;
        tweenedOut = false;
    }

    public void AddOrUpdateRow(int index, string text, UIItemState itemState, bool animated, bool isPartOfLine, int colorIndex, bool isOptionalTrick)
    {
        while (rows.Count <= index) rows.Add(default);
        rows[index] = new Row { text = text, state = itemState, isPartOfLine = isPartOfLine, colorIndex = colorIndex, isOptionalTrick = isOptionalTrick };
    }

    public void ClearAllRows()
    {
        rows.Clear();
        tryAgainShown = false;
        hideTryAgainWhenReady = false;
    }

    public void ShowTryAgain(bool lineEnded)
    {
        if (tryAgainShown) return;
        tryAgainShown = true;
        hideTryAgainWhenReady = lineEnded;
    }

    public void HideTryAgain(bool forced)
    {
        tryAgainShown = false;
        hideTryAgainWhenReady = false;
    }

    public void NextLineTween() => challengeItemsTweenOutComplete?.Invoke();

    public void ProgressAnimation(int index) { }

    public void DisableDialog() { }

    public void TweenOutChallengeHUDEndOfChallenge() => tweenedOut = true;
}
