namespace Plateful.Desktop;

/// <summary>One voice of a sound: a wave that sweeps from one pitch to another under an attack-decay envelope.</summary>
public readonly record struct SoundPart(
    Waveform Wave,
    float Start,
    float Duration,
    float FromHz,
    float ToHz,
    float Volume = 0.5f,
    float Attack = 0.005f,
    float Release = 0.05f);
