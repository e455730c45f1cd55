using Kerbside.Content.Scenes;
using Kerbside.Engine.Core;

namespace Kerbside.Content;

/// <summary>The game's scene catalogue: every scene by name, in build-index order.</summary>
public static class GameScenes
{
    public const string Sandbox = "Sandbox";

    public static SceneCatalogue CreateCatalogue()
    {
        var c = new SceneCatalogue();
        c.Add(Sandbox, SandboxScene.Build);
        return c;
    }

    /// <summary>
    /// Prepares a level launch for <c>--level MODE:N</c>: sets the mode's level number and returns
    /// the scene to start from, or null with the reason when that mode is not in this build.
    /// </summary>
    public static string? PrepareLevel(string mode, int level, out string? problem)
    {
        problem = $"the {mode} levels are not in this build yet";
        return null;
    }
}
