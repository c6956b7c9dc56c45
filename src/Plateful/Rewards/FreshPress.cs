using Plateful.Engine.Input;

namespace Plateful.Rewards;

/// <summary>Tells a press that began after the last look, so a tip opened by a tap closes on the next one, not on it.</summary>
internal sealed class FreshPress
{
    bool wasDown = true;

    /// <summary>The press under way, if any, is not a fresh one.</summary>
    public void Arm() => wasDown = true;

    /// <summary>True in the frame a press begins; call it every frame.</summary>
    public bool Began(InputSystem input)
    {
        bool down = input.IsPointerDown;
        bool began = down && !wasDown;
        wasDown = down;
        return began;
    }
}
