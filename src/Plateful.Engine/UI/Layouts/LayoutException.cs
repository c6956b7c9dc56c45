namespace Plateful.Engine.UI.Layouts;

/// <summary>A layout file that cannot be read or built as written.</summary>
public sealed class LayoutException(string message) : Exception(message);
