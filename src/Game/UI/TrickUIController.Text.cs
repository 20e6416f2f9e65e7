using System.Collections.Generic;
using System.Text;
using Rideline.Game.Challenges;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.UI;

public partial class TrickUIController
{
    /// <summary>A challenge's required segments joined by " > ", without colour; works where no trick display exists.</summary>
    public static void PopulateStringBuilder(List<TrickSegmentChallengeData> segments, StringBuilder buffer)
    {
        TrickText.EnsureDictionariesInitialized();
        for (int i = 0; i < segments.Count; i++)
        {
            if (i > 0) buffer.Append(" > ");
            TrickSegmentChallengeData s = segments[i];
            TrickText.AppendSegment(s.numSpins, s.numFlips, s.isFakie, s.tricks, buffer, TrickCategoryType.None, false, false);
        }
    }

    /// <summary>One required segment of a challenge; works where no trick display exists.</summary>
    public static void PopulateStringBuilder(TrickSegmentChallengeData segment, StringBuilder buffer, TrickCategoryType categoryType)
    {
        TrickText.EnsureDictionariesInitialized();
        TrickText.AppendSegment(segment.numSpins, segment.numFlips, segment.isFakie, segment.tricks, buffer, categoryType, false, false);
    }
}
