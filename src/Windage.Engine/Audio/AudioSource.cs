namespace Windage.Engine;

/// <summary>Plays clips from an object: one main clip (with loop, delay, pause) and any number of one-shots over it.</summary>
public sealed class AudioSource : Behaviour
{
    int _voice;
    float _startAt = -1f;
    [SerializeField] float _volume = 1f;
    readonly List<int> _oneShots = new();

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    public float pitch = 1f;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            if (_voice != 0) Backend.SetVolume(_voice, EffectiveVolume(1f));
        }
    }

    IAudioBackend Backend => world.Audio.Backend;

    float EffectiveVolume(float scale) => mute ? 0f : _volume * scale * world.Audio.listenerVolume;

    /// <summary>True while the main clip plays or waits to start after a delay.</summary>
    public bool isPlaying => _startAt >= 0f || (_voice != 0 && Backend.IsPlaying(_voice));

    public float time => _voice != 0 ? Backend.Position(_voice) : 0f;

    protected override void Awake()
    {
        if (playOnAwake && clip is not null) Play();
    }

    public void Play()
    {
        StopMain();
        if (clip is null) return;
        _voice = Backend.Play(clip, EffectiveVolume(1f), pitch, loop);
        world.Audio.Track(this);
    }

    /// <summary>Plays the main clip after this many seconds of real time.</summary>
    public void PlayDelayed(float delay)
    {
        if (delay <= 0f) { Play(); return; }
        StopMain();
        _startAt = world.Time.unscaledTime + delay;
        world.Audio.Track(this);
    }

    /// <summary>Plays a clip over whatever is playing, without touching the main clip.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null) return;
        int v = Backend.Play(shot, EffectiveVolume(volumeScale), pitch, false);
        if (v != 0) { _oneShots.Add(v); world.Audio.Track(this); }
    }

    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots) Backend.Stop(v);
        _oneShots.Clear();
    }

    public void Pause() { if (_voice != 0) Backend.SetPaused(_voice, true); }
    public void UnPause() { if (_voice != 0) Backend.SetPaused(_voice, false); }

    void StopMain()
    {
        _startAt = -1f;
        if (_voice != 0) { Backend.Stop(_voice); _voice = 0; }
    }

    /// <summary>Starts delayed clips and forgets finished one-shots; false when nothing is left to watch.</summary>
    internal bool Tick(float now)
    {
        if (_startAt >= 0f && now >= _startAt)
        {
            _startAt = -1f;
            if (clip is not null) _voice = Backend.Play(clip, EffectiveVolume(1f), pitch, loop);
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!Backend.IsPlaying(_oneShots[i])) _oneShots.RemoveAt(i);
        if (_voice != 0 && !Backend.IsPlaying(_voice) && !loop) _voice = 0;
        return _startAt >= 0f || _voice != 0 || _oneShots.Count > 0;
    }

    protected override void OnDisable() => Stop();
}

/// <summary>Where the world is heard from; its volume scales every source.</summary>
public sealed class AudioListener : Behaviour
{
    public float volume
    {
        get => world.Audio.listenerVolume;
        set => world.Audio.listenerVolume = Mathf.Clamp01(value);
    }
}

/// <summary>A world's sound: the backend and the sources that are playing.</summary>
public sealed class AudioSystem : IWorldSystem
{
    readonly List<AudioSource> _active = new();
    public IAudioBackend Backend { get; set; } = new NullAudioBackend();
    public float listenerVolume = 1f;

    internal void Track(AudioSource s)
    {
        if (!_active.Contains(s)) _active.Add(s);
    }

    void IWorldSystem.OnAfterUpdate(World world)
    {
        Backend.Update(world.Time.unscaledDeltaTime);
        float now = world.Time.unscaledTime;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var s = _active[i];
            if (s.IsDestroyed || !s.Tick(now)) _active.RemoveAt(i);
        }
    }
}

public sealed partial class World
{
    AudioSystem? _audio;

    public AudioSystem Audio
    {
        get
        {
            if (_audio is null) { _audio = new AudioSystem(); AddSystem(_audio); }
            return _audio;
        }
    }
}
