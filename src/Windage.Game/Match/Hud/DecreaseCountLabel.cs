using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>A label that counts down to zero over a time, then notifies a listener.</summary>
public class DecreaseCountLabel : Behaviour
{
    public const string CountFormat = "#,0";

    public UILabel? countLabel;

    Coroutine? _counting;

    /// <summary>Takes the label on the same object.</summary>
    protected override void Awake()
    {
        countLabel = GetComponent<UILabel>();
    }

    /// <summary>Counts from <paramref name="startValue"/> to 0 over <paramref name="playTime"/>, then sends <paramref name="endFunction"/>.</summary>
    public void StartCounter(int startValue, float playTime, GameObject? endEventListener, string endFunction)
    {
        if (_counting is not null) StopCoroutine(_counting);
        _counting = StartCoroutine(Count(startValue, playTime, endEventListener, endFunction));
    }

    IEnumerator Count(int startValue, float playTime, GameObject? listener, string function)
    {
        for (float t = 0f; t < playTime; t += Time.deltaTime)
        {
            Show((long)((double)startValue * (1.0 - t / playTime)));
            yield return null;
        }
        Show(0);
        if (listener != null && !string.IsNullOrEmpty(function)) listener!.SendMessage(function);
    }

    void Show(long value)
    {
        if (countLabel != null) countLabel!.text = FMUtil.Format(value, CountFormat);
    }
}
