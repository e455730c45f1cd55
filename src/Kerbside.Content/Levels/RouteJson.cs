/*
 * Turns the bytes of a route file into a tree of nodes, each carrying the 1-based line its value
 * starts on. Parse runs a forward-only reader over the bytes, and Value calls itself for nested
 * objects and arrays, so the tree is built in file order. Syntax errors surface as exceptions,
 * which Parse turns into a problem worded by SyntaxMessage.
 */
using System.Text;
using System.Text.Json;

namespace Kerbside.Content.Levels;

/// <summary>
/// Reads a route file's text into <see cref="RouteNode"/>s that remember their lines: JSON with
/// // and /* */ comments and trailing commas. A file that is not well formed gives one problem at
/// the line where reading stopped; NaN and Infinity, which JSON has no words for, are named as such.
/// </summary>
public static class RouteJson
{
    /// <summary>
    /// A null result comes with a problem added to the list, but a tree can come with problems too,
    /// since a number out of range does not stop the reading.
    /// </summary>
    public static RouteNode? Parse(byte[] bytes, string file, List<RouteProblem> problems)
    {
        var lineStarts = new List<int> { 0 };
        for (int i = 0; i < bytes.Length; i++) if (bytes[i] == (byte)'\n') lineStarts.Add(i + 1);
        int LineOf(long offset)
        {
            int k = lineStarts.BinarySearch((int)offset);
            return (k >= 0 ? k : ~k - 1) + 1;
        }
        var options = new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = RouteLimits.Nesting };
        var reader = new Utf8JsonReader(bytes, options);
        try
        {
            if (!reader.Read())
            {
                problems.Add(new RouteProblem(file, 1, "the file is empty"));
                return null;
            }
            var root = Value(ref reader, LineOf, file, problems);
            if (reader.Read()) problems.Add(new RouteProblem(file, LineOf(reader.TokenStartIndex), "there is more after the route's closing }"));
            return root;
        }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from zero, while problems count lines from one.
            int line = (int)(e.LineNumber ?? 0) + 1;
            long at = (line - 1 < lineStarts.Count ? lineStarts[line - 1] : 0) + (e.BytePositionInLine ?? 0);
            problems.Add(new RouteProblem(file, line, SyntaxMessage(e, bytes, at)));
            return null;
        }
    }

    private static string SyntaxMessage(JsonException e, byte[] bytes, long at)
    {
        string rest = at < bytes.Length ? Encoding.UTF8.GetString(bytes, (int)at, (int)Math.Min(12, bytes.Length - at)) : "";
        // The reader stops after a minus sign, at the word itself, so the sign is looked for in
        // the byte before.
        foreach (var word in new[] { "NaN", "Infinity" })
            if (rest.StartsWith(word, StringComparison.Ordinal))
                return $"{(at > 0 && bytes[at - 1] == (byte)'-' ? "-" : "")}{word} is not a number a route can use: write a number";
        string m = e.Message;
        // The library's message ends with its own zero-based position, which would contradict the
        // line reported with the problem.
        int cut = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0) m = m[..cut].TrimEnd();
        if (m.Contains("maximum configured depth", StringComparison.Ordinal)) return $"blocks and lists nest deeper than {RouteLimits.Nesting}";
        return $"not readable as a route: {m}";
    }

    /// <summary>
    /// Expects the reader on a value's first token and leaves it on the last; it goes by ref
    /// because a copied struct would not advance the caller's.
    /// </summary>
    private static RouteNode Value(ref Utf8JsonReader reader, Func<long, int> lineOf, string file, List<RouteProblem> problems)
    {
        int line = lineOf(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new RouteNode(RouteNodeKind.Object, line);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string name = reader.GetString() ?? "";
                    // Taken before the next Read, as the value may start on a later line than its
                    // name.
                    int nameLine = lineOf(reader.TokenStartIndex);
                    reader.Read();
                    node.Fields.Add((name, nameLine, Value(ref reader, lineOf, file, problems)));
                }
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new RouteNode(RouteNodeKind.Array, line);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    node.Items.Add(Value(ref reader, lineOf, file, problems));
                return node;
            }
            case JsonTokenType.Number:
            {
                // 1e39 fits a double but overflows a float, so it is refused here; NaN takes its
                // place and reading continues.
                if (!reader.TryGetDouble(out double d) || !double.IsFinite(d) || !float.IsFinite((float)d))
                {
                    problems.Add(new RouteProblem(file, line, "a number too large to use (it would be Infinity)"));
                    d = double.NaN;
                }
                return new RouteNode(RouteNodeKind.Number, line) { Number = d };
            }
            case JsonTokenType.String:
                return new RouteNode(RouteNodeKind.String, line) { Text = reader.GetString() ?? "" };
            case JsonTokenType.True: return new RouteNode(RouteNodeKind.True, line);
            case JsonTokenType.False: return new RouteNode(RouteNodeKind.False, line);
            default: return new RouteNode(RouteNodeKind.Null, line);
        }
    }
}
