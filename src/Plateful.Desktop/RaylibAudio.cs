/*
 * Plays sounds and music through raylib by recipe key. Load fills two tables, short effects and
 * streamed tracks, and the play methods only look keys up there, so a key must be loaded before it
 * can sound. At most one track is current; volume, pause, resume and stop act on it, and Update
 * must keep running for it to be fed. Dispose hands the raylib objects back and empties both
 * tables.
 */
using Plateful.Engine;
using Plateful.Engine.Platform;
using Raylib_cs;

namespace Plateful.Desktop;

/// <summary>Sounds and music made from recipes, played on the open raylib audio device.</summary>
public sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    /// <summary>Copies of each effect, so one can sound over itself.</summary>
    const int Voices = 4;
    const float UnfocusedVolume = 0.25f;

    sealed class Effect
    {
        public Sound Source;
        public readonly Sound[] Aliases = new Sound[Voices];
        /// <summary>
        /// Index of the alias the next play uses; it runs 0, 1, 2, 3 and back to 0.
        /// </summary>
        public int Next;
    }

    sealed class Track
    {
        public Music Stream;
        /// <summary>
        /// Raylib streams from this array without taking a copy, so the reference keeps it alive as
        /// long as the track.
        /// </summary>
        public byte[] Wav = [];
    }

    readonly Dictionary<string, Effect> _effects = new(StringComparer.Ordinal);
    readonly Dictionary<string, Track> _music = new(StringComparer.Ordinal);
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    Track? _current;
    bool _paused;
    float _musicVolume = 1f, _sfxVolume = 1f;

    public int Vibrations { get; private set; }

    /// <summary>Loads rendered recipes; effects become sounds, music streams from a WAV kept pinned in memory.</summary>
    public void Load(IEnumerable<(SoundRecipe Recipe, short[] Pcm)> rendered)
    {
        foreach (var (recipe, pcm) in rendered)
        {
            if (recipe.IsMusic)
            {
                // 44 header bytes plus two per sample, so 22050 samples take 44144 bytes. Pinned,
                // because raylib holds the bare address after this method returns and the
                // collector must not move the array.
                var wav = GC.AllocateUninitializedArray<byte>(44 + pcm.Length * 2, pinned: true);
                SoundSynth.ToWav(pcm, wav);
                var stream = Raylib.LoadMusicStreamFromMemory(".wav", wav);
                // A track that fails to load stays out of the table, so playing its key later is
                // reported as unknown.
                if (stream.FrameCount == 0) { Report($"Music '{recipe.Key}' did not load."); continue; }
                _music[recipe.Key] = new Track { Stream = stream, Wav = wav };
                continue;
            }
            fixed (short* p = pcm)
            {
                // The pointer is valid only inside this fixed block; that is enough because raylib
                // copies the samples when it makes the sound.
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                var effect = new Effect { Source = Raylib.LoadSoundFromWave(wave) };
                for (int i = 0; i < Voices; i++) effect.Aliases[i] = Raylib.LoadSoundAlias(effect.Source);
                _effects[recipe.Key] = effect;
            }
        }
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            if (_current != null) Raylib.SetMusicVolume(_current.Stream, _musicVolume);
        }
    }

    /// <summary>
    /// Read when a sound starts, so a change leaves voices already sounding as they are.
    /// </summary>
    public float SfxVolume { get => _sfxVolume; set => _sfxVolume = Math.Clamp(value, 0f, 1f); }

    public void PlaySound(string key, float volume = 1f)
    {
        if (!_effects.TryGetValue(key, out var e)) { Unknown(key); return; }
        // Voices are taken in turn without checking whether they are busy: a fifth quick play
        // restarts the first alias and cuts off its sound.
        var voice = e.Aliases[e.Next];
        e.Next = (e.Next + 1) % Voices;
        Raylib.SetSoundVolume(voice, _sfxVolume * Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    public void PlayMusic(string key, bool loop = true)
    {
        // An unknown key returns before anything is stopped, so the current track plays on.
        if (!_music.TryGetValue(key, out var track)) { Unknown(key); return; }
        if (_current != null) Raylib.StopMusicStream(_current.Stream);
        _current = track;
        // Track is a class, so this changes the stored stream struct itself, and the calls below
        // see it.
        track.Stream.Looping = loop;
        Raylib.SetMusicVolume(track.Stream, _musicVolume);
        Raylib.PlayMusicStream(track.Stream);
        _paused = false;
    }

    public void StopMusic()
    {
        if (_current != null) Raylib.StopMusicStream(_current.Stream);
        _current = null;
    }

    public void PauseMusic()
    {
        if (_current == null) return;
        Raylib.PauseMusicStream(_current.Stream);
        _paused = true;
    }

    public void ResumeMusic()
    {
        if (_current == null) return;
        Raylib.ResumeMusicStream(_current.Stream);
        _paused = false;
    }

    /// <summary>A desktop has no haptics; the call is counted and otherwise ignored.</summary>
    public void Vibrate() => Vibrations++;

    /// <summary>Feeds the music stream; called once a frame.</summary>
    public void Update()
    {
        if (_current != null && !_paused) Raylib.UpdateMusicStream(_current.Stream);
    }

    /// <summary>Everything drops while the window is in the background.</summary>
    public static void SetFocused(bool focused) => Raylib.SetMasterVolume(focused ? 1f : UnfocusedVolume);

    void Unknown(string key)
    {
        // Add is true only the first time, so a missing key played every frame is logged once.
        if (_reported.Add(key)) Report($"No sound for '{key}'.");
    }

    static void Report(string text) => GameHost.CurrentOrNull?.Log.Log(LogLevel.Warning, text);

    public void Dispose()
    {
        foreach (var e in _effects.Values)
        {
            // Aliases share the source's sample data, so they go before it.
            foreach (var a in e.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(e.Source);
        }
        // Streams are unloaded while the table still holds their WAV arrays.
        foreach (var t in _music.Values) Raylib.UnloadMusicStream(t.Stream);
        _effects.Clear();
        _music.Clear();
        _current = null;
    }
}
