using Kerbside.Engine.Core;
using Kerbside.Engine.Input;

namespace Kerbside.Engine.Hosting;

/// <summary>
/// What a host lends the script runner for the commands that need more than the engine:
/// each returns null on success or the problem in words.
/// </summary>
public sealed class ScriptHooks
{
    /// <summary>Clicks the active, interactable button of that name or label.</summary>
    public Func<string, string?>? Click { get; set; }
    public Func<string, string?>? Screenshot { get; set; }
    public Func<bool, string?>? Drive { get; set; }
    public Action<Key, bool>? Key { get; set; }
    public Action<string>? Type { get; set; }
    /// <summary>Extra text for a dumped object (" interactable=false" for a button), or "".</summary>
    public Func<GameObject, string>? DumpExtra { get; set; }
    /// <summary>
    /// True while the host still delivers an earlier command (a window click takes a few frames):
    /// the next command waits for it, so that it sees the screen the click led to.
    /// </summary>
    public Func<bool>? Busy { get; set; }
}
