using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>Hides its object a set time after each time it is shown.</summary>
public class AutoDeactive : Behaviour
{
    public float delayTime;

    /// <summary>Schedules the hide when a delay is set.</summary>
    protected override void OnEnable()
    {
        if (delayTime > 0f) StartCoroutine(HideLater(delayTime));
    }

    /// <summary>Hides the object.</summary>
    public void OnDeactive()
    {
        gameObject.SetActive(false);
    }

    IEnumerator HideLater(float delay)
    {
        yield return new WaitForSeconds(delay);
        OnDeactive();
    }
}
