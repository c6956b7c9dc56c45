using System.Numerics;

namespace Plateful.Engine.Input;

/// <summary>A tappable area on a kitchen object: a finger's select and release events arrive here.</summary>
public sealed class Collider : Behaviour, IRaycastTarget, IPointerHandler
{
    /// <summary>Size of the area; zero means the node's size.</summary>
    public Vector2 Size { get; set; }
    public Vector2 Offset { get; set; }
    public event Action<Finger>? Selected;
    public event Action<Finger>? Released;

    public bool BlocksRaycast => Enabled;
    public Vector2 HitSize => Size == Vector2.Zero ? Node.Size : Size;
    public Vector2 HitOffset => Offset;

    public void OnPointerDown(Finger finger) => Selected?.Invoke(finger);
    public void OnPointerUp(Finger finger, bool inside) => Released?.Invoke(finger);
}
