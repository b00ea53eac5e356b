using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>Hides its object a set time after creation or after <see cref="Reset"/>.</summary>
public class AudoDelayDeactive : Behaviour
{
    public float lifeTime;

    Coroutine? _pending;

    /// <summary>Schedules the hide.</summary>
    protected override void Awake() => Schedule();

    /// <summary>Schedules the hide again from now.</summary>
    public void Reset() => Schedule();

    /// <summary>Hides the object.</summary>
    public void OnDeactive()
    {
        gameObject.SetActive(false);
    }

    void Schedule()
    {
        if (_pending is not null) StopCoroutine(_pending);
        _pending = isActiveAndEnabled ? StartCoroutine(HideLater(lifeTime)) : null;
    }

    IEnumerator HideLater(float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        _pending = null;
        OnDeactive();
    }
}
