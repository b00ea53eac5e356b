/*
 * Loads a registered game scene through DirectStart, waits until the player has control, then
 * looks for sprites whose atlas has no matching picture. The profile must be prepared before Open,
 * because the bullet stock is expected to show what it has equipped.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Scenes;

/// <summary>The pictures of a real match scene: every sprite the screens are built with is in its atlas.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MatchSceneArtTests : GameStateTest
{
    const int SpecialBullet = 3;

    static HeadlessHost Open(int stage)
    {
        var host = new HeadlessHost(seed: 5);
        GameBootstrap.RegisterScenes(host.World);
        string scene = DirectStart.Prepare(stage, null)!;
        Assert.True(host.World.Scenes.LoadScene(scene));
        var m = Common.InGmaeManager!;
        // Waits for control as well as the start, since the two flags are separate.
        Assert.True(host.StepUntil(() => m.isGameStart && m.mainPlayer!.isPlayerControl, 900), "play never began");
        return host;
    }

    [Fact]
    public void Every_sprite_of_the_match_screens_is_in_its_atlas_and_the_stock_shows_the_equipped_bullet()
    {
        var profile = NewMainProfile();
        profile.currentStageIndex = 30;
        profile.currentBulletIndex = SpecialBullet;
        profile.bulletCount[SpecialBullet] = 40;

        var host = Open(12);

        // Inactive objects are included so that hidden screens are checked too. A sprite with an
        // empty name asks for no picture and is skipped.
        var missing = host.World.FindObjectsOfType<UISprite>(includeInactive: true)
            .Where(s => s.spriteName.Length > 0 && s.spriteData is null)
            .Select(s => $"{s.gameObject.name}: \"{s.spriteName}\" in atlas \"{s.atlasName}\"")
            .ToList();
        // Lists all the missing sprites in one failure.
        Assert.True(missing.Count == 0, "sprites the atlases lack:\n" + string.Join("\n", missing));

        var stock = Common.InGmaeManager!.bulletRemainCountGroup!;
        Assert.True(stock.activeInHierarchy);
        var picture = stock.transform.Find("BulletSprite")!.gameObject.GetComponent<UISprite>()!;
        Assert.Equal(Db.GetBulletData(SpecialBullet).prefName, picture.spriteName);
        Assert.NotNull(picture.spriteData);
    }
}
