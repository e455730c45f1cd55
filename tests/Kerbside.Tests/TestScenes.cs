using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;

namespace Kerbside.Tests;

/// <summary>Helpers that make a headless host over one or more scenes built by lambdas.</summary>
public static class TestScenes
{
    public static HeadlessHost Host(params (string Name, Action<Scene> Build)[] scenes)
    {
        var c = new SceneCatalogue();
        foreach (var (name, build) in scenes) c.Add(name, build);
        return new HeadlessHost(c);
    }

    /// <summary>A host whose single scene "Test" is built by <paramref name="build"/>, already loaded.</summary>
    public static HeadlessHost Loaded(Action<Scene> build)
    {
        var host = Host(("Test", build));
        host.Load("Test");
        return host;
    }
}
