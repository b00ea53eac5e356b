/*
 * Turns events raised by stage animations into match actions: one ends the stage through the
 * current match manager, the other parses a text parameter and spawns an effect as a child of this
 * object. Both log an error and do nothing else when the manager is missing or the text is
 * malformed.
 */
using System.Globalization;
using System.Numerics;
using Windage.Engine;

namespace Windage.Game;

/// <summary>Receives the animation events of stage content.</summary>
public class AnimationEventCaller : Behaviour
{
    const string EffectFolder = "Prefabs/Effect/";

    /// <summary>A closing animation ended: decides the stage by force and ends it.</summary>
    public void OnEndAnimation()
    {
        var manager = Common.InGmaeManager;
        if (manager == null)
        {
            Debug.LogError($"AnimationEventCaller '{name}': a stage-ending animation finished outside a match");
            return;
        }
        manager!.stageController?.CheckEndGame(true);
        // Runs on the manager, so the flow is not tied to this object, and only after the forced
        // stage decision above.
        manager.StartCoroutine(manager.SetGameState(InGameFlowState.End));
    }

    /// <summary>Spawns the effect named in "name,x,y,z,rx,ry,rz" under this object at that local pose.</summary>
    public void OnRunParticle(string param)
    {
        if (!TryParse(param, out var effectName, out var position, out var euler))
        {
            Debug.LogError($"AnimationEventCaller '{name}': OnRunParticle needs \"name,x,y,z,rx,ry,rz\", got \"{param}\"");
            return;
        }
        var template = Common.ResourceLoad<GameObjectTemplate>(EffectFolder + effectName);
        if (template is null) return;
        var effect = world.Instantiate(template, transform);
        if (effect == null) return;
        effect!.transform.localPosition = position;
        effect.transform.localRotation = Quat.Euler(euler);
    }

    /// <summary>
    /// Needs exactly seven comma-separated fields: "Spark,0,1.5,0,0,90,0" gives position (0, 1.5,
    /// 0) and rotation (0, 90, 0). The out values are meaningful only on true.
    /// </summary>
    static bool TryParse(string? param, out string effectName, out Vector3 position, out Vector3 euler)
    {
        effectName = "";
        position = euler = Vector3.Zero;
        var fields = (param ?? "").Split(',');
        if (fields.Length != 7) return false;
        effectName = fields[0].Trim();
        Span<float> v = stackalloc float[6];
        // Invariant culture keeps "1.5" the same number under every system language.
        for (int i = 0; i < 6; i++)
            if (!float.TryParse(fields[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i])) return false;
        position = new Vector3(v[0], v[1], v[2]);
        euler = new Vector3(v[3], v[4], v[5]);
        return effectName.Length > 0;
    }
}
