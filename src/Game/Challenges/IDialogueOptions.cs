using System.Collections.Generic;

namespace Rideline.Game.Challenges;

/// <summary>A source of dialogue pages for the dialogue box (challenges and the level-intro text).</summary>
public interface IDialogueOptions
{
    /// <summary>Adds the pages in the current language and input mode to <paramref name="lines"/>.</summary>
    void GetDialogueLines(List<DialogueLine> lines);

    /// <summary>The dialogue opens with a video (it then shows in the video layout box).</summary>
    bool HasIntroVideo() => false;

    AvatarType GetAvatarType() => AvatarType.None;
}
