namespace Plateful.Core;

/// <summary>Selection state a scrolling list shares with its cells.</summary>
public sealed class Context
{
    public int SelectedIndex = -1;
    public Action<int>? OnCellClicked;
}
