using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Prefs;

namespace Kerbside.Monkey;

/// <summary>
/// One run of the real game headless, set up as the executable sets up <c>--headless</c>: the
/// scene catalogue, the preference store in a data folder on disk, the boot steps and the same
/// script hooks as the <c>click</c>, <c>key</c>, <c>type</c> and <c>drive</c> commands. A run that
/// quits is followed by a fresh one on the same folder, as a player starting the game again.
/// </summary>
public sealed class MonkeyGame : IDisposable
{
    private readonly string _dataDir;
    private readonly List<string> _alarms = new();

    public MonkeyGame(string dataDir, string? startScene, Func<SceneCatalogue>? catalogue = null)
    {
        _dataDir = dataDir;
        Catalogue = (catalogue ?? GameScenes.CreateCatalogue)();
        Start(startScene ?? Catalogue.NameAt(0));
    }

    public SceneCatalogue Catalogue { get; }
    public HeadlessHost Host { get; private set; } = null!;
    public HeadlessPlatform Platform { get; private set; } = null!;
    public ScriptHooks Hooks { get; private set; } = null!;
    public PreferenceStore Prefs => Host.Engine.Prefs;
    public GameEngine Engine => Host.Engine;
    public string PrefsFile => Path.Combine(_dataDir, PreferenceStore.FileName);
    /// <summary>How many times the game was started again after it quit.</summary>
    public int Restarts { get; private set; }

    /// <summary>Log lines that are failures (ERROR lines, contained failures, a damaged store) since the last call.</summary>
    public List<string> TakeAlarms()
    {
        lock (_alarms)
        {
            var list = _alarms.ToList();
            _alarms.Clear();
            return list;
        }
    }

    private void Start(string scene)
    {
        var log = new Log();
        log.AddSink(line =>
        {
            if (line.Contains("ERROR", StringComparison.Ordinal) || line.Contains(" was damaged", StringComparison.Ordinal))
                lock (_alarms) _alarms.Add(line);
        });
        var prefs = PreferenceStore.Open(_dataDir, log);
        Platform = new HeadlessPlatform(log, 8192f);
        Host = new HeadlessHost(Catalogue, prefs, log, HeadlessHost.DefaultDelta, Platform);
        GameBoot.Install(Host.Engine, deviceMemoryMb: null, musicSeconds: 4f);
        var input = Host.InputBackend;
        Hooks = new ScriptHooks
        {
            Key = (k, down) => { if (down) input.Press(k); else input.Release(k); },
            Type = input.Type,
        };
        GameBoot.AddScriptHooks(Host.Engine, Hooks);
        Host.Engine.Scenes.LoadScene(scene);
        Host.RunFrames(1);
    }

    /// <summary>Ends this run (saving, as the game does at exit) and starts the game again on the same folder, from its first scene.</summary>
    public void Restart()
    {
        Host.Dispose();
        Restarts++;
        Start(Catalogue.NameAt(0));
    }

    public void Dispose() => Host.Dispose();
}
