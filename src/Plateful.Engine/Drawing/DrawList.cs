using System.Runtime.InteropServices;

namespace Plateful.Engine.Drawing;

/// <summary>What the desktop draws this frame, in order; reused from frame to frame.</summary>
public sealed class DrawList
{
    readonly List<DrawCommand> _commands = new(512);

    public int Count => _commands.Count;
    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);
    public void Clear() => _commands.Clear();
    public void Add(in DrawCommand command) => _commands.Add(command);
}
