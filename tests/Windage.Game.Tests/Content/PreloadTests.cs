using Windage.Engine;

namespace Windage.Game.Tests.Content;

public class PreloadTests
{
    [Fact]
    public void Every_template_and_sound_the_loading_preloads_is_in_the_content()
    {
        var store = new ResourceStore();
        var missing = Preload.Templates.Where(p => !store.Exists(p, typeof(GameObjectTemplate)))
            .Concat(Preload.Sounds().Where(s => !store.Exists("Sound/SFX/" + s, typeof(AudioClip))))
            .ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }
}
