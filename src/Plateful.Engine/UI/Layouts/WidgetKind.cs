namespace Plateful.Engine.UI.Layouts;

/// <summary>Puts a widget kind's behaviours on a freshly made node.</summary>
public delegate void WidgetKind(LayoutBuilder builder, Node node, LayoutNode widget);
