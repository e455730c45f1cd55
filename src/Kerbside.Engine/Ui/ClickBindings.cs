using System.Collections;

namespace Kerbside.Engine.Ui;

/// <summary>One operation bound to a button, with a readable name of what it calls (for logs and dumps).</summary>
public sealed record ClickBinding(Action Action, string Describe)
{
    public override string ToString() => Describe;
}

/// <summary>The operations a button calls when clicked, in the order they were bound.</summary>
public sealed class ClickBindings : IEnumerable<ClickBinding>
{
    private readonly List<ClickBinding> _bindings = new();

    public int Count => _bindings.Count;

    public ClickBinding this[int index] => _bindings[index];

    /// <summary>Binds an operation; <paramref name="describe"/> names it (e.g. "Main.Play"), else the method's name is used.</summary>
    public void Add(Action action, string? describe = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        _bindings.Add(new ClickBinding(action, describe ?? DescribeAction(action)));
    }

    public void Clear() => _bindings.Clear();

    /// <summary>What the button calls, e.g. "Main.Play; Main.Clck_Play", or "(nothing bound)".</summary>
    public string Describe => _bindings.Count == 0 ? "(nothing bound)" : string.Join("; ", _bindings.Select(b => b.Describe));

    public IEnumerator<ClickBinding> GetEnumerator() => _bindings.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal ClickBinding[] Snapshot() => _bindings.ToArray();

    private static string DescribeAction(Action a)
    {
        var m = a.Method;
        string owner = a.Target?.GetType().Name ?? m.DeclaringType?.Name ?? "?";
        if (m.Name.Contains('<')) return $"lambda in {m.DeclaringType?.DeclaringType?.Name ?? m.DeclaringType?.Name ?? owner}";
        return $"{owner}.{m.Name}";
    }

    public override string ToString() => Describe;
}
