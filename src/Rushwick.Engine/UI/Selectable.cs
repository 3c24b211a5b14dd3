/*
 * Turns pointer and submit events into presses, switches, dragged values and scrolled content.
 * Selectable holds the pressed and highlighted flags and recolours its graphic through ApplyTint
 * when they change; Button, Toggle and Scrollbar build on it and check IsInteractable before
 * acting. A Toggle and its ToggleGroup call each other: a toggle going on tells the group, which
 * switches the others off through their own setters. ScrollRect is not a Selectable; it moves its
 * content and passes the position to an optional Scrollbar without raising that bar's event.
 */
namespace Rushwick.Engine;

/// <summary>A control that can be pressed with the pointer or reached with the keyboard; tints its target graphic by state.</summary>
public abstract class Selectable : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISubmitHandler
{
    private bool _interactable = true;

    public Graphic? targetGraphic { get; set; }
    public Color normalColor { get; set; } = Color.white;
    public Color highlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Shrink factor while pressed (1 = none), applied around the pivot.</summary>
    public float pressedScale { get; set; } = 0.95f;

    public bool isPressed { get; private set; }
    public bool isHighlighted { get; private set; }

    /// <summary>Keyboard/gamepad focus.</summary>
    public bool isSelected => EventSystem.current.currentSelected == this;

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>Interactable and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        // The walk starts at this object and goes up to the root, so one non-interactable group at
        // any level is enough to block the control.
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            CanvasGroup? g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && !g.interactable) return false;
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // No interactable check here, unlike the press: a control turned off while held must still
        // drop its pressed state.
        isPressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        // Recorded even while the control is not interactable, so it shows as highlighted if it
        // becomes interactable with the pointer still over it.
        isHighlighted = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isHighlighted = false;
        ApplyTint();
    }

    public virtual void OnSubmit()
    {
    }

    public void Select() => EventSystem.current.SetSelected(this);

    internal void ApplyTint()
    {
        Graphic? g = targetGraphic ?? GetComponent<Graphic>();
        if (g is null) return;
        // The first match wins: disabled, then pressed, then highlighted or selected, then normal.
        // Selection and canvas groups are read at this moment, so a change in either shows only at
        // the next call.
        g.tint = !IsInteractable() ? disabledColor : isPressed ? pressedColor : isHighlighted || isSelected ? highlightedColor : normalColor;
    }

    private void OnDisable()
    {
        // Without this reset, a control disabled in the middle of a press would come back still
        // drawn as pressed.
        isPressed = false;
        isHighlighted = false;
        ApplyTint();
    }
}

/// <summary>A push button: click = press and release over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        onClick.Invoke();
    }

    public override void OnSubmit()
    {
        if (IsInteractable() && isActiveAndEnabled) onClick.Invoke();
    }

    /// <summary>
    /// A copy gets an empty event, so pressing it does not run the template's listeners; add its
    /// own after copying.
    /// </summary>
    internal override void EngineCopied(Component original) => onClick = new UIEvent();
}

/// <summary>An on/off switch, optionally one of a group where only one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UIEvent<bool> onValueChanged { get; private set; } = new();

    /// <summary>Shown while on (a check mark or a highlight).</summary>
    public Graphic? graphic { get; set; }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            // Leaves the old group before joining the new one, so the toggle is never counted in
            // two. Joining while on switches the new group's other toggles off, with their
            // callbacks.
            _group?.UnregisterToggle(this);
            _group = value;
            _group?.RegisterToggle(this);
            if (_isOn) _group?.NotifyToggleOn(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // With allowSwitchOff false, the last toggle that is on refuses to go off, so clicking it
        // does nothing. SetIsOnWithoutNotify skips this rule.
        if (!value && _group is not null && !_group.allowSwitchOff && _group.IsOnlyOn(this) && notify) return;
        // Must be stored before the group is told. If A is on and B is switched on, A may go off
        // only because IsOnlyOn(A) already sees B on. A's callback gets false first, then B's gets
        // true.
        _isOn = value;
        // Reached only on a real change, so the graphic keeps whatever enabled state it was given
        // until the toggle first switches.
        if (graphic is not null) graphic.enabled = value;
        if (value) _group?.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        isOn = !isOn;
    }

    public override void OnSubmit()
    {
        if (IsInteractable() && isActiveAndEnabled) isOn = !isOn;
    }

    internal override void EngineCopied(Component original) => onValueChanged = new UIEvent<bool>();

    /// <summary>
    /// Otherwise the group would go on counting a destroyed toggle.
    /// </summary>
    private void OnDestroy() => _group?.UnregisterToggle(this);
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : MonoBehaviour
{
    private readonly List<Toggle> _toggles = [];

    public bool allowSwitchOff { get; set; }

    public void RegisterToggle(Toggle t)
    {
        // Remove takes out one entry only, so a duplicate would stay behind after the toggle left.
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    public void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    public void NotifyToggleOn(Toggle t) => NotifyToggleOn(t, true);

    public void NotifyToggleOn(Toggle t, bool sendCallback)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] == t || !_toggles[i].isOn) continue;
            if (sendCallback) _toggles[i].isOn = false;
            else _toggles[i].SetIsOnWithoutNotify(false);
        }
    }

    /// <summary>
    /// Looks only at the others, so it is also true when t itself is off; Toggle.Set asks only
    /// while t is on.
    /// </summary>
    internal bool IsOnlyOn(Toggle t)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] != t && _toggles[i].isOn) return false;
        }
        return true;
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].isOn) return true;
        }
        return false;
    }

    /// <summary>
    /// Evaluated lazily over the live list: registering or unregistering a toggle during the
    /// enumeration makes it throw.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles()
    {
        foreach (Toggle t in _toggles)
        {
            if (t.isOn) yield return t;
        }
    }

    public void SetAllTogglesOff()
    {
        bool old = allowSwitchOff;
        // Lifted for the loop, since otherwise the last toggle still on would refuse to switch
        // off.
        allowSwitchOff = true;
        foreach (Toggle t in _toggles) t.isOn = false;
        allowSwitchOff = old;
    }
}

public enum ScrollbarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>A value 0..1 set by dragging its handle along its rectangle.</summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;

    public UIEvent<float> onValueChanged { get; private set; } = new();
    public ScrollbarDirection direction { get; set; } = ScrollbarDirection.LeftToRight;
    public RectTransform? handleRect { get; set; }

    /// <summary>Handle size as a fraction of the bar.</summary>
    public float size { get; set; } = 0.2f;

    /// <summary>0 = continuous; otherwise the value snaps to this many steps.</summary>
    public int numberOfSteps { get; set; }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Mathf.Clamp01(v);
        // Snaps to evenly spaced values including both ends: with 5 steps, 0.6 × 4 = 2.4 rounds to
        // 2 and gives 0.5. A count of 0 or 1 leaves the value continuous. Snapping before the
        // comparison means a drag within one step raises no event.
        if (numberOfSteps > 1) v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
        if (v == _value) return;
        _value = v;
        if (notify) onValueChanged.Invoke(v);
    }

    public void OnBeginDrag(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || transform is not RectTransform rt) return;
        Vector2 p = EventSystem.current.ScreenToCanvas(this, eventData.position);
        Rect r = rt.canvasRect;
        // Fraction of the bar at the pointer: right to left, a bar at x 100 and 200 wide with the
        // pointer at 150 gives 1 - 50/200 = 0.75. The minimum of 1 avoids dividing by zero on an
        // empty rectangle, and Set clamps a pointer beyond the ends.
        float t = direction switch
        {
            ScrollbarDirection.LeftToRight => (p.x - r.x) / MathF.Max(1f, r.width),
            ScrollbarDirection.RightToLeft => 1f - (p.x - r.x) / MathF.Max(1f, r.width),
            ScrollbarDirection.BottomToTop => (p.y - r.y) / MathF.Max(1f, r.height),
            _ => 1f - (p.y - r.y) / MathF.Max(1f, r.height),
        };
        value = t;
    }

    internal override void EngineCopied(Component original) => onValueChanged = new UIEvent<float>();
}

/// <summary>Scrolls a content rectangle vertically by dragging or the mouse wheel; pair with <see cref="RectMask2D"/>.</summary>
public sealed class ScrollRect : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content { get; set; }
    public Scrollbar? verticalScrollbar { get; set; }
    public float scrollSensitivity { get; set; } = 120f;

    /// <summary>1 = top, 0 = bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            float range = ScrollRange();
            // Position y is 0 at the top and grows as the content moves up: with a range of 600, y
            // = 150 gives 0.75. Content that fits has no range and counts as being at the top.
            return range <= 0f || content is null ? 1f : 1f - content.anchoredPosition.y / range;
        }
        set
        {
            if (content is null) return;
            float range = ScrollRange();
            content.anchoredPosition = new Vector2(content.anchoredPosition.x, Mathf.Clamp01(1f - value) * MathF.Max(0f, range));
        }
    }

    private float ScrollRange()
    {
        if (content is null || transform is not RectTransform view) return 0f;
        // Negative when the content is shorter than the view, so callers must handle a range below
        // zero.
        return content.rect.height - view.rect.height;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    /// <summary>
    /// The delta is divided by the canvas scale so the content keeps pace with the pointer.
    /// </summary>
    public void OnDrag(PointerEventData eventData) => ScrollBy(eventData.delta.y / MathF.Max(0.01f, EventSystem.current.ScaleOf(this)));

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <summary>
    /// Wheel down is negative, so the sign is flipped: a delta of -1 moves the content up by 120 at
    /// the default sensitivity.
    /// </summary>
    public void OnScroll(PointerEventData eventData) => ScrollBy(-eventData.delta.y * scrollSensitivity);

    private void ScrollBy(float units)
    {
        if (content is null) return;
        float range = MathF.Max(0f, ScrollRange());
        content.anchoredPosition = new Vector2(content.anchoredPosition.x, Mathf.Clamp(content.anchoredPosition.y + units, 0f, range));
        // Set without notifying, so a listener that scrolls from the bar's event is not triggered
        // by the scroll itself.
        verticalScrollbar?.SetValueWithoutNotify(verticalNormalizedPosition);
    }
}
