using Windage.Engine;

namespace Windage.Game;

/// <summary>A label that counts up to a value over a time, then optionally notifies a listener.</summary>
public class IncreaseCountLabel : Behaviour
{
    public UILabel? countLabel;

    /// <summary>Takes the label on the same object.</summary>
    protected override void Awake()
    {
        // filled in with the match work
    }

    /// <summary>Counts from 0 to <paramref name="endValue"/> over <paramref name="playTime"/>, then sends <paramref name="endFunction"/> after the delay.</summary>
    public void StartCounter(int endValue, float playTime, GameObject? endEventListener, string endFunction, float eventDelayTime)
    {
        // filled in with the match work
    }
}
