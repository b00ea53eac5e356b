using System.Collections;

namespace Windage.Game;

// The rival AI's reactions in the match.
public partial class InGameManager
{
    /// <summary>After a short wait, shows an emoticon on the rival's panel that fits the points scored.</summary>
    public IEnumerator SetAIEmotion(int point)
    {
        // filled in with the match work
        yield break;
    }
}
