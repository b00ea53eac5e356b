using System.Collections;
using Windage.Engine;

namespace Windage.Game;

// The rival AI's reactions in the match.
public partial class InGameManager
{
    /// <summary>Seconds after its shot that the computer rival shows how it feels about it.</summary>
    public const float AIEmotionDelay = 2f;

    readonly WaitForSeconds waitAIEmotion = new(AIEmotionDelay);

    /// <summary>After a short wait, shows an emoticon on the rival's panel that fits the points scored.</summary>
    public IEnumerator SetAIEmotion(int point)
    {
        bool coin = Random.Range(0, 2) == 0;
        // A poor shot gets one of the two glum faces, a good one one of the two happy ones.
        int index = point < 10 ? (coin ? 4 : 5) : (coin ? 1 : 3);
        yield return waitAIEmotion;
        var infos = multiTunbaseInfoTop?.playerInfos;
        if (infos is not null && infos.Length > 1) infos[1]?.SetEmoticon(index);
    }
}
