using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Game.Challenges;

/// <summary>The text of a level's intro dialogue (literal pages, or "@Table/key" entries).</summary>
public class DialogExposition : Component, IDialogueOptions
{
    public List<string> introText = new();

    public List<string> GetIntroText() => introText;

    public AvatarType GetAvatarType() => AvatarType.None;

    public bool HasIntroVideo() => false;

    /// <summary>Adds each page's text, skipping pages that are empty or white space.</summary>
    public void GetDialogueLines(List<DialogueLine> lines)
    {
        foreach (string page in introText)
        {
            string text = ChallengeText.Get(page);
            if (!string.IsNullOrWhiteSpace(text)) lines.Add(new DialogueLine(text));
        }
    }
}
