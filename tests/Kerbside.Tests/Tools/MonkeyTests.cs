/*
 * Runs the random-action tester inside the test process, on the real game and on a small scene
 * where one button breaks a rule. For the small scene, Planted builds the catalogue, Plant does
 * the damage on the click, s_plantedGroups gives the panel rules to check, and Faults pairs each
 * kind of damage with the text the report must contain. Replays are checked by running the same
 * options twice and comparing the results. The game keeps its selections in statics, so the class
 * belongs to the "statics" collection and resets them in Dispose.
 */
using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Game.State;
using Kerbside.Monkey;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Tools;

/// <summary>
/// The random-action tester: fixed seeds play the real game for a few game minutes with no
/// failure, and the tester itself catches each kind of planted fault and replays it from its seed.
/// </summary>
[Collection("statics")]
public class MonkeyTests : IDisposable
{
    private readonly ITestOutputHelper _out;

    public MonkeyTests(ITestOutputHelper output) => _out = output;

    /// <summary>The game's selections live as long as the process: leave them as the other tests expect.</summary>
    public void Dispose()
    {
        // xUnit makes a new instance for each test case and disposes it afterwards, so this also
        // runs between the rows of a theory, and a level picked under one seed is not carried into
        // the next row.
        Kerbside.Game.LevelSelect.LevelSelection.LevelNo = 0;
        Kerbside.Game.LevelSelect.LevelSelectionM2.LevelNo = 0;
        Kerbside.Game.Garages.Garage._index = 0;
    }

    [Theory]
    [InlineData(1, null)]
    [InlineData(2, null)]
    [InlineData(3, "--level city:2")]
    [InlineData(4, "--level city:4")]
    public void Fixed_seeds_play_the_game_for_five_minutes_without_a_failure(int seed, string? start)
    {
        // The options go through the same parser as typed arguments; "--level city:2" is split
        // into two of them, the option and its value.
        var args = new List<string> { "--seed", $"{seed}", "--seconds", "300" };
        if (start != null) args.AddRange(start.Split(' '));
        var options = MonkeyOptions.Parse(args, out var problem);
        Assert.NotNull(options);
        Assert.Null(problem);

        var report = Kerbside.Monkey.Monkey.Run(options);
        _out.WriteLine(report.Summary());
        Assert.False(report.Failed, report.Summary());
        // A floor against a run that passes by doing nothing: 40 actions in 300 game seconds is
        // one every 7.5 seconds.
        Assert.True(report.Actions >= 40, report.Summary());
        Assert.True(report.GameSeconds >= 300);
        // From the first scene it gets through the start-up chain into the menu; from a level it plays that level.
        if (start == null) Assert.True(report.ActionsPerScene.Count >= 3, report.Summary());
        else Assert.Contains(SceneNames.City, report.ActionsPerScene.Keys);
    }

    [Fact]
    public void A_seed_replays_the_same_actions_on_the_real_game()
    {
        // The time limit is too large to reach, so the run ends on the action count.
        var options = new MonkeyOptions { Seed = 5, GameSeconds = 1e9, MaxActions = 150 };
        var first = new StringWriter();
        var again = new StringWriter();
        Kerbside.Monkey.Monkey.Run(options, first);
        Kerbside.Monkey.Monkey.Run(options, again);
        // The log has one line per action. Counting 150 first matters because two empty logs would
        // also be equal.
        Assert.Equal(150, first.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(first.ToString(), again.ToString());
    }

    /// <summary>A small scene with harmless buttons and one that plants the fault.</summary>
    private static Func<SceneCatalogue> Planted(Action<GameEngine> fault) => () => new SceneCatalogue().Add("Planted", scene =>
    {
        // This body runs anew for each catalogue the tester asks for, so the damage done in one
        // run does not reach the next.
        var canvas = UiKit.Canvas(scene, "Canvas").GameObject;
        var a = UiKit.Panel(canvas, "Panels 0", 0, 0, 100, 100, UiKit.Shade).GameObject;
        var b = UiKit.Panel(canvas, "Panels 1", 0, 0, 100, 100, UiKit.Shade).GameObject;
        // With Panels 0 shown and Panels 1 hidden, both group rules hold at the start, so a
        // violation can come only from the planted click.
        b.SetActive(false);
        for (int i = 0; i < 6; i++)
            UiKit.Button(canvas, $"Harmless {i}", $"Harmless {i}", 200 + i * 140, 300, 120, 50, () => { }, "nothing");
        UiKit.Button(canvas, "Plant", "Plant", 600, 500, 120, 50, () => fault(scene.Engine), "the fault");
    });

    /// <summary>
    /// Panels 0 is in both groups, yet each panel fault breaks one rule only: showing Panels 1
    /// makes two in the first group and leaves the second at one, while hiding Panels 0 leaves
    /// none, which the first group allows and the second does not.
    /// </summary>
    private static readonly ExclusiveGroup[] s_plantedGroups =
    [
        new("Planted", "test panels", ShowRule.AtMostOne, ["Panels 0", "Panels 1"]),
        new("Planted", "test screen", ShowRule.ExactlyOne, ["Panels 0"]),
    ];

    /// <summary>
    /// The first value selects a case in Plant, the second is a piece of text that some broken rule
    /// must contain. "log: " is that short because the test checks the rest of that message
    /// separately.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "negative cash", "cash is negative: \"TotalCash\" is -5" },
        { "contained failure", "log: " },
        { "two panels", "in \"Planted\" the test panels must show at most one, but 'Panels 0', 'Panels 1' are shown" },
        { "no panel", "in \"Planted\" the test screen must show exactly one, but none is shown" },
    };

    /// <summary>
    /// Called from the Plant button's click handler, in the middle of the tester's action.
    /// </summary>
    private static void Plant(string kind, GameEngine engine)
    {
        switch (kind)
        {
            case "negative cash": engine.Prefs.SetInt(PrefKeys.TotalCash, -5); break;
            // The exception does not end the run: it turns up as an ERROR line in the log, and the
            // tester reports that line as the failure.
            case "contained failure": throw new InvalidOperationException("planted");
            // Panels 1 is hidden at this point, so this relies on Find returning inactive objects
            // too.
            case "two panels": engine.Find("Panels 1")!.SetActive(true); break;
            // "no panel" has no case of its own, so a new kind added to Faults without one would
            // also hide Panels 0.
            default: engine.Find("Panels 0")!.SetActive(false); break;
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_planted_fault_is_caught_after_the_action_that_caused_it_and_its_seed_replays_it(string kind, string broken)
    {
        var options = new MonkeyOptions { Seed = 17, GameSeconds = 600, Scene = "Planted" };
        var first = Kerbside.Monkey.Monkey.Run(options, catalogue: Planted(e => Plant(kind, e)), groups: s_plantedGroups);
        _out.WriteLine(first.Summary());

        Assert.True(first.Failed);
        // Naming the click itself shows that the rules are checked right after each action; a
        // later check would blame a harmless button.
        Assert.Equal("click Plant", first.FailedAction);
        Assert.Contains(first.Broken, b => b.Contains(broken, StringComparison.Ordinal));
        if (kind == "contained failure") Assert.Contains(first.Broken, b => b.Contains("ERROR button 'Plant'") && b.Contains("planted"));
        Assert.Contains("FAILED after action #", first.Summary());
        Assert.Contains("--seed 17 --scene \"Planted\" --seconds 600 --actions", first.Summary());

        // A fresh catalogue with the same seed must fail at the same action number and with the
        // same messages in the same order.
        var again = Kerbside.Monkey.Monkey.Run(options, catalogue: Planted(e => Plant(kind, e)), groups: s_plantedGroups);
        Assert.Equal(first.FailedActionNumber, again.FailedActionNumber);
        Assert.Equal(first.Broken, again.Broken);
    }

    [Fact]
    public void The_replay_line_carries_every_option_and_a_prepared_data_folder_is_left_as_it_was()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"kerbside-monkey-prepared-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            // The fault sets the cash to -5 during the run, so finding 77 in the file afterwards
            // shows that the tester did not write into the prepared folder.
            const string prepared = "{\"version\": 1, \"ints\": {\"TotalCash\": 77}}";
            File.WriteAllText(Path.Combine(dir, "prefs.json"), prepared);
            // The half second checks that a fraction survives being printed and parsed again.
            var options = new MonkeyOptions { Seed = 17, GameSeconds = 432.5, Scene = "Planted", DataDir = dir };
            var report = Kerbside.Monkey.Monkey.Run(options, catalogue: Planted(e => Plant("negative cash", e)), groups: s_plantedGroups);
            Assert.True(report.Failed);
            Assert.Contains($"--seed 17 --scene \"Planted\" --seconds 432.5 --data-dir \"{dir}\" --actions {report.FailedActionNumber}", report.Summary());
            Assert.Equal(prepared, File.ReadAllText(Path.Combine(dir, "prefs.json")));

            // The printed options parse back into the same run.
            var args = System.Text.RegularExpressions.Regex.Matches(report.Replay, "\"([^\"]*)\"|(\\S+)")
                .Select(m => m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value).ToList();
            // The pattern takes a quoted stretch as one argument without its quotes, or else a run
            // of non-blanks: --scene "Planted" --seconds 432.5 becomes --scene, Planted, --seconds
            // and 432.5.
            var back = MonkeyOptions.Parse(args, out var problem);
            Assert.Null(problem);
            // Compared by value, MaxActions included, so the text in Replay must not set an action
            // limit; the next run adds it.
            Assert.Equal(options, back);
            // Limited to the number of the failing action, the replay has to meet the fault on its
            // very last step.
            var again = Kerbside.Monkey.Monkey.Run(back! with { MaxActions = report.FailedActionNumber }, catalogue: Planted(e => Plant("negative cash", e)), groups: s_plantedGroups);
            Assert.Equal(report.FailedActionNumber, again.FailedActionNumber);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("{\"version\": 1, \"ints\": {\"TotalCash\": 5}}", null)]
    [InlineData("{\"version\": 1, \"ints\": {\"TotalCash\": 5}", "does not parse")]
    [InlineData("{\"version\": 2}", "\"version\" is not 1")]
    [InlineData("{\"version\": 1, \"ints\": []}", "\"ints\" is not an object")]
    public void The_prefs_check_reads_the_file_as_the_store_would(string content, string? problem)
    {
        var file = Path.Combine(Path.GetTempPath(), $"kerbside-monkey-prefs-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, content);
        try
        {
            // Returns null for a file the store could read, otherwise a description. The rows
            // cover a good file, a missing closing brace, another version number, and an array
            // where an object belongs.
            var found = Invariants.PrefsFileProblem(file);
            if (problem == null) Assert.Null(found);
            else Assert.Contains(problem, found);
        }
        finally { File.Delete(file); }
    }
}
