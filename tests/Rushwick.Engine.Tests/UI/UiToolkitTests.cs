/*
 * Tests canvas scaling, clicks, taps, toggles and the mouse wheel through the real input path.
 * Input is set in host.onInput, which host.Step runs each frame before EventSystem.current passes
 * the result to whatever lies under the pointer. Most tests set a 540 by 960 window, where one
 * canvas unit is half a pixel and (270, 480) is the centre.
 */
using Rushwick.Engine;

namespace Rushwick.Engine.Tests.UI;

public sealed class UiToolkitTests : EngineTest
{
    /// <summary>
    /// Each call makes a new canvas holding one button, placed at the given anchor with no offset.
    /// </summary>
    private static (Canvas canvas, Button button) MakeButton(string name, Vector2 anchor, Vector2 size)
    {
        GameObject root = GameObject.CreateUI("Canvas", null);
        Canvas canvas = root.AddComponent<Canvas>();
        GameObject b = GameObject.CreateUI(name, root.transform);
        ((RectTransform)b.transform).Place(anchor, Vector2.zero, size);
        b.AddComponent<Image>();
        return (canvas, b.AddComponent<Button>());
    }

    [Fact]
    public void The_canvas_scales_the_reference_resolution_to_the_window()
    {
        Screen.width = 540;
        Screen.height = 960;
        (Canvas canvas, Button button) = MakeButton("Play", new Vector2(0.5f, 0f), new Vector2(400, 200));
        canvas.Layout();
        Assert.Equal(0.5f, canvas.scaleFactor, 3);
        Rect r = ((RectTransform)button.transform).canvasRect;
        // At scale 0.5 the 540 pixels are 1080 canvas units, so a button 400 wide starts at (1080
        // - 400) / 2 = 340. Its centre (540, 100) halves to the pixel (270, 50) checked below.
        Assert.Equal(340f, r.x, 2);
        Assert.Equal(0f, r.y, 2);
        Assert.Equal(new Vector2(270f, 50f), EventSystem.current.ScreenCenterOf(button.gameObject));
    }

    [Fact]
    public void Clicking_by_name_goes_through_hit_testing_and_a_cover_blocks_it()
    {
        (Canvas canvas, Button button) = MakeButton("Play", new Vector2(0.5f, 0.5f), new Vector2(300, 100));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Assert.True(EventSystem.current.Click("Play"));
        Assert.Equal(1, clicks);

        // Created after the button on the same canvas, so it lies on top and takes the hit.
        GameObject cover = GameObject.CreateUI("Cover", canvas.transform);
        ((RectTransform)cover.transform).Fill();
        cover.AddComponent<Image>();
        Assert.False(EventSystem.current.Click("Play"));
        cover.SetActive(false);
        button.interactable = false;
        // The return value is left out on purpose; what matters is that the listener did not run.
        EventSystem.current.Click("Play");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Taps_and_clicks_reuse_their_event_data_frame_after_frame()
    {
        Screen.width = 540;
        Screen.height = 960;
        (_, Button button) = MakeButton("Go", new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        int frame = 0;
        // A tap every other frame: down, then up, with the finger's id coming back each time.
        host.onInput = () => Input.SetTouch(new Touch { fingerId = 3, position = new Vector2(270, 480), phase = frame++ % 2 == 0 ? TouchPhase.Began : TouchPhase.Ended });
        host.Step(4);
        EventSystem.current.Click(button.gameObject);
        // Four frames make two taps, and the direct Click adds the third. These also create
        // whatever is reused later, before the measurement starts.
        Assert.Equal(3, clicks);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            // Four frames have already run, so each pair starts on a "down" and is one whole tap.
            // With the direct click that is 2 per round: 3 + 50 * 2 = 103.
            host.Step(2);
            EventSystem.current.Click(button.gameObject);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(103, clicks);
    }

    [Fact]
    public void A_mouse_press_released_elsewhere_is_not_a_click()
    {
        Screen.width = 540;
        Screen.height = 960;
        (_, Button button) = MakeButton("Go", new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.onInput = () =>
        {
            Input.mousePosition = new Vector3(270, 480, 0);
            Input.SetKey(KeyCode.Mouse0, true);
        };
        host.Step();
        Assert.True(button.isPressed);
        host.onInput = () =>
        {
            // At half scale the 200-unit button covers 220 to 320 pixels across, so (10, 10) is
            // well outside. The press is let go, but no click follows.
            Input.mousePosition = new Vector3(10, 10, 0);
            Input.SetKey(KeyCode.Mouse0, false);
        };
        host.Step();
        Assert.False(button.isPressed);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        GameObject root = GameObject.CreateUI("Canvas", null);
        root.AddComponent<Canvas>();
        ToggleGroup group = root.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            GameObject t = GameObject.CreateUI("T" + i, root.transform);
            toggles[i] = t.AddComponent<Toggle>();
            toggles[i].group = group;
        }
        toggles[0].isOn = true;
        toggles[2].isOn = true;
        Assert.False(toggles[0].isOn);
        // Toggle 2 is the only one on, so the group refuses to let it be switched off directly; it
        // goes off only when another goes on.
        toggles[2].isOn = false;
        Assert.True(toggles[2].isOn);
    }

    /// <summary>
    /// Adds up the vertical wheel movement it receives, so a lost event and one delivered twice
    /// both show in the total.
    /// </summary>
    private sealed class WheelCounter : MonoBehaviour, IScrollHandler
    {
        public float scrolled;

        public void OnScroll(PointerEventData eventData) => scrolled += eventData.delta.y;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_wheel_scrolls_what_is_under_the_mouse_whether_the_mouse_is_a_pointer_or_a_touch(bool mouseEnabled)
    {
        Screen.width = 540;
        Screen.height = 960;
        GameObject root = GameObject.CreateUI("Canvas", null);
        root.AddComponent<Canvas>();
        GameObject list = GameObject.CreateUI("List", root.transform);
        ((RectTransform)list.transform).Fill();
        // Gives the list a graphic for the pointer to hit, as the cover has in the click test.
        list.AddComponent<Image>();
        WheelCounter counter = list.AddComponent<WheelCounter>();
        EventSystem.current.mouseEnabled = mouseEnabled;
        host.onInput = () =>
        {
            Input.mousePosition = new Vector3(270, 480, 0);
            Input.mouseScrollDelta = new Vector2(0f, -2f);
        };
        host.Step();
        // Exactly one frame's movement: delivery by both the pointer and the touch route would
        // give -4.
        Assert.Equal(-2f, counter.scrolled);
    }
}
