namespace Windage.Engine;

public static class SceneTemplates
{
    /// <summary>
    /// Registers a scene described by a template file: the template's top object is a wrapper whose children
    /// become the scene's root objects (so a scene file reads like a list of what stands in it).
    /// </summary>
    public static void RegisterTemplate(this SceneManager scenes, string sceneName, string templatePath) =>
        scenes.Register(sceneName, world => BuildFromTemplate(world, templatePath));

    public static bool BuildFromTemplate(World world, string templatePath)
    {
        var wrapper = world.Instantiate(templatePath);
        if (wrapper is null)
        {
            Log.Error($"scene template '{templatePath}' could not be built");
            return false;
        }
        var children = wrapper.transform.Children.ToArray();
        foreach (var child in children) child.SetParent(null, true);
        World.DestroyObjectImmediate(wrapper);
        return true;
    }
}
