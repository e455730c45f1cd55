using System.Reflection;
using Kerbside.Engine.Input;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Prefs;

namespace Kerbside.Engine.Core;

/// <summary>
/// One running game: time, log, scenes, physics, input, the preference store and the services
/// the packages register. Hosts create it and drive it through <see cref="Hosting.FrameLoop"/>.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private readonly Dictionary<(Type, string), MethodInfo?> _messages = new();

    public GameEngine(SceneCatalogue catalogue, PreferenceStore prefs, IInputBackend input, IPlatform? platform = null, Log? log = null)
    {
        Log = log ?? new Log();
        Time = new GameTime();
        Log.SetClock(() => Time.TimeAsDouble);
        Safe = new Safe(Log);
        Lifecycle = new Lifecycle(Safe);
        Sequences = new SequenceRunner(Time, Safe, Log);
        Scenes = new SceneManager(this, catalogue);
        Physics = new PhysicsWorld();
        Input = new InputSystem(input);
        Prefs = prefs;
        Platform = platform ?? new HeadlessPlatform(Log);
    }

    public Log Log { get; }
    public GameTime Time { get; }
    public Safe Safe { get; }
    public Lifecycle Lifecycle { get; }
    public SequenceRunner Sequences { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public InputSystem Input { get; }
    public PreferenceStore Prefs { get; }
    public IPlatform Platform { get; }
    public Services Services { get; } = new();

    /// <summary>Systems that run after the physics steps and before <c>Update</c> (the UI's pointer events).</summary>
    public event Action? BeforeUpdate;
    /// <summary>
    /// Raised before each physics step with the step's number in the loaded scene (1 is the first
    /// after its load), before the sequences due by then resume: where a replay feeds what was
    /// done between two steps.
    /// </summary>
    public event Action<long>? BeforeFixedStep;
    /// <summary>Systems that run at the end of each frame, after <c>LateUpdate</c>.</summary>
    public event Action? AfterFrame;

    /// <summary>The scene that is loaded now.</summary>
    public Scene Scene => Scenes.Active;

    internal void RaiseBeforeUpdate() => BeforeUpdate?.Invoke();
    internal void RaiseBeforeFixedStep(long step) => BeforeFixedStep?.Invoke(step);
    internal void RaiseAfterFrame() => AfterFrame?.Invoke();

    /// <summary>The first object of that name in hierarchy order, active or not.</summary>
    public GameObject? Find(string name) => Scenes.Active.Find(name);

    internal MethodInfo? FindMessage(Type type, string name)
    {
        if (!_messages.TryGetValue((type, name), out var m))
        {
            m = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            _messages[(type, name)] = m;
        }
        return m;
    }

    public void Dispose() => Prefs.Dispose();
}
