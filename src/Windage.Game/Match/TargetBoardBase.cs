using System.Collections;
using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>A board the player shoots at; its score zones are child colliders.</summary>
public class TargetBoardBase : Behaviour
{
    /// <summary>The visual that swells on a hit; the board's own object when unset.</summary>
    public GameObject? targetResourceBase;
    public float damagedTargetRescale = 1.1f;
    /// <summary>Scale the bullet flight gives the holes it leaves on this board.</summary>
    public float bulletHoleScale = 1.0f;
    /// <summary>Number images shown on a hit, indexed by the point value.</summary>
    public Texture2D?[]? alertTextures;
    public Vector3 oriLocalScale;

    /// <summary>Takes the visual and remembers its unhit scale.</summary>
    protected override void Awake()
    {
        // filled in with the match work
    }

    /// <summary>Brings the board on; the base only waits a frame.</summary>
    public virtual IEnumerator AppearTargetBoard()
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>Takes the board off; the base only waits a frame.</summary>
    public virtual IEnumerator DisapearTargetBoard()
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>Reaction of a board kind to a hit; the base does nothing.</summary>
    public virtual void OnDamagedTarget()
    {
        // filled in with the match work
    }

    /// <summary>Spawns the board; only waits a frame.</summary>
    public IEnumerator SpwanTarget(bool isViewHPCont)
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>A hit worth the shot's running total: swell briefly, tell the container, flash the points on a solid board.</summary>
    public void DamagedTarget(int point)
    {
        // filled in with the match work
    }

    /// <summary>Puts the visual back to its unhit scale.</summary>
    public void ResetScale()
    {
        // filled in with the match work
    }

    /// <summary>Flashes the point image on the board's alert material five times.</summary>
    public IEnumerator AlertPointTarget(int point)
    {
        // filled in with the match work
        yield break;
    }
}
