/*
 * Plays clips through raylib under integer voice ids that callers keep. Play uploads a clip on
 * first use, starts an alias of it and returns the id; Stop, SetPaused, SetVolume and Position
 * look the id up and do nothing, or give 0, once it is gone. Update has to be called regularly,
 * because it restarts loops and drops finished voices.
 */
using Raylib_cs;
using Windage.Engine;

namespace Windage.Desktop.Platform;

/// <summary>Plays clips on the sound device. Each clip is uploaded once; each voice is a light alias of it.</summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    sealed class Voice
    {
        public Sound Alias;
        public AudioClip Clip = null!;
        public bool Loop, Paused;
        public float Volume, Pitch;
        public double StartedAt;
    }

    /// <summary>
    /// Keyed by object identity, so samples changed after a clip's first play are not picked up.
    /// </summary>
    readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> _voices = new();
    readonly List<int> _finished = new();
    int _next = 1;
    float _master = 1f;

    public string Name => "raylib";

    public float MasterVolume
    {
        get => _master;
        set { _master = Mathf.Clamp01(value); Raylib.SetMasterVolume(_master); }
    }

    Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        fixed (float* data = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.frameCount, // frames, whatever the name says
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = data,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = s;
        return s;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Ids start at 1, so 0 tells the caller that nothing was started.
        if (clip.samples.Length == 0 || clip.channels is < 1 or > 2) return 0;
        var alias = Raylib.LoadSoundAlias(SoundFor(clip));
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch <= 0 ? 1 : pitch);
        Raylib.PlaySound(alias);
        int id = _next++;
        _voices[id] = new Voice { Alias = alias, Clip = clip, Loop = loop, Volume = volume, Pitch = pitch, StartedAt = Raylib.GetTime() };
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (paused) Raylib.PauseSound(v.Alias); else Raylib.ResumeSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) { v.Volume = volume; Raylib.SetSoundVolume(v.Alias, volume); }
    }

    /// <summary>
    /// Does not ask raylib: a voice that has run out still counts as playing until the next Update
    /// removes it.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused;

    public float Position(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return 0f;
        float len = v.Clip.length;
        float t = (float)(Raylib.GetTime() - v.StartedAt) * (v.Pitch <= 0 ? 1 : v.Pitch);
        // At t = 3 in a 2 second clip a loop gives 1 and a single play gives 2; a zero length
        // gives 0, where the modulo would give NaN.
        return len > 0 ? (v.Loop ? t % len : MathF.Min(t, len)) : 0f;
    }

    public void Update(float realDeltaSeconds)
    {
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            // A paused sound is not playing for raylib either, so without the first test it would
            // be dropped or restarted.
            if (v.Paused || Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) { Raylib.PlaySound(v.Alias); v.StartedAt = Raylib.GetTime(); }
            else _finished.Add(id);
        }
        foreach (var id in _finished) Stop(id);
    }

    public void Dispose()
    {
        // Aliases share the sample data of their sound, so they go first; the keys are copied
        // because Stop removes entries.
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
    }
}
