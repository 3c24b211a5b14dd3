using System.Diagnostics;
using Raylib_cs;
using Rushwick.Desktop.Audio;
using Rushwick.Desktop.Cli;
using Rushwick.Desktop.InputMapping;
using Rushwick.Desktop.Rendering;
using Rushwick.Desktop.Ui;
using Rushwick.Engine;
using Rushwick.Game.Presentation.Cameras;
using Rushwick.Game.Settings;
using Debug = Rushwick.Engine.Debug;

namespace Rushwick.Desktop.Hosting;

/// <summary>
/// The windowed game: a resizable raylib window (1280×720 by default; 540×960 for a phone held upright), input fed each frame,
/// the scene and UI drawn after LateUpdate, frames paced to the game's target, and the window's close, minimise and
/// focus changes reported to the game as the application's own events.
/// </summary>
internal sealed class WindowRunner
{
    private const int DEFAULT_TARGET_FPS = 60;
    // Without a landing page (a look, the daily) the stubs are linked after this many frames instead.
    private const int STUBS_AFTER_FRAMES = 60;
    private bool _stubsLinking;

    private readonly HostOptions _options;
    private readonly GameSession _session;
    private readonly InputMapper _input = new();
    private readonly Action _render;
    private readonly Action _renderScene;
    private SceneRenderer? _scene;
    private PhotoFilterPass? _photoFilter;
    private UiRenderer? _ui;
    private bool _minimized;
    private bool _focused = true;
    private bool _everFocused;
    private bool _fullscreen;
    private DisplayPlan _plan;
    private WindowMode _fullMode = WindowMode.Borderless;
    private WindowMode _mode = WindowMode.Windowed;
    private GameSettings _applied = new();
    private bool _overlayOn;
    private int _width, _height;
    private GameViewport _viewport;

    // A software rasteriser works on the calling thread until a flush; a hardware driver runs ahead of it anyway.
    private bool _softwareRasteriser;
    private bool _presentPending;
    private bool _vsync;

    public WindowRunner(HostOptions options, GameSession session)
    {
        _options = options;
        _session = session;
        _render = RenderFrame;
        _renderScene = () => _scene!.Render(_viewport);
    }

    public int Run()
    {
        if (!DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayProbe.NO_DISPLAY_MESSAGE);
            return 2;
        }
        // raylib carries on into GL set-up when its window fails and crashes there, so an unusable display is caught first.
        if (!DisplayProbe.CanOpenX11Window(out IDisposable? displayHold))
        {
            Console.Error.WriteLine(DisplayProbe.WINDOW_FAILED_MESSAGE);
            return 2;
        }
        // Held for the whole run: closing the window (or reopening it with multisampling) must not leave the server
        // without clients either.
        using (displayHold)
        {
            return OpenAndRun();
        }
    }

    private int OpenAndRun()
    {
        // Multisampling has to be chosen before the window exists, and only pays on a GPU: with high quality wanted,
        // a hidden probe window tells which renderer this is, and only a hardware one gets a multisampled window.
        _session.OpenStore();
        _applied = GameSettings.Load();
        _plan = DisplayPlan.Resolve(_options, _applied, PlayerPrefs.HasKey(GameSettings.WINDOW_WIDTH_KEY));
        bool wantMsaa = (_plan.quality ?? QualitySettings.GetQualityLevel()) >= 2;
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        _vsync = _plan.vsync;
        if (_vsync) flags |= ConfigFlags.VSyncHint;
        if (!OpenWindow(wantMsaa ? flags | ConfigFlags.HiddenWindow : flags))
        {
            Console.Error.WriteLine(DisplayProbe.WINDOW_FAILED_MESSAGE);
            return 2;
        }
        rendererName = GlNative.RendererName();
        _softwareRasteriser = GlNative.IsSoftwareRenderer(rendererName);
        bool msaa = false;
        if (wantMsaa)
        {
            if (GlNative.IsSoftwareRenderer(rendererName))
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            }
            else
            {
                Raylib.CloseWindow();
                msaa = OpenWindow(flags | ConfigFlags.Msaa4xHint);
                if (!msaa && !OpenWindow(flags))
                {
                    Console.Error.WriteLine(DisplayProbe.WINDOW_FAILED_MESSAGE);
                    return 2;
                }
            }
        }

        try
        {
            return RunWindow(msaa);
        }
        finally
        {
            _ui?.Dispose();
            _photoFilter?.Dispose();
            _scene?.Dispose();
            Raylib.CloseWindow();
        }
    }

    public string rendererName { get; private set; } = "";

    private bool OpenWindow(ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        // A failing display makes GLFW and raylib print several lines; the host prints one instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(_plan.width, _plan.height, BuildInfo.Title);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsWindowReady()) return false;
        SetWindowIcon();
        return true;
    }

    /// <summary>The taskbar and title bar show the game's own icon, painted like the UI icons (no image file to ship).</summary>
    private static unsafe void SetWindowIcon()
    {
        const int SIZE = 64;
        byte[] rgba = Game.Content.UI.AppIcon.PaintRgbaTopDown(SIZE);
        fixed (byte* p = rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = SIZE, Height = SIZE, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    private int RunWindow(bool msaa)
    {
        // The fonts are made while the rest starts up; only their upload waits for the interface renderer.
        var fonts = UiRenderer.PrepareFonts();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetTargetFPS(0);
        if (_plan.mode != WindowMode.Windowed) SetWindowMode(_plan.mode);
        UpdateScreen();

        IAudioBackend audio = OpenAudio(out string audioLine);
        AudioWorld.backend = audio;
        _session.audioDevice = audio is RaylibAudioBackend;
        _session.Start();
        // After the engine reset in Start: this run has a window to look through and take photos from.
        PhotoMode.windowAvailable = true;
        _session.CatchSignals();
        // The engine reset in Start dropped every listener; the settings page now drives the window.
        GameSettings.changed += OnSettingsChanged;
        Debug.Status(audioLine);

        _scene = new SceneRenderer(msaa) { splitOpaqueList = _softwareRasteriser };
        _ui = new UiRenderer(_scene.textures, _scene.glsl330, fonts);
        _photoFilter = new PhotoFilterPass(_scene.glsl330);
        CompilerPages.Find();
        Debug.Status($"renderer: {rendererName}, {(_scene.glsl330 ? "GLSL 330" : "GLSL 100")}{(msaa ? ", 4× multisampling" : "")}, font {_ui.fontSource}");

        var autoplay = _options.autoplay ? new Autoplay.AutoplayDriver(_options.autoplayShop) : null;
        double tickMs = 1000.0 / Stopwatch.Frequency;
        long last = Stopwatch.GetTimestamp();
        float dt = 1f / DEFAULT_TARGET_FPS;
        bool closing = false;
        while (!_session.limitReached && !Application.quitRequested && !_session.broken)
        {
            long t0 = Stopwatch.GetTimestamp();
            if (_session.stats.frames > 0 && !_options.fixedStep) dt = (float)Math.Min(1.0, (t0 - last) / (double)Stopwatch.Frequency);
            last = t0;

            if (Raylib.WindowShouldClose())
            {
                closing = true;
                break;
            }
            WatchWindow();
            UpdateScreen();
            Input.BeginFrame();
            _input.Feed(_viewport, !_everFocused || _focused);
            autoplay?.Feed();
            _session.Step(dt, _minimized ? null : _render);
            if (_minimized) Raylib.PollInputEvents();
            double frameMs = (Stopwatch.GetTimestamp() - t0) * tickMs;
            _session.stats.Record(frameMs, _session.racing);
            // A long frame is where programs get compiled (and worlds load); the rest catch the odd compile later on.
            if (frameMs > CompilerPages.SLOW_FRAME_MS || _session.stats.frames % CompilerPages.EVERY_FRAMES == 0) CompilerPages.Release();
            // Off the main thread once the first page is up (start-up is measured to it), long before any race; a look
            // without the game at its first frame, which no allocation figure counts.
            if (!_stubsLinking && (_session.landingMs is not null || !_session.playsGame || _session.stats.frames >= STUBS_AFTER_FRAMES))
            {
                _stubsLinking = true;
                NativeStubs.PrelinkInBackground();
            }
            Pace(t0);
        }

        Present();
        if (_options.screenshotPath is not null) Capture(_options.screenshotPath);
        _session.Quit();
        if (closing) Debug.Log("window closed");
        audio.Shutdown();
        AudioWorld.backend = new NullAudioBackend();
        if (_options.reportPath is not null)
        {
            RunReport report = _session.Report(false, _viewport.windowWidth, _viewport.windowHeight);
            report.renderer = new RendererFigures(rendererName, msaa, _scene!.drawCalls, _scene.instancedDraws, _scene.batchedDraws, _scene.triangles, _scene.culled, _scene.particleQuads, _ui!.graphicsDrawn, _scene.meshUploads, _scene.programsCompiled, _scene.programsCompiledInRace);
            report.Write(_options.reportPath);
        }
        return _session.broken ? 1 : 0;
    }

    private IAudioBackend OpenAudio(out string line)
    {
        if (_options.mute)
        {
            line = "audio: muted (--mute), the game runs silent";
            return new NullAudioBackend();
        }
        RaylibAudioBackend? device = RaylibAudioBackend.TryOpen();
        if (device is null)
        {
            line = "audio: no audio device, the game runs silent";
            return new NullAudioBackend();
        }
        line = "audio: playing on the default audio device";
        return device;
    }

    private void RenderFrame()
    {
        if (_presentPending) _scene!.Prepare();
        Present();
        Raylib.BeginDrawing();
        try
        {
            PhotoMode? photo = PhotoMode.active;
            _scene!.inRace = _session.racing;
            _ui!.inRace = _scene.inRace;
            DrawScene(photo);
            // A photo holds the scene only: it is taken before any interface is drawn over it.
            if (photo is not null && photo.ConsumeShotRequest()) PhotoShutter.Take(photo);
            _ui!.Draw(_viewport);
            if (_overlayOn) DrawOverlay();
        }
        finally
        {
            // Whatever failed above, the frame is closed so the next one starts clean. Unpaced (no cap, no vsync) on a
            // software rasteriser, it is handed to the rasteriser and shown at the start of the next frame, so the next
            // frame's game logic runs while the workers finish this one; paced, it is shown at once, as waiting would
            // add a frame of latency. (Written out here: a method of its own for this allocated once when it tiered up.)
            if (!_softwareRasteriser || _vsync || (!_options.uncapped && _plan.frameCap != 0))
            {
                Raylib.EndDrawing();
            }
            else
            {
                Rlgl.DrawRenderBatchActive();
                GlNative.FlushCommands();
                Raylib.PollInputEvents();
                _presentPending = true;
            }
        }
    }

    /// <summary>Shows a frame that <see cref="RenderFrame"/> left for later (it waits for the rasteriser to finish it).</summary>
    private void Present()
    {
        if (!_presentPending) return;
        _presentPending = false;
        Raylib.SwapScreenBuffer();
    }

    private void DrawScene(PhotoMode? photo)
    {
        if (photo is { filter: not PhotoFilter.None }) _photoFilter!.Draw(photo.filter, _viewport.windowWidth, _viewport.windowHeight, _renderScene);
        else _scene!.Render(_viewport);
        if (_softwareRasteriser) GlNative.FlushCommands();
    }

    /// <summary>F3: frame time and draw counts in the corner, refreshed twice a second (the text is rebuilt only then).</summary>
    private void DrawOverlay()
    {
        if (_session.stats.frames % 30 == 0 || _ui!.overlay is null)
        {
            FrameStats st = _session.stats;
            _ui!.overlay = FormattableString.Invariant(
                $"{st.Percentile(0.5):F1} ms p50  {st.Percentile(0.99):F1} ms p99  draws {_scene!.drawCalls} ({_scene.instancedDraws} instanced, {_scene.batchedDraws} batched)  tris {_scene.triangles}  culled {_scene.culled}  particles {_scene.particleQuads}  ui {_ui.graphicsDrawn}");
        }
    }

    /// <summary>Draws the current state once more and saves it before the frame is shown (the back buffer is only defined then).</summary>
    private void Capture(string path)
    {
        Present();
        Raylib.BeginDrawing();
        DrawScene(PhotoMode.active);
        _ui!.Draw(_viewport);
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image img = Raylib.LoadImageFromScreen();
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        if (ok) Debug.Log($"screenshot saved: {full}");
        else Debug.LogError($"screenshot could not be saved: {full}");
    }

    /// <summary>Minimising pauses the application; focus changes are reported once the window has had focus at all.</summary>
    private void WatchWindow()
    {
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            Application.NotifyPause(minimized);
        }
        bool focused = Raylib.IsWindowFocused();
        if (focused) _everFocused = true;
        if (_everFocused && focused != _focused)
        {
            _focused = focused;
            Application.NotifyFocus(focused);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            _overlayOn = !_overlayOn;
            if (!_overlayOn) _ui!.overlay = null;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        else if (Screen.fullScreen != _fullscreen) ToggleFullscreen();
    }

    /// <summary>F11 and the game's fullscreen flag: between the window and the player's full-screen mode.</summary>
    private void ToggleFullscreen() => SetWindowMode(_mode == WindowMode.Windowed ? _fullMode : WindowMode.Windowed);

    private void SetWindowMode(WindowMode mode)
    {
        if (mode == _mode) return;
        // Back to a window first, so switching between the two full-screen kinds never stacks them.
        if (_mode == WindowMode.Fullscreen) Raylib.ToggleFullscreen();
        else if (_mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (mode == WindowMode.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else if (mode == WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (mode != WindowMode.Windowed) _fullMode = mode;
        _mode = mode;
        _fullscreen = mode != WindowMode.Windowed;
        Screen.fullScreen = _fullscreen;
    }

    /// <summary>What the player changed on the settings page takes effect at once (and beats this run's command line).</summary>
    private void OnSettingsChanged()
    {
        GameSettings now = GameSettings.Current;
        GameSettings was = _applied;
        _applied = now.Clone();
        if (now.windowMode != was.windowMode) SetWindowMode(now.windowMode);
        if ((now.windowWidth, now.windowHeight) != (was.windowWidth, was.windowHeight) && _mode == WindowMode.Windowed)
        {
            Raylib.SetWindowSize(now.windowWidth, now.windowHeight);
        }
        if (now.vsync != was.vsync && !_options.uncapped)
        {
            _vsync = now.vsync;
            if (now.vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (now.frameCap != was.frameCap && !_options.uncapped) _plan = _plan with { frameCap = now.frameCap };
    }

    private void UpdateScreen()
    {
        _viewport = GameViewport.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The game sees only its own area: screen size, pointer and tilt are all relative to it.
        _width = _viewport.width;
        _height = _viewport.height;
        Screen.width = _width;
        Screen.height = _height;
        Screen.dpi = 96f * Raylib.GetWindowScaleDPI().X;
    }

    /// <summary>Waits out the rest of the frame for the game's target rate (sleep, then a short spin for precision).</summary>
    private void Pace(long frameStart)
    {
        // 0 is the player's "uncapped" (vsync, when on, still paces the frames).
        if (_options.uncapped || _plan.frameCap == 0) return;
        int fps = _plan.frameCap;
        long due = frameStart + Stopwatch.Frequency / fps;
        while (true)
        {
            long left = due - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            double ms = left * 1000.0 / Stopwatch.Frequency;
            if (ms > 2.0) Thread.Sleep((int)(ms - 1.5));
            else Thread.SpinWait(64);
        }
    }
}
