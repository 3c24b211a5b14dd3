namespace Rushwick.Engine;

/// <summary>
/// Routes pointer and keyboard input to UI handlers by the engine's own hit-testing: the topmost raycast
/// target under the pointer (later canvases and later siblings draw on top), then the nearest handler up its parents.
/// </summary>
public sealed class EventSystem
{
    private const float DragThreshold = 10f;
    private const int MousePointer = -1;

    private readonly Dictionary<int, PointerEventData> _pointers = [];
    private readonly List<Canvas> _sorted = new(8);
    private readonly List<Selectable> _navScratch = new(32);
    private readonly List<int> _ended = new(4);
    private Vector2 _lastMouse;

    public static EventSystem current => World.current.ui.events;

    /// <summary>The control with keyboard/gamepad focus.</summary>
    public Selectable? currentSelected { get; private set; }

    /// <summary>Arrow keys and the d-pad move focus; the game turns this off while driving.</summary>
    public bool navigationEnabled { get; set; } = true;

    /// <summary>The game's navigation reading (its bindings); the engine's default keys when unset.</summary>
    public Func<NavigationInput>? navigationSource { get; set; }

    /// <summary>Back was asked for this frame and no scope took it: the game's page back (or pause) is due.</summary>
    public bool cancelPressed { get; private set; }

    /// <summary>The highlight is drawn once the player navigates with keys or a pad, and hidden again by the pointer.</summary>
    public bool highlightVisible { get; private set; }

    private readonly List<NavigationScope> _scopes = new(16);

    internal void Register(NavigationScope scope)
    {
        if (!_scopes.Contains(scope)) _scopes.Add(scope);
    }

    internal void Unregister(NavigationScope scope) => _scopes.Remove(scope);

    /// <summary>Set by the host when the pointer comes from a real mouse (not a touch).</summary>
    public bool mouseEnabled { get; set; } = true;

    public void SetSelected(Selectable? s)
    {
        Selectable? old = currentSelected;
        // A grid scrolls its highlighted cell into view when laid out.
        if (!ReferenceEquals(old, s)) MarkLayoutDirty();
        currentSelected = s;
        old?.ApplyTint();
        s?.ApplyTint();
    }

    internal void Process()
    {
        LayoutAll();
        if (mouseEnabled) ProcessMouse();
        ProcessWheel();
        ProcessTouches();
        ProcessKeys();
    }

    /// <summary>
    /// Lays out every canvas for the current window size when something that places a rect changed since the last
    /// layout (the host calls it before drawing too); otherwise nothing is walked.
    /// </summary>
    public void LayoutAll()
    {
        UIWorld ui = World.current.ui;
        if (!ui.layoutDirty && ui.layoutWidth == Screen.width && ui.layoutHeight == Screen.height) return;
        ui.layoutWidth = Screen.width;
        ui.layoutHeight = Screen.height;
        List<Canvas> cs = ui.canvases;
        for (int i = 0; i < cs.Count; i++) cs[i].Layout();
        // Placements the layout itself made (child layouts, orientation swaps) are already applied.
        ui.layoutDirty = false;
        layoutPasses++;
    }

    /// <summary>Full layouts run so far (a quiet frame runs none).</summary>
    public int layoutPasses { get; private set; }

    /// <summary>Asks for a layout before the next input or drawing: for state a layout reads that the toolkit cannot see change.</summary>
    public static void MarkLayoutDirty() => World.current.ui.layoutDirty = true;

    /// <summary>Canvases from bottom to top.</summary>
    public IReadOnlyList<Canvas> SortedCanvases()
    {
        _sorted.Clear();
        _sorted.AddRange(World.current.ui.canvases);
        // Insertion sort: stable and allocation-free for the few canvases there are.
        for (int i = 1; i < _sorted.Count; i++)
        {
            Canvas c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].sortingOrder > c.sortingOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        return _sorted;
    }

    private void ProcessMouse()
    {
        var pos = new Vector2(Input.mousePosition.x, Input.mousePosition.y);
        PointerEventData data = Pointer(MousePointer);
        data.delta = pos - _lastMouse;
        data.position = pos;
        _lastMouse = pos;
        if (Input.GetMouseButtonDown(0)) Press(data);
        UpdateHover(data);
        if (Input.GetMouseButton(0)) Move(data);
        if (Input.GetMouseButtonUp(0)) Release(data);
    }

    // The wheel scrolls whatever is under the mouse, also when the host turns the mouse into a touch.
    private void ProcessWheel()
    {
        if (Input.mouseScrollDelta.y == 0f) return;
        var pos = new Vector2(Input.mousePosition.x, Input.mousePosition.y);
        GameObject? hit = RaycastTop(pos);
        IScrollHandler? h = hit is null ? null : FindHandler<IScrollHandler>(hit);
        if (h is null) return;
        PointerEventData data = Pointer(MousePointer);
        data.position = pos;
        data.delta = Input.mouseScrollDelta;
        h.OnScroll(data);
    }

    private void ProcessTouches()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            PointerEventData data = Pointer(t.fingerId);
            data.delta = t.deltaPosition;
            data.position = t.position;
            switch (t.phase)
            {
                case TouchPhase.Began:
                    Press(data);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(data);
                    break;
                default:
                    Release(data);
                    _ended.Add(t.fingerId);
                    break;
            }
        }
        // An ended touch keeps its data for the next touch of that finger (a click each time, no new object);
        // only what it pointed at is let go.
        for (int i = 0; i < _ended.Count; i++)
        {
            if (_pointers.Count > MAX_KEPT_POINTERS) _pointers.Remove(_ended[i]);
            else if (_pointers.TryGetValue(_ended[i], out PointerEventData? d)) Forget(d);
        }
        _ended.Clear();
    }

    private void ProcessKeys()
    {
        NavigationInput nav = navigationSource is { } source ? source() : NavigationInput.FromDefaultKeys();
        cancelPressed = false;
        int tab = 0;
        if (Input.GetKeyDown(KeyCode.Tab)) tab = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? -1 : 1;
        if (currentSelected is not null && (!currentSelected || !currentSelected.isActiveAndEnabled || !IsReachable(currentSelected))) SetSelected(null);
        bool idle = !nav.any && tab == 0;
        // Nothing to do on most frames: no allocation, no tree walk.
        if (idle && !(highlightVisible && currentSelected is null)) return;

        NavigationScope? scope = TopScope();
        if (!navigationEnabled && (scope is null || !scope.modal))
        {
            // Driving: the arrows and Enter belong to the car; back is the game's (it pauses).
            cancelPressed = nav.cancel;
            return;
        }
        CollectCandidates(scope);
        if (currentSelected is not null && !_navScratch.Contains(currentSelected)) SetSelected(null);

        if (nav.cancel)
        {
            if (scope?.onCancel is { } back)
            {
                highlightVisible = true;
                back();
            }
            else
            {
                cancelPressed = true;
            }
            return;
        }
        if (idle)
        {
            // The page changed under a keyboard player: the new page's default takes the highlight at once.
            SetSelected(DefaultOf(scope));
            return;
        }
        highlightVisible = true;
        if (tab != 0)
        {
            MoveInReadingOrder(tab);
        }
        else if (nav.x != 0 || nav.y != 0)
        {
            if (currentSelected is null) SetSelected(DefaultOf(scope));
            else MoveSpatially(nav.x, nav.y);
        }
        if (!nav.submit) return;
        // Enter on a page where nothing is highlighted yet presses the default its scope declares (its main
        // action); dialogs without one read Enter themselves.
        Selectable? target = currentSelected;
        if (target is null && DeclaredDefault(scope) is { } declared)
        {
            target = declared;
            SetSelected(target);
        }
        if (target is not null && target.IsInteractable()) target.OnSubmit();
    }

    /// <summary>The scope in charge: the latest enabled on the highest canvas.</summary>
    public NavigationScope? TopScope()
    {
        NavigationScope? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < _scopes.Count; i++)
        {
            NavigationScope s = _scopes[i];
            if (!s || !s.isActiveAndEnabled) continue;
            Canvas? c = s.GetComponentInParent<Canvas>();
            int order = c is null ? int.MinValue : c.sortingOrder;
            if (best is null || order > bestOrder || (order == bestOrder && s.enabledAt > best.enabledAt))
            {
                best = s;
                bestOrder = order;
            }
        }
        return best;
    }

    // The scope's uncovered controls; without a scope (or with nothing reachable in it), the topmost canvas's.
    private void CollectCandidates(NavigationScope? scope)
    {
        _navScratch.Clear();
        if (scope is not null)
        {
            CollectSelectables(scope.transform, _navScratch);
            RemoveCovered();
        }
        if (_navScratch.Count > 0) return;
        IReadOnlyList<Canvas> cs = SortedCanvases();
        for (int c = cs.Count - 1; c >= 0 && _navScratch.Count == 0; c--)
        {
            if (!cs[c].isActiveAndEnabled) continue;
            CollectSelectables(cs[c].transform, _navScratch);
            RemoveCovered();
        }
    }

    // A control hidden behind an overlay cannot be pressed, so it takes no focus either.
    private void RemoveCovered()
    {
        for (int i = _navScratch.Count - 1; i >= 0; i--)
        {
            if (!IsUncovered(_navScratch[i])) _navScratch.RemoveAt(i);
        }
    }

    private Selectable? DefaultOf(NavigationScope? scope)
    {
        if (DeclaredDefault(scope) is { } d) return d;
        if (_navScratch.Count == 0) return null;
        SortReadingOrder();
        return _navScratch[0];
    }

    private Selectable? DeclaredDefault(NavigationScope? scope)
    {
        if (scope is null) return null;
        Selectable?[] ds = scope.defaults;
        for (int i = 0; i < ds.Length; i++)
        {
            if (ds[i] is { } d && d && _navScratch.Contains(d)) return d;
        }
        return null;
    }

    private void SortReadingOrder() => _navScratch.Sort(static (a, b) =>
    {
        Rect ra = ((RectTransform)a.transform).canvasRect, rb = ((RectTransform)b.transform).canvasRect;
        float ya = ra.center.y, yb = rb.center.y;
        if (MathF.Abs(ya - yb) > 20f) return yb.CompareTo(ya);
        return ra.center.x.CompareTo(rb.center.x);
    });

    private void MoveInReadingOrder(int dir)
    {
        if (_navScratch.Count == 0) return;
        SortReadingOrder();
        int idx = currentSelected is null ? -1 : _navScratch.IndexOf(currentSelected);
        int next = idx < 0 ? (dir > 0 ? 0 : _navScratch.Count - 1) : (idx + dir + _navScratch.Count) % _navScratch.Count;
        SetSelected(_navScratch[next]);
    }

    /// <summary>
    /// The nearest control in the pressed direction, distance along it counting less than distance across;
    /// with nothing that way the highlight stays where it is.
    /// </summary>
    private void MoveSpatially(int dx, int dy)
    {
        if (currentSelected is null) return;
        Vector2 from = ((RectTransform)currentSelected.transform).canvasRect.center;
        var dir = new Vector2(dx, dy);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _navScratch.Count; i++)
        {
            Selectable s = _navScratch[i];
            if (s == currentSelected) continue;
            Vector2 d = ((RectTransform)s.transform).canvasRect.center - from;
            float along = d.x * dir.x + d.y * dir.y;
            if (along <= 1f) continue;
            float across = MathF.Abs(d.x * dir.y - d.y * dir.x);
            // Only what lies roughly that way: right on the last button of a row does not drop to the next row.
            if (across > 2f * along) continue;
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best is not null) SetSelected(best);
    }

    /// <summary>Moves keyboard focus through the reachable controls of the top scope (or canvas), top to bottom, left to right.</summary>
    public void MoveFocus(int dir)
    {
        CollectCandidates(TopScope());
        MoveInReadingOrder(dir);
    }

    private static void CollectSelectables(Transform t, List<Selectable> into)
    {
        GameObject go = t.gameObject;
        if (!go.activeSelf) return;
        CanvasGroup? g = go.GetComponent<CanvasGroup>();
        if (g is not null && (!g.interactable || !g.blocksRaycasts)) return;
        Selectable? s = go.GetComponent<Selectable>();
        if (s is not null && s.isActiveAndEnabled && s.IsInteractable() && t is RectTransform) into.Add(s);
        for (int i = 0; i < t.childCount; i++) CollectSelectables(t.GetChild(i), into);
    }

    private static bool IsReachable(Selectable s) => s.IsInteractable();

    private bool IsUncovered(Selectable s)
    {
        GameObject? hit = RaycastTop(ScreenCenterOf(s.gameObject));
        return hit is null || hit == s.gameObject || hit.transform.IsChildOf(s.transform) || FindHandler<Selectable>(hit) == s;
    }

    private const int CLICK_POINTER = 99;

    // Fingers come and go with their ids; past this many the data of an ended one is dropped, not kept.
    private const int MAX_KEPT_POINTERS = 16;

    private static void Forget(PointerEventData d)
    {
        d.pointerEnter = d.pointerPress = d.pointerDrag = d.rawPointerPress = null;
        d.dragging = false;
        d.eligibleForClick = false;
    }

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out PointerEventData? d))
        {
            d = new PointerEventData { pointerId = id };
            _pointers[id] = d;
        }
        return d;
    }

    private void Press(PointerEventData data)
    {
        data.pressPosition = data.position;
        data.used = false;
        data.dragging = false;
        data.eligibleForClick = true;
        GameObject? hit = RaycastTop(data.position);
        data.rawPointerPress = hit;
        data.pointerPress = null;
        data.pointerDrag = null;
        if (hit is null) return;
        IPointerDownHandler? down = FindHandler<IPointerDownHandler>(hit);
        IPointerClickHandler? click = FindHandler<IPointerClickHandler>(hit);
        if (down is not null)
        {
            data.pointerPress = ((Component)down).gameObject;
            down.OnPointerDown(data);
        }
        else if (click is not null)
        {
            data.pointerPress = ((Component)click).gameObject;
        }
        IDragHandler? drag = FindHandler<IDragHandler>(hit);
        data.pointerDrag = drag is null ? null : ((Component)drag).gameObject;
        highlightVisible = false;
        if (data.pointerPress?.GetComponent<Selectable>() is { } sel) SetSelected(sel);
    }

    private static void Move(PointerEventData data)
    {
        if (data.pointerDrag is null || !data.pointerDrag.isLive) return;
        if (!data.dragging && (data.position - data.pressPosition).magnitude >= DragThreshold)
        {
            data.dragging = true;
            FindHandlerOn<IBeginDragHandler>(data.pointerDrag)?.OnBeginDrag(data);
            // A drag that starts on a scroll list is not also a click on a row.
            if (data.pointerDrag != data.pointerPress) data.eligibleForClick = false;
        }
        if (data.dragging && data.delta != Vector2.zero) FindHandlerOn<IDragHandler>(data.pointerDrag)?.OnDrag(data);
    }

    private void Release(PointerEventData data)
    {
        GameObject? press = data.pointerPress;
        if (press is not null && press.isLive) FindHandlerOn<IPointerUpHandler>(press)?.OnPointerUp(data);
        if (press is not null && press.isLive && data.eligibleForClick)
        {
            GameObject? hit = RaycastTop(data.position);
            IPointerClickHandler? click = hit is null ? null : FindHandler<IPointerClickHandler>(hit);
            if (click is not null && ((Component)click).gameObject == press)
            {
                data.clickCount++;
                click.OnPointerClick(data);
            }
        }
        if (data.dragging && data.pointerDrag is not null && data.pointerDrag.isLive) FindHandlerOn<IEndDragHandler>(data.pointerDrag)?.OnEndDrag(data);
        data.pointerPress = null;
        data.pointerDrag = null;
        data.rawPointerPress = null;
        data.dragging = false;
    }

    private void UpdateHover(PointerEventData data)
    {
        GameObject? hit = RaycastTop(data.position);
        GameObject? enter = hit is null ? null : (FindHandler<IPointerEnterHandler>(hit) as Component)?.gameObject;
        if (enter == data.pointerEnter) return;
        if (data.pointerEnter is not null && data.pointerEnter.isLive) FindHandlerOn<IPointerExitHandler>(data.pointerEnter)?.OnPointerExit(data);
        data.pointerEnter = enter;
        if (enter is not null) FindHandlerOn<IPointerEnterHandler>(enter)?.OnPointerEnter(data);
    }

    /// <summary>The topmost live raycast-target graphic under a screen point, or null.</summary>
    public GameObject? RaycastTop(Vector2 screen)
    {
        IReadOnlyList<Canvas> cs = SortedCanvases();
        for (int i = cs.Count - 1; i >= 0; i--)
        {
            Canvas c = cs[i];
            if (!c.isActiveAndEnabled) continue;
            Vector2 p = screen / c.scaleFactor;
            GameObject? hit = HitTree(c.transform, p);
            if (hit is not null) return hit;
        }
        return null;
    }

    // Later siblings draw on top, so they are tested first.
    private static GameObject? HitTree(Transform t, Vector2 p)
    {
        GameObject go = t.gameObject;
        if (!go.activeSelf) return null;
        CanvasGroup? g = go.GetComponent<CanvasGroup>();
        if (g is not null && !g.blocksRaycasts) return null;
        if (go.GetComponent<RectMask2D>() is not null && t is RectTransform mrt && !mrt.canvasRect.Contains(p)) return null;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            GameObject? h = HitTree(t.GetChild(i), p);
            if (h is not null) return h;
        }
        if (t is RectTransform rt && rt.canvasRect.Contains(p))
        {
            List<Component> comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic gr && gr.raycastTarget && gr.isActiveAndEnabled) return go;
            }
        }
        return null;
    }

    /// <summary>The nearest component implementing T on the object or its parents.</summary>
    public static T? FindHandler<T>(GameObject go) where T : class
    {
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            T? h = FindHandlerOn<T>(t.gameObject);
            if (h is not null) return h;
        }
        return null;
    }

    private static T? FindHandlerOn<T>(GameObject go) where T : class
    {
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i] is Behaviour { isActiveAndEnabled: true }) return h;
        }
        return null;
    }

    public Vector2 ScreenToCanvas(Component c, Vector2 screen) => screen / ScaleOf(c);

    public float ScaleOf(Component c) => c.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;

    /// <summary>Screen centre (pixels, origin bottom-left) of a UI object's rectangle.</summary>
    public Vector2 ScreenCenterOf(GameObject go)
    {
        if (go.transform is not RectTransform rt) return Vector2.zero;
        return rt.canvasRect.center * ScaleOf(rt);
    }

    // ---- for tests and the scripted player ----

    /// <summary>Clicks a UI object as a player would: press and release at its centre, through hit-testing.</summary>
    public bool Click(GameObject go)
    {
        LayoutAll();
        Vector2 at = ScreenCenterOf(go);
        GameObject? hit = RaycastTop(at);
        if (hit is null || !(hit == go || hit.transform.IsChildOf(go.transform) || go.transform.IsChildOf(hit.transform) || FindHandler<IPointerClickHandler>(hit) is Component h && h.gameObject == go)) return false;
        PointerEventData data = Pointer(CLICK_POINTER);
        data.position = at;
        data.delta = Vector2.zero;
        Press(data);
        Release(data);
        Forget(data);
        return true;
    }

    /// <summary>Finds an active UI object by name and clicks it; false when it is missing, hidden or covered.</summary>
    public bool Click(string objectName)
    {
        GameObject? go = GameObject.Find(objectName);
        return go is not null && Click(go);
    }

    /// <summary>Presses (down only) at a UI object, for press-and-hold controls.</summary>
    public void PointerDown(GameObject go, int pointerId = 98)
    {
        LayoutAll();
        PointerEventData d = Pointer(pointerId);
        d.position = ScreenCenterOf(go);
        Press(d);
    }

    public void PointerUp(int pointerId = 98)
    {
        if (_pointers.TryGetValue(pointerId, out PointerEventData? d)) Release(d);
    }
}
