namespace Plateful.Desktop;

/// <summary>A sound made in code: its voices, mixed. Music loops over <see cref="LoopSeconds"/>.</summary>
public sealed record SoundRecipe(string Key, IReadOnlyList<SoundPart> Parts, bool IsMusic = false, float LoopSeconds = 0)
{
    public float Length => LoopSeconds > 0 ? LoopSeconds : Parts.Count == 0 ? 0f : Parts.Max(p => p.Start + p.Duration);
}
