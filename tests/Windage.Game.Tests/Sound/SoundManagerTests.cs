/*
 * Checks the sound player by what can be observed from outside: the number of voices the null
 * backend is playing, the channels' clips and volumes, and the player's own state fields. Each
 * test makes a fixture with its own content folder and settings, writes the sound files and
 * switches it needs, and only then reads the manager, because the first read builds the player.
 * After that, time moves only when the test steps the host, so delays and fades are measured in
 * simulated seconds. Files of twenty seconds keep a music track from ending in the middle of a
 * test.
 */
using Windage.Engine;
using Windage.Game.Tests.Data;
using Windage.Game.Tests.Storage;

namespace Windage.Game.Tests.Sound;

/// <summary>The sound player on the headless host: effects by name, the channel pool, music changes and the switches.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SoundManagerTests
{
    /// <summary>
    /// The count of 17 is one music channel plus sixteen for effects. The last check makes sure the
    /// music channel is not also in the effect pool, where an effect could take it over.
    /// </summary>
    [Fact]
    public void The_first_use_makes_one_kept_player_with_a_looping_music_channel_and_sixteen_effect_channels()
    {
        using var f = new SoundFixture();
        var sm = f.Manager;

        Assert.Same(sm, f.Manager);
        Assert.Equal(SoundManager.ObjectName, sm.gameObject.name);
        Assert.Equal(f.World.Scenes.KeptScene, sm.gameObject.scene);
        Assert.Equal(17, sm.gameObject.GetComponents<AudioSource>().Length);
        Assert.True(sm.bgmAudioSource!.loop);
        Assert.Equal(16, sm.sfxAudioSource!.Length);
        Assert.DoesNotContain(sm.bgmAudioSource, sm.sfxAudioSource);
    }

    /// <summary>
    /// A null in the first two columns means that nothing is stored for that switch, so the player
    /// falls back to its default.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]     // a fresh device has both on
    [InlineData(false, true, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, false, false, false)]
    public void The_stored_switches_are_applied_when_the_player_is_made(bool? storedBgm, bool? storedSfx, bool bgmOn, bool sfxOn)
    {
        using var f = new SoundFixture();
        // The switches go into the store before the manager is first read, because they are
        // applied while the player is being made.
        if (storedBgm is bool b) f.StoreSwitch(PrefsKeys.SettingBGM, b);
        if (storedSfx is bool s) f.StoreSwitch(PrefsKeys.SettingSFX, s);

        var sm = f.Manager;

        Assert.Equal((bgmOn, sfxOn), (sm.isEnableBGM, sm.isEnableSFX));
        Assert.Equal(sfxOn ? 1f : 0f, sm.buttonSoundVolume);
    }

    /// <summary>
    /// One frame lasts exactly the gap, so a single step separates the two calls: 0.05 s is inside
    /// the tenth of a second and 0.2 s is outside. The rows with a time scale of 0 expect the same
    /// counts, so the gap has to be measured in unscaled time.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, 1)]
    [InlineData(0.2f, 1f, 2)]
    [InlineData(0.05f, 0f, 1)]
    [InlineData(0.2f, 0f, 2)]   // the exit dialog holds game time still; a button still sounds on each press
    public void A_second_start_of_the_same_effect_within_a_tenth_of_a_second_is_dropped(float gap, float timeScale, int plays)
    {
        using var f = new SoundFixture(frameSeconds: gap);
        f.Wav("SFX/sys_button");
        var sm = f.Manager;
        f.Step();
        f.World.Time.timeScale = timeScale;

        sm.PlaySFX("sys_button");
        f.Step();
        sm.PlaySFX("sys_button");

        Assert.Equal(plays, f.Voices);
        // The channel index moves on only when an effect starts, so a dropped call leaves it at 1.
        Assert.Equal(plays, sm.sfxAudioSouceSeek);
    }

    [Fact]
    public void None_plays_nothing_and_loads_nothing_even_when_a_file_has_that_name()
    {
        using var f = new SoundFixture();
        // The file exists, so the silence comes from the name itself and not from a failed load.
        f.Wav("SFX/none");
        var sm = f.Manager;

        sm.PlaySFX("none");
        sm.PlaySFX("none", 0.5f, true);

        Assert.False(sm.PreloadSFX("none"));
        Assert.Empty(sm.sfxs);
        Assert.Empty(sm.lastSFXPlayTime);
        Assert.Equal(0, sm.sfxAudioSouceSeek);
        // The second call asked for a delay of 0.5 s. Waiting 0.6 s shows that nothing was queued
        // either.
        f.StepSeconds(0.6f);
        Assert.Equal(0, f.Voices);
    }

    /// <summary>
    /// The two files differ in sample rate, 8000 Hz for the wave and 22050 Hz for the mp3, so the
    /// clip's frequency tells which one was loaded.
    /// </summary>
    [Theory]
    [InlineData(true, false, 8000)]
    [InlineData(false, true, 22050)]
    [InlineData(true, true, 8000)]   // the wave file wins over the mp3
    public void An_effect_loads_from_its_wave_file_or_else_its_mp3_and_plays(bool wav, bool mp3, int rate)
    {
        using var f = new SoundFixture();
        if (wav) f.Wav("SFX/std_headshot");
        if (mp3) f.Mp3("SFX/std_headshot");
        var sm = f.Manager;

        sm.PlaySFX("std_headshot");

        Assert.Equal(1, f.Voices);
        Assert.Equal(rate, sm.sfxs["std_headshot"].frequency);
    }

    [Theory]
    [InlineData("ghost")]
    [InlineData("../BGM/bgm_lobby")]     // names stay inside the effect folder
    [InlineData("../../../outside")]
    public void An_effect_without_a_file_warns_on_each_attempt_and_plays_nothing(string effect)
    {
        using var log = new StorageLogCapture();
        using var f = new SoundFixture();
        // This file really lies at the place "../BGM/bgm_lobby" points to from the effect folder.
        // The warning therefore shows that the name was turned down, not that the target was
        // missing.
        f.Wav("BGM/bgm_lobby");
        var sm = f.Manager;

        sm.PlaySFX(effect);
        // The pause takes the second call past the tenth of a second in which a repeat is dropped.
        f.StepSeconds(0.2f);
        sm.PlaySFX(effect);
        bool preloaded = sm.PreloadSFX(effect);

        Assert.False(preloaded);
        // Two plays and one preload make three warnings: a failed load is not remembered, so each
        // attempt reports it again.
        Assert.Equal(3, log.Lines.Count(l => l.level == LogLevel.Warning && l.message == "Not found SFXSound. : " + effect));
        Assert.Equal(0, f.Voices);
        Assert.Equal(0, sm.sfxAudioSouceSeek);
        Assert.Empty(sm.sfxs);
    }

    [Fact]
    public void A_delayed_effect_waits_its_delay_on_its_channel_then_plays()
    {
        using var f = new SoundFixture();
        f.Wav("SFX/voice_5");
        var sm = f.Manager;

        sm.PlaySFX("voice_5", 0.5f, false);

        // A waiting effect already counts as playing by name, although no voice sounds yet.
        Assert.True(sm.IsPlayingSFX("voice_5"));
        // The two steps of 0.3 s lie on either side of the 0.5 s delay: silent at 0.3 s, sounding
        // at 0.6 s.
        f.StepSeconds(0.3f);
        Assert.Equal(0, f.Voices);
        f.StepSeconds(0.3f);
        Assert.Equal(1, f.Voices);
        Assert.Equal(sm.sfxVolumeScale, sm.sfxAudioSource![0]!.volume);
    }

    [Fact]
    public void A_looping_effect_plays_until_stopped_by_name()
    {
        using var f = new SoundFixture();
        // The file lasts 0.3 s and the test waits a full second, so only looping can keep it
        // going. The coin has the default two seconds and is still sounding at the end.
        f.Wav("SFX/std_ingame_timecount", seconds: 0.3f);
        f.Wav("SFX/sys_coin");
        var sm = f.Manager;

        sm.PlaySFX("std_ingame_timecount", 0f, true);
        sm.PlaySFX("sys_coin");
        f.StepSeconds(1f);
        Assert.True(sm.IsPlayingSFX("std_ingame_timecount"));

        sm.StopSFX("std_ingame_timecount");

        Assert.False(sm.IsPlayingSFX("std_ingame_timecount"));
        Assert.Equal(1, f.Voices);   // the coin goes on
    }

    [Fact]
    public void The_seventeenth_effect_comes_round_to_the_first_channel_and_replaces_its_loop()
    {
        using var f = new SoundFixture();
        // Each effect has its own name, so the limit on quick repeats drops none of them although
        // they all start in the same frame.
        f.Wav("SFX/std_ingame_timecount");
        for (int i = 1; i <= 16; i++) f.Wav("SFX/fx" + i);
        var sm = f.Manager;

        sm.PlaySFX("std_ingame_timecount", 0f, true);
        for (int i = 1; i <= 15; i++) sm.PlaySFX("fx" + i);
        // The loop took channel 0 and fx1 to fx15 took channels 1 to 15, so the index has wrapped
        // back to 0 while the loop still plays.
        Assert.Equal(0, sm.sfxAudioSouceSeek);
        Assert.True(sm.IsPlayingSFX("std_ingame_timecount"));

        sm.PlaySFX("fx16");

        // fx16 took channel 0 and pushed the loop out. The voices stay at 16 and no further audio
        // source is added.
        Assert.Equal(1, sm.sfxAudioSouceSeek);
        Assert.False(sm.IsPlayingSFX("std_ingame_timecount"));
        Assert.Equal(16, f.Voices);
        Assert.Equal(17, sm.gameObject.GetComponents<AudioSource>().Length);
    }

    [Fact]
    public void With_effects_off_loops_stop_and_later_calls_play_nothing_until_they_are_on_again()
    {
        using var f = new SoundFixture();
        f.Wav("SFX/std_ingame_timecount");
        f.Wav("SFX/sys_button");
        var sm = f.Manager;
        sm.PlaySFX("std_ingame_timecount", 0f, true);
        f.Step();

        sm.SetEnableSFX(false);

        Assert.False(sm.IsPlayingSFX("std_ingame_timecount"));
        Assert.Equal(0, f.Voices);
        Assert.Equal(0f, sm.buttonSoundVolume);
        // The waits keep other causes of silence out: 0.2 s clears the repeat limit, and the later
        // 0.5 s outlasts the loop's 0.3 s delay.
        f.StepSeconds(0.2f);
        sm.PlaySFX("sys_button");
        sm.PlaySFX("std_ingame_timecount", 0.3f, true);
        f.StepSeconds(0.5f);
        Assert.Equal(0, f.Voices);

        sm.SetEnableSFX(true);
        sm.PlaySFX("sys_button");
        // The single voice is the button. Neither the loop that was stopped nor the one asked for
        // while effects were off comes back.
        Assert.Equal(1, f.Voices);
        Assert.Equal(1f, sm.buttonSoundVolume);
    }

    [Fact]
    public void A_track_change_fades_the_old_track_out_then_the_new_one_in()
    {
        using var f = new SoundFixture();
        f.Wav("BGM/bgm_lobby", seconds: 20f);
        f.Wav("BGM/bgm_battle", seconds: 20f);
        var sm = f.Manager;
        var channel = sm.bgmAudioSource!;

        sm.PlayBGM(BGMSound.bgm_lobby);
        // With no track playing before it there is nothing to fade out: the clip is set and
        // started at once, at volume zero, and only the fade-in follows.
        Assert.Equal(("bgm_lobby", 0f), (channel.clip!.name, channel.volume));
        Assert.True(sm.IsPlayBGM());
        f.StepSeconds(0.5f);
        Assert.InRange(channel.volume, 0.05f, 0.45f);
        // 1.1 s have passed in all, enough for the fade-in to end exactly at the music volume
        // scale and clear the change flag.
        f.StepSeconds(0.6f);
        Assert.Equal(sm.bgmVolumeScale, channel.volume);
        Assert.False(sm.isChangeBGM);

        sm.PlayBGM(BGMSound.bgm_battle);
        Assert.True(sm.isFadeOut);
        f.StepSeconds(0.2f);
        // The channel keeps the old clip while it fades out. There is one music channel, so the
        // tracks follow each other and do not overlap.
        Assert.Equal("bgm_lobby", channel.clip!.name);
        Assert.InRange(channel.volume, 0.01f, 0.49f);
        Assert.True(f.Host.StepUntil(() => channel.clip!.name == "bgm_battle", 50));
        Assert.True(sm.isFadeIn);
        // The change flag covers both halves, so it clears only when the fade-in of the new track
        // is done.
        Assert.True(f.Host.StepUntil(() => !sm.isChangeBGM, 50));
        Assert.Equal(sm.bgmVolumeScale, channel.volume);
        Assert.True(sm.IsPlayBGM());
    }

    [Fact]
    public void Asking_for_the_track_that_is_playing_does_not_restart_it()
    {
        using var f = new SoundFixture();
        f.Wav("BGM/bgm_lobby", seconds: 20f);
        var sm = f.Manager;
        var channel = sm.bgmAudioSource!;
        sm.PlayBGM(BGMSound.bgm_lobby);
        f.StepSeconds(2f);
        // The position in the track is the evidence here: a restart would put it back near zero,
        // while a track left alone is further on after one more frame.
        float playedFor = channel.time;

        sm.PlayBGM(BGMSound.bgm_lobby);
        f.Step();

        Assert.False(sm.isChangeBGM);
        Assert.True(channel.time > playedFor);
        Assert.Equal(sm.bgmVolumeScale, channel.volume);
    }

    [Fact]
    public void Music_switched_off_during_a_fade_leaves_the_change_pending_and_switching_it_on_finishes_it()
    {
        using var f = new SoundFixture();
        f.Wav("BGM/bgm_lobby", seconds: 20f);
        f.Wav("BGM/bgm_battle", seconds: 20f);
        var sm = f.Manager;
        var channel = sm.bgmAudioSource!;
        sm.PlayBGM(BGMSound.bgm_lobby);
        f.StepSeconds(1.5f);
        sm.PlayBGM(BGMSound.bgm_battle);
        // Stops partway through the fade-out, before the clip has been swapped.
        f.StepSeconds(0.3f);

        sm.SetEnableBGM(false);
        // Three seconds would be enough for both fades. The state below is unchanged because the
        // change stands still while music is off.
        f.StepSeconds(3f);

        Assert.False(sm.IsPlayBGM());
        Assert.True(sm.isChangeBGM);
        Assert.True(sm.isFadeOut);
        Assert.Equal("bgm_lobby", channel.clip!.name);

        sm.SetEnableBGM(true);
        Assert.True(sm.IsPlayBGM());
        // The fade picks up where it was held, swaps to the requested track and brings it to full
        // volume without a second PlayBGM.
        f.StepSeconds(3f);

        Assert.False(sm.isChangeBGM);
        Assert.Equal("bgm_battle", channel.clip!.name);
        Assert.Equal(sm.bgmVolumeScale, channel.volume);
    }

    [Fact]
    public void Music_asked_for_while_switched_off_waits_silently_and_fades_in_once_it_is_on()
    {
        using var f = new SoundFixture();
        // Stored before the manager is read, so the player starts with its music off.
        f.StoreSwitch(PrefsKeys.SettingBGM, false);
        f.Wav("BGM/bgm_battle", seconds: 20f);
        var sm = f.Manager;

        sm.PlayBGM(BGMSound.bgm_battle);
        f.StepSeconds(2f);
        Assert.False(sm.IsPlayBGM());
        // The request is kept as a pending change, and switching music on is enough to start it.
        Assert.True(sm.isChangeBGM);

        sm.SetEnableBGM(true);
        f.StepSeconds(1.2f);
        Assert.True(sm.IsPlayBGM());
        Assert.False(sm.isChangeBGM);
        Assert.Equal(sm.bgmVolumeScale, sm.bgmAudioSource!.volume);
    }

    [Fact]
    public void StopBGM_stops_the_music_at_once()
    {
        using var f = new SoundFixture();
        f.Wav("BGM/bgm_lobby", seconds: 20f);
        var sm = f.Manager;
        sm.PlayBGM(BGMSound.bgm_lobby);
        f.StepSeconds(1.5f);

        sm.StopBGM();

        // Read without stepping a frame, so the stop cannot depend on a fade or a later update.
        Assert.False(sm.IsPlayBGM());
    }

    [Fact]
    public void The_master_fades_take_their_time_both_ways()
    {
        using var f = new SoundFixture();
        f.Wav("BGM/bgm_lobby", seconds: 20f);
        var sm = f.Manager;
        sm.PlayBGM(BGMSound.bgm_lobby);
        f.StepSeconds(1.5f);
        // Channel 0 stands for the effect pool. Nothing plays on it, yet the fades set its volume
        // just as they do for the music.
        var effect = sm.sfxAudioSource![0]!;

        var fadeOut = sm.StartCoroutine(sm.FadeOutMasterVolume(1f));
        // Half of the one-second fade, so both volumes must be on their way down but not yet at
        // zero.
        f.StepSeconds(0.5f);
        Assert.InRange(sm.bgmAudioSource!.volume, 0.1f, 0.4f);
        Assert.InRange(effect.volume, 0.1f, 0.4f);
        Assert.True(f.Host.StepUntil(() => fadeOut.IsDone, 50));
        Assert.Equal((0f, 0f), (sm.bgmAudioSource.volume, effect.volume));

        // Right after a fade-out the fade-in still starts from silence.
        var fadeIn = sm.StartCoroutine(sm.FadeInMasterVolume(1f));
        f.Step();
        Assert.InRange(sm.bgmAudioSource.volume, 0f, 0.1f);
        Assert.True(f.Host.StepUntil(() => fadeIn.IsDone, 50));
        Assert.Equal((sm.bgmVolumeScale, sm.sfxVolumeScale), (sm.bgmAudioSource.volume, effect.volume));
        // The fade timer is back at zero, so the next fade starts from its beginning.
        Assert.Equal(0f, sm.fadeTime);
    }

    [Fact]
    public void Releasing_the_effects_empties_the_table_and_the_next_call_loads_again()
    {
        using var f = new SoundFixture();
        f.Wav("SFX/sys_coin");
        var sm = f.Manager;
        // Preloading fills the table first; otherwise the empty table after the release would
        // prove nothing.
        Assert.True(sm.PreloadSFX("sys_coin"));

        sm.ReleaseSFXResource();
        Assert.Empty(sm.sfxs);
        sm.PlaySFX("sys_coin");

        Assert.Equal(1, f.Voices);
        // Playing put the clip back in the table, so a release costs one more load and does not
        // disable the effect.
        Assert.True(sm.sfxs.ContainsKey("sys_coin"));
    }

    [Fact]
    public void With_the_info_log_each_effect_is_written_as_it_starts_and_a_loop_as_it_stops()
    {
        using var f = new SoundFixture();
        f.Wav("SFX/" + SoundNames.Heartbeat);
        f.Wav("SFX/sys_button");
        var sm = f.Manager;
        f.Step();
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        // Other tests write from their own threads meanwhile; only this one's lines count.
        void OnWritten(LogLevel level, string message)
        {
            if (level == LogLevel.Info && Environment.CurrentManagedThreadId == thread && message.StartsWith("sound: ", StringComparison.Ordinal)) lines.Add(message);
        }
        // The level and the event are static and outlive this test. Both are put back in the
        // finally block, so a failure inside cannot leave them changed for other tests.
        var before = Log.Level;
        Log.Level = LogLevel.Info;
        Log.Written += OnWritten;
        try
        {
            sm.PlaySFX(SoundNames.Heartbeat, 0f, true);
            f.Step();
            sm.PlaySFX("sys_button", 0.5f, false);
            f.Step();
            sm.StopSFX(SoundNames.Heartbeat);
            // The loop has already stopped, so this second call writes nothing: four calls give
            // three lines.
            sm.StopSFX(SoundNames.Heartbeat);
        }
        finally
        {
            Log.Written -= OnWritten;
            Log.Level = before;
        }

        Assert.Equal(["sound: ingame_heartbeat (looping)", "sound: sys_button (in 0.5 s)", "sound: ingame_heartbeat stopped"], lines);
    }
}
