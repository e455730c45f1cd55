using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Prefs;

namespace Kerbside.Engine.Hosting;

/// <summary>
/// Runs the game without a window: a manual clock with a fixed frame delta, scripted input and
/// no drawing. Tests drive it step by step: <see cref="RunFrames"/>, <see cref="AdvanceSeconds"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultDelta = 1.0 / 60.0;

    public HeadlessHost(SceneCatalogue catalogue, PreferenceStore? prefs = null, Log? log = null, double frameDelta = DefaultDelta, IPlatform? platform = null)
    {
        InputBackend = new ScriptedInputBackend();
        Log = log ?? new Log();
        Engine = new GameEngine(catalogue, prefs ?? PreferenceStore.InMemory(), InputBackend, platform, Log);
        Loop = new FrameLoop(Engine);
        FrameDelta = frameDelta;
    }

    public GameEngine Engine { get; }
    public FrameLoop Loop { get; }
    public Log Log { get; }
    public ScriptedInputBackend InputBackend { get; }
    /// <summary>Real seconds each frame takes on the manual clock.</summary>
    public double FrameDelta { get; set; }

    public Scene Scene => Engine.Scenes.Active;

    /// <summary>Requests a scene and runs the frame that loads it.</summary>
    public Scene Load(string sceneName)
    {
        Engine.Scenes.LoadScene(sceneName);
        RunFrames(1);
        return Scene;
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Loop.RunFrame(FrameDelta);
    }

    /// <summary>Runs frames until game time has advanced by at least <paramref name="seconds"/>.</summary>
    public void AdvanceSeconds(double seconds)
    {
        double end = Engine.Time.TimeAsDouble + seconds - GameTime.Epsilon;
        int guard = 0;
        while (Engine.Time.TimeAsDouble < end && guard++ < 10_000_000) Loop.RunFrame(FrameDelta);
    }

    /// <summary>Runs frames until the condition holds or the game-time limit passes; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        double end = Engine.Time.TimeAsDouble + maxSeconds;
        while (!condition())
        {
            if (Engine.Time.TimeAsDouble >= end) return false;
            Loop.RunFrame(FrameDelta);
        }
        return true;
    }

    public void Dispose() => Engine.Dispose();
}
