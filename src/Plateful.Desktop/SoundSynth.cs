namespace Plateful.Desktop;

/// <summary>Renders recipes into 16-bit mono PCM, and music into an in-memory WAV file.</summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public static short[] Render(SoundRecipe recipe, int seed = 7)
    {
        int total = Math.Max(1, (int)MathF.Ceiling(recipe.Length * SampleRate));
        var mix = new float[total];
        var random = new Random(seed);
        foreach (var part in recipe.Parts) AddPart(mix, part, random, recipe.IsMusic);
        var pcm = new short[total];
        for (int i = 0; i < total; i++)
        {
            // A soft limit keeps stacked voices from clipping harshly.
            float v = MathF.Tanh(mix[i] * 1.2f);
            pcm[i] = (short)Math.Clamp((int)(v * 32000f), short.MinValue, short.MaxValue);
        }
        return pcm;
    }

    static void AddPart(float[] mix, SoundPart p, Random random, bool loops)
    {
        int start = (int)(p.Start * SampleRate);
        int count = (int)(p.Duration * SampleRate);
        double phase = 0;
        float noiseHold = 0;
        int noiseStep = 0;
        for (int n = 0; n < count; n++)
        {
            int at = start + n;
            if (at >= mix.Length)
            {
                if (!loops) break;
                at %= mix.Length; // a note over the loop's end wraps to its start
            }
            float t = n / (float)SampleRate;
            float u = p.Duration <= 0 ? 1f : t / p.Duration;
            // Exponential sweep: equal steps in pitch, as the ear hears them.
            float hz = p.FromHz > 0 && p.ToHz > 0 ? p.FromHz * MathF.Pow(p.ToHz / p.FromHz, u) : p.FromHz + (p.ToHz - p.FromHz) * u;
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            float x = (float)phase;
            float s = p.Wave switch
            {
                Waveform.Sine => MathF.Sin(x * MathF.Tau),
                Waveform.Square => x < 0.5f ? 0.7f : -0.7f,
                Waveform.Triangle => 4f * MathF.Abs(x - 0.5f) - 1f,
                Waveform.Saw => (2f * x - 1f) * 0.7f,
                _ => Noise(ref noiseHold, ref noiseStep, hz, random),
            };
            mix[at] += s * p.Volume * Envelope(t, p);
        }
    }

    // Noise held for a stretch set by the pitch: high "pitch" hisses, low rumbles.
    static float Noise(ref float hold, ref int step, float hz, Random random)
    {
        int period = Math.Max(1, (int)(SampleRate / Math.Max(1f, hz)));
        if (step-- <= 0)
        {
            hold = (float)(random.NextDouble() * 2 - 1);
            step = period;
        }
        return hold;
    }

    static float Envelope(float t, SoundPart p)
    {
        float a = p.Attack > 0 ? Math.Min(1f, t / p.Attack) : 1f;
        float left = p.Duration - t;
        float r = p.Release > 0 ? Math.Clamp(left / p.Release, 0f, 1f) : 1f;
        return a * r;
    }

    /// <summary>A WAV file image (RIFF, PCM 16-bit mono) of the samples.</summary>
    public static byte[] ToWav(short[] pcm, byte[]? into = null)
    {
        int dataBytes = pcm.Length * 2;
        var bytes = into ?? new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in pcm) w.Write(s);
        return bytes;
    }
}
