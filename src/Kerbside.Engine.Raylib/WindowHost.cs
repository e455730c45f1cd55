using System.Diagnostics;
using System.Numerics;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// The game in a window: a resizable window running the same frame loop as the headless host on
/// the real clock, drawing the scene and the interface each frame, with sound and the window's
/// input devices. F11 switches fullscreen; closing the window or <see cref="IPlatform.Quit"/> ends
/// <see cref="Run"/>. Without a display nothing native is touched: check
/// <see cref="DisplayAvailable"/> first.
/// </summary>
public sealed class WindowHost : IDisposable, IDisplay
{
    /// <summary>
    /// One frame's time: the game (frame loop), issuing the draws, and presenting (raylib's end of
    /// frame: the software rasteriser finishing the picture, the buffer swap and the wait for the target rate).
    /// </summary>
    public readonly record struct FrameTimings(double GameMs, double DrawMs, double PresentMs);

    public const string NoDisplayAdvice =
        "Kerbside needs a display to open its window. Run it from a desktop session, or under a virtual display: " +
        "xvfb-run -a dotnet run --project src/Kerbside — or run without a window: --headless";

    private readonly RaylibInputBackend _input = new();
    private readonly RaylibAudioBackend _audio = new();
    private readonly RaylibPlatform _platform;
    private readonly Stopwatch _clock = new();
    private SceneRenderer? _renderer;
    private UiPainter? _ui;
    private GameEngine? _engine;
    private double _lastFrame;
    private int _fps = -1;
    private bool _open;
    private (int W, int H) _windowed;
    private float _scale = 1f;
    private double _workEma;
    private double _lastScaleChange;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private FxaaPass? _fxaa;

    public WindowHost(string title = "Kerbside", int width = 1280, int height = 720)
    {
        Title = title;
        Width = width;
        Height = height;
        _platform = new RaylibPlatform();
    }

    public string Title { get; }
    /// <summary>The window's own icon (title bar, task switcher), set when the window opens; none by default.</summary>
    public Texture? Icon { get; init; }
    public int Width { get; }
    public int Height { get; }

    public IInputBackend Input => _input;
    public RaylibInputBackend RaylibInput => _input;
    public IAudioBackend Audio => _audio;
    public RaylibAudioBackend RaylibAudio => _audio;
    public IPlatform Platform => _platform;
    public bool IsOpen => _open;
    /// <summary>The scene renderer (after <see cref="Open"/>).</summary>
    public SceneRenderer? Renderer => _renderer;
    /// <summary>Frames drawn so far.</summary>
    public long Frames { get; private set; }
    /// <summary>Draw frames as fast as the machine allows, whatever the target frame rate (benchmarks only; the 3D view then stays at full resolution).</summary>
    public bool Unthrottled { get; set; }
    /// <summary>
    /// Hold the target frame rate on a slow machine by drawing the 3D view at a lower resolution
    /// (down to <see cref="MinRenderScale"/>) and scaling it up; the interface stays sharp. The
    /// resolution comes back as soon as there is time for it.
    /// </summary>
    public bool DynamicResolution { get; set; } = true;
    public float MinRenderScale { get; set; } = 0.6f;
    /// <summary>The share of the window's resolution the 3D view is drawn at now (1 = full).</summary>
    public float RenderScale => _scale;
    /// <summary>Where the last frame's time went, in milliseconds.</summary>
    public FrameTimings Timings { get; private set; }
    /// <summary>Real seconds the last frame took, start to start.</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>
    /// True when a display can be reached (DISPLAY or WAYLAND_DISPLAY is set and, for a local X
    /// display, its socket exists). Touches nothing native, so it is safe to call anywhere.
    /// </summary>
    public static bool DisplayAvailable(out string reason)
    {
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(x) && string.IsNullOrWhiteSpace(wayland))
        {
            reason = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set";
            return false;
        }
        if (!string.IsNullOrWhiteSpace(x) && string.IsNullOrWhiteSpace(wayland) && !LocalXServerListens(x, out var socket))
        {
            reason = $"no display: DISPLAY is {x} but no X server listens there ({socket} is missing)";
            return false;
        }
        reason = !string.IsNullOrWhiteSpace(x) ? $"display {x}" : $"Wayland display {wayland}";
        return true;
    }

    /// <summary>For a local display (":N"), whether its X socket exists, as a file or in the abstract namespace; other displays are taken on trust.</summary>
    private static bool LocalXServerListens(string display, out string socket)
    {
        socket = "";
        if (!display.StartsWith(':')) return true;
        var num = display[1..].Split('.')[0];
        if (!int.TryParse(num, out _)) return true;
        socket = $"/tmp/.X11-unix/X{num}";
        if (Path.Exists(socket)) return true;
        try
        {
            foreach (var line in File.ReadLines("/proc/net/unix"))
                if (line.EndsWith("@" + socket, StringComparison.Ordinal)) return true;
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
        return false;
    }

    /// <summary>
    /// Opens the resizable window and the audio device. Throws <see cref="InvalidOperationException"/>,
    /// with what to do, when there is no display or the window cannot be made.
    /// </summary>
    public void Open()
    {
        if (_open) return;
        if (!DisplayAvailable(out var reason)) throw new InvalidOperationException($"{reason}. {NoDisplayAdvice}");
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(Width, Height, Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException($"the window could not be opened on {reason}. {NoDisplayAdvice}");
        _open = true;
        if (Icon != null) RaylibImages.With(Icon, image => { RL.SetWindowIcon(image); return true; });
        RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        RL.SetWindowMinSize(320, 180);
        RL.SetTargetFPS(0);
        SetFps(GameTime.DefaultFrameRate);
        _renderer = new SceneRenderer();
        _ui = new UiPainter(_renderer.Cache);
        _audio.Open();
        _clock.Restart();
        _lastFrame = 0;
    }

    /// <summary>The frame rate to pace to (0: as fast as possible). The host paces frames itself, so it knows how long each one's work took.</summary>
    private void SetFps(int fps) => _fps = fps;

    /// <summary>
    /// Connects the engine to the window: registers the audio backend and the renderer as services
    /// and gives the platform the engine's log. <see cref="Run"/> and <see cref="Step"/> do this on
    /// their first frame; call it yourself right after making the engine if anything plays sound sooner.
    /// </summary>
    public void Attach(GameEngine engine)
    {
        if (_engine == engine) return;
        _engine = engine;
        _platform.Log ??= engine.Log;
        // The window's audio goes in unless the host put in a backend of its own (a silent one made by default gives way).
        var current = engine.Services.TryGet<IAudioBackend>();
        if (current == null || current is SilentAudioBackend) engine.Services.Register<IAudioBackend>(_audio);
        if (_renderer != null) engine.Services.Register(_renderer);
        engine.Services.Register<IDisplay>(this);
        _audio.Attach(engine);
        var fonts = _ui?.Fonts;
        if (fonts != null && fonts.IsFallback) engine.Log.Once("ui.font", "UI: DejaVu Sans not found; using raylib's font");
    }

    /// <summary>
    /// Runs frames until the window closes, the platform is asked to quit or <paramref name="quitWhen"/>
    /// says so; then closes the window. Each frame: the frame loop on the real clock's delta, then the
    /// scene and the interface are drawn.
    /// </summary>
    public void Run(GameEngine engine, FrameLoop loop, Func<bool>? quitWhen = null, Action? afterEachFrame = null)
    {
        Open();
        Attach(engine);
        try
        {
            while (!RL.WindowShouldClose() && !_platform.QuitRequested)
            {
                if (quitWhen != null && quitWhen()) break;
                Step(engine, loop);
                afterEachFrame?.Invoke();
                if (engine.Platform is HeadlessPlatform { QuitRequested: true }) break;
            }
        }
        finally
        {
            Close();
        }
    }

    /// <summary>One window frame: input, the frame loop, drawing, presenting (and waiting for the target frame rate).</summary>
    public void Step(GameEngine engine, FrameLoop loop)
    {
        if (!_open) throw new InvalidOperationException("the window is not open");
        Attach(engine);
        SetFps(Unthrottled ? 0 : engine.Time.TargetFrameRate);
        double now = _clock.Elapsed.TotalSeconds;
        double delta = Frames == 0 ? 1.0 / Math.Max(1, _fps) : now - _lastFrame;
        _lastFrame = now;
        LastFrameSeconds = delta;
        if (RL.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullscreen();
            FullscreenChanged?.Invoke(RL.IsWindowFullscreen());
        }
        long t0 = Stopwatch.GetTimestamp();
        loop.RunFrame(delta);
        long t1 = Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        DrawFrame(engine);
        long t2 = Stopwatch.GetTimestamp();
        RL.EndDrawing();
        long t3 = Stopwatch.GetTimestamp();
        Timings = new FrameTimings(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds, Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
        Frames++;
        if (_renderer!.ReleasedAfterLoad) CollectAfterLoad(engine);
        if (_fps > 0)
        {
            double budget = 1.0 / _fps;
            AdaptResolution(Stopwatch.GetElapsedTime(t0, t3).TotalSeconds, budget);
            Pace(now + budget);
        }
    }

    /// <summary>
    /// A scene load leaves the last scene's objects behind as garbage, and building the new one
    /// makes more: once the new scene runs and its GPU leftovers are gone, one full, compacting
    /// collection gives that memory back to the system, and so does a trim of the C heap (where
    /// the driver kept the last scene's buffers), so that the process does not grow from load to
    /// load. It runs inside the load's own hitch, never during play.
    /// </summary>
    private void CollectAfterLoad(GameEngine engine)
    {
        _renderer!.ReleasedAfterLoad = false;
        long before = GC.GetTotalMemory(false);
        var t = Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // The last scene's GPU buffers are freed in the C heap: its free pages go back too.
        bool trimmed = NativeHeap.Trim();
        engine.Log.Info(FormattableString.Invariant(
            $"Memory after the load: managed heap {before / 1048576.0:0} MB -> {GC.GetTotalMemory(false) / 1048576.0:0} MB{(trimmed ? ", native heap trimmed," : "")} in {t.Elapsed.TotalMilliseconds:0} ms"));
    }

    /// <summary>Waits until the frame's slot at the target rate is over (sleeping, then spinning the last moment).</summary>
    private void Pace(double until)
    {
        while (true)
        {
            double left = until - _clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > 0.0015) Thread.Sleep(1);
            else Thread.SpinWait(64);
        }
    }

    /// <summary>
    /// Lowers the 3D resolution a step when the frames' work keeps overrunning the budget, and raises
    /// it again when there is plenty of time. Hitches (a scene loading) and the first frames do not count.
    /// </summary>
    private void AdaptResolution(double work, double budget)
    {
        if (!DynamicResolution || Unthrottled) { _scale = 1f; return; }
        if (Frames < 20 || work > budget * 4) return;
        _workEma = _workEma <= 0 ? work : _workEma * 0.9 + work * 0.1;
        double now = _clock.Elapsed.TotalSeconds;
        float min = Math.Clamp(MinRenderScale, 0.25f, 1f);
        if (_workEma > budget * 0.95 && _scale > min && now - _lastScaleChange > 0.3)
        {
            _scale = MathF.Max(min, _scale - 0.1f);
            _lastScaleChange = now;
            _workEma = budget * 0.85;
        }
        else if (_workEma < budget * 0.65 && _scale < 1f && now - _lastScaleChange > 1.5)
        {
            _scale = MathF.Min(1f, _scale + 0.1f);
            _lastScaleChange = now;
        }
    }

    /// <summary>
    /// Draws the current state of the engine into the back buffer (no present). The 3D view goes
    /// through a render texture when it is drawn below full resolution or its edges are smoothed
    /// (the quality's anti-aliasing, unless <see cref="AntiAliasing"/> says otherwise), and up to the
    /// window from there; the interface is drawn over it at full resolution.
    /// </summary>
    public void DrawFrame(GameEngine engine)
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        bool smooth = AntiAliasing ?? RenderQuality.Of(engine).AntiAliasing;
        if (_scale < 0.999f || smooth)
        {
            float scale = _scale < 0.999f ? _scale : 1f;
            int rw = Math.Max(16, (int)(w * scale)), rh = Math.Max(16, (int)(h * scale));
            EnsureTarget(rw, rh);
            RL.BeginTextureMode(_target);
            _renderer!.Draw(engine, rw, rh, _target.Id);
            RL.EndTextureMode();
            // The 3D picture goes up without blending: its alpha is whatever the glass and rain left there.
            Rlgl.DisableColorBlend();
            var dest = new Rectangle(0, 0, w, h);
            if (smooth) (_fxaa ??= new FxaaPass()).Draw(_target.Texture, dest);
            else RL.DrawTexturePro(_target.Texture, new Rectangle(0, 0, rw, -rh), dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else _renderer!.Draw(engine, w, h);
        _ui!.Draw(engine, w, h);
    }

    /// <summary>Smooth the 3D view's edges: null (the default) follows the quality; true or false overrides it.</summary>
    public bool? AntiAliasing { get; set; }

    private void EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_hasTarget) RL.UnloadRenderTexture(_target);
        _target = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    /// <summary>Whether the window fills the screen (false before it opens); setting it switches at once, as F11 does.</summary>
    public bool Fullscreen
    {
        get => _open && RL.IsWindowFullscreen();
        set
        {
            if (!_open || RL.IsWindowFullscreen() == value) return;
            ToggleFullscreen();
        }
    }

    /// <summary>Raised after F11 switched fullscreen, with the new state.</summary>
    public event Action<bool>? FullscreenChanged;

    private void ToggleFullscreen()
    {
        if (!RL.IsWindowFullscreen())
        {
            _windowed = (RL.GetScreenWidth(), RL.GetScreenHeight());
            int m = RL.GetCurrentMonitor();
            RL.SetWindowSize(RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
            RL.ToggleFullscreen();
        }
        else
        {
            RL.ToggleFullscreen();
            RL.SetWindowSize(Math.Max(320, _windowed.W), Math.Max(180, _windowed.H));
        }
    }

    /// <summary>
    /// Writes what the window shows now to an image file (PNG by its extension) at that path, made
    /// absolute; the folder is created. The frame is drawn again into the back buffer and read from
    /// there, so the picture is the current state. False when it could not be written.
    /// </summary>
    public bool SaveScreenshot(string path) => TrySaveScreenshot(path, out _);

    /// <summary>As <see cref="SaveScreenshot"/>, with what went wrong in words when it could not be written.</summary>
    public bool TrySaveScreenshot(string path, out string? problem)
    {
        problem = null;
        if (!_open || _engine == null) { problem = "the window is not open"; return false; }
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"could not write {path}: {e.Message}";
            _engine.Log.Info($"ERROR Screenshot could not be written to {path} ({e.Message})");
            return false;
        }
        Rlgl.LoadIdentity();
        DrawFrame(_engine);
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(img, full);
        RL.UnloadImage(img);
        _engine.Log.Info(ok ? $"Screenshot saved to {full}" : $"ERROR Screenshot could not be written to {full}");
        if (!ok) problem = $"could not write {full}";
        return ok;
    }

    /// <summary>Frames a <see cref="ClickAt"/> takes: the pointer arrives, presses, holds and is released in the last of them.</summary>
    public const int ClickFrames = 4;

    /// <summary>
    /// Clicks at a point of the 1280 × 720 canvas with real pointer events: over the next
    /// <see cref="ClickFrames"/> frames the pointer moves there, presses and releases, through the
    /// window's input backend (<see cref="RaylibInputBackend.InjectionPending"/> is true until then).
    /// </summary>
    public void ClickAt(Vector2 canvasPoint)
    {
        var size = _open ? new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()) : new Vector2(Width, Height);
        _input.InjectClick(Canvas.CanvasToWindow(canvasPoint, size));
    }

    /// <summary>Closes the audio device and the window (also done by <see cref="Run"/> and <see cref="Dispose"/>).</summary>
    public void Close()
    {
        if (!_open) return;
        _ui?.Dispose();
        _ui = null;
        if (_hasTarget) RL.UnloadRenderTexture(_target);
        _hasTarget = false;
        _fxaa?.Dispose();
        _fxaa = null;
        _renderer?.Dispose();
        _renderer = null;
        _audio.Dispose();
        RL.CloseWindow();
        _open = false;
    }

    public void Dispose() => Close();
}
