using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// Where the shooter's last shot went, as seen from the sight: the angle between the line it was aimed along
/// and the line to where it landed. The sight draws it as a small ring about its reticle while the same
/// shooter aims again, so the player sees how far the wind carried the shot and learns the hold-off. A shot
/// that met a board is measured to where it hit; a miss to where it crossed the depth of the board it was aimed
/// nearest to (so a shot blown past a board is measured beside it). Shown with the setting on (by default on
/// the first map), and not while the zoom item has drawn the range in (its angles would not hold there).
/// </summary>
public sealed class ImpactMark : Behaviour
{
    public const string ObjectName = "ImpactMark";

    public PlayerManager? owner;
    public bool hasMark;
    /// <summary>The setting as it stood when the mark was made (read once a shot, not every frame).</summary>
    public bool enabledBySetting;
    /// <summary>Degrees right of and above the aim of the shot.</summary>
    public Vector2 offsetDegrees;

    /// <summary>The match's mark, made on first use.</summary>
    public static ImpactMark For(World world)
    {
        var found = world.Find(ObjectName)?.GetComponent<ImpactMark>();
        if (found != null) return found;
        var go = new GameObject(world, ObjectName);
        return go.AddComponent<ImpactMark>();
    }

    /// <summary>Marks a shot of <paramref name="shooter"/> fired from <paramref name="from"/> along <paramref name="aim"/> that went to <paramref name="point"/>.</summary>
    public void Record(PlayerManager? shooter, Vector3 from, Vector3 aim, Vector3 point)
    {
        var to = point - from;
        if (to.LengthSquared() < 1e-6f || aim.LengthSquared() < 1e-12f)
        {
            Clear();
            return;
        }
        var local = Vector3.Transform(Vector3.Normalize(to), Quaternion.Inverse(Quat.LookRotation(Vector3.Normalize(aim), Vec.Up)));
        float yaw = MathF.Atan2(local.X, local.Z);
        float pitch = MathF.Atan2(local.Y, MathF.Sqrt(local.X * local.X + local.Z * local.Z));
        owner = shooter;
        offsetDegrees = new Vector2(yaw, pitch) * (180f / MathF.PI);
        hasMark = true;
        enabledBySetting = FlightView.ImpactMarkOn;
    }

    public void Clear() => hasMark = false;

    /// <summary>True while the mark belongs on <paramref name="aiming"/>'s sight picture.</summary>
    public bool ShownFor(PlayerManager? aiming) =>
        hasMark && enabledBySetting && aiming != null && aiming == owner
        && aiming.playerState is PlayerActionState.Equip or PlayerActionState.FireReady or PlayerActionState.FireZoomReady
        && Common.InGmaeManager is { isUsedZoomItemInTurn: false };

    /// <summary>
    /// Depth of the board nearest the sight line of a shot from <paramref name="from"/> along <paramref name="forward"/>:
    /// where a miss is measured; infinity when the stage has no board ahead.
    /// </summary>
    public static float AimedDepth(Transform? stage, Vector3 from, Vector3 forward)
    {
        if (stage == null) return float.PositiveInfinity;
        float best = float.PositiveInfinity, depth = float.PositiveInfinity;
        var boards = s_boards ??= new List<TargetBoardBase>();
        boards.Clear();
        stage.gameObject.GetComponentsInChildren(boards);
        foreach (var board in boards)
        {
            var to = board.transform.position - from;
            float along = Vector3.Dot(to, forward);
            if (along <= 1f) continue;
            float aside = (to - forward * along).Length() / along;
            if (aside >= best) continue;
            best = aside;
            depth = board.transform.position.Z;
        }
        boards.Clear();
        return depth;
    }
    [ThreadStatic] static List<TargetBoardBase>? s_boards;
}
