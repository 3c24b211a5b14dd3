/*
 * Verifies that layout runs only when something it depends on has changed, and that the result
 * then equals a full layout. The constructor builds one canvas with a plain panel, a grid and a
 * stack, and steps a frame so that every test starts settled. Tests compare EventSystem's
 * layoutPasses before and after an action, and A_change also compares snapshots of every rectangle
 * made through the Rect helper.
 */
namespace Rushwick.Engine.Tests.UI;

public sealed class LayoutWhenDirtyTests : EngineTest
{
    private readonly Canvas _canvas;
    private readonly RectTransform _panel, _grid, _stack;
    /// <summary>
    /// Three cells of 300 to a row make three rows, 900 high, or 810 at the smallest scale of 0.9.
    /// Both exceed the grid's 700, so there is something to scroll and the last cell starts out of
    /// view.
    /// </summary>
    private readonly GridLayout _cells = new() { cellSize = new Vector2(300, 300), minScale = 0.9f };
    private readonly Selectable _lastCell;
    private readonly List<RectTransform> _all = [];

    public LayoutWhenDirtyTests()
    {
        Screen.width = 540;
        Screen.height = 960;
        GameObject root = GameObject.CreateUI("Canvas", null);
        _canvas = root.AddComponent<Canvas>();
        _panel = Rect("Panel", root.transform);
        _panel.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(600, 200));
        _grid = Rect("Grid", root.transform);
        _grid.Place(new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(1000, 700));
        _grid.childLayout = _cells;
        for (int i = 0; i < 9; i++) Rect("Cell" + i, _grid).gameObject.AddComponent<Image>();
        _lastCell = _grid.GetChild(8).gameObject.AddComponent<Button>();
        _stack = Rect("Stack", root.transform);
        _stack.Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(800, 600));
        _stack.childLayout = new StackLayout { spacing = 10 };
        for (int i = 0; i < 3; i++) Rect("Row" + i, _stack).sizeDelta = new Vector2(700, 120);
        // Spends the first layout pass here, so it does not count in any test.
        host.Step();
    }

    /// <summary>
    /// Creates a UI object and records it in _all; a rectangle made any other way would be missing
    /// from the snapshots.
    /// </summary>
    private RectTransform Rect(string name, Transform parent)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        _all.Add(rt);
        return rt;
    }

    private Rect[] Rects() => _all.ConvertAll(r => r.canvasRect).ToArray();

    [Fact]
    public void Frames_where_nothing_changed_lay_nothing_out()
    {
        int passes = EventSystem.current.layoutPasses;
        host.Step(30);
        // Asking for layout outright must also do nothing while everything is clean.
        EventSystem.current.LayoutAll();
        Assert.Equal(passes, EventSystem.current.layoutPasses);
    }

    /// <summary>
    /// Each name must have a case in the switch below. One without it would change nothing and fail
    /// on the pass count.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "position", "size", "anchors", "scale", "hide a grid cell", "show a hidden cell", "reparent", "sibling order",
        "grid scroll", "grid cell size", "highlight a cell out of view", "stack spacing", "window size", "new rect",
        "destroy a row",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_laid_out_by_the_next_frame_exactly_as_a_full_layout_places_it(string change)
    {
        // Gives "show a hidden cell" something to show. The step after it uses up the pass this
        // causes, so the count taken next belongs to the tested change alone.
        _grid.GetChild(3).gameObject.SetActive(false);
        host.Step();
        int passes = EventSystem.current.layoutPasses;
        Rect[] before = Rects();

        switch (change)
        {
            case "position": _panel.anchoredPosition = new Vector2(120, -90); break;
            case "size": _panel.sizeDelta = new Vector2(300, 80); break;
            case "anchors": _panel.anchorMin = Vector2.zero; break;
            case "scale": _stack.localScale = new Vector3(0.5f, 0.5f, 1f); break;
            case "hide a grid cell": _grid.GetChild(0).gameObject.SetActive(false); break;
            case "show a hidden cell": _grid.GetChild(3).gameObject.SetActive(true); break;
            case "reparent": _stack.GetChild(0).SetParent(_panel, false); break;
            case "sibling order": _stack.GetChild(2).SetAsFirstSibling(); break;
            case "grid scroll": _cells.scroll = 200f; break;
            case "grid cell size": _cells.cellSize = new Vector2(200, 150); break;
            // Selecting the last cell has to scroll the grid to bring it into view, so this moves
            // rectangles without touching any layout property directly.
            case "highlight a cell out of view": EventSystem.current.SetSelected(_lastCell); break;
            case "stack spacing": ((StackLayout)_stack.childLayout!).spacing = 60f; break;
            case "window size": Screen.width = 720; break;
            // Rect also adds to _all, so the later snapshot is one entry longer than the earlier
            // one.
            case "new rect": Rect("Row3", _stack).sizeDelta = new Vector2(700, 120); break;
            case "destroy a row": GameObject.Destroy(_stack.GetChild(0).gameObject); break;
        }
        host.Step();
        // Destruction waits for the end of the frame; the next frame lays out what is left.
        if (change == "destroy a row") host.Step();
        Rect[] laidOut = Rects();
        // Exactly one pass, also for the destroyed row, which is given two frames.
        Assert.Equal(passes + 1, EventSystem.current.layoutPasses);
        Assert.NotEqual(before, laidOut);

        // A forced full layout finds nothing left to move.
        _canvas.Layout();
        Assert.Equal(Rects(), laidOut);
    }

    [Fact]
    public void Setting_what_is_already_there_asks_for_no_layout()
    {
        int passes = EventSystem.current.layoutPasses;
        // The self-assignments are deliberate: each goes through its setter, which has to notice
        // that the value is the same.
        _panel.anchoredPosition = _panel.anchoredPosition;
        _panel.sizeDelta = _panel.sizeDelta;
        _stack.localScale = _stack.localScale;
        // Cell 0 is already active; only the other test hides cells.
        _grid.GetChild(0).gameObject.SetActive(true);
        _cells.scroll = _cells.scroll;
        host.Step();
        Assert.Equal(passes, EventSystem.current.layoutPasses);
    }
}
