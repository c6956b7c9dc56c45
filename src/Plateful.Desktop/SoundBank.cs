/*
 * Holds the fixed list of sound recipes, as data only: nothing is rendered here. Effects are
 * spelled out part by part, while the music is generated from a tempo, four chord roots and a lead
 * waveform. Times are in seconds and pitches in hertz, with notes given as MIDI numbers.
 */
namespace Plateful.Desktop;

/// <summary>The game's sounds by key, each a small recipe of tones, sweeps and noise.</summary>
public static class SoundBank
{
    /// <summary>
    /// Equal temperament around note 69 at 440 Hz: twelve steps double the pitch, so 81 gives 880.
    /// </summary>
    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// A steady note: the same pitch at both ends means no sweep.
    /// </summary>
    static SoundPart Note(Waveform wave, float start, float duration, int midi, float volume, float release = 0.06f) =>
        new(wave, start, duration, Hz(midi), Hz(midi), volume, 0.008f, release);

    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        new("click", [new(Waveform.Sine, 0, 0.05f, 1400, 700, 0.5f, 0.002f, 0.03f), new(Waveform.Noise, 0, 0.02f, 8000, 8000, 0.12f, 0.001f, 0.015f)]),
        new("coin", [Note(Waveform.Square, 0, 0.08f, 83, 0.25f, 0.02f), Note(Waveform.Square, 0.08f, 0.3f, 88, 0.25f, 0.2f)]),
        new("serve", [new(Waveform.Triangle, 0, 0.14f, 523, 784, 0.5f), Note(Waveform.Sine, 0.1f, 0.22f, 84, 0.35f, 0.15f)]),
        new("burn", [new(Waveform.Noise, 0, 0.7f, 2500, 900, 0.3f, 0.12f, 0.3f), new(Waveform.Saw, 0, 0.6f, 140, 70, 0.25f, 0.05f, 0.3f)]),
        new("pop", [new(Waveform.Sine, 0, 0.09f, 380, 1000, 0.55f, 0.003f, 0.04f)]),
        new("whoosh", [new(Waveform.Noise, 0, 0.4f, 7000, 1200, 0.3f, 0.18f, 0.2f)]),
        new("open", [new(Waveform.Triangle, 0, 0.16f, 392, 880, 0.45f, 0.01f, 0.08f)]),
        new("close", [new(Waveform.Triangle, 0, 0.16f, 880, 392, 0.45f, 0.01f, 0.08f)]),
        new("win",
        [
            Note(Waveform.Triangle, 0.00f, 0.14f, 72, 0.45f), Note(Waveform.Triangle, 0.12f, 0.14f, 76, 0.45f),
            Note(Waveform.Triangle, 0.24f, 0.14f, 79, 0.45f), Note(Waveform.Triangle, 0.36f, 0.7f, 84, 0.45f, 0.4f),
            Note(Waveform.Sine, 0.36f, 0.7f, 76, 0.25f, 0.4f), Note(Waveform.Sine, 0.36f, 0.7f, 79, 0.25f, 0.4f),
        ]),
        new("lose",
        [
            Note(Waveform.Square, 0.0f, 0.22f, 67, 0.2f), Note(Waveform.Square, 0.22f, 0.22f, 66, 0.2f),
            Note(Waveform.Square, 0.44f, 0.22f, 65, 0.2f), new(Waveform.Square, 0.66f, 0.7f, Hz(64), Hz(62), 0.2f, 0.01f, 0.4f),
        ]),
        Music("menu", 112, [60, 57, 53, 55], lead: Waveform.Triangle),
        Music("kitchen", 136, [65, 67, 64, 57], lead: Waveform.Square),
    ];

    /// <summary>Eight bars over four chords: bass on the beats, an arpeggio in eighths, a soft hat off the beat.</summary>
    static SoundRecipe Music(string key, int bpm, int[] roots, Waveform lead)
    {
        // Seconds per beat: 112 bpm gives about 0.536, so the 32 beats last about 17.1 seconds.
        float beat = 60f / bpm;
        var parts = new List<SoundPart>();
        // Roots listed here get a minor third, others a major one: 57 gives 57, 60, 64, 69, and 60
        // gives 60, 64, 67, 72.
        int[] minorRoots = [57, 64, 69, 52];
        for (int bar = 0; bar < 8; bar++)
        {
            int root = roots[bar % roots.Length];
            bool minor = Array.IndexOf(minorRoots, root) >= 0;
            int third = minor ? 3 : 4;
            int[] chord = [root, root + third, root + 7, root + 12];
            float at = bar * 4 * beat;
            // Root two octaves down, then on the third beat the chord's fifth, also two octaves
            // down (7 - 24 = -17). Each lasts 1.9 beats, just short of the next.
            parts.Add(Note(Waveform.Sine, at, beat * 1.9f, root - 24, 0.35f, 0.2f));
            parts.Add(Note(Waveform.Sine, at + 2 * beat, beat * 1.9f, root - 17, 0.3f, 0.2f));
            for (int e = 0; e < 8; e++)
            {
                // Even bars climb the chord twice (0, 1, 2, 3), odd bars descend it (3, 2, 1, 0).
                int step = bar % 2 == 0 ? e % 4 : 3 - e % 4;
                parts.Add(Note(lead, at + e * beat / 2, beat * 0.45f, chord[step], lead == Waveform.Square ? 0.08f : 0.16f, 0.08f));
                if (e % 2 == 1) parts.Add(new SoundPart(Waveform.Noise, at + e * beat / 2, 0.04f, 9000, 9000, 0.05f, 0.001f, 0.03f));
            }
        }
        // The loop length is given outright because the last note ends at beat 31.95; measured
        // from the parts, the loop would come round slightly early.
        return new SoundRecipe(key, parts, IsMusic: true, LoopSeconds: 8 * 4 * beat);
    }
}
