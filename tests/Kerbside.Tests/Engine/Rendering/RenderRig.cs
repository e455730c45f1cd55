/*
 * Runs a one-scene game without a window for the rendering tests. The constructor loads the scene
 * through a HeadlessHost, Put and CameraAt serve the build callback, and Draws then lists what the
 * current camera would draw. The rig owns the host, so disposing the rig ends the game.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;

namespace Kerbside.Tests.Engine.Rendering;

/// <summary>A headless game with one scene built by the test, and the render list of its current view.</summary>
internal sealed class RenderRig : IDisposable
{
    /// <summary>
    /// One unit cube is shared by the tests; its corners lie √3/2, about 0.87, from the centre,
    /// which the culling tests count on.
    /// </summary>
    public static readonly Mesh Cube = CubeMesh();

    public RenderRig(Action<Scene> build)
    {
        Host = new HeadlessHost(new SceneCatalogue().Add("Render", build));
        // The build callback has run when this returns, so tests can use the objects it made
        // straight away.
        Host.Load("Render");
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public GameEngine Engine => Host.Engine;

    /// <summary>The ordered draws of the view that draws now, at 16:9.</summary>
    public IReadOnlyList<DrawItem> Draws(bool cull = true, float fogDensity = 0f, int lines = 720, bool picture = false)
    {
        // A new list for each call keeps an earlier result unchanged by later ones.
        var list = new RenderList();
        list.Build(RenderWorld.Of(Engine), Camera.CurrentView(Engine), 16f / 9f, cull, fogDensity, lines, picture);
        return list.Items;
    }

    public static MeshRenderer Put(Scene s, string name, Material m, Vector3 at, Mesh? mesh = null)
    {
        var go = s.Create(name);
        go.Transform.Position = at;
        return go.AddComponent(new MeshRenderer(mesh ?? Cube, m));
    }

    public static Camera CameraAt(Scene s, string name, Vector3 at, Vector3 lookAt, float depth = 0)
    {
        var go = s.Create(name);
        go.Transform.Position = at;
        // The position must be set first, because the direction to the target depends on it.
        go.Transform.LookAt(lookAt);
        return go.AddComponent(new Camera { Depth = depth });
    }

    private static Mesh CubeMesh()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        foreach (var axis in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The helper axis must not be parallel to the face's axis, or the cross product below
            // would be zero.
            var u = MathF.Abs(axis.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(axis, u);
            int b = v.Count;
            // Corners are not shared between faces, so each face keeps its flat normal: 24
            // vertices and 36 indices in all. For +X, u is Y and w is Z, and the first corner is
            // (0.5, -0.5, -0.5).
            foreach (var (a, c) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            {
                v.Add((axis + u * a + w * c) * 0.5f);
                n.Add(axis);
            }
            // Two triangles share the diagonal from b to b + 2, both wound so that u × w points
            // outwards along the axis.
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        return new Mesh("Cube", v.ToArray(), n.ToArray(), new Vector2[v.Count], idx.ToArray());
    }

    public void Dispose() => Host.Dispose();
}
