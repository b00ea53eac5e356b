using System.Numerics;

namespace Windage.Engine;

public sealed partial class World
{
    /// <summary>
    /// Builds a live copy of a template. Awake and OnEnable run once the whole copy exists. Position and
    /// rotation, when given, are in world space; otherwise the template's own pose is taken relative to the parent.
    /// Returns null, with the reason in the log, when the template is missing or broken.
    /// </summary>
    public GameObject? Instantiate(GameObjectTemplate? template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        if (template is null)
        {
            Log.Error("Instantiate was given no template (did it fail to load?)");
            return null;
        }
        return template.Instantiate(this, parent, position, rotation);
    }

    public GameObject? Instantiate(GameObjectTemplate? template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, parent, position, rotation);

    /// <summary>Loads the template at a resource path ("Prefabs/Target/Board") and builds a copy.</summary>
    public GameObject? Instantiate(string templatePath, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var template = Resources.Load<GameObjectTemplate>(templatePath);
        return template is null ? null : template.Instantiate(this, parent, position, rotation);
    }
}
