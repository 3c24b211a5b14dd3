using System.Diagnostics;
using Rushwick.Desktop.Cli;
using Rushwick.Engine;
using Debug = Rushwick.Engine.Debug;

namespace Rushwick.Desktop.Hosting;

/// <summary>No window, no sound: frames of exactly 1/60 s, run back to back as fast as the machine allows.</summary>
internal sealed class HeadlessRunner
{
    public const float FRAME_TIME = 1f / 60f;

    private readonly HostOptions _options;
    private readonly GameSession _session;

    public HeadlessRunner(HostOptions options, GameSession session)
    {
        _options = options;
        _session = session;
    }

    public int Run()
    {
        AudioWorld.backend = new NullAudioBackend();
        _session.Start();
        // The pages and the camera lay out for the window size asked for, as they would in a window.
        Screen.width = _options.width;
        Screen.height = _options.height;
        Debug.Status("audio: headless run, the game runs silent");
        _session.CatchSignals();
        var autoplay = _options.autoplay ? new Autoplay.AutoplayDriver(_options.autoplayShop) : null;
        double tickMs = 1000.0 / Stopwatch.Frequency;
        while (!_session.limitReached && !Application.quitRequested && !_session.broken)
        {
            long t0 = Stopwatch.GetTimestamp();
            Input.BeginFrame();
            autoplay?.Feed();
            _session.Step(FRAME_TIME, null);
            _session.stats.Record((Stopwatch.GetTimestamp() - t0) * tickMs, _session.racing);
        }
        _session.Quit();
        AudioWorld.backend.Shutdown();
        if (_options.reportPath is not null) _session.Report(true, Screen.width, Screen.height).Write(_options.reportPath);
        return _session.broken ? 1 : 0;
    }
}
