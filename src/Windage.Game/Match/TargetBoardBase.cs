using System.Collections;
using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>A board the player shoots at; its score zones are child colliders.</summary>
public class TargetBoardBase : Behaviour
{
    const string ResetScaleMethod = nameof(ResetScale);
    const float SwellSeconds = 0.1f;
    const int AlertFlashes = 5;
    static readonly Color AlertTint = new(1f, 0f, 0f, 1f);

    /// <summary>The visual that swells on a hit; the board's own object when unset.</summary>
    public GameObject? targetResourceBase;
    public float damagedTargetRescale = 1.1f;
    /// <summary>Scale the bullet flight gives the holes it leaves on this board.</summary>
    public float bulletHoleScale = 1.0f;
    /// <summary>Number images shown on a hit, indexed by the point value.</summary>
    public Texture2D?[]? alertTextures;
    public Vector3 oriLocalScale;

    readonly WaitForSeconds _alertStep = new(0.2f);

    /// <summary>Takes the visual and remembers its unhit scale.</summary>
    protected override void Awake()
    {
        if (targetResourceBase == null) targetResourceBase = gameObject;
        oriLocalScale = targetResourceBase!.transform.localScale;
    }

    /// <summary>Brings the board on; the base only waits a frame.</summary>
    public virtual IEnumerator AppearTargetBoard()
    {
        yield return null;
    }

    /// <summary>Takes the board off; the base only waits a frame.</summary>
    public virtual IEnumerator DisapearTargetBoard()
    {
        yield return null;
    }

    /// <summary>Reaction of a board kind to a hit; the base does nothing.</summary>
    public virtual void OnDamagedTarget()
    {
    }

    /// <summary>Spawns the board; only waits a frame.</summary>
    public IEnumerator SpwanTarget(bool isViewHPCont)
    {
        yield return null;
    }

    /// <summary>A hit worth the shot's running total: swell briefly, tell the container, flash the points on a solid board.</summary>
    public void DamagedTarget(int point)
    {
        var visual = Visual;
        // Multiplied, not set: a second hit inside the swell grows from the swollen size.
        visual.transform.localScale *= damagedTargetRescale;
        if (isActiveAndEnabled) Invoke(ResetScaleMethod, SwellSeconds);
        else ResetScale();

        OnDamagedTarget();

        var container = ClientUtil.FindParentsByType<TargetBoardContatiner>(transform);
        if (container == null) return;
        container!.DamagedPostProcess();
        if (!container.isWeakTarget && isActiveAndEnabled) StartCoroutine(AlertPointTarget(point));
    }

    /// <summary>Puts the visual back to its unhit scale.</summary>
    public void ResetScale()
    {
        Visual.transform.localScale = oriLocalScale;
    }

    /// <summary>Flashes the point image on the board's alert material five times.</summary>
    public IEnumerator AlertPointTarget(int point)
    {
        var alert = AlertMaterial(point);
        if (alert is null) yield break;
        alert.mainTexture = alertTextures![point];
        for (int i = 0; i < AlertFlashes; i++)
        {
            alert.tint = AlertTint;
            yield return _alertStep;
            alert.tint = Color.Clear;
            yield return _alertStep;
        }
    }

    /// <summary>The second material of the visual's mesh, when there is a number image for the points.</summary>
    Material? AlertMaterial(int point)
    {
        var renderer = Visual.GetComponent<MeshRenderer>();
        if (renderer == null || renderer!.materials.Length < 2) return null;
        if (alertTextures is null || point < 0 || point >= alertTextures.Length || alertTextures[point] is null) return null;
        return renderer.materials[1];
    }

    // A board built in code may be hit before Awake has taken its visual.
    GameObject Visual => targetResourceBase != null ? targetResourceBase! : gameObject;
}
