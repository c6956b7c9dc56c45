using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Core;

/// <summary>Keeps the gallery's fills and spinner moving so every fill method can be seen.</summary>
public sealed class GalleryMotion : Behaviour
{
    Image? _bar, _ring, _jar;
    Node? _spinner;

    public override void Start()
    {
        _bar = Node.FindDeep("Fill")?.GetBehaviour<Image>();
        _ring = Node.FindDeep("Ring")?.GetBehaviour<Image>();
        _jar = Node.FindDeep("Jar")?.GetBehaviour<Image>();
        _spinner = Node.FindDeep("Spinner");
        AudioController.Instance.PlayMusic("menu", true);
    }

    public override void Update()
    {
        float t = Clock.Time;
        float wave = 0.5f + 0.5f * MathF.Sin(t * 1.3f);
        if (_bar != null) _bar.FillAmount = wave;
        if (_ring != null) _ring.FillAmount = t * 0.25f % 1f;
        if (_jar != null) _jar.FillAmount = 1f - wave;
        if (_spinner != null) _spinner.Rotation = t * 45f % 360f;
    }
}
