using System.Runtime.InteropServices;

namespace Plateful.Engine.Drawing;

/// <summary>What the desktop draws this frame, in order; reused from frame to frame.</summary>
public sealed class DrawList
{
    // Room for a busy frame, made when the first frame is drawn: a game that is never drawn needs none.
    const int Capacity = 512;
    readonly List<DrawCommand> _commands = new();

    public int Count => _commands.Count;
    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    public void Clear()
    {
        _commands.Clear();
        if (_commands.Capacity == 0) _commands.EnsureCapacity(Capacity);
    }

    public void Add(in DrawCommand command) => _commands.Add(command);
}
