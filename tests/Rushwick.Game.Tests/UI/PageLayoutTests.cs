/*
 * Lays out the pages at several window sizes and checks that controls stay on screen, apart and
 * pressable, that worlds fit the map, and that labels do not shrink in wide windows. Pages
 * supplies named actions that bring up one page each, and its callers set the screen size first,
 * then call CloseOverlays, the action and, in the layout checks, LayoutAll before reading any
 * rectangle. The actions share one scene, so a run started by one may be reused by the next
 * through Run. Page_previews walks the same list to write pictures instead of asserting.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Settings;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.UI;

public class PageLayoutTests : UiTestBase
{
    /// <summary>Set to a folder to get a picture of every page written there.</summary>
    private const string OUTPUT_VARIABLE = "RUSHWICK_UI_PREVIEW";

    private readonly UiScene _scene;

    public PageLayoutTests()
    {
        // Culture and configuration are set before the scene is built, so that whatever it reads
        // while being built already has them.
        UseEnglishCulture();
        // The shipped configuration: real world names and coin packs on the pages.
        Rushwick.Game.Progress.Configuration.Configurations.instance = null;
        _scene = new UiScene();
        host.Step();
    }

    /// <summary>Each page as a player meets it, by name, set up through the page manager.</summary>
    private IEnumerable<(string name, Action show)> Pages()
    {
        // The iterator is lazy and yields actions, so nothing is shown until the caller invokes
        // one. Callers invoke each action before asking for the next, and later entries rely on
        // Run to cope with the state that earlier ones leave behind.
        UIManager ui = _scene.ui;
        yield return ("landing", () => ui.ShowPage(UIPages.LandingPage));
        yield return ("garage", () => ui.ShowPage(UIPages.Garage));
        yield return ("modes", () => ui.ShowPage(UIPages.GameMode));
        yield return ("map", () => ui.ShowPage(UIPages.Map));
        yield return ("missions", () => ui.ShowMissionPage());
        yield return ("settings", () => ui.OnClickSettings());
        yield return ("shop", () => ui.ShowPurchaseScreen());
        yield return ("daily-bonus", () =>
        {
            ui.ShowPage(UIPages.LandingPage);
            ui.dailyBonusPage!.CalculateCurrrentReward();
        }
        );
        for (int mode = 0; mode < 3; mode++)
        {
            // A for variable is shared by all the lambdas that capture it. Without this copy, a
            // caller that collected the list first and ran it afterwards would find 3 in every
            // entry.
            int m = mode;
            yield return ("hud-input-" + m, () =>
            {
                ui.InputMode = (InputMode)m;
                Run(GameMode.TimeTrial);
                // Distance and speed are set before the step, so the frame that follows works with
                // a moving car far down the road rather than one standing at the start.
                _scene.DriveTo(2400f);
                _scene.Player.PlayerRigidbody!.velocity = new Vector3(0f, 0f, 17f);
                host.Step();
            }
            );
        }
        yield return ("countdown", () =>
        {
            // This entry does not use Run, because it wants the start page itself. The mode has to
            // be chosen before that page opens.
            GameMain.gameMode = GameMode.OneWay;
            ui.ShowPage(UIPages.GamePlayInit);
            host.Step(2);
        }
        );
        yield return ("pause", () =>
        {
            Run(GameMode.OneWay);
            _scene.Hud.PauseClicked();
            // A pause takes effect at the end of the frame, so without this step the pause menu
            // would not be up yet.
            host.Step();
        }
        );
        yield return ("revive", () =>
        {
            Run(GameMode.OneWay);
            _scene.Results.OnGameFinish(GameFinishType.SaveMe);
        }
        );
        yield return ("results", () =>
        {
            Run(GameMode.OneWay);
            // The step lets the run take in the new distance before it is finished, and the coins
            // are set last so that the results count 57.
            _scene.DriveTo(1851.5f);
            host.Step();
            _scene.gamePlay.CoinsCollected = 57;
            _scene.Results.OnGameFinish(GameFinishType.GameOver);
            host.Run(2.2f);
        }
        );
        yield return ("stage", () =>
        {
            Run(GameMode.TimeTrial);
            _scene.Results.OnGameFinish(GameFinishType.StageCompleted);
        }
        );
        yield return ("time-trial-results", () =>
        {
            Run(GameMode.TimeTrial);
            _scene.gamePlay.CoinsCollected = 40;
            _scene.Results.OnGameFinish(GameFinishType.GameOverTimeTrial);
        }
        );
    }

    // Each picture starts from a clean screen: no popup, mission page or daily bonus left over from the last one.
    private void CloseOverlays()
    {
        UIManager ui = _scene.ui;
        // A popup opened from a run is closed through the run's own quit-or-resume handler, while
        // one opened over a menu closes like any other page, with back.
        if (ui.popupsMan!.gameObject.activeSelf)
        {
            if (ui.popupsMan.FromGamePlay) ui.popupsMan.OnClickQuitResume(false);
            else ui.OnClickBackBtn();
        }
        // This must follow the popup check, because closing a popup that was opened over the
        // missions page returns to that page.
        if (ui.missionPage!.gameObject.activeSelf) ui.OnClickBackBtn();
        ui.dailyBonusPage!.DisableObject();
    }

    private void Run(GameMode mode)
    {
        // A run in progress is reused if it has the right mode and no results are showing. The
        // three hud-input entries all ask for TimeTrial, so the later two can keep the first one's
        // run. A reused run keeps its distance and coins, so an entry that needs certain values
        // must set them itself.
        if (_scene.ui.currPage != UIPages.InGame || GameMain.gameMode != mode || _scene.Results.gameObject.activeSelf)
        {
            _scene.ui.ShowPage(UIPages.Garage);
            _scene.StartRun(host, mode);
        }
    }

    /// <summary>
    /// Two 16:9 windows of different size, one very wide at about 2.37:1, and one upright at 9:16.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 1280, 720 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 540, 960 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_button_of_every_page_lies_in_the_window_clear_of_the_others_and_can_be_pressed_at_its_centre(int width, int height)
    {
        Screen.width = width;
        Screen.height = height;
        // Problems are collected rather than asserted one by one, so a single failure lists them
        // for all pages at this size.
        var problems = new List<string>();
        foreach ((string name, Action show) in Pages())
        {
            CloseOverlays();
            show();
            // The rectangles are read without another frame, so the layout has to be brought up to
            // date here.
            EventSystem.current.LayoutAll();
            // Only the last canvas in sort order with a usable button is examined, since a page on
            // top is meant to hide the buttons of those beneath it.
            Canvas top = EventSystem.current.SortedCanvases().Last(c => HasVisibleButton(c.transform));
            Selectable[] live = [.. top.GetComponentsInChildren<Selectable>().Where(static s => s.gameObject.activeInHierarchy && s.IsInteractable())];
            foreach (Selectable s in live)
            {
                Rect r = ((RectTransform)s.transform).canvasRect;
                Vector2 size = top.size;
                // One canvas unit of rounding is allowed on each side: on a canvas 1280 wide, a
                // right edge at 1280.8 passes and one at 1281.5 is reported.
                if (r.x < -1f || r.y < -1f || r.x + r.width > size.x + 1f || r.y + r.height > size.y + 1f) problems.Add(name + ": " + s.name + " leaves the screen");
                GameObject? hit = EventSystem.current.RaycastTop(EventSystem.current.ScreenCenterOf(s.gameObject));
                // A page over another hides the buttons beneath it; what must not happen is one control covering another.
                Selectable? over = hit is null ? null : EventSystem.FindHandler<Selectable>(hit);
                // Hitting nothing at all is a problem, and so is hitting something that belongs to
                // another control. A hit that belongs to no control, such as plain decoration, is
                // let through.
                if (hit is null || over is not null && over != s) problems.Add(name + ": " + s.name + " is covered by " + (over is null ? "nothing" : over.name));
                foreach (Selectable other in live)
                {
                    // Comparing ids visits each pair once and skips a control against itself: ids
                    // 5 and 9 are compared only while s is 5. A control inside another overlaps it
                    // by design.
                    if (other.GetInstanceID() <= s.GetInstanceID() || Nested(s.transform, other.transform)) continue;
                    if (Overlap(r, ((RectTransform)other.transform).canvasRect)) problems.Add(name + ": " + s.name + " overlaps " + other.name);
                }
            }
        }
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_map_shows_every_world_whole(int width, int height)
    {
        Screen.width = width;
        Screen.height = height;
        CloseOverlays();
        _scene.ui.ShowPage(UIPages.Map);
        host.Step();
        EventSystem.current.LayoutAll();
        Canvas canvas = _scene.ui.mapPage!.GetComponent<Canvas>()!;
        Transform list = _scene.ui.mapPage.worldItemParent!;
        // The count comes first, because a world missing from the list would otherwise simply not
        // be measured.
        Assert.Equal(Rushwick.Game.Progress.Configuration.Configurations.Instance.worldInfo.Count, list.childCount);
        var title = (RectTransform)canvas.transform.Find("Title")!;
        for (int i = 0; i < list.childCount; i++)
        {
            Rect r = ((RectTransform)list.GetChild(i)).canvasRect;
            // The near edges must be exact and only the far edges have half a unit to spare: x =
            // -0.2 fails, while a right edge 0.4 past the canvas passes.
            Assert.True(r.x >= 0f && r.y >= 0f && r.x + r.width <= canvas.size.x + 0.5f && r.y + r.height <= canvas.size.y + 0.5f, $"world {i} at {r} leaves the {canvas.size} map");
            Assert.False(Overlap(r, title.canvasRect), $"world {i} runs into the title");
        }
    }

    [Fact]
    public void Wide_windows_keep_every_label_at_least_as_large_as_the_upright_window_shows_it()
    {
        // Labels are matched by object, which works because both sizes use the same scene. The
        // upright size must come first, as the wide pass compares against what it recorded.
        var portrait = new Dictionary<Text, float>();
        var smaller = new List<string>();
        foreach ((int w, int h) in new[] { (540, 960), (1280, 720) })
        {
            Screen.width = w;
            Screen.height = h;
            foreach ((string name, Action show) in Pages())
            {
                CloseOverlays();
                show();
                EventSystem.current.LayoutAll();
                foreach (Canvas c in EventSystem.current.SortedCanvases())
                {
                    foreach (Text t in c.GetComponentsInChildren<Text>())
                    {
                        if (!t.gameObject.activeInHierarchy || string.IsNullOrEmpty(t.text) || Animated(t.transform)) continue;
                        // The size on screen is the font size times both scales: 40 at a layout
                        // scale of 0.5 and a canvas factor of 1.5 gives 30 pixels.
                        float pixels = t.fontSize * ((RectTransform)t.transform).layoutScale.y * c.scaleFactor;
                        // A label can appear on several pages, so the upright pass keeps its
                        // largest size. The wide pass ignores labels never seen upright and allows
                        // 2 percent: against 30 pixels, 29.4 is the limit and 29 is reported.
                        if (w < h) portrait[t] = MathF.Max(pixels, portrait.GetValueOrDefault(t));
                        else if (portrait.TryGetValue(t, out float upright) && pixels < upright * 0.98f) smaller.Add($"{name}: {t.name} \"{t.text}\" {pixels:F1} px < {upright:F1} px");
                    }
                }
            }
        }
        Assert.Empty(smaller.Distinct());
    }

    // Pulsing buttons and the countdown change their scale from frame to frame; their size says nothing about the layout.
    private static bool Animated(Transform? t)
    {
        // The walk starts at the label itself and goes up to the root, because a scaled parent
        // changes the label's size as well.
        for (; t is not null; t = t.parent)
        {
            if (t.localScale != Vector3.one) return true;
        }
        return false;
    }

    private static bool Nested(Transform a, Transform b) => a.IsChildOf(b) || b.IsChildOf(a);

    // Touching edges are not an overlap; a pixel of rounding either way is allowed.
    private static bool Overlap(Rect a, Rect b)
        => a.x + 1f < b.x + b.width && b.x + 1f < a.x + a.width && a.y + 1f < b.y + b.height && b.y + 1f < a.y + a.height;

    /// <summary>
    /// Uses the same conditions as the filter for live controls, so the canvas picked by it has at
    /// least one control to test. Keep the two in step.
    /// </summary>
    private static bool HasVisibleButton(Transform t)
        => t.gameObject.activeInHierarchy && t.GetComponentsInChildren<Selectable>().Any(s => s.gameObject.activeInHierarchy && s.IsInteractable());

    [PreviewFact(OUTPUT_VARIABLE)]
    public void Page_previews()
    {
        string folder = Environment.GetEnvironmentVariable(OUTPUT_VARIABLE)!;
        // RUSHWICK_UI_PREVIEW_SIZE=1280x720 previews a wide window; the upright phone shape otherwise.
        string[] size = (Environment.GetEnvironmentVariable(OUTPUT_VARIABLE + "_SIZE") ?? "540x960").Split('x');
        Screen.width = int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture);
        Screen.height = int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture);
        Directory.CreateDirectory(folder);
        int w = Screen.width, h = Screen.height;
        var shots = new List<byte[]>();
        foreach ((string name, Action show) in Pages())
        {
            CloseOverlays();
            show();
            byte[] rgb = UiPreview.Render(w, h);
            shots.Add(rgb);
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), Content.Preview.PngEncoder.Encode(w, h, rgb));
        }
        // A contact sheet of every page at half size.
        const int columns = 6;
        // The row count rounds up: 17 pages in 6 columns give (17 + 5) / 6 = 3 rows. At 540x960
        // each tile is 270x480 and the sheet 1620x1440.
        int tw = w / 2, th = h / 2, rows = (shots.Count + columns - 1) / columns;
        // Three bytes per pixel. Cells without a page keep the zeros of the new array and come out
        // black.
        var sheet = new byte[tw * columns * th * rows * 3];
        for (int k = 0; k < shots.Count; k++)
        {
            // Tiles fill row by row: k = 7 is column 1 of row 1, so at 540x960 it starts at x =
            // 270, y = 480.
            int ox = k % columns * tw, oy = k / columns * th;
            for (int y = 0; y < th; y++)
            {
                for (int x = 0; x < tw; x++)
                {
                    // Halving takes every second pixel without blending, so tile pixel (1, 1)
                    // comes from (2, 2) of the shot. Because tw and th are rounded down, an odd
                    // width such as 541 still reads within its row, up to x = 538.
                    int src = (y * 2 * w + x * 2) * 3, dst = ((oy + y) * tw * columns + ox + x) * 3;
                    sheet[dst] = shots[k][src];
                    sheet[dst + 1] = shots[k][src + 1];
                    sheet[dst + 2] = shots[k][src + 2];
                }
            }
        }
        File.WriteAllBytes(Path.Combine(folder, "pages.png"), Content.Preview.PngEncoder.Encode(tw * columns, th * rows, sheet));
    }
}
