using Raylib_cs;

namespace Plateful.Desktop;

/// <summary>Where a drawing is: a texture of its own or a rectangle of a shared atlas page.</summary>
public readonly record struct ArtSprite(Texture2D Texture, Rectangle Source, bool Opaque, bool Alone);
