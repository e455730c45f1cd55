/*
 * Turns the command line into one run of the game and its exit code. Run first settles the
 * requests that need no game session, then checks script, replay, route or scene, then the
 * display, and only after that opens the data folder. RunWindow and RunHeadless both build an
 * engine on that session, install the game, load the start scene, add the script hooks and run
 * frames until a quit, a script error or a signal. Bad input and script errors give 2, a missing
 * display, window or data folder gives 1, and a signal gives 128 plus its number.
 */
using System.Diagnostics;
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Raylib;
using Kerbside.Engine.Prefs;

namespace Kerbside;

/// <summary>Starts the game from the command line: the window, or the headless host.</summary>
public static class Cli
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var options = LaunchOptions.Parse(args, out var problem);
        if (options == null)
        {
            stderr.WriteLine(Printable.Escape($"Kerbside: {problem}"));
            stderr.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        // Parse has already read the whole line, so a bad option beside --help still ends with 2.
        // With both --help and --version, only the help is printed.
        if (options.Help)
        {
            stdout.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.PrintVersion)
        {
            stdout.WriteLine($"Kerbside {GameVersion.Text}");
            return 0;
        }
        // A route check wins over the options tested below it: with --check-route and --replay
        // together, only the route is checked.
        if (options.CheckRoute != null) return RouteCheck.Run(options.CheckRoute, stdout, stderr);
        // A headless replay ends here, without a session or a script, which is why RunHeadless
        // takes no replay.
        if (options.Replay != null && options.Headless)
        {
            var check = Kerbside.Content.Boot.ReplayCheck.Run(options.Replay);
            (check.ExitCode == 0 ? stdout : stderr).WriteLine(Printable.Escape(check.Message));
            return check.ExitCode;
        }

        // The script is checked whole before the game starts, then read again as it runs: a script
        // of any size takes the memory of one line.
        IEnumerable<ScriptCommand>? script = null;
        if (options.Script != null)
        {
            try
            {
                ScriptParser.CheckFile(options.Script);
                script = ScriptParser.ReadFile(options.Script);
            }
            catch (ScriptException e)
            {
                stderr.WriteLine(Printable.Escape($"Kerbside: {e.Message}"));
                return 2;
            }
        }

        // Every option is checked before the display, so that a bad one says what is wrong with it;
        // a route to start is read and checked too: a broken one lists its problems.
        var catalogue = GameScenes.CreateCatalogue();
        // After a replay or route, null means it was refused. From ResolveStartScene, null without
        // a problem means an empty catalogue, and the game then starts with no scene loaded.
        string? startScene;
        Kerbside.Game.Replays.Replay? replay = null;
        if (options.Replay != null)
        {
            // Load returns null on success and the failed result otherwise, so replay is set once
            // this test is passed.
            if (ReplayCheck.Load(options.Replay, out replay) is { } bad)
            {
                stderr.WriteLine(Printable.Escape(bad.Message));
                return 2;
            }
            (startScene, problem) = GameBoot.PrepareReplay(catalogue, replay!);
            if (startScene == null)
            {
                stderr.WriteLine(Printable.Escape($"{options.Replay}: {problem}"));
                return 2;
            }
        }
        else if (options.Route != null)
        {
            startScene = GameScenes.PrepareRoute(catalogue, options.Route, out var route);
            foreach (var p in route.Problems.OrderBy(p => p.Line)) (p.Warning && route.Ok ? stdout : stderr).WriteLine(p);
            if (startScene == null) return 2;
        }
        else
        {
            startScene = ResolveStartScene(options, catalogue, out problem);
            // The problem decides, not the scene: an unknown --scene comes back as a name together
            // with a problem.
            if (problem != null)
            {
                stderr.WriteLine(Printable.Escape($"Kerbside: {problem}"));
                return 2;
            }
        }

        if (!options.Headless && !WindowHost.DisplayAvailable(out var reason))
        {
            stderr.WriteLine(Printable.Escape($"Kerbside: no display ({reason})."));
            stderr.WriteLine(WindowHost.NoDisplayAdvice);
            return 1;
        }

        // The window's icon is drawn beside the start-up work, ready by the time the window opens.
        var icon = options.Headless ? null : Task.Run(() => GameIcon.Create(128));
        GameBoot.WarmUp(startScene);

        string dataDir = options.DataDir ?? PreferenceStore.DefaultDataDir();
        using var session = GameSession.Open(dataDir, stdout, stderr);
        // Open has already written the reason to standard error.
        if (session == null) return 1;
        // Declared after the session so that it is disposed first: the signal handlers, which save
        // the preferences, are unregistered before the preference store is closed.
        using var signals = new ExitSignals(session.Prefs, session.Log);
        return options.Headless
            ? RunHeadless(options, session, signals, catalogue, startScene, script, stdout, stderr)
            : RunWindow(options, session, signals, catalogue, startScene, script, icon!.Result, stdout, stderr, replay);
    }

    /// <summary>
    /// Picks --scene, then --level, then the first scene of the catalogue. Callers must test
    /// problem before using the result.
    /// </summary>
    private static string? ResolveStartScene(LaunchOptions o, SceneCatalogue catalogue, out string? problem)
    {
        problem = null;
        if (o.Scene != null)
        {
            if (!catalogue.Contains(o.Scene))
                problem = $"there is no scene '{o.Scene}' (scenes: {string.Join(", ", catalogue.Names.Select(n => $"\"{n}\""))})";
            return o.Scene;
        }
        if (o.LevelMode != null)
        {
            // Parse accepts any whole number that fits, so a level that does not exist has to be
            // reported here, through problem.
            var scene = GameScenes.PrepareLevel(catalogue, o.LevelMode, o.LevelNumber, out problem);
            return scene;
        }
        return catalogue.Count > 0 ? catalogue.NameAt(0) : null;
    }

    private static int RunWindow(LaunchOptions o, GameSession session, ExitSignals signals, SceneCatalogue catalogue, string? startScene,
        IEnumerable<ScriptCommand>? script, Kerbside.Engine.Rendering.Texture icon, TextWriter stdout, TextWriter stderr, Kerbside.Game.Replays.Replay? replay)
    {
        // Declared before the engine so that it is disposed after it; the engine uses the window's
        // input and platform.
        using var window = new WindowHost { Icon = icon };
        // The engine reads its input through this wrapper, and the script's key hook below puts
        // its keys in at the same place.
        var input = new OverlayInputBackend(window.Input);
        using var engine = new GameEngine(catalogue, session.Prefs, input, window.Platform, session.Log);
        try
        {
            window.Open();
        }
        catch (InvalidOperationException e)
        {
            stderr.WriteLine(Printable.Escape($"Kerbside: {e.Message}"));
            return 1;
        }
        window.Attach(engine);
        session.Log.Info($"Kerbside in a window; data in {session.DataDir}");
        // Installed before any scene or replay starts, in both hosts. The memory is null when
        // --device-memory was not given.
        GameBoot.Install(engine, o.DeviceMemoryMb);
        // Set by the replay's Quit callback and read by quitWhen after this block, so leaving the
        // replay ends the frame loop.
        bool left = false;
        // Stays null when the replay is left before it ends; the exit code is then 0.
        ReplayCheckResult? watched = null;
        if (replay != null)
        {
            // The window plays the replay through the same simulation; leaving it ends the game.
            var watch = Kerbside.Game.Replays.ReplayWatch.Of(engine);
            watch.Quit = () => left = true;
            watch.Ended += (recorded, played) =>
            {
                watched = ReplayCheck.Watched(o.Replay!, recorded, played);
                (watched.ExitCode == 0 ? stdout : stderr).WriteLine(Printable.Escape(watched.Message));
            };
            // Watch returns null when the replay has started, or the reason it could not. It takes
            // the place of LoadScene, and both callbacks are set before it is called.
            if (watch.Watch(replay, Kerbside.Game.Replays.WatchOrigin.CommandLine) is { } why)
            {
                stderr.WriteLine(Printable.Escape($"Kerbside: {o.Replay}: {why}"));
                return 2;
            }
        }
        else if (startScene != null) engine.Scenes.LoadScene(startScene);

        // Screenshot turns the result of TrySaveScreenshot round: null means saved, text is the
        // problem. Busy is asked afresh on each call, so it tells whether injected text is still
        // pending at that moment.
        var hooks = new ScriptHooks
        {
            Key = input.Hold,
            Type = window.RaylibInput.InjectText,
            Busy = () => window.RaylibInput.InjectionPending,
            Screenshot = path => window.TrySaveScreenshot(path, out var problem) ? null : problem,
        };
        GameBoot.AddScriptHooks(engine, hooks, clickInWindow: s => window.ClickAt(s.CanvasRect.Center));
        var runner = script == null ? null : new ScriptRunner(engine, o.Script!, script, stdout, hooks);
        var loop = new FrameLoop(engine);
        var rate = Stopwatch.StartNew();
        long rateFrames = 0;
        // The window's loop stops for a left replay, a signal, or a script that quit or failed.
        // Which of them it was is sorted out after the loop, where the exit code is chosen.
        window.Run(engine, loop,
            quitWhen: () => left || signals.Received != 0 || (runner != null && (runner.QuitRequested || runner.Error != null)),
            afterEachFrame: () =>
            {
                runner?.Tick();
                if (window.Frames == 1)
                    session.Log.Info($"First frame drawn {LaunchClock.SinceLaunch().TotalMilliseconds:F0} ms after launch");
                // A line every ten seconds so that a slow machine shows in the log.
                rateFrames++;
                if (rate.Elapsed.TotalSeconds >= 10)
                {
                    // Divides by the time really elapsed, not by ten: 590 frames in 10.02 s are
                    // logged as 58.9. Restarting the clock and the count together keeps each line
                    // to its own stretch.
                    session.Log.Info($"Frame rate {rateFrames / rate.Elapsed.TotalSeconds:F1} fps in \"{engine.Scene.Name}\" (3D at {window.RenderScale:F2} of full resolution)");
                    rate.Restart();
                    rateFrames = 0;
                }
            });
        // A level left by quitting is a run too: it is kept as one that was left.
        Kerbside.Game.Replays.RunRecorder.Of(engine)?.Close();
        // A signal outranks a script error and a replay's result: SIGINT, number 2, gives 130.
        if (signals.Received != 0) return signals.ExitCode;
        if (runner?.Error != null)
        {
            stderr.WriteLine(Printable.Escape($"Kerbside: {runner.Error}"));
            return 2;
        }
        session.Log.Info("Quit");
        return watched?.ExitCode ?? 0;
    }

    private static int RunHeadless(LaunchOptions o, GameSession session, ExitSignals signals, SceneCatalogue catalogue, string? startScene,
        IEnumerable<ScriptCommand>? script, TextWriter stdout, TextWriter stderr)
    {
        // The platform needs a figure, so the machine's own memory stands in when the option is
        // absent. Install below still gets the bare option.
        var platform = new HeadlessPlatform(session.Log, o.DeviceMemoryMb ?? SystemMemory.Megabytes());
        using var host = new HeadlessHost(catalogue, session.Prefs, session.Log, HeadlessHost.DefaultDelta, platform);
        var engine = host.Engine;
        session.Log.Info($"Kerbside headless{(o.Fast ? " (fast)" : "")}; data in {session.DataDir}");
        GameBoot.Install(engine, o.DeviceMemoryMb);
        if (startScene != null) engine.Scenes.LoadScene(startScene);

        // Keys and text go straight to the host's input backend. With no window, the screenshot,
        // busy and window-click hooks are left unset.
        var hooks = new ScriptHooks
        {
            Key = (k, down) => { if (down) host.InputBackend.Press(k); else host.InputBackend.Release(k); },
            Type = host.InputBackend.Type,
        };
        GameBoot.AddScriptHooks(engine, hooks);
        var runner = script == null ? null : new ScriptRunner(engine, o.Script!, script, stdout, hooks);

        var clock = Stopwatch.StartNew();
        long frame = 0;
        var recorder = Kerbside.Game.Replays.RunRecorder.Of(engine);
        while (true)
        {
            // Looked at once per pass, so a signal that arrives during a frame or a sleep is acted
            // on at the start of the next pass.
            if (signals.Received != 0)
            {
                recorder?.Close();
                return signals.ExitCode;
            }
            // One frame per pass, so that the script gets its tick after each frame, as in the
            // window.
            host.RunFrames(1);
            frame++;
            runner?.Tick();
            if (runner?.Error != null)
            {
                stderr.WriteLine(Printable.Escape($"Kerbside: {runner.Error}"));
                return 2;
            }
            // Either the script or the game itself, through the platform, can ask to quit. Without
            // a script, only the platform or a signal ends this loop normally.
            if (runner?.QuitRequested == true || platform.QuitRequested)
            {
                session.Log.Info(runner?.QuitRequested == true ? "Script asked to quit" : "Quit");
                session.Log.Info($"Headless run: {frame} frames ({frame * HeadlessHost.DefaultDelta:F1} s of game time) in {LaunchClock.SinceLaunch().TotalSeconds:F2} s since launch");
                recorder?.Close();
                break;
            }
            if (!o.Fast)
            {
                // Due time comes from the frame count, not from the last sleep, so sleeping errors
                // do not add up. At 1/60 s a frame, frame 60 is due at 1.0 s: at 0.99 s the loop
                // sleeps 10 ms, at 1.2 s it runs on without sleeping until it has caught up.
                double due = frame * HeadlessHost.DefaultDelta;
                double ahead = due - clock.Elapsed.TotalSeconds;
                // Gaps of a millisecond or less are not slept. The test also keeps negative times
                // away from Thread.Sleep, which rejects them.
                if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        return 0;
    }
}
