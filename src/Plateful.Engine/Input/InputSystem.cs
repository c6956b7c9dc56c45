using System.Numerics;
using Plateful.Engine.Drawing;
using Plateful.Engine.UI;

namespace Plateful.Engine.Input;

/// <summary>Queues pointer, back-key and text events and delivers them at the start of a frame.</summary>
public sealed class InputSystem
{
    /// <summary>How far a press must move, in canvas units, before it becomes a drag.</summary>
    public const float DragThreshold = 14f;

    readonly GameHost _host;
    readonly Queue<InputEvent> _queue = new();
    readonly List<ModalScope> _modals = new();
    readonly Finger _finger = new() { Index = 0 };
    IPointerHandler? _pressed;
    IDragHandler? _dragCandidate;
    bool _dragging;
    bool _down;
    InputField? _focused;

    internal InputSystem(GameHost host) => _host = host;

    /// <summary>True during the frame in which the back key (Escape released) was delivered.</summary>
    public bool BackKeyUp { get; private set; }
    public event Action? BackPressed;
    public Vector2 PointerPosition { get; private set; }
    public bool IsPointerDown => _down;
    /// <summary>Presses delivered so far, so a press that begins and ends within one frame is still seen.</summary>
    public int PressCount { get; private set; }
    public int PendingCount => _queue.Count;
    /// <summary>Taps that landed on nothing that takes them, or were refused by a modal scope.</summary>
    public int Swallowed { get; private set; }
    public ModalScope? Modal => _modals.Count > 0 ? _modals[^1] : null;
    public InputField? Focused => _focused;

    public void Enqueue(InputEvent e) => _queue.Enqueue(e);
    public void PointerDown(Vector2 canvasPoint) => Enqueue(new InputEvent(InputEventKind.PointerDown, canvasPoint));
    public void PointerMove(Vector2 canvasPoint) => Enqueue(new InputEvent(InputEventKind.PointerMove, canvasPoint));
    public void PointerUp(Vector2 canvasPoint) => Enqueue(new InputEvent(InputEventKind.PointerUp, canvasPoint));
    public void Tap(Vector2 canvasPoint)
    {
        PointerDown(canvasPoint);
        PointerUp(canvasPoint);
    }

    /// <summary>A tap on the point a finger aims at on the node: the middle of its hit area.</summary>
    public void Tap(Node node) => Tap(CentreOf(node));

    /// <summary>The middle of the node's hit area in canvas points; its position when it has none.</summary>
    public static Vector2 CentreOf(Node node)
    {
        // Indexed: a foreach over the read-only list would box its enumerator on every tap.
        var behaviours = node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is IRaycastTarget t) return node.TransformPoint(t.HitOffset);
        return node.WorldPosition;
    }

    public void Back() => Enqueue(new InputEvent(InputEventKind.Back));
    public void TypeText(string text) => Enqueue(new InputEvent(InputEventKind.Text, default, text));
    public void Submit() => Enqueue(new InputEvent(InputEventKind.Submit));
    public void Erase() => Enqueue(new InputEvent(InputEventKind.Erase));

    /// <summary>Lets taps reach only <paramref name="root"/>'s subtree and the given targets until disposed.</summary>
    public ModalScope OpenModal(Node root, params Node[] targets)
    {
        var scope = new ModalScope(this, root, targets);
        _modals.Add(scope);
        return scope;
    }

    internal void CloseModal(ModalScope scope)
    {
        scope.IsOpen = false;
        _modals.Remove(scope);
    }

    public void Focus(InputField? field)
    {
        if (ReferenceEquals(_focused, field)) return;
        var old = _focused;
        _focused = field;
        old?.EndEdit();
        if (field != null) field.IsFocused = true;
    }

    /// <summary>The node a tap at this point would reach, after modal scopes.</summary>
    public Node? HitTest(Vector2 point)
    {
        var order = _host.RenderOrder;
        order.BuildForHitTest(_host);
        return Target(order, point);
    }

    Node? Target(RenderOrder order, Vector2 point)
    {
        var modal = Modal;
        if (modal == null) return order.HitTest(point);
        // A modal's own targets win over the overlay that dims everything else.
        var target = order.HitTest(point, modal.IsTarget);
        if (target != null) return target;
        var top = order.HitTest(point);
        return top != null && modal.Allows(top) ? top : null;
    }

    internal void Deliver()
    {
        BackKeyUp = false;
        if (_queue.Count == 0) return;
        bool orderBuilt = false;
        while (_queue.Count > 0)
        {
            var e = _queue.Dequeue();
            switch (e.Kind)
            {
                case InputEventKind.Back:
                    BackKeyUp = true;
                    BackPressed?.Invoke();
                    break;
                case InputEventKind.Text:
                    _focused?.Type(e.Text ?? "");
                    break;
                case InputEventKind.Erase:
                    _focused?.Erase();
                    break;
                case InputEventKind.Submit:
                    Focus(null);
                    break;
                case InputEventKind.PointerDown:
                    if (!orderBuilt) { _host.RenderOrder.BuildForHitTest(_host); orderBuilt = true; }
                    Down(e.Position);
                    break;
                case InputEventKind.PointerMove:
                    Move(e.Position);
                    break;
                case InputEventKind.PointerUp:
                    if (!orderBuilt) { _host.RenderOrder.BuildForHitTest(_host); orderBuilt = true; }
                    Up(e.Position);
                    break;
            }
        }
    }

    void Down(Vector2 p)
    {
        PointerPosition = p;
        _down = true;
        PressCount++;
        _finger.StartPosition = p;
        _finger.Position = p;
        _finger.Delta = Vector2.Zero;
        _dragging = false;
        var hit = Target(_host.RenderOrder, p);
        _pressed = hit == null ? null : FindUp<IPointerHandler>(hit);
        _dragCandidate = hit == null ? null : FindUp<IDragHandler>(hit);
        if (_focused != null && (_pressed is not InputField f || !ReferenceEquals(f, _focused))) Focus(null);
        if (_pressed == null && _dragCandidate == null)
        {
            Swallowed++;
            if (Modal is { } m) m.Swallowed++;
            return;
        }
        try { _pressed?.OnPointerDown(_finger); }
        catch (Exception ex) { Failed(ex); }
    }

    void Move(Vector2 p)
    {
        _finger.Delta = p - _finger.Position;
        _finger.Position = p;
        PointerPosition = p;
        if (!_down || _dragCandidate == null) return;
        if (!_dragging)
        {
            if (Vector2.Distance(p, _finger.StartPosition) < DragThreshold) return;
            _dragging = true;
            if (_pressed != null && !ReferenceEquals(_pressed, _dragCandidate))
            {
                var cancelled = _pressed;
                _pressed = null;
                try { cancelled.OnPointerUp(_finger, false); }
                catch (Exception ex) { Failed(ex); }
            }
            try { _dragCandidate.OnBeginDrag(_finger); }
            catch (Exception ex) { Failed(ex); }
        }
        try { _dragCandidate?.OnDrag(_finger); }
        catch (Exception ex) { Failed(ex); }
    }

    void Up(Vector2 p)
    {
        if (_finger.Position != p) Move(p);
        _down = false;
        PointerPosition = p;
        if (_dragging && _dragCandidate != null)
        {
            try { _dragCandidate.OnEndDrag(_finger); }
            catch (Exception ex) { Failed(ex); }
        }
        else if (_pressed is { } pressed)
        {
            var hit = Target(_host.RenderOrder, p);
            bool inside = hit != null && ReferenceEquals(FindUp<IPointerHandler>(hit), pressed) && IsAlive(pressed);
            try { pressed.OnPointerUp(_finger, inside); }
            catch (Exception ex) { Failed(ex); }
        }
        _pressed = null;
        _dragCandidate = null;
        _dragging = false;
    }

    static bool IsAlive(object handler) => handler is not Behaviour b || (!b.IsDestroyed && b.IsActiveAndEnabled);

    static T? FindUp<T>(Node node) where T : class
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var behaviours = n.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is T t && behaviours[i].Enabled) return t;
        }
        return null;
    }

    // Handlers are called in place rather than through a guard taking a lambda: a lambda per tap is garbage per tap.
    void Failed(Exception ex) => _host.Log.Log(Platform.LogLevel.Error, "Input handler failed: " + ex.Message);

    internal void Reset()
    {
        _queue.Clear();
        _modals.Clear();
        _pressed = null;
        _dragCandidate = null;
        _down = false;
        _dragging = false;
    }
}
