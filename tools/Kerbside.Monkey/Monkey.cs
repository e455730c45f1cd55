using System.Globalization;
using Kerbside.Engine.Core;

namespace Kerbside.Monkey;

/// <summary>
/// Plays the game headless with random actions until the game time or the action count runs out,
/// checking <see cref="Invariants"/> after every action and stopping at the first that breaks.
/// </summary>
public static class Monkey
{
    /// <summary>
    /// Runs the monkey on the game (or on the scenes of <paramref name="catalogue"/>, for testing the
    /// monkey itself), checking the <paramref name="groups"/> (default: <see cref="ExclusiveGroups.All"/>).
    /// </summary>
    public static MonkeyReport Run(MonkeyOptions o, TextWriter? trace = null, Func<SceneCatalogue>? catalogue = null,
        IReadOnlyList<ExclusiveGroup>? groups = null)
    {
        groups ??= ExclusiveGroups.All;
        var report = new MonkeyReport { Seed = o.Seed, Replay = o.ReplayArguments() };
        // A prepared folder is played on a copy, so that the replay line's --data-dir starts from the same store.
        string dataDir = Path.Combine(Path.GetTempPath(), $"kerbside-monkey-{o.Seed}-{Guid.NewGuid():N}");
        if (o.DataDir != null) CopyFolder(o.DataDir, dataDir);
        try
        {
            using var game = new MonkeyGame(dataDir, o.StartScene(out _), catalogue);
            var picker = new ActionPicker(new Random(o.Seed));
            double start = game.Engine.Time.TimeAsDouble;
            double played = 0;
            var broken = Invariants.Check(game, groups);
            if (broken.Count > 0) { Fail(report, 0, "start", game.Engine.Scene.Name, broken); return report; }

            while (played < o.GameSeconds && report.Actions < o.MaxActions)
            {
                string scene = game.Engine.Scene.Name;
                int n = report.Actions + 1;
                string action;
                double before = game.Engine.Time.TimeAsDouble;
                try
                {
                    action = picker.Act(game);
                }
                catch (Exception e)
                {
                    Fail(report, n, "an action", scene, [$"the game threw out of the frame loop: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"]);
                    break;
                }
                played += game.Engine.Time.TimeAsDouble - before;
                report.Actions = n;
                report.ActionsPerScene[scene] = report.ActionsPerScene.GetValueOrDefault(scene) + 1;
                if (action.StartsWith("click ", StringComparison.Ordinal) && !action.Contains("(refused", StringComparison.Ordinal))
                {
                    if (!report.ButtonsClicked.TryGetValue(scene, out var set)) report.ButtonsClicked[scene] = set = new();
                    set.Add(action[6..]);
                }
                trace?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"#{n} [{scene}] {action}"));

                // Now and then save at once, so the file on disk is checked at every kind of moment.
                if (n % 25 == 0) game.Prefs.Save();
                broken = Invariants.Check(game, groups);
                if (broken.Count > 0) { Fail(report, n, action, scene, broken); break; }

                if (game.Platform.QuitRequested)
                {
                    game.Restart();
                    broken = Invariants.Check(game, groups);
                    if (broken.Count > 0) { Fail(report, n, action + ", then the game started again", game.Engine.Scene.Name, broken); break; }
                }
            }
            report.GameSeconds = played;
            report.Restarts = game.Restarts;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return report;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from)) return;
        foreach (var file in Directory.GetFiles(from))
            if (Path.GetFileName(file) != "kerbside.lock") File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    private static void Fail(MonkeyReport report, int n, string action, string scene, List<string> broken)
    {
        report.FailedActionNumber = n;
        report.FailedAction = action;
        report.FailedScene = scene;
        report.Broken.AddRange(broken);
    }
}
