/*
 * Checks how UI rectangles are laid out as the window changes shape: canvas scale, anchored
 * corners, landscape placements, nested scales, shrinking dialogs, grids and stacks. The tests set
 * the static Screen size, build a tree with MakeCanvas and Child, run a layout and compare
 * canvasRect values, which are in canvas units with y counted up from the bottom. Tests of pure
 * geometry call canvas.Layout(), while those with clicks, wheel or selection advance whole frames
 * through host.Step(), with host.onInput supplying the input. Screen is shared static state, so a
 * test sets its size before the layout it measures.
 */
using Rushwick.Engine;

namespace Rushwick.Engine.Tests.UI;

public sealed class WindowShapeLayoutTests : EngineTest
{
    private static Canvas MakeCanvas()
    {
        GameObject root = GameObject.CreateUI("Canvas", null);
        return root.AddComponent<Canvas>();
    }

    /// <summary>
    /// The anchor also acts as the point of the rectangle that the position places. With anchor
    /// (1,1), position -185 and width 340 on a 1080-unit canvas, the right edge is at 895 and the
    /// left edge at 555.
    /// </summary>
    private static RectTransform Child(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>
    /// The scale is the smaller of width and height over the reference, 1080 by 1920 upright or
    /// 1920 by 1080 wide, and the canvas size is the window divided by it. For 1280 by 1024 the
    /// ratios are 0.667 and 0.948, so 0.667 wins and the height becomes 1024 / 0.667 = 1536 units.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false, 0.5f, 1080f, 1920f)]
    [InlineData(1280, 720, true, 0.6667f, 1920f, 1080f)]
    [InlineData(1920, 1080, true, 1f, 1920f, 1080f)]
    [InlineData(2560, 1080, true, 1f, 2560f, 1080f)] // wider than 16:9 grows the canvas sideways
    [InlineData(1280, 1024, true, 0.6667f, 1920f, 1536f)] // squarer grows it downwards
    [InlineData(450, 1000, false, 0.4167f, 1080f, 2400f)] // a tall phone keeps the full width
    public void The_canvas_fits_the_reference_of_the_windows_shape_inside_the_window(int w, int h, bool landscape, float scale, float cw, float ch)
    {
        Screen.width = w;
        Screen.height = h;
        Canvas canvas = MakeCanvas();
        canvas.Layout();

        Assert.Equal(landscape, canvas.landscape);
        Assert.Equal(scale, canvas.scaleFactor, 3);
        // Zero decimals compare whole units, which absorbs the rounding from dividing by a scale
        // such as 0.4167.
        Assert.Equal(cw, canvas.size.x, 0);
        Assert.Equal(ch, canvas.size.y, 0);
    }

    [Fact]
    public void A_resized_window_moves_a_corner_button_and_the_click_follows_it()
    {
        Canvas canvas = MakeCanvas();
        RectTransform pause = Child(canvas.transform, "Pause", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(130f, 130f));
        pause.gameObject.AddComponent<Image>();
        Button button = pause.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // Plays one click over two frames, press then release at the same window point, and
        // returns where the button's centre is drawn afterwards. The new size is set before the
        // first step, so the press is already tested against the new shape.
        Vector2 ClickAt(int w, int h, Vector2 at)
        {
            Screen.width = w;
            Screen.height = h;
            host.onInput = () =>
            {
                Input.mousePosition = new Vector3(at.x, at.y, 0f);
                Input.SetKey(KeyCode.Mouse0, true);
            };
            host.Step();
            host.onInput = () =>
            {
                Input.mousePosition = new Vector3(at.x, at.y, 0f);
                Input.SetKey(KeyCode.Mouse0, false);
            };
            host.Step();
            return EventSystem.current.ScreenCenterOf(pause.gameObject);
        }

        // Upright the button's centre is 95 units in from the top-right corner: 47.5 pixels at half scale.
        Vector2 upright = ClickAt(540, 960, new Vector2(540f - 47.5f, 960f - 47.5f));
        Assert.Equal(1, clicks);
        // The same window point misses once the window is wide; the button's new drawn centre hits.
        ClickAt(1280, 720, upright);
        Assert.Equal(1, clicks);
        Vector2 wide = EventSystem.current.ScreenCenterOf(pause.gameObject);
        // At two thirds scale the same 95 units are 63.3 pixels, so the centre is drawn at about x
        // = 1216.7.
        Assert.Equal(1280f - 95f * 2f / 3f, wide.x, 1);
        ClickAt(1280, 720, wide);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_landscape_placement_applies_while_wide_and_changes_made_in_either_shape_are_kept()
    {
        Canvas canvas = MakeCanvas();
        RectTransform coins = Child(canvas.transform, "Coins", new Vector2(1f, 1f), new Vector2(-185f, -47f), new Vector2(340f, 96f));
        // Gives the rectangle a second anchor, position and size that replace the first set only
        // while the canvas is wide.
        coins.Landscape(new Vector2(0f, 1f), new Vector2(390f, -225f), new Vector2(340f, 96f));

        Screen.width = 540;
        Screen.height = 960;
        canvas.Layout();
        Assert.Equal(1080f - 185f - 340f, coins.canvasRect.x, 1);

        Screen.width = 1280;
        Screen.height = 720;
        canvas.Layout();
        // The 1280 by 720 window still lays out as 1920 by 1080 units, so the top-left anchor
        // gives y = 1080 - 225 - 96 = 759.
        Assert.Equal(new Rect(390f, 1080f - 225f - 96f, 340f, 96f), coins.canvasRect);
        // Written while the canvas is wide, so it must change the landscape placement alone. The
        // upright layout below still reads -185, and the next wide one reads 400 although the
        // window has another size.
        coins.anchoredPosition = new Vector2(400f, -225f);

        Screen.width = 540;
        Screen.height = 960;
        canvas.Layout();
        Assert.Equal(new Vector2(-185f, -47f), coins.anchoredPosition);

        Screen.width = 1920;
        Screen.height = 1080;
        canvas.Layout();
        Assert.Equal(new Vector2(400f, -225f), coins.anchoredPosition);
    }

    [Fact]
    public void A_scaled_parent_scales_the_offsets_and_sizes_of_what_it_holds()
    {
        Screen.width = 1080;
        Screen.height = 1920;
        Canvas canvas = MakeCanvas();
        RectTransform tile = Child(canvas.transform, "Tile", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(400f, 400f));
        tile.localScale = new Vector3(0.5f, 0.5f, 1f);
        RectTransform price = Child(tile, "Price", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(100f, 40f));
        canvas.Layout();

        // The tile covers 440..640 across; the price keeps its 20-unit margin and size at the tile's half scale.
        Assert.Equal(new Rect(640f - 10f - 50f, 1060f - 10f - 20f, 50f, 20f), price.canvasRect);
    }

    [Fact]
    public void A_dialog_taller_than_its_window_shrinks_whole_around_its_centre()
    {
        Screen.width = 1280;
        Screen.height = 720;
        Canvas canvas = MakeCanvas();
        RectTransform panel = Child(canvas.transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(960f, 1560f));
        RectTransform close = Child(panel, "Close", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(110f, 110f));
        // Lets the layout scale the panel down when it is larger than its parent. The 1560-unit
        // panel meets a 1080-unit canvas, so the factor is 1080 / 1560 = 0.692 and the width falls
        // from 960 to about 665.
        panel.fitInParent = true;
        canvas.Layout();

        float k = 1080f / 1560f;
        Assert.Equal(1080f, panel.canvasRect.height, 1);
        Assert.Equal(960f * k, panel.canvasRect.width, 1);
        // The right edge of the close button is the canvas centre, 960, plus half the shrunk
        // panel, less the shrunk margin: 960 + 332.3 - 20.8 = 1271.5. The child inherits the
        // factor through layoutScale and needs no setting of its own.
        Assert.Equal(960f + 960f * k / 2f - 30f * k, close.canvasRect.x + close.canvasRect.width, 1);
        Assert.Equal(k, close.layoutScale.x, 3);
    }

    /// <summary>
    /// For a column count the scale is the smallest of 1, width over natural width and height over
    /// natural height, gaps included. Six cells in 1840 by 860 with three columns need 1540 by
    /// 1136, giving 860 / 1136 = 0.757. Four columns give 0.757 as well, so the lower count wins
    /// the tie.
    /// </summary>
    [Theory]
    [InlineData(1040f, 1720f, 6, 2, 1f)]     // upright: two columns of three rows at full size
    [InlineData(1840f, 860f, 6, 3, 0.757f)]  // 16:9: three columns, shrunk to fit two rows
    [InlineData(2480f, 860f, 6, 6, 0.8f)]    // ultra-wide: one row
    [InlineData(1040f, 1720f, 20, 4, 0.505f)] // many worlds shrink rather than leave the page
    public void A_grid_takes_the_column_count_that_lets_its_cells_be_largest(float w, float h, int n, int columns, float scale)
    {
        // The window stays the same for the whole theory; the list's own size plays the part of
        // the page shape, and the tiles are checked against the list, not the canvas.
        Screen.width = 1080;
        Screen.height = 1920;
        Canvas canvas = MakeCanvas();
        RectTransform list = Child(canvas.transform, "List", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(w, h));
        var grid = new GridLayout { cellSize = new Vector2(500f, 560f), spacing = new Vector2(20f, 16f) };
        list.childLayout = grid;
        // The scale follows from the grid's cellSize, not from the 10 by 10 given to the children
        // here.
        for (int i = 0; i < n; i++) Child(list, "T" + i, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(10f, 10f));
        canvas.Layout();

        Assert.Equal(columns, grid.columns);
        Assert.Equal(scale, grid.scale, 3);
        Rect area = list.canvasRect;
        for (int i = 0; i < n; i++)
        {
            Rect r = ((RectTransform)list.GetChild(i)).canvasRect;
            Assert.True(r.x >= area.x - 0.5f && r.x + r.width <= area.x + area.width + 0.5f && r.y >= area.y - 0.5f && r.y + r.height <= area.y + area.height + 0.5f, $"tile {i} at {r.x},{r.y} leaves the list");
            // Compares neighbours in child order, which includes the step from the end of one row
            // to the start of the next.
            if (i > 0) Assert.False(Overlap(((RectTransform)list.GetChild(i - 1)).canvasRect, r), $"tiles {i - 1} and {i} overlap");
        }
    }

    [Fact]
    public void A_grid_past_its_smallest_size_scrolls_by_wheel_and_brings_the_highlighted_cell_into_view()
    {
        Screen.width = 1080;
        Screen.height = 1920;
        Canvas canvas = MakeCanvas();
        RectTransform list = Child(canvas.transform, "List", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(1040f, 1720f));
        // With minScale the grid stops shrinking at 0.75. Three columns would then be 1155 units
        // wide in a list of 1040, while two take 780. Ten rows with their gaps come to 4308 units
        // against 1720, so the rest has to scroll.
        var grid = new GridLayout { cellSize = new Vector2(500f, 560f), spacing = new Vector2(20f, 16f), minScale = 0.75f };
        list.childLayout = grid;
        list.gameObject.AddComponent<Image>().color = Color.clear;
        list.gameObject.AddComponent<RectMask2D>();
        list.gameObject.AddComponent<GridScroll>().grid = grid;
        var buttons = new Button[20];
        for (int i = 0; i < buttons.Length; i++)
        {
            RectTransform cell = Child(list, "Cell" + i, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(10f, 10f));
            cell.gameObject.AddComponent<Image>();
            buttons[i] = cell.gameObject.AddComponent<Button>();
        }
        host.Step();

        // Twenty cells would need half size; at the smallest allowed they keep two columns and scroll.
        Assert.Equal((2, 0.75f), (grid.columns, grid.scale));
        Assert.True(grid.maxScroll > 0f);
        Rect area = list.canvasRect;
        Rect last = ((RectTransform)buttons[19].transform).canvasRect;
        Assert.True(last.y + last.height < area.y, "the last row starts below the list");
        // Cells scrolled out of the list are clipped: a press below the list reaches none of them.
        Assert.Null(EventSystem.current.RaycastTop(new Vector2(540f, (area.y - 20f) * canvas.scaleFactor)));

        host.onInput = () =>
        {
            Input.mousePosition = new Vector3(540f, 960f, 0f);
            Input.mouseScrollDelta = new Vector2(0f, -1f);
        };
        host.Step();
        // The wheel goes back to zero so that the second frame adds no further notch. One notch
        // down moves the content by 160 units.
        host.onInput = () => Input.mouseScrollDelta = Vector2.zero;
        host.Step();
        Assert.Equal(160f, grid.scroll, 1);

        // Selecting is enough to scroll: the next frame brings the cell into view, and for the
        // last row that means the end of the range.
        buttons[19].Select();
        host.Step();
        Assert.Equal(grid.maxScroll, grid.scroll, 1);
        // Read again because the scroll has moved the cell since the first reading.
        last = ((RectTransform)buttons[19].transform).canvasRect;
        Assert.True(last.y >= area.y - 0.5f, "the highlighted last cell is in view");
        Assert.True(EventSystem.current.Click(buttons[19].gameObject));
    }

    /// <summary>
    /// Rectangles must overlap by more than half a unit on both axes to count, so touching edges
    /// and rounding errors pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b)
        => a.x + 0.5f < b.x + b.width && b.x + 0.5f < a.x + a.width && a.y + 0.5f < b.y + b.height && b.y + 0.5f < a.y + a.height;

    [Fact]
    public void A_stack_wraps_into_balanced_columns_when_its_height_runs_out_and_skips_hidden_rows()
    {
        Screen.width = 1080;
        Screen.height = 1920;
        Canvas canvas = MakeCanvas();
        RectTransform rows = Child(canvas.transform, "Rows", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(1800f, 700f));
        var stack = new StackLayout { spacing = 20f, columnSpacing = 60f };
        rows.childLayout = stack;
        var items = new RectTransform[5];
        // Three rows take 3 * 200 + 2 * 20 = 640 units, and a fourth would need 860, more than the
        // 700 available.
        for (int i = 0; i < items.Length; i++) items[i] = Child(rows, "Row" + i, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(800f, 200f));
        canvas.Layout();

        // Five 200-unit rows in 700: three fit a column, so two columns, filled three and two.
        Assert.Equal(2, stack.columns);
        Assert.Equal(items[0].canvasRect.x, items[2].canvasRect.x);
        Assert.Equal(items[3].canvasRect.x, items[4].canvasRect.x);
        // A column step is the 800-unit row width plus the 60-unit column spacing; a row step is
        // 200 plus 20.
        Assert.Equal(items[0].canvasRect.x + 860f, items[3].canvasRect.x, 1);
        Assert.Equal(items[0].canvasRect.y - 220f, items[1].canvasRect.y, 1);

        // Hiding two rows leaves three, which fit one column again. The fourth item then moves up
        // into the second place, directly below the first.
        items[1].gameObject.SetActive(false);
        items[2].gameObject.SetActive(false);
        canvas.Layout();
        Assert.Equal(1, stack.columns);
        Assert.Equal(items[0].canvasRect.y - 220f, items[3].canvasRect.y, 1);
    }
}
