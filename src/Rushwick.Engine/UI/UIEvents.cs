/*
 * Defines two ways for interface code to receive input. UIEvent and its generic twin keep a list
 * of delegates that other code fills, and Invoke runs them in turn, containing the exceptions they
 * throw. The interfaces below are the other way: a component implements those for the gestures it
 * wants, all deriving from the empty IEventSystemHandler, and the pointer ones receive a
 * PointerEventData describing the press, drag or scroll.
 */
namespace Rushwick.Engine;

/// <summary>A list of listeners called in the order they were added (button clicks, toggle changes).</summary>
public class UIEvent
{
    private readonly List<Action> _listeners = [];

    public int listenerCount => _listeners.Count;

    /// <summary>
    /// Duplicates are kept, so a delegate added twice runs twice per Invoke.
    /// </summary>
    public void AddListener(Action a) => _listeners.Add(a);

    /// <summary>
    /// Takes out the first equal entry only and does nothing when there is none. Delegates match by
    /// target and method, so keep the instance of a lambda that must be removed later.
    /// </summary>
    public void RemoveListener(Action a) => _listeners.Remove(a);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // Count is read again on each turn, so a listener added during the call still runs in this
        // pass, and clearing the list ends it.
        for (int i = 0; i < _listeners.Count; i++)
        {
            // The try sits inside the loop so that one throwing listener is logged and the next
            // still runs.
            try
            {
                _listeners[i]();
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }
}

public class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> a) => _listeners.Add(a);

    public void RemoveListener(Action<T> a) => _listeners.Remove(a);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Same live walk as in the version without a value; each listener gets the same argument.
        for (int i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i](value);
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }
}

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>What a pointer handler learns about the pointer. Positions are screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public int pointerId;
    public PointerButton button;
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public GameObject? pointerEnter;
    public GameObject? pointerPress;
    public GameObject? pointerDrag;
    public GameObject? rawPointerPress;
    public bool dragging;
    public bool eligibleForClick;
    public float clickTime;
    public int clickCount;
    public bool used;

    /// <summary>
    /// Only raises the flag; it stops nothing by itself, so code that cares has to read it.
    /// </summary>
    public void Use() => used = true;
}

public interface IEventSystemHandler
{
}

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

/// <summary>A control reachable with the keyboard or a gamepad (Enter / South presses it).</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit();
}
