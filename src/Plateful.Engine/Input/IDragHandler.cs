namespace Plateful.Engine.Input;

/// <summary>Receives drags that start on its node or its children.</summary>
public interface IDragHandler
{
    void OnBeginDrag(Finger finger);
    void OnDrag(Finger finger);
    void OnEndDrag(Finger finger);
}
