using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>A label that counts up to a value over a time, then optionally notifies a listener.</summary>
public class IncreaseCountLabel : Behaviour
{
    /// <summary>Thousands grouping, and nothing at all for 0.</summary>
    public const string CountFormat = "#,###";

    public UILabel? countLabel;

    Coroutine? _counting;

    /// <summary>Takes the label on the same object.</summary>
    protected override void Awake()
    {
        countLabel = GetComponent<UILabel>();
    }

    /// <summary>Counts from 0 to <paramref name="endValue"/> over <paramref name="playTime"/>, then sends <paramref name="endFunction"/> after the delay.</summary>
    public void StartCounter(int endValue, float playTime, GameObject? endEventListener, string endFunction, float eventDelayTime)
    {
        if (_counting is not null) StopCoroutine(_counting);
        _counting = StartCoroutine(Count(endValue, playTime, endEventListener, endFunction, eventDelayTime));
    }

    IEnumerator Count(int endValue, float playTime, GameObject? listener, string function, float delay)
    {
        for (float t = 0f; t < playTime; t += Time.deltaTime)
        {
            Show((long)((double)endValue * t / playTime));
            yield return null;
        }
        Show(endValue);
        if (listener == null) yield break;
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (listener != null && !string.IsNullOrEmpty(function)) listener!.SendMessage(function);
    }

    void Show(long value)
    {
        if (countLabel != null) countLabel!.text = FMUtil.Format(value, CountFormat);
    }
}
