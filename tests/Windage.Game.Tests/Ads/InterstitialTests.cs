/*
 * Drives interstitials through the ad manager on a headless game, from the request to the call
 * that lets the game go on. A test asks for an advert, steps so that the answer arrives, shows it,
 * closes the card and steps past the half-second delay before the close receiver is called. That
 * receiver must be called once whether or not an advert was there. The sound test follows the same
 * path and compares music and effects before, during and after the card.
 */
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Ads;

/// <summary>Interstitials through the manager: load, primary and secondary units, the card, the close and the sound around it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class InterstitialTests
{
    [Fact]
    public void A_loaded_interstitial_is_shown_closed_by_the_player_and_the_game_goes_on_half_a_second_later()
    {
        using var rig = new AdsRig();
        var ads = rig.ads;
        ads.LoadInterstitialAdx();
        Assert.True(ads.isInterstitialLoading);
        Assert.False(ads.isLoadedInterstitial);
        rig.Step();
        Assert.True(ads.isLoadedInterstitial);
        Assert.False(ads.isInterstitialLoading);

        // Any count above zero will do: showing the advert must set it back to 0.
        GameManager.Instance.showedInterstitialAdCount = 4;
        ads.ShowLoadedInterstitial(rig.OnClose);
        var card = rig.Card;
        Assert.True(ads.isPlayInterstitial);
        Assert.Equal(AdKind.Interstitial, card.kind);
        Assert.Equal(0, GameManager.Instance.showedInterstitialAdCount);

        // Counting down: the close button is not there yet, a press lands on the card.
        rig.Step(3);
        Assert.False(card.closeButton!.gameObject.activeSelf);
        rig.game.Tap(card.gameObject.transform.Find("Backdrop")!.gameObject);
        Assert.False(card.isClosed);

        // The rig's interstitials count down for 1 second, so after 1.1 more the button can be
        // pressed.
        rig.StepSeconds(1.1f);
        rig.game.Tap(card.closeButton.gameObject);
        Assert.True(card.isClosed);
        // The close event needs this frame to reach the manager. The flags drop at once, but the
        // receiver is still waiting out its delay.
        rig.Step();
        Assert.False(ads.isPlayInterstitial);
        Assert.False(ads.isLoadedInterstitial);
        Assert.Equal(0, rig.closes);

        rig.StepSeconds(0.6f);
        Assert.Equal(1, rig.closes);
        // The next one is on its way.
        Assert.True(ads.isInterstitialLoading || ads.isLoadedInterstitial);
        // Runs well past the delay to show that the receiver isn't called a second time.
        rig.StepSeconds(2f);
        Assert.Equal(1, rig.closes);
    }

    /// <summary>
    /// Each row holds the failing units, then whether the primary and the secondary are expected to
    /// be loaded.
    /// </summary>
    public static TheoryData<string[], bool, bool> UnitCases => new()
    {
        { [], true, false },
        { ["house-interstitial-primary"], false, true },
        { ["house-interstitial-primary", "house-interstitial-secondary"], false, false },
    };

    [Theory]
    [MemberData(nameof(UnitCases))]
    public void A_failing_primary_unit_hands_over_to_the_secondary_once(string[] failing, bool primaryLoaded, bool secondaryLoaded)
    {
        using var rig = new AdsRig(s => s.failingUnits.UnionWith(failing));
        var ads = rig.ads;

        ads.LoadInterstitialAdx();
        // One frame brings the primary's failure and a later one the secondary's answer, so fewer
        // frames could leave the request open.
        rig.Step(3);

        Assert.Equal(primaryLoaded || secondaryLoaded, ads.isLoadedInterstitial);
        Assert.Equal(primaryLoaded, ads._Interstitial_Adx != null);
        // The secondary may not exist at all when the primary loaded, so null counts as not
        // loaded.
        Assert.Equal(secondaryLoaded, ads._Interstitial is { } s && s.IsLoaded());
        Assert.False(ads.isInterstitialLoading);
        // A failed secondary is not asked again.
        Assert.Equal(0, rig.network.pendingRequests);

        ads.ShowLoadedInterstitial(rig.OnClose);
        Assert.Equal(primaryLoaded || secondaryLoaded, rig.network.showingCard != null);
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 1f, true)]
    [InlineData(0f, 0f, false)]
    public void An_unfilled_primary_request_is_followed_by_one_secondary_request(float primaryFill, float secondaryFill, bool loaded)
    {
        using var rig = new AdsRig(s => s.interstitialFillRate = primaryFill);
        rig.ads.LoadInterstitialAdx();
        rig.Step();
        // The network reads the same settings object, so this changes the rate between the
        // primary's answer and the secondary's. With 0 then 1 only the secondary can have loaded;
        // with 0 then 0 neither has.
        rig.settings.interstitialFillRate = secondaryFill;
        rig.Step(2);

        Assert.Equal(loaded, rig.ads.isLoadedInterstitial);
    }

    [Fact]
    public void Without_an_advert_the_close_receiver_is_still_called_half_a_second_later()
    {
        using var rig = new AdsRig();

        // No frame has run since set-up, so no answer can have arrived and there is nothing to
        // show.
        rig.ads.ShowInterstitialAdx(rig.OnClose);

        Assert.Null(rig.network.showingCard);
        Assert.False(rig.ads.isPlayInterstitial);
        // Brackets the delay: nothing at 0.4 seconds, the call by 0.6.
        rig.StepSeconds(0.4f);
        Assert.Equal(0, rig.closes);
        rig.StepSeconds(0.2f);
        Assert.Equal(1, rig.closes);
    }

    [Theory]
    // music playing, its setting turned off meanwhile, effects switched on -> music after, effects after
    [InlineData(true, false, true, true, true)]
    [InlineData(false, false, true, false, true)]
    [InlineData(true, true, true, false, true)]
    [InlineData(true, false, false, true, false)]
    public void Music_and_effects_are_muted_while_it_shows_and_come_back_by_their_settings(bool musicPlaying, bool musicSwitchedOff, bool effectsOn, bool musicAfter, bool effectsAfter)
    {
        using var rig = new AdsRig();
        // The setting is stored as well as applied, because what comes back after the advert goes
        // by the stored settings.
        Assert.True(Prefs.SetBoolean(PrefsKeys.SettingSFX, effectsOn));
        var sound = SoundManager.Instance;
        sound.SetEnableSFX(effectsOn);
        sound.InitializeBGM();
        sound.PlayBGM(BGMSound.bgm_lobby);
        // Stopped after having been started, so this case has a track that could wrongly be
        // resumed.
        if (!musicPlaying) sound.StopBGM();
        rig.Step();
        Assert.Equal(musicPlaying, sound.IsPlayBGM());
        rig.ads.LoadInterstitialAdx();
        rig.Step();

        rig.ads.ShowInterstitialAdx(rig.OnClose);
        Assert.False(sound.IsPlayBGM());
        Assert.False(sound.isEnableSFX);
        // Only the stored setting changes while the music is muted, so music that was playing
        // before must stay silent afterwards.
        if (musicSwitchedOff) Assert.True(Prefs.SetBoolean(PrefsKeys.SettingBGM, false));
        rig.StepSeconds(1.1f);
        rig.Card.OnClickClose();
        // Long enough for the frame that delivers the close and the half second after it.
        rig.StepSeconds(0.7f);

        Assert.Equal(1, rig.closes);
        Assert.Equal((musicAfter, effectsAfter), (sound.IsPlayBGM(), sound.isEnableSFX));
        // The notes of what was playing must be cleared, or they could carry over to the next
        // advert.
        Assert.False(rig.ads.IsPlayingBGM || rig.ads.IsPlayingSFX);
    }

    [Fact]
    public void Without_a_network_nothing_is_requested_and_the_game_goes_on()
    {
        // With the network offline, the receiver's call after the usual delay is all that lets the
        // game continue.
        using var rig = new AdsRig(s => s.online = false);

        rig.ads.LoadInterstitialAdx();
        rig.ads.ShowLoadedInterstitial(rig.OnClose);
        rig.StepSeconds(0.6f);

        Assert.Equal(0, rig.network.pendingRequests);
        Assert.Null(rig.network.showingCard);
        Assert.Equal(1, rig.closes);
    }
}
