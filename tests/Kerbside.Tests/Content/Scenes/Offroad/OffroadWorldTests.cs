/*
 * Guards what the off-road land keeps between builds and how its meshes are cut up. One test loads
 * the scene twice in the same host and compares mesh instances, materials, detail steps and
 * covered area. The other checks that neighbouring track pieces share their border vertices. Both
 * pick meshes by name, so the prefixes, the " Step " endings and the numbers in the names are part
 * of what the builder must keep.
 */
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Content.Scenes.Offroad;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Offroad;

/// <summary>The land's drawn ground and its woods are made once per run and shared by every build of the scene.</summary>
[Collection("statics")]
public class OffroadWorldTests
{
    [Fact]
    public void Two_builds_of_the_scene_draw_the_same_ground_meshes_and_those_cover_the_land()
    {
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        var scene = GameScenes.PrepareLevel(catalogue, "offroad", 0, out _)!;
        // The local functions search whichever scene is loaded when they are called, so their
        // results are stored before the second load replaces that scene.
        List<Mesh> Ground() => host.Scene.FindAll<MeshRenderer>(includeInactive: true)
            .Where(r => r.Mesh!.Name.StartsWith("Offroad Ground ", StringComparison.Ordinal)).Select(r => r.Mesh!).ToList();
        List<MeshRenderer> Woods() => host.Scene.FindAll<MeshRenderer>(includeInactive: true)
            .Where(r => r.Mesh!.Name.StartsWith("Woods: ", StringComparison.Ordinal)).ToList();
        List<MeshRenderer> Others() => host.Scene.FindAll<MeshRenderer>(includeInactive: true)
            .Where(r => !r.Mesh!.Name.StartsWith("Woods: ", StringComparison.Ordinal)).ToList();
        host.Load(scene);
        var first = Ground();
        var firstWoods = Woods();
        var firstOthers = Others();
        host.Load(scene);
        var second = Ground();
        var secondWoods = Woods();

        // The woods: the same joined meshes in both builds, each drawn with its own build's materials.
        Assert.NotEmpty(firstWoods);
        // Also proves that the two lists are equally long, which the Zip below needs because it
        // stops at the shorter one.
        Assert.Equal(firstWoods.Select(r => r.Mesh), secondWoods.Select(r => r.Mesh));
        Assert.Equal(new[] { "City Foliage", "City Solids" }, firstWoods.Select(r => r.SharedMaterial!.Name).Distinct().OrderBy(n => n));
        // At least one object outside the woods uses the very same material instance, so the
        // joined meshes take the build's materials and not copies of them.
        Assert.Contains(firstOthers, o => firstWoods.Any(r => ReferenceEquals(o.SharedMaterial, r.SharedMaterial)));
        // Meshes outlive a build but materials do not: a wood still holding the first build's
        // material would fail here.
        Assert.All(firstWoods.Zip(secondWoods), p => Assert.NotSame(p.First.SharedMaterial, p.Second.SharedMaterial));

        Assert.NotEmpty(first);
        Assert.Equal(first.Count, second.Count);
        Assert.All(first.Zip(second), p => Assert.Same(p.First, p.Second));
        // The scene must draw exactly the meshes that TerrainMeshes hands out, in that order.
        Assert.Equal(OffroadWorld.TerrainMeshes(OffroadScene.Ground).Select(p => p.Mesh), first);
        Assert.All(first, m => Assert.True(m.Indices.Length > 0, $"{m.Name} is empty"));
        // Every patch three times: in full near the camera, with a quarter of the cells further off, a sixteenth beyond.
        var near = first.Where(m => !m.Name.Contains(" Step ", StringComparison.Ordinal)).ToList();
        var middle = first.Where(m => m.Name.EndsWith(" Step 2", StringComparison.Ordinal)).ToList();
        var far = first.Where(m => m.Name.EndsWith(" Step 4", StringComparison.Ordinal)).ToList();
        Assert.Equal(near.Count, middle.Count);
        Assert.Equal(near.Count, far.Count);
        Assert.Equal(first.Count, near.Count * 3);
        // A quarter of the cells needs slightly more than a quarter of the vertices, because edges
        // count too. A grid of 16 by 16 cells has 289 vertices and one of 8 by 8 has 81, below 289
        // / 3 = 96.
        Assert.True(middle.Sum(m => m.Vertices.Length) < near.Sum(m => m.Vertices.Length) / 3);
        Assert.True(far.Sum(m => m.Vertices.Length) < middle.Sum(m => m.Vertices.Length) / 3);
        // The patches cover the whole land.
        float w = near.Count * OffroadWorld.TerrainPatchSize * OffroadWorld.TerrainPatchSize;
        Assert.Equal(4 * Kerbside.Content.Levels.OffroadLayouts.Extent * Kerbside.Content.Levels.OffroadLayouts.Extent, w, 1);
    }

    [Fact]
    public void Each_levels_track_is_drawn_in_short_pieces_that_meet_without_a_gap()
    {
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        host.Load(GameScenes.PrepareLevel(catalogue, "offroad", 0, out _)!);
        var tracks = host.Scene.FindAll<MeshRenderer>(includeInactive: true)
            .Where(r => r.Mesh!.Name.StartsWith("Offroad Track ", StringComparison.Ordinal)).Select(r => r.Mesh!).ToList();
        // Split by spaces, word 2 of the name is the level and word 3 the piece: "Offroad Track 1
        // 10" is piece 10 of track 1.
        var levels = tracks.GroupBy(m => m.Name.Split(' ')[2]).ToList();
        Assert.Equal(Kerbside.Content.Levels.OffroadLayouts.All.Length, levels.Count);
        foreach (var level in levels)
        {
            // Sorted as numbers, because as text piece 10 would come before piece 2 and the border
            // check would pair the wrong pieces.
            var pieces = level.OrderBy(m => int.Parse(m.Name.Split(' ')[3])).ToList();
            Assert.True(pieces.Count > 3, $"track {level.Key} is in {pieces.Count} pieces");
            // Each piece at most its rows of quads (eight vertices across, seven quads of two triangles a row).
            Assert.All(pieces, m => Assert.InRange(m.Indices.Length / 3, 14, OffroadWorld.TrackPieceRows * 14));
            // A piece starts with the row the one before it ended with.
            for (int k = 1; k < pieces.Count; k++)
            {
                // One row is eight vertices, so the last eight of a piece must equal the first
                // eight of the next, in the same order.
                var end = pieces[k - 1].Vertices[^8..];
                var start = pieces[k].Vertices[..8];
                Assert.Equal(end, start);
            }
        }
    }
}
