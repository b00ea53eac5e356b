using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The application's sound player: one looping music channel that cross-fades between the two
/// tracks, and a fixed pool of effect channels used in turn, effects addressed by name.
/// </summary>
public class SoundManager : Behaviour
{
    public const string ObjectName = "SoundManager";

    public float bgmVolumeScale = 0.5f;
    public float sfxVolumeScale = 0.5f;
    public Dictionary<BGMSound, AudioClip> bgms = new();
    /// <summary>Effects loaded so far, never evicted during a run.</summary>
    public Dictionary<string, AudioClip> sfxs = new(StringComparer.Ordinal);
    public int sfxAudioSouceMaxChannel = 16;
    /// <summary>Next effect channel to use.</summary>
    public int sfxAudioSouceSeek;
    public AudioSource? bgmAudioSource;
    public AudioSource?[]? sfxAudioSource;
    /// <summary>Seconds into the current fade.</summary>
    public float fadeTime;
    public bool isChangeBGM;
    public BGMSound changeBGM;
    public bool isFadeIn;
    public bool isFadeOut;
    public bool isEnableBGM = true;
    public bool isEnableSFX = true;
    /// <summary>The tracks are loaded.</summary>
    public bool initBGM;
    /// <summary>When each effect was last started, to throttle repeats.</summary>
    public Dictionary<string, float> lastSFXPlayTime = new(StringComparer.Ordinal);

    /// <summary>The one instance, found or made (and kept across scenes) on first use; making it initialises it.</summary>
    public static SoundManager Instance
    {
        get
        {
            // filled in with the match work
            return default!;
        }
    }

    /// <summary>Runs the cross-fade of a track change.</summary>
    protected override void Update()
    {
        // filled in with the match work
    }

    /// <summary>Creates the tables and channels and applies the stored music and effect switches.</summary>
    public void Initialize()
    {
        // filled in with the match work
    }

    /// <summary>Loads both tracks once; true.</summary>
    public bool InitializeBGM()
    {
        // filled in with the match work
        return true;
    }

    /// <summary>Changes to a track with a cross-fade; the track already playing is not restarted.</summary>
    public void PlayBGM(BGMSound bgmSound)
    {
        // filled in with the match work
    }

    /// <summary>Stops the music at once.</summary>
    public void StopBGM()
    {
        // filled in with the match work
    }

    /// <summary>Whether the music channel plays.</summary>
    public bool IsPlayBGM()
    {
        // filled in with the match work
        return false;
    }

    /// <summary>Plays an effect by name on the next channel, after a delay or looping when asked; repeats within 0.1 s are dropped.</summary>
    public void PlaySFX(string sfxName, float delayTime = 0f, bool loop = false)
    {
        // filled in with the match work
    }

    /// <summary>Loads an effect into the table; false when it has no sound file.</summary>
    public bool PreloadSFX(string sfxName)
    {
        // filled in with the match work
        return false;
    }

    /// <summary>Stops every channel playing that effect.</summary>
    public void StopSFX(string sfxName)
    {
        // filled in with the match work
    }

    /// <summary>Stops every effect channel.</summary>
    public void AllStopSFX()
    {
        // filled in with the match work
    }

    /// <summary>Whether a channel plays that effect.</summary>
    public bool IsPlayingSFX(string sfxName)
    {
        // filled in with the match work
        return false;
    }

    /// <summary>Empties the effect table.</summary>
    public void ReleaseSFXResource()
    {
        // filled in with the match work
    }

    /// <summary>Switches the music on or off.</summary>
    public void SetEnableBGM(bool isOn)
    {
        // filled in with the match work
    }

    /// <summary>Switches the effects on or off, with the UI's button sounds.</summary>
    public void SetEnableSFX(bool isOn)
    {
        // filled in with the match work
    }

    /// <summary>Fades music and effects to silence over <paramref name="fadeOutTime"/>.</summary>
    public IEnumerator FadeOutMasterVolume(float fadeOutTime)
    {
        // filled in with the match work
        yield break;
    }

    /// <summary>Fades music and effects back to their volumes over <paramref name="fadeInTime"/>.</summary>
    public IEnumerator FadeInMasterVolume(float fadeInTime)
    {
        // filled in with the match work
        yield break;
    }
}
