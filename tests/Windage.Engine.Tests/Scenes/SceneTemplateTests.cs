/*
 * Loads a scene from a JSON file in a temporary folder and checks that the children of the file's
 * outer object become root objects of the world, with their positions and nested children intact.
 */
using Windage.Engine;

namespace Windage.Engine.Tests.Scenes;

public class SceneTemplateTests
{
    [Fact]
    public void A_scene_file_lays_out_its_root_objects()
    {
        var root = Directory.CreateTempSubdirectory("windage-scene").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Prefabs", "Scenes"));
            File.WriteAllText(Path.Combine(root, "Prefabs", "Scenes", "Range.json"), """
                { "name": "Range", "children": [
                    { "name": "Ground", "transform": { "position": [0, 0, 10] } },
                    { "name": "Sign", "children": [ { "name": "50" } ] } ] }
                """);
            var world = new World();
            world.Resources.RootFolder = root;
            // RootFolder is set first because this path is relative to it; the .json extension is
            // left off.
            world.Scenes.RegisterTemplate("Range", "Prefabs/Scenes/Range");
            Assert.True(world.Scenes.LoadScene("Range"));
            var ground = world.Find("Ground");
            Assert.NotNull(ground);
            Assert.Null(ground!.transform.parent);
            Assert.Equal(10f, ground.transform.position.Z);
            Assert.NotNull(world.Find("Sign/50"));
            // The outer object is only a wrapper, so no Range exists to be found.
            Assert.Null(world.Find("Range"));
        }
        finally { Directory.Delete(root, true); }
    }
}
