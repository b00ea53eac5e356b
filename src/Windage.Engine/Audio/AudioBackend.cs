namespace Windage.Engine;

/// <summary>
/// Where sound goes. The window host plays through the sound device; without one (or headless) the
/// null backend keeps time so that "is it still playing" answers the same way.
/// </summary>
public interface IAudioBackend
{
    string Name { get; }
    /// <summary>Starts a voice for a clip and returns its handle (0 when it could not start).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Seconds into the clip.</summary>
    float Position(int voice);
    /// <summary>Called once a frame with the real time that passed.</summary>
    void Update(float realDeltaSeconds);
    float MasterVolume { get; set; }
}

/// <summary>Plays nothing but tracks every voice's position in real time.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    struct Voice
    {
        public int Id;
        public float Length, Position, Pitch;
        public bool Loop, Paused;
    }

    readonly List<Voice> _voices = new();
    int _next = 1;

    public string Name => "null";
    public float MasterVolume { get; set; } = 1f;
    public int ActiveVoices => _voices.Count;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = _next++;
        _voices.Add(new Voice { Id = id, Length = clip.length, Pitch = pitch <= 0 ? 1 : pitch, Loop = loop });
        return id;
    }

    int IndexOf(int voice)
    {
        for (int i = 0; i < _voices.Count; i++) if (_voices[i].Id == voice) return i;
        return -1;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0) _voices.RemoveAt(i);
    }

    public void SetPaused(int voice, bool paused)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = _voices[i];
        v.Paused = paused;
        _voices[i] = v;
    }

    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) { int i = IndexOf(voice); return i >= 0 && !_voices[i].Paused; }
    public float Position(int voice) { int i = IndexOf(voice); return i >= 0 ? _voices[i].Position : 0f; }

    public void Update(float realDeltaSeconds)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Paused) continue;
            v.Position += realDeltaSeconds * v.Pitch;
            if (v.Position >= v.Length)
            {
                if (v.Loop && v.Length > 0) v.Position %= v.Length;
                else { _voices.RemoveAt(i); continue; }
            }
            _voices[i] = v;
        }
    }
}
