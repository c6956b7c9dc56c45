namespace Plateful.Engine.Input;

/// <summary>Receives presses that land on its node (or on a child that does not take them).</summary>
public interface IPointerHandler
{
    void OnPointerDown(Finger finger);
    /// <summary><paramref name="inside"/> is true when the release is a tap on the same handler.</summary>
    void OnPointerUp(Finger finger, bool inside);
}
