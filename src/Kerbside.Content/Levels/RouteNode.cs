namespace Kerbside.Content.Levels;

/// <summary>The kinds of value a route file holds.</summary>
public enum RouteNodeKind { Object, Array, Number, String, True, False, Null }

/// <summary>
/// One value of a route file as read, with the line it starts on: an object's fields in file
/// order (a name may repeat, so that the reader can say so), an array's items, a number or a string.
/// </summary>
public sealed class RouteNode
{
    public RouteNode(RouteNodeKind kind, int line)
    {
        Kind = kind;
        Line = line;
    }

    public RouteNodeKind Kind { get; }
    public int Line { get; }
    public double Number { get; init; }
    public string Text { get; init; } = "";
    public List<(string Name, int Line, RouteNode Value)> Fields { get; } = new();
    public List<RouteNode> Items { get; } = new();

    /// <summary>What the value is, in the words a message uses: "a number", "a list", ...</summary>
    public string Describe() => Kind switch
    {
        RouteNodeKind.Object => "a block of fields",
        RouteNodeKind.Array => "a list",
        RouteNodeKind.Number => "a number",
        RouteNodeKind.String => "text",
        RouteNodeKind.True or RouteNodeKind.False => "true or false",
        _ => "null",
    };
}
