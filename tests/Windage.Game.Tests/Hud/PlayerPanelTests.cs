/*
 * Checks one player's panel from the duel bar: shoot-off distance, trophies, name and flag,
 * emoticon and turn marker. Panel builds the whole bar, shows it and returns the first of its
 * player panels. The tests then call the panel's setters directly and read labels, sprites and
 * active flags, with no match running.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Hud;

[Collection(GameStateCollection.Name)]
public sealed class PlayerPanelTests : HudTest
{
    PlayerInfoContainer Panel()
    {
        var bar = HudBuilder.BuildMultiTop(Root.transform, Atlas);
        bar.gameObject.SetActive(true);
        return bar.playerInfos[0]!;
    }

    /// <summary>
    /// float.MaxValue is the mark for a miss. Other values are rounded to at most two decimals
    /// without trailing zeros, so 0.456 gives "0.46CM" and 12 gives "12CM". Zero is a real distance
    /// and is shown as one.
    /// </summary>
    [Theory]
    [InlineData(float.MaxValue, "MISS")]
    [InlineData(3.25f, "3.25CM")]
    [InlineData(12f, "12CM")]
    [InlineData(0.456f, "0.46CM")]
    [InlineData(0f, "0CM")]
    public void A_shoot_off_distance_shows_in_centimetres_and_a_miss_as_MISS(float value, string text)
    {
        var panel = Panel();
        panel.SetShootOffValue(value);
        Assert.True(panel.shootOffLabel!.gameObject.activeSelf);
        Assert.Equal(text, panel.shootOffLabel.text);
        panel.ResetShootOffValue();
        Assert.False(panel.shootOffLabel.gameObject.activeSelf);
    }

    [Fact]
    public void Trophies_fill_left_to_right_and_a_lost_set_shows_the_lost_trophy_without_its_glow()
    {
        var panel = Panel();
        var sets = new[] { true, false, true };
        foreach (bool win in sets) panel.SetWinTrophy(win);

        Assert.Equal(3, panel.trophyCount);
        for (int i = 0; i < sets.Length; i++)
        {
            var slot = panel.trophys![i]!;
            Assert.True(slot.activeSelf);
            // The expected value is the set's own result: the sprite must differ from the lost
            // trophy exactly when the set was won, and the glow below follows the same rule.
            Assert.Equal(sets[i], slot.GetComponent<UISprite>()!.spriteName != PlayerInfoContainer.LoseTrophySprite);
            Assert.Equal(sets[i], slot.transform.Find(PlayerInfoContainer.TrophyGlowChildName)!.gameObject.activeSelf);
        }

        // A fourth result finds the three slots taken. It must log an error and leave the count at
        // 3, not throw or overwrite a slot.
        panel.SetWinTrophy(true);
        Assert.Equal(3, panel.trophyCount);
        Assert.Contains(Logs.Errors, e => e.Contains("no trophy slot left"));
    }

    [Fact]
    public void Initialising_fills_the_name_and_flag_and_clears_score_trophies_and_shoot_off()
    {
        var panel = Panel();
        // The panel is dirtied first, because on a fresh one the checks for cleared values could
        // pass even if Initialize cleared nothing.
        panel.SetWinTrophy(true);
        panel.ResetScore(42);
        panel.SetShootOffValue(1.5f);
        var picture = new Texture2D(4, 4);

        panel.Initialize("Sharpshooter", picture, "Flag_fr");

        Assert.Equal("Sharpshooter", panel.nameLabel!.text);
        Assert.Equal("0", panel.scoreLabel!.text);
        Assert.Same(picture, panel.iconTexture!.mainTexture);
        Assert.True(panel.flagSprite!.gameObject.activeSelf);
        Assert.Equal("Flag_fr", panel.flagSprite.spriteName);
        Assert.All(panel.trophys!, t => Assert.False(t!.activeSelf));
        Assert.False(panel.shootOffLabel!.gameObject.activeSelf);
        Assert.Equal("", panel.shootOffLabel.text);

        // A null picture must keep the texture of the first call, while the flag shown by that
        // call has to disappear.
        panel.Initialize("Again", null, "");
        Assert.Same(picture, panel.iconTexture.mainTexture);
        Assert.False(panel.flagSprite.gameObject.activeSelf);
    }

    [Fact]
    public void The_emoticon_is_hidden_until_one_is_set_and_the_marker_follows_the_turn()
    {
        var panel = Panel();
        Assert.False(panel.emoticonSprite!.gameObject.activeSelf);

        // The number becomes the end of the sprite name, so 4 selects "Emoticon_4".
        panel.SetEmoticon(4);
        Assert.True(panel.emoticonSprite.gameObject.activeSelf);
        Assert.Equal("Emoticon_4", panel.emoticonSprite.spriteName);
        // The name alone proves little; the sprite data shows that the atlas really has an entry
        // under it.
        Assert.NotNull(panel.emoticonSprite.spriteData);

        panel.SetTurrn(true);
        Assert.True(panel.isTurnBG!.activeSelf);
        panel.SetTurrn(false);
        Assert.False(panel.isTurnBG.activeSelf);
    }
}
