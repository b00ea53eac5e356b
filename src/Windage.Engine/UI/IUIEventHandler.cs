using System.Numerics;

namespace Windage.Engine;

/// <summary>
/// Pointer events from the UI system, delivered to components on the GameObject of the topmost hit widget.
/// Drags (and the press and release around them) go to the nearest object, from the hit one upwards, whose
/// handler <see cref="wantsDrag"/>; that is how a list item passes its drag to the scroll view it sits in.
/// Deltas are in virtual pixels.
/// </summary>
public interface IUIEventHandler
{
    bool wantsDrag => false;
    void OnUIHover(bool isOver) { }
    void OnUIPress(bool isPressed) { }
    void OnUIClick() { }
    void OnUIDragStart() { }
    void OnUIDrag(Vector2 delta) { }
    void OnUIDragEnd() { }
    void OnUIScroll(float amount) { }
}

/// <summary>Plain callbacks for a widget's events, without writing a component: <c>UIEventListener.Get(go).onClick = ...</c>.</summary>
public sealed class UIEventListener : Behaviour, IUIEventHandler
{
    public Action? onClick;
    public Action<bool>? onPress;
    public Action<bool>? onHover;
    public Action? onDragStart;
    public Action<Vector2>? onDrag;
    public Action? onDragEnd;
    public Action<float>? onScroll;

    public bool wantsDrag => onDrag is not null || onDragStart is not null || onDragEnd is not null;

    public static UIEventListener Get(GameObject go) => go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();

    void IUIEventHandler.OnUIClick() => onClick?.Invoke();
    void IUIEventHandler.OnUIPress(bool isPressed) => onPress?.Invoke(isPressed);
    void IUIEventHandler.OnUIHover(bool isOver) => onHover?.Invoke(isOver);
    void IUIEventHandler.OnUIDragStart() => onDragStart?.Invoke();
    void IUIEventHandler.OnUIDrag(Vector2 delta) => onDrag?.Invoke(delta);
    void IUIEventHandler.OnUIDragEnd() => onDragEnd?.Invoke();
    void IUIEventHandler.OnUIScroll(float amount) => onScroll?.Invoke(amount);
}
