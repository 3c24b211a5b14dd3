/*
 * Drives keyboard and pad navigation by feeding one frame of input at a time through EventSystem's
 * navigationSource. Grid builds a canvas with four buttons and a scope, Step queues an input and
 * runs one frame, and the tests then read the selection, the pressed names and the cancel flag.
 * Calling Grid a second time with a higher sorting order puts another scope on top of the first.
 */
namespace Rushwick.Engine.Tests.UI;

public sealed class NavigationTests : EngineTest
{
    private NavigationInput _next;
    private readonly List<string> _pressed = [];

    /// <summary>
    /// Builds a page of four buttons that record their names in _pressed. A second call reuses the
    /// same button names, so tests tell the pages apart through the returned dictionary.
    /// </summary>
    private (GameObject page, NavigationScope scope, Dictionary<string, Button> buttons) Grid(int sortingOrder = 0)
    {
        // Hands the queued input out once and then clears it, so a key press lasts one read and
        // does not repeat in later frames.
        EventSystem.current.navigationSource = () =>
        {
            NavigationInput n = _next;
            _next = default;
            return n;
        };
        GameObject root = GameObject.CreateUI("Canvas" + sortingOrder, null);
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        GameObject page = GameObject.CreateUI("Page", root.transform);
        ((RectTransform)page.transform).Fill();
        var buttons = new Dictionary<string, Button>();
        // Two rows of two, the lower row shifted right so "straight down" and "nearest" differ.
        foreach ((string name, float x, float y) in new[] { ("TL", 0.25f, 0.75f), ("TR", 0.75f, 0.75f), ("BL", 0.35f, 0.25f), ("BR", 0.85f, 0.25f) })
        {
            GameObject b = GameObject.CreateUI(name, page.transform);
            ((RectTransform)b.transform).Place(new Vector2(x, y), Vector2.zero, new Vector2(200, 120));
            b.AddComponent<Image>();
            Button button = b.AddComponent<Button>();
            button.onClick.AddListener(() => _pressed.Add(name));
            buttons[name] = button;
        }
        NavigationScope scope = page.AddComponent<NavigationScope>();
        // The last button created is the default, so landing on it shows that the declaration
        // counted and not the creation order.
        scope.defaultSelected = buttons["BR"];
        return (page, scope, buttons);
    }

    private void Step(int x = 0, int y = 0, bool submit = false, bool cancel = false)
    {
        _next = new NavigationInput(x, y, submit, cancel);
        host.Step();
    }

    private static string? Selected => EventSystem.current.currentSelected?.name;

    [Fact]
    public void The_first_step_lands_on_the_default_and_the_arrows_move_to_the_nearest_control_that_way()
    {
        Grid();
        // Left from BR would reach BL. The first step only brings up the highlight, so it stays on
        // BR.
        Step(x: -1);
        Assert.Equal("BR", Selected);
        Assert.True(EventSystem.current.highlightVisible);

        (int x, int y, string to)[] moves = [(-1, 0, "BL"), (0, 1, "TL"), (1, 0, "TR"), (1, 0, "TR"), (0, -1, "BR"), (0, -1, "BR")];
        // Going down from TR at 0.75 picks BR at 0.85 over BL at 0.35. The repeated moves right
        // and down have nothing further that way and must leave the selection in place.
        foreach ((int x, int y, string to) in moves)
        {
            Step(x, y);
            Assert.Equal(to, Selected);
        }
        Assert.Empty(_pressed);
    }

    [Fact]
    public void Enter_presses_the_highlight_or_with_none_the_declared_default()
    {
        (_, NavigationScope scope, _) = Grid();
        Step(submit: true);
        // Reaching TR shows that Enter also selected BR: with nothing selected, this step would
        // only have landed on the default.
        Step(y: 1);
        Step(submit: true);
        Assert.Equal(["BR", "TR"], _pressed);

        // Without a declared default Enter only highlights nothing: the page reads it itself.
        EventSystem.current.SetSelected(null);
        scope.defaults = [];
        Step(submit: true);
        Assert.Equal(["BR", "TR"], _pressed);
    }

    [Fact]
    public void Back_goes_to_the_top_scope_or_is_left_to_the_game()
    {
        (_, NavigationScope page, _) = Grid();
        // The page has no onCancel, so the press is passed on through cancelPressed.
        Step(cancel: true);
        Assert.True(EventSystem.current.cancelPressed);

        int closed = 0;
        (GameObject popup, NavigationScope dialog, _) = Grid(sortingOrder: 5);
        dialog.onCancel = () => closed++;
        // The upper scope has a handler, which uses up the press, and cancelPressed stays false.
        Step(cancel: true);
        Assert.Equal(1, closed);
        Assert.False(EventSystem.current.cancelPressed);

        // An inactive scope no longer receives Back, so the popup's handler is not run again and
        // the count stays at 1.
        popup.SetActive(false);
        page.onCancel = null;
        Step(cancel: true);
        Assert.Equal(1, closed);
        Assert.True(EventSystem.current.cancelPressed);
    }

    [Fact]
    public void With_navigation_off_only_a_modal_scope_takes_the_keys()
    {
        (_, _, _) = Grid();
        EventSystem.current.navigationEnabled = false;
        Step(x: 1, submit: true);
        Assert.Null(Selected);
        Assert.Empty(_pressed);

        (_, NavigationScope panel, Dictionary<string, Button> over) = Grid(sortingOrder: 5);
        // Navigation is still switched off here; being modal is what lets this scope take Enter.
        panel.modal = true;
        panel.defaultSelected = over["TL"];
        Step(submit: true);
        Assert.Equal(["TL"], _pressed);
        Assert.Same(over["TL"], EventSystem.current.currentSelected);
    }

    [Fact]
    public void A_pointer_press_hides_the_highlight_until_the_keys_are_used_again()
    {
        Grid();
        Step(y: 1);
        Assert.True(EventSystem.current.highlightVisible);
        Assert.True(EventSystem.current.Click("TL"));
        Assert.False(EventSystem.current.highlightVisible);
        Step(x: 1);
        Assert.True(EventSystem.current.highlightVisible);
        // TR is right of TL, so the clicked button became the starting point. From BR, selected
        // before the click, a step right would have stayed on BR.
        Assert.Equal("TR", Selected);
    }
}
