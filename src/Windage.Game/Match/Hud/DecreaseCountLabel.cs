using Windage.Engine;

namespace Windage.Game;

/// <summary>A label that counts down to zero over a time, then notifies a listener.</summary>
public class DecreaseCountLabel : Behaviour
{
    public UILabel? countLabel;

    /// <summary>Takes the label on the same object.</summary>
    protected override void Awake()
    {
        // filled in with the match work
    }

    /// <summary>Counts from <paramref name="startValue"/> to 0 over <paramref name="playTime"/>, then sends <paramref name="endFunction"/>.</summary>
    public void StartCounter(int startValue, float playTime, GameObject? endEventListener, string endFunction)
    {
        // filled in with the match work
    }
}
