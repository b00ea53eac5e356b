using System.Collections;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The application's sound player: one looping music channel that cross-fades between the two
/// tracks, and a fixed pool of effect channels used in turn, effects addressed by name.
/// </summary>
/// <remarks>
/// Everything here runs on real time, not game time: button sounds and music must go on while the
/// exit dialog holds the game at time scale 0, and must not speed up with the bullet's fast motion.
/// </remarks>
public class SoundManager : Behaviour
{
    public const string ObjectName = "SoundManager";
    public const string NoSound = "none";
    public const string SfxFolder = "Sound/SFX";
    public const string BgmFolder = "Sound/BGM";
    /// <summary>Seconds within which a second start of the same effect is dropped.</summary>
    public const float RepeatGuardSeconds = 0.1f;

    static readonly string[] TrackNames = [nameof(BGMSound.bgm_lobby), nameof(BGMSound.bgm_battle)];

    [ThreadStatic] static SoundManager? _instance;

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
    /// <summary>Volume of the interface's button sounds: 1 with effects on, 0 with them off.</summary>
    public float buttonSoundVolume = 1f;

    bool _initialized;

    /// <summary>The one instance, found or made (and kept across scenes) on first use; making it initialises it.</summary>
    public static SoundManager Instance
    {
        get
        {
            var world = World.Current;
            if (world is null)
            {
                Debug.LogError("SoundManager asked for with no running world");
                return null!;
            }
            if (_instance != null && _instance!.world == world) return _instance;

            var found = world.Find(ObjectName)?.GetComponent<SoundManager>() ?? world.FindObjectOfType<SoundManager>();
            found ??= new GameObject(world, ObjectName).AddComponent<SoundManager>();
            DontDestroyOnLoad(found.gameObject);
            found.Initialize();
            _instance = found;
            return found;
        }
    }

    /// <summary>Runs the cross-fade of a track change.</summary>
    protected override void Update()
    {
        var channel = bgmAudioSource;
        if (!isChangeBGM || !isEnableBGM || channel == null) return;
        float dt = Time.unscaledDeltaTime;
        if (isFadeOut)
        {
            channel!.volume = Mathf.Lerp(channel.volume, 0f, fadeTime);
            fadeTime += dt;
            if (channel.volume <= 0f && bgms.TryGetValue(changeBGM, out var next))
            {
                channel.Stop();
                channel.clip = next;
                channel.Play();
                fadeTime = 0f;
                isFadeOut = false;
                isFadeIn = true;
            }
        }
        else if (isFadeIn)
        {
            channel!.volume = Mathf.Lerp(0f, bgmVolumeScale, fadeTime);
            fadeTime += dt;
            if (channel.volume >= Mathf.Clamp01(bgmVolumeScale))
            {
                isFadeIn = false;
                isChangeBGM = false;
                fadeTime = 0f;
            }
        }
    }

    /// <summary>Creates the tables and channels and applies the stored music and effect switches.</summary>
    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        bgms ??= new();
        sfxs ??= new(StringComparer.Ordinal);
        lastSFXPlayTime ??= new(StringComparer.Ordinal);

        bgmAudioSource = gameObject.AddComponent<AudioSource>();
        bgmAudioSource.loop = true;
        int channels = Math.Max(1, sfxAudioSouceMaxChannel);
        sfxAudioSouceMaxChannel = channels;
        sfxAudioSource = new AudioSource?[channels];
        for (int i = 0; i < channels; i++) sfxAudioSource[i] = gameObject.AddComponent<AudioSource>();
        sfxAudioSouceSeek = 0;

        SetEnableBGM(Prefs.GetBoolean(PrefsKeys.SettingBGM, true));
        SetEnableSFX(Prefs.GetBoolean(PrefsKeys.SettingSFX, true));
    }

    /// <summary>Loads both tracks once; true.</summary>
    public bool InitializeBGM()
    {
        if (initBGM) return true;
        initBGM = true;
        for (int i = 0; i < TrackNames.Length; i++)
        {
            var clip = world.Resources.Load<AudioClip>(BgmFolder + "/" + TrackNames[i]);
            if (clip != null) bgms[(BGMSound)i] = clip!;
        }
        return true;
    }

    /// <summary>Changes to a track with a cross-fade; the track already playing is not restarted.</summary>
    public void PlayBGM(BGMSound bgmSound)
    {
        if (bgmSound is < 0 or >= BGMSound._Size)
        {
            Debug.LogError($"SoundManager: no music track {(int)bgmSound}");
            return;
        }
        Initialize();
        if (!initBGM) InitializeBGM();
        var channel = bgmAudioSource!;
        if (channel.isPlaying && channel.clip != null && channel.clip!.name == TrackNames[(int)bgmSound]) return;

        isChangeBGM = true;
        changeBGM = bgmSound;
        fadeTime = 0f;
        bool loaded = bgms.TryGetValue(bgmSound, out var clip);
        if (channel.isPlaying || !loaded)
        {
            isFadeOut = true;
            isFadeIn = false;
            return;
        }
        channel.clip = clip;
        channel.volume = 0f;
        channel.loop = true;
        if (isEnableBGM) channel.Play();
        isFadeOut = false;
        isFadeIn = true;
    }

    /// <summary>Stops the music at once.</summary>
    public void StopBGM()
    {
        if (bgmAudioSource != null) bgmAudioSource!.Stop();
    }

    /// <summary>Whether the music channel plays.</summary>
    public bool IsPlayBGM() => bgmAudioSource != null && bgmAudioSource!.isPlaying;

    /// <summary>Plays an effect by name on the next channel, after a delay or looping when asked; repeats within 0.1 s are dropped.</summary>
    public void PlaySFX(string sfxName, float delayTime = 0f, bool loop = false)
    {
        if (!isEnableSFX || string.IsNullOrEmpty(sfxName) || sfxName == NoSound) return;
        var channels = sfxAudioSource;
        if (channels is null || channels.Length == 0) return;

        float now = Time.unscaledTime;
        if (lastSFXPlayTime.TryGetValue(sfxName, out float last) && now - last < RepeatGuardSeconds) return;
        lastSFXPlayTime[sfxName] = now;

        if (!sfxs.TryGetValue(sfxName, out var clip))
        {
            if (!PreloadSFX(sfxName)) return;
            clip = sfxs[sfxName];
        }

        if (sfxAudioSouceSeek < 0 || sfxAudioSouceSeek >= channels.Length) sfxAudioSouceSeek = 0;
        var channel = channels[sfxAudioSouceSeek];
        if (channel != null)
        {
            if (delayTime > 0f || loop)
            {
                channel!.volume = sfxVolumeScale;
                channel.clip = clip;
                channel.loop = loop;
                channel.PlayDelayed(delayTime);
            }
            else
            {
                // Coming round to a channel that still loops an effect: the new effect takes its place.
                if (channel!.loop && channel.isPlaying) channel.Stop();
                channel.PlayOneShot(clip, sfxVolumeScale);
            }
        }
        sfxAudioSouceSeek = (sfxAudioSouceSeek + 1) % channels.Length;
        // The sound log (--log info): what played when, for checking a match by ear without a speaker.
        if (Log.Enabled(LogLevel.Info)) Log.Info(loop ? $"sound: {sfxName} (looping)" : delayTime > 0f ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"sound: {sfxName} (in {delayTime:0.##} s)") : $"sound: {sfxName}");
    }

    /// <summary>Loads an effect into the table; false when it has no sound file.</summary>
    public bool PreloadSFX(string sfxName)
    {
        if (string.IsNullOrEmpty(sfxName) || sfxName == NoSound) return false;
        if (sfxs.ContainsKey(sfxName)) return true;
        string path = SfxFolder + "/" + sfxName;
        var resources = world.Resources;
        // The store looks for the wave file first and takes the mp3 only when there is none.
        if (!resources.Exists(path, typeof(AudioClip)))
        {
            Debug.LogWarning("Not found SFXSound. : " + sfxName);
            return false;
        }
        var clip = resources.Load<AudioClip>(path);
        if (clip == null) return false;
        sfxs[sfxName] = clip!;
        return true;
    }

    /// <summary>Stops every channel playing that effect.</summary>
    public void StopSFX(string sfxName)
    {
        var channels = sfxAudioSource;
        if (channels is null) return;
        for (int i = 0; i < channels.Length; i++)
        {
            var c = channels[i];
            if (c != null && c!.clip != null && c.clip!.name == sfxName)
            {
                bool was = c.isPlaying;
                c.Stop();
                if (was && Log.Enabled(LogLevel.Info)) Log.Info($"sound: {sfxName} stopped");
            }
        }
    }

    /// <summary>Stops every effect channel.</summary>
    public void AllStopSFX()
    {
        var channels = sfxAudioSource;
        if (channels is null) return;
        for (int i = 0; i < channels.Length; i++)
            if (channels[i] != null) channels[i]!.Stop();
    }

    /// <summary>Whether a channel plays that effect.</summary>
    public bool IsPlayingSFX(string sfxName)
    {
        var channels = sfxAudioSource;
        if (channels is null) return false;
        for (int i = 0; i < channels.Length; i++)
        {
            var c = channels[i];
            if (c != null && c!.isPlaying && c.clip != null && c.clip!.name == sfxName) return true;
        }
        return false;
    }

    /// <summary>Empties the effect table.</summary>
    public void ReleaseSFXResource()
    {
        sfxs.Clear();
    }

    /// <summary>Switches the music on or off.</summary>
    public void SetEnableBGM(bool isOn)
    {
        isEnableBGM = isOn;
        var channel = bgmAudioSource;
        if (channel == null || channel!.clip == null) return;
        if (!isOn) channel.Stop();
        else if (!channel.isPlaying) channel.Play();
    }

    /// <summary>Switches the effects on or off, with the UI's button sounds.</summary>
    public void SetEnableSFX(bool isOn)
    {
        isEnableSFX = isOn;
        if (isOn)
        {
            buttonSoundVolume = 1f;
            return;
        }
        AllStopSFX();
        buttonSoundVolume = 0f;
    }

    /// <summary>Fades music and effects to silence over <paramref name="fadeOutTime"/>.</summary>
    public IEnumerator FadeOutMasterVolume(float fadeOutTime)
    {
        // From the start of this fade: the clock may still hold the end of an earlier one.
        fadeTime = 0f;
        while (true)
        {
            float t = fadeOutTime > 0f ? fadeTime / fadeOutTime : 1f;
            SetMasterVolumes(Mathf.Lerp(bgmVolumeScale, 0f, t), Mathf.Lerp(sfxVolumeScale, 0f, t));
            fadeTime += Time.unscaledDeltaTime;
            if (MusicVolume <= 0f && FirstEffectVolume <= 0f) break;
            yield return null;
        }
        fadeTime = 0f;
    }

    /// <summary>Fades music and effects back to their volumes over <paramref name="fadeInTime"/>.</summary>
    public IEnumerator FadeInMasterVolume(float fadeInTime)
    {
        fadeTime = 0f;
        while (true)
        {
            float t = fadeInTime > 0f ? fadeTime / fadeInTime : 1f;
            SetMasterVolumes(Mathf.Lerp(0f, bgmVolumeScale, t), Mathf.Lerp(0f, sfxVolumeScale, t));
            fadeTime += Time.unscaledDeltaTime;
            if (MusicVolume >= Mathf.Clamp01(bgmVolumeScale) && FirstEffectVolume >= Mathf.Clamp01(sfxVolumeScale)) break;
            yield return null;
        }
        fadeTime = 0f;
    }

    void SetMasterVolumes(float music, float effects)
    {
        if (bgmAudioSource != null) bgmAudioSource!.volume = music;
        var channels = sfxAudioSource;
        if (channels is null) return;
        for (int i = 0; i < channels.Length; i++)
            if (channels[i] != null) channels[i]!.volume = effects;
    }

    float MusicVolume => bgmAudioSource != null ? bgmAudioSource!.volume : 0f;

    float FirstEffectVolume => sfxAudioSource is { Length: > 0 } c && c[0] != null ? c[0]!.volume : 0f;
}
