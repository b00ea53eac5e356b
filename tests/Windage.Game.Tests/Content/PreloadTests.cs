/*
 * Checks that the templates and sound effects named by Preload exist in the resource store under
 * the type asked for.
 */
using Windage.Engine;

namespace Windage.Game.Tests.Content;

public class PreloadTests
{
    [Fact]
    public void Every_template_and_sound_the_loading_preloads_is_in_the_content()
    {
        var store = new ResourceStore();
        // Range(0, 5) appends 0 to 4 to the bullet hole prefix.
        var templates = Enumerable.Range(0, 5).Select(i => Preload.BulletHolePrefix + i).Append(Preload.BrickHit).Append(Preload.ReadyEffect);
        // Gathers the missing names first, so one failure lists them all.
        var missing = templates.Where(p => !store.Exists(p, typeof(GameObjectTemplate)))
            .Concat(Preload.SoundNames().Where(s => !store.Exists("Sound/SFX/" + s, typeof(AudioClip))))
            .ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }
}
