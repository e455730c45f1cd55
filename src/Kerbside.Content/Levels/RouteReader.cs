/*
 * Reads an already parsed route tree in one pass and either fills in the route file's layout or
 * leaves it unset with the problems listed. Each block first goes through Fields, which makes a
 * name lookup, and each value is then taken through Get, which checks its kind; the typed readers
 * return a fallback after a problem, so control reaches the later fields. On the way, the file's
 * Lines table is filled with entry names and line numbers, so that a check made after reading can
 * name an entry and still point at a line. The layout is built last, and only when no error has
 * been recorded. Rules about the road itself, such as trigger order, are left to the validators
 * that run on the finished layout.
 */
using System.Numerics;
using System.Text.RegularExpressions;

namespace Kerbside.Content.Levels;

/// <summary>
/// Turns a route file's values into a <see cref="LevelLayout"/>: each field of the right type,
/// in its limits, none twice; fields it does not know are warned about and left out. Every
/// problem goes into the file with its line, and reading goes on to find the others.
/// </summary>
public static partial class RouteReader
{
    /// <summary>
    /// The only accepted value of a route's "format" field, and also the value assumed when the
    /// field is absent.
    /// </summary>
    public const int Format = 1;
    public static readonly string[] Modes = { "city", "offroad" };
    /// <summary>
    /// Names are matched exactly, case included. A field read below must also be listed here, or
    /// Fields drops it before its reader can see it.
    /// </summary>
    private static readonly string[] s_topFields = { "format", "id", "mode", "level", "title", "intro", "path", "triggers", "traffic", "bridges" };
    private static readonly string[] s_triggerFields = { "id", "tag", "at", "side", "length" };
    private static readonly string[] s_loopFields = { "from", "to" };

    /// <summary>
    /// One leading character plus up to 39 more gives the limit of 40; the message in Read spells
    /// out the same rule and has to change with it.
    /// </summary>
    [GeneratedRegex("^[a-z0-9][a-z0-9_-]{0,39}$")]
    private static partial Regex IdPattern();

    /// <summary>
    /// Leaves its result in the file: the id, mode and title are set even when other fields fail,
    /// so a refused route can still be listed by them.
    /// </summary>
    public static void Read(RouteNode root, RouteFile file)
    {
        // The empty entry name stands for the whole route: a missing top-level field is reported
        // at the line stored here.
        file.Lines[""] = root.Line;
        if (root.Kind != RouteNodeKind.Object)
        {
            file.Error(root.Line, $"a route is a block of fields in {{ }}, not {root.Describe()}");
            return;
        }
        var f = Fields(root, file, "", s_topFields);
        // With 1 as both minimum and maximum, any other number is an error. The call is made for
        // that check alone, so its result is dropped.
        int format = Int(f, file, "format", "", Format, 1, 1, required: false);
        _ = format;
        string id = Text(f, file, "id", "", required: true);
        if (id.Length > 0 && !IdPattern().IsMatch(id)) file.Error("id", $"\"{id}\" should be 1 to 40 small letters, digits, - or _, starting with a letter or digit");
        file.Id = id;
        string mode = Text(f, file, "mode", "", required: true);
        if (mode.Length > 0 && !Modes.Contains(mode)) file.Error("mode", $"\"{mode}\" is not a mode: write \"city\" or \"offroad\"");
        else file.Mode = mode;
        // The line is filed under "number", not "level", while messages about the field itself
        // still say "level". Five levels are allowed, 0 to 4.
        int level = Int(f, file, "level", "number", 0, 0, 4, required: true);
        string title = Text(f, file, "title", "", required: true);
        file.Title = title;
        if (title.Length > RouteLimits.TitleLength) file.Error("title", $"is {title.Length} characters long, more than {RouteLimits.TitleLength}");
        float intro = Float(f, file, "intro", "intro", 0f);
        // The lists are read even after an error above, so one run reports the problems of the
        // whole file.
        var route = Path(f, file);
        var triggers = Triggers(f, file);
        // When the mode is missing or unknown, neither mode-specific refusal in Loops and Bridges
        // fires, so a bad mode does not cause follow-on errors there.
        var loops = Loops(f, file, mode);
        var bridges = Bridges(f, file, mode);
        // The list readers leave out entries they could not read, so their arrays may have gaps
        // closed up. Stopping here keeps such a shortened route from being driven.
        if (file.Errors.Any()) return;
        file.Layout = new LevelLayout(level, title, route, triggers, intro, loops, mode == "offroad" ? bridges : null);
    }

    /// <summary>The fields of a block by name, after warning about unknown ones and refusing repeats.</summary>
    private static Dictionary<string, (int Line, RouteNode Value)> Fields(RouteNode block, RouteFile file, string entry, string[] known)
    {
        var map = new Dictionary<string, (int, RouteNode)>();
        string where = entry.Length > 0 ? $"{entry}: " : "";
        foreach (var (name, line, value) in block.Fields)
        {
            if (!known.Contains(name))
            {
                // Only the suggestion ignores case: "Title" is still left out, with a hint at
                // "title", and the required "title" is then reported missing as well.
                string? like = known.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
                file.Warn(line, $"{where}unknown field \"{name}\" is left out" + (like != null ? $" (did you mean \"{like}\"?)" : ""));
                continue;
            }
            // The first value is kept and read on; the repeat is an error, so the choice never
            // reaches a layout.
            if (map.ContainsKey(name))
            {
                file.Error(line, $"{where}\"{name}\" is given twice");
                continue;
            }
            map[name] = (line, value);
        }
        return map;
    }

    /// <summary>
    /// Returns null both for an absent field and for one of the wrong kind, having recorded
    /// whatever error applies, so callers need only supply a fallback. A non-empty lineKey files
    /// the field's line under that name.
    /// </summary>
    private static RouteNode? Get(Dictionary<string, (int Line, RouteNode Value)> f, RouteFile file, string name, string entry, string lineKey, RouteNodeKind kind, string want, bool required)
    {
        if (!f.TryGetValue(name, out var v))
        {
            if (required) file.Error(file.LineOf(entry), $"{(entry.Length > 0 ? entry + ": " : "")}\"{name}\" is missing");
            return null;
        }
        // Done before the kind check, so a field with the wrong sort of value still has its line
        // on record.
        if (lineKey.Length > 0) file.Lines[lineKey] = v.Line;
        if (v.Value.Kind != kind)
        {
            // Uses the value's own line, which can be below the line of its name.
            file.Error(v.Value.Line, $"{(entry.Length > 0 ? entry + ": " : "")}\"{name}\" should be {want}, not {v.Value.Describe()}");
            return null;
        }
        return v.Value;
    }

    /// <summary>
    /// Only top-level texts have their line filed. A trigger's "id" would otherwise overwrite the
    /// line of the route's own "id". Missing or mistyped text comes back empty.
    /// </summary>
    private static string Text(Dictionary<string, (int Line, RouteNode Value)> f, RouteFile file, string name, string entry, bool required) =>
        Get(f, file, name, entry, entry.Length == 0 ? name : "", RouteNodeKind.String, "text in quotes", required)?.Text ?? "";

    private static int Int(Dictionary<string, (int Line, RouteNode Value)> f, RouteFile file, string name, string lineKey, int fallback, int min, int max, bool required)
    {
        var n = Get(f, file, name, "", lineKey, RouteNodeKind.Number, "a whole number", required);
        // NaN counts as no value and adds no problem here; the other number readers treat it the
        // same way.
        if (n == null || double.IsNaN(n.Number)) return fallback;
        // For level, 2.5 fails because its floor is 2, and 7 fails against the maximum of 4; both
        // return the fallback. The range test also keeps the cast below from overflowing.
        if (n.Number != Math.Floor(n.Number) || n.Number < min || n.Number > max)
        {
            file.Error(n.Line, $"\"{name}\" should be a whole number from {min} to {max}, not {n.Number}");
            return fallback;
        }
        return (int)n.Number;
    }

    /// <summary>
    /// Makes no range check: limits on lengths and distances belong to the validators, which see
    /// the narrowed float.
    /// </summary>
    private static float Float(Dictionary<string, (int Line, RouteNode Value)> f, RouteFile file, string name, string lineKey, float fallback, string entry = "")
    {
        var n = Get(f, file, name, entry, lineKey, RouteNodeKind.Number, "a number", required: false);
        return n == null || double.IsNaN(n.Number) ? fallback : (float)n.Number;
    }

    /// <summary>
    /// The file's z goes into the vector's Y, so [10, 40] becomes X = 10, Y = 40. On false, p is
    /// zero and must not be used.
    /// </summary>
    private static bool Point(RouteNode n, RouteFile file, string entry, out Vector2 p)
    {
        p = default;
        if (n.Kind != RouteNodeKind.Array || n.Items.Count != 2 || n.Items.Any(i => i.Kind != RouteNodeKind.Number))
        {
            file.Error(n.Line, $"{entry}: a point is two numbers, [x, z], not {(n.Kind == RouteNodeKind.Array ? $"a list of {n.Items.Count} " + (n.Items.All(i => i.Kind == RouteNodeKind.Number) ? "numbers" : "values") : n.Describe())}");
            return false;
        }
        // Fails without a message, unlike the shape check above.
        if (n.Items.Any(i => double.IsNaN(i.Number))) return false;
        p = new Vector2((float)n.Items[0].Number, (float)n.Items[1].Number);
        return true;
    }

    private static Vector2[] Path(Dictionary<string, (int Line, RouteNode Value)> f, RouteFile file)
    {
        var list = Get(f, file, "path", "", "route", RouteNodeKind.Array, "a list of points [x, z]", required: true);
        if (list == null) return Array.Empty<Vector2>();
        // Checked before the loop, so an overlong list gives one error and not hundreds.
        if (list.Items.Count > RouteLimits.Points)
        {
            file.Error(list.Line, $"route: has {list.Items.Count} points, more than {RouteLimits.Points}");
            return Array.Empty<Vector2>();
        }
        var points = new List<Vector2>();
        for (int i = 0; i < list.Items.Count; i++)
        {
            // A leg is filed at the line of the point with the same index, so a complaint about
            // either name leads to the same place.
            file.Lines[$"route point {i}"] = list.Items[i].Line;
            file.Lines[$"route leg {i}"] = list.Items[i].Line;
            if (Point(list.Items[i], file, $"route point {i}", out var p)) points.Add(p);
        }
        return points.ToArray();
    }

    private static TriggerPlacement[] Triggers(Dictionary<string, (int Line, RouteNode Value)> f, RouteFile file)
    {
        var list = Get(f, file, "triggers", "", "triggers", RouteNodeKind.Array, "a list of triggers", required: true);
        if (list == null) return Array.Empty<TriggerPlacement>();
        // There is no finish field to point at, so problems filed under "finish" lead to the start
        // of the trigger list.
        file.Lines["finish"] = list.Line;
        if (list.Items.Count > RouteLimits.Triggers)
        {
            file.Error(list.Line, $"triggers: there are {list.Items.Count}, more than {RouteLimits.Triggers}");
            return Array.Empty<TriggerPlacement>();
        }
        var triggers = new List<TriggerPlacement>();
        // Maps each id to the index of the first trigger using it, which the duplicate message
        // quotes. The ids end here: a TriggerPlacement does not carry one.
        var ids = new Dictionary<string, int>();
        for (int t = 0; t < list.Items.Count; t++)
        {
            var node = list.Items[t];
            string entry = $"trigger {t}";
            // Filed before the fields are read, because a missing "tag" or "at" is reported at the
            // line of this entry.
            file.Lines[entry] = node.Line;
            if (node.Kind != RouteNodeKind.Object)
            {
                file.Error(node.Line, $"{entry}: a trigger is a block of fields in {{ }}, not {node.Describe()}");
                continue;
            }
            var tf = Fields(node, file, entry, s_triggerFields);
            string id = Text(tf, file, "id", entry, required: false);
            if (id.Length > 0)
            {
                if (ids.TryGetValue(id, out int first)) file.Error(node.Line, $"{entry}: the id \"{id}\" is already trigger {first}'s");
                else ids[id] = t;
            }
            string tag = Text(tf, file, "tag", entry, required: true);
            var at = Get(tf, file, "at", entry, "", RouteNodeKind.Number, "a number (metres from the start)", required: true);
            // The fallback of 6 m matches the default length in TriggerPlacement.
            float length = Float(tf, file, "length", "", 6f, entry);
            string side = Text(tf, file, "side", entry, required: false);
            var s = TriggerSide.Lane;
            if (side == "opposite") s = TriggerSide.Opposite;
            else if (side is not ("" or "lane")) file.Error(node.Line, $"{entry}: \"side\" is \"lane\" or \"opposite\", not \"{side}\"");
            if (at != null && !double.IsNaN(at.Number)) triggers.Add(new TriggerPlacement(tag, (float)at.Number, s, length));
        }
        return triggers.ToArray();
    }

    private static (Vector2 Min, Vector2 Max)[] Loops(Dictionary<string, (int Line, RouteNode Value)> f, RouteFile file, string mode)
    {
        var list = Get(f, file, "traffic", "", "traffic loop", RouteNodeKind.Array, "a list of traffic loops", required: false);
        if (list == null) return Array.Empty<(Vector2, Vector2)>();
        // An empty list is accepted in either mode. Reading continues after this error, so faults
        // inside the loops are reported too.
        if (mode == "offroad" && list.Items.Count > 0) file.Error(list.Line, "traffic: the farmland has no traffic loops");
        if (list.Items.Count > RouteLimits.TrafficLoops)
        {
            file.Error(list.Line, $"traffic: there are {list.Items.Count} loops, more than {RouteLimits.TrafficLoops}");
            return Array.Empty<(Vector2, Vector2)>();
        }
        var loops = new List<(Vector2, Vector2)>();
        for (int k = 0; k < list.Items.Count; k++)
        {
            var node = list.Items[k];
            string entry = $"traffic loop {k}";
            if (node.Kind != RouteNodeKind.Object)
            {
                file.Error(node.Line, $"{entry}: a loop is a block {{ \"from\": [x, z], \"to\": [x, z] }}, not {node.Describe()}");
                continue;
            }
            var lf = Fields(node, file, entry, s_loopFields);
            var from = Get(lf, file, "from", entry, "", RouteNodeKind.Array, "a point [x, z]", required: true);
            var to = Get(lf, file, "to", entry, "", RouteNodeKind.Array, "a point [x, z]", required: true);
            // The conditions run left to right, so a malformed "from" hides a malformed "to" until
            // it is corrected. The corners are stored as Min and Max in the order written, without
            // sorting.
            if (from != null && to != null && Point(from, file, entry, out var a) && Point(to, file, entry, out var b)) loops.Add((a, b));
        }
        return loops.ToArray();
    }

    private static float[] Bridges(Dictionary<string, (int Line, RouteNode Value)> f, RouteFile file, string mode)
    {
        var list = Get(f, file, "bridges", "", "bridges", RouteNodeKind.Array, "a list of distances", required: false);
        if (list == null) return Array.Empty<float>();
        if (mode == "city" && list.Items.Count > 0) file.Error(list.Line, "bridges: the city has no bridges to place");
        if (list.Items.Count > RouteLimits.Bridges)
        {
            file.Error(list.Line, $"bridges: there are {list.Items.Count}, more than {RouteLimits.Bridges}");
            return Array.Empty<float>();
        }
        var bridges = new List<float>();
        for (int b = 0; b < list.Items.Count; b++)
        {
            var node = list.Items[b];
            // Indexes count the file's items, not the accepted ones, so the name matches what the
            // player sees in the list.
            file.Lines[$"bridge {b}"] = node.Line;
            if (node.Kind != RouteNodeKind.Number) file.Error(node.Line, $"bridge {b}: should be a number (metres from the start), not {node.Describe()}");
            else if (!double.IsNaN(node.Number)) bridges.Add((float)node.Number);
        }
        return bridges.ToArray();
    }
}
