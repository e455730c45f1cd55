using Kerbside.Engine.Core;

namespace Kerbside.Content.Scenes;

/// <summary>
/// One part of a scene that the rest of the scene can do without (the daily reward on the main
/// panel, say): built in a step of its own, so that when it fails the failure is logged with the
/// part's name and the scene builder goes on to build and wire everything else.
/// </summary>
public static class BuildStep
{
    /// <summary>Builds the part; false (with the failure in the log) when it threw.</summary>
    public static bool Run(Scene scene, string part, Action build) =>
        scene.Engine.Safe.Run(build, $"building {part} in scene \"{scene.Name}\"", null);
}
