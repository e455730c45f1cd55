/*
 * Each call to Act looks up the widgets that can be used at that moment, builds a weighted list of
 * actions, draws one and carries it out. An action works through the game's hooks or its input
 * backend and runs the host's frames itself, so its effects have been stepped by the time it
 * returns a line describing it. All draws come from one random source, so their number and order
 * are part of what a seed means: adding, removing or moving one changes every later action. The
 * hooks must be set before the first call.
 */
using System.Globalization;
using System.Numerics;
using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;

namespace Kerbside.Monkey;

/// <summary>
/// Picks and carries out one random action on whatever scene is loaded, as a restless player
/// would: a click on any visible, usable button; a key tapped or held; a click or a drag of the
/// pointer anywhere; text typed into a field; a slider moved; a toggle flipped; the autopilot
/// switched; a wait. Refusals (a button that went away meanwhile) are part of the play, never a
/// stop. Every choice comes from the seeded random source, so a seed replays the same actions.
/// </summary>
public sealed class ActionPicker
{
    /// <summary>
    /// Tab and Enter are listed twice, so each has 2 chances in 23 against 1 for the others.
    /// </summary>
    private static readonly Key[] s_tapKeys =
    [
        Key.Tab, Key.Tab, Key.Enter, Key.Enter, Key.Escape, Key.Space, Key.Backspace, Key.Delete,
        Key.Left, Key.Right, Key.Up, Key.Down, Key.Home, Key.End, Key.C, Key.F3, Key.F11, Key.A, Key.D, Key.W, Key.S, Key.Digit1, Key.Z,
    ];

    /// <summary>
    /// Both the arrow and the letter for each direction are listed, so a drawn pair can also be two
    /// opposite directions.
    /// </summary>
    private static readonly Key[] s_driveKeys = [Key.Up, Key.W, Key.Down, Key.S, Key.Left, Key.A, Key.Right, Key.D, Key.Space];

    /// <summary>
    /// Texts that tend to upset parsing, storing or drawing: quotes and backslashes, characters
    /// outside the basic plane, a number too large for 64 bits, format signs, 300 letters, and
    /// control characters including a null.
    /// </summary>
    private static readonly string[] s_texts =
    [
        "Ana", "", " ", "Zoë \"Ana\" \\ /", "ünïcødé ☃ 𝄞", "0", "-5", "99999999999999999999", "NaN", "\t\n",
        "Robert'); DROP TABLE", "%s%s%n", new string('W', 300), "😀😀😀", "a\u0000b",
    ];

    private readonly Random _random;

    public ActionPicker(Random random) => _random = random;

    /// <summary>Carries out one action and says what it was.</summary>
    public string Act(MonkeyGame game)
    {
        // Without a UI system all four lists are empty. Their actions then weigh 0, which keeps
        // the lambdas from indexing an empty list.
        var ui = game.Engine.Services.TryGet<UiSystem>();
        var buttons = ui == null ? [] : Usable<Button>(game, ui);
        var fields = ui == null ? [] : Usable<InputField>(game, ui);
        var sliders = ui == null ? [] : Usable<Slider>(game, ui);
        var toggles = ui == null ? [] : Usable<Toggle>(game, ui);

        // With every kind of widget present the weights add up to 116, with none to 53. The
        // lambdas put off the random draws inside an action, so only the chosen one uses up
        // numbers.
        var choices = new List<(int Weight, Func<string> Do)>
        {
            (buttons.Count > 0 ? 45 : 0, () => ClickButton(game, buttons)),
            (14, () => TapKey(game)),
            (6, () => HoldDriveKey(game)),
            (6, () => PointerClick(game, RandomPoint())),
            (6, () => Drag(game, RandomPoint(), RandomPoint())),
            (fields.Count > 0 ? 8 : 0, () => TypeInto(game, fields)),
            (sliders.Count > 0 ? 6 : 0, () => MoveSlider(game, sliders)),
            (toggles.Count > 0 ? 4 : 0, () => PointerClick(game, toggles[_random.Next(toggles.Count)].CanvasRect.Center)),
            (2, () => Drive(game)),
            (5, () => DriveAWhile(game, 5, 30)),
            (2, () => DriveAWhile(game, 40, 110)),
            (12, () => Wait(game)),
        };
        int total = choices.Sum(c => c.Weight);
        int pick = _random.Next(total);
        foreach (var (weight, act) in choices)
        {
            // Walks the list, taking off each weight that was passed. With buttons present a pick
            // of 50 fails against 45, becomes 5, and 5 is below 14, so a key is tapped. A weight
            // of 0 can never match.
            if (pick < weight) return act();
            pick -= weight;
        }
        return Wait(game);
    }

    /// <summary>The usable selectables of a kind that a press at their centre reaches (not covered by another widget).</summary>
    private static List<T> Usable<T>(MonkeyGame game, UiSystem ui) where T : Selectable =>
        game.Engine.Scene.FindAll<T>().Where(s => s.IsUsable && ui.CoveringWidget(s) == null).ToList();

    private string ClickButton(MonkeyGame game, List<Button> buttons)
    {
        var b = buttons[_random.Next(buttons.Count)];
        // The button is clicked by name, and a non-null answer is the reason for a refusal. It
        // goes into the report and play continues.
        var problem = game.Hooks.Click!(b.Name);
        game.Host.RunFrames(1);
        return problem == null ? $"click {b.Name}" : $"click {b.Name} (refused: {problem})";
    }

    private string TapKey(MonkeyGame game)
    {
        var key = s_tapKeys[_random.Next(s_tapKeys.Length)];
        // Shift goes with Tab only, one time in four. The second draw is made only when the key is
        // Tab.
        bool shift = key == Key.Tab && _random.Next(4) == 0;
        int frames = 1 + _random.Next(6);
        // Shift goes down before the key and up after it, so the key's whole press happens with
        // Shift held.
        if (shift) game.Hooks.Key!(Key.LeftShift, true);
        game.Hooks.Key!(key, true);
        game.Host.RunFrames(frames);
        game.Hooks.Key!(key, false);
        if (shift) game.Hooks.Key!(Key.LeftShift, false);
        game.Host.RunFrames(1);
        return $"key {(shift ? "Shift+" : "")}{key} for {frames} frames";
    }

    private string HoldDriveKey(MonkeyGame game)
    {
        var key = s_driveKeys[_random.Next(s_driveKeys.Length)];
        // Half the time a second key is held as well. It may be the same key as the first, which
        // is then pressed and released twice.
        var second = _random.Next(2) == 0 ? s_driveKeys[_random.Next(s_driveKeys.Length)] : Key.None;
        int frames = 10 + _random.Next(180);
        game.Hooks.Key!(key, true);
        if (second != Key.None) game.Hooks.Key!(second, true);
        game.Host.RunFrames(frames);
        game.Hooks.Key!(key, false);
        if (second != Key.None) game.Hooks.Key!(second, false);
        game.Host.RunFrames(1);
        return $"hold {key}{(second != Key.None ? "+" + second : "")} for {frames} frames";
    }

    /// <summary>
    /// The upper bounds are exclusive, so points run from (0, 0) to (1279, 719).
    /// </summary>
    private Vector2 RandomPoint() => new(_random.Next(1280), _random.Next(720));

    private static string PointerClick(MonkeyGame game, Vector2 at)
    {
        var input = game.Host.InputBackend;
        // Hover, press and release each get a frame of their own; set within a single frame, only
        // the last state would be left to see.
        input.SetPointer(at, false);
        game.Host.RunFrames(1);
        input.SetPointer(at, true);
        game.Host.RunFrames(1);
        input.SetPointer(at, false);
        game.Host.RunFrames(1);
        return string.Create(CultureInfo.InvariantCulture, $"pointer click at ({at.X:0}, {at.Y:0})");
    }

    private string Drag(MonkeyGame game, Vector2 from, Vector2 to)
    {
        var input = game.Host.InputBackend;
        // From 2 to 21 steps, each one frame long.
        int steps = 2 + _random.Next(20);
        input.SetPointer(from, false);
        game.Host.RunFrames(1);
        input.SetPointer(from, true);
        game.Host.RunFrames(1);
        for (int i = 1; i <= steps; i++)
        {
            // The cast avoids integer division, which would give 0 until the last step. With 4
            // steps the pointer is at 0.25, 0.5, 0.75 and then exactly at the target.
            input.SetPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            game.Host.RunFrames(1);
        }
        input.SetPointer(to, false);
        game.Host.RunFrames(1);
        return string.Create(CultureInfo.InvariantCulture, $"drag ({from.X:0}, {from.Y:0}) to ({to.X:0}, {to.Y:0}) in {steps} steps");
    }

    private string TypeInto(MonkeyGame game, List<InputField> fields)
    {
        var field = fields[_random.Next(fields.Count)];
        // The field is clicked first so that it takes the focus before text is sent.
        PointerClick(game, field.CanvasRect.Center);
        var text = s_texts[_random.Next(s_texts.Length)];
        // One time in three the drawn text is replaced by 1 to 40 random characters from 32 to
        // 0x2FE, a range that includes some control characters.
        if (_random.Next(3) == 0) text = new string(Enumerable.Range(0, 1 + _random.Next(40)).Select(_ => (char)_random.Next(32, 0x2FF)).ToArray());
        game.Hooks.Type!(text);
        game.Host.RunFrames(1);
        string end = "";
        if (_random.Next(2) == 0)
        {
            // When a closing key is sent at all, it is Enter two times in three and Escape
            // otherwise.
            var key = _random.Next(3) == 0 ? Key.Escape : Key.Enter;
            game.Hooks.Key!(key, true);
            game.Host.RunFrames(1);
            game.Hooks.Key!(key, false);
            game.Host.RunFrames(1);
            end = $", then {key}";
        }
        return $"type {Quote(text)} into {field.Name}{end}";
    }

    private string MoveSlider(MonkeyGame game, List<Slider> sliders)
    {
        var s = sliders[_random.Next(sliders.Count)];
        var r = s.CanvasRect;
        float y = r.Y + r.Height / 2;
        // Starts somewhere on the slider at mid-height. For a slider at x 100 and 200 wide, the
        // start lies from 100 to 300 and the target from 60 to 340.
        var from = new Vector2(r.X + (float)_random.NextDouble() * r.Width, y);
        // Past either end too: a slider must clamp.
        var to = new Vector2(r.X - 40 + (float)_random.NextDouble() * (r.Width + 80), y);
        return $"slider {s.Name}: " + Drag(game, from, to);
    }

    private string Drive(MonkeyGame game)
    {
        bool on = _random.Next(2) == 0;
        var problem = game.Hooks.Drive!(on);
        game.Host.RunFrames(1);
        return $"drive {(on ? "on" : "off")}{(problem == null ? "" : $" (refused: {problem})")}";
    }

    /// <summary>Lets the autopilot drive for a while, so that levels reach their stops, cut-scenes and ends.</summary>
    private string DriveAWhile(MonkeyGame game, double shortest, double longest)
    {
        // The autopilot is not switched off afterwards; it stays on for the actions that follow
        // until something turns it off.
        var problem = game.Hooks.Drive!(true);
        if (problem != null)
        {
            game.Host.RunFrames(1);
            return $"drive on (refused: {problem})";
        }
        double seconds = shortest + _random.NextDouble() * (longest - shortest);
        game.Host.AdvanceSeconds(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"drive on and wait {seconds:0.00} s");
    }

    private string Wait(MonkeyGame game)
    {
        // Out of 25 draws, 15 wait 1 to 20 sixtieths of a second, 9 wait 0.5 to 3.5 seconds and
        // one waits 5 to 20.
        double seconds = _random.Next(25) switch
        {
            < 15 => (1 + _random.Next(20)) / 60.0,
            < 24 => 0.5 + _random.NextDouble() * 3,
            _ => 5 + _random.NextDouble() * 15,
        };
        game.Host.AdvanceSeconds(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"wait {seconds:0.00} s");
    }

    private static string Quote(string s)
    {
        var shown = s.Length > 40 ? s[..40] + $"…({s.Length} chars)" : s;
        return "\"" + string.Concat(shown.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString())) + "\"";
    }
}
