using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Core;

/// <summary>Keeps the gallery's fills and spinner moving so every fill method can be seen.</summary>
public sealed class GalleryMotion : Behaviour
{
    public Image? bar, ring, jar;
    public Node? spinner;

    public override void Start() => AudioController.Instance.PlayMusic("menu", true);

    public override void Update()
    {
        float t = Clock.Time;
        float wave = 0.5f + 0.5f * MathF.Sin(t * 1.3f);
        if (bar != null) bar.FillAmount = wave;
        if (ring != null) ring.FillAmount = t * 0.25f % 1f;
        if (jar != null) jar.FillAmount = 1f - wave;
        if (spinner != null) spinner.Rotation = t * 45f % 360f;
    }
}
