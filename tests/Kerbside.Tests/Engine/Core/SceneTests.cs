/*
 * Checks scene loading by name and by build index, survival of kept objects, refused loads, and
 * lookup of objects in the hierarchy. A load request only marks the scene; RunFrames must follow
 * before the new scene is built and the old objects are destroyed. Build lambdas write to captured
 * locals, so rebuilding a scene replaces what those locals point to.
 */
using Kerbside.Engine.Core;
using Xunit;

namespace Kerbside.Tests.Engine.Core;

public class SceneTests
{
    /// <summary>
    /// Outlives the scene objects, which lets the test see whether a load resets static state.
    /// </summary>
    private static int s_staticCounter;

    private sealed class Counter : Component
    {
        public int Starts;
        public override void Start() { Starts++; s_staticCounter++; }
    }

    [Fact]
    public void A_load_happens_at_the_start_of_the_next_frame_and_kept_objects_survive()
    {
        GameObject? kept = null, plain = null;
        int builtB = 0;
        using var host = TestScenes.Host(
            ("A", s =>
            {
                kept = s.Create("Sound Manager");
                kept.AddComponent<Counter>();
                // Only the parent is marked as kept; the child must survive along with it.
                kept.CreateChild("Child");
                kept.DontDestroyOnLoad();
                plain = s.Create("Level Thing");
            }),
            ("B", s => { builtB++; s.Create("B Thing"); }));
        host.Load("A");
        // Set after Load has already run the first Start, so a second Start would show up as 42.
        s_staticCounter = 41;
        host.Engine.Scenes.LoadScene("B");
        Assert.Equal("A", host.Scene.Name); // requested, not yet carried out
        Assert.Equal(0, builtB);
        host.RunFrames(1);
        Assert.Equal("B", host.Scene.Name);
        // Build indexes follow the order of the pairs given to Host: A is 0, B is 1.
        Assert.Equal(1, host.Scene.BuildIndex);
        Assert.Equal(1, builtB);
        Assert.True(plain!.IsDestroyed);
        Assert.False(kept!.IsDestroyed);
        Assert.Same(kept, host.Engine.Find("Sound Manager"));
        Assert.NotNull(host.Engine.Find("Child"));
        Assert.Equal(41, s_staticCounter); // statics untouched, the kept object did not start again
        Assert.Equal(1, kept.GetComponent<Counter>()!.Starts);

        // Rebuilding scene A assigns a new object to the captured variable, so the first one is
        // held here for the comparison.
        var oldPlain = plain;
        host.Engine.Scenes.LoadScene(0); // by build index: scene A is built afresh
        host.RunFrames(1);
        Assert.Equal("A", host.Scene.Name);
        Assert.NotSame(oldPlain, host.Engine.Find("Level Thing"));
        Assert.False(host.Engine.Find("Level Thing")!.IsDestroyed);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void Unknown_scene_names_are_logged_and_nothing_loads(string name)
    {
        using var host = TestScenes.Loaded(s => s.Create("X"));
        host.Engine.Scenes.LoadScene(name);
        // The catalogue holds a single scene, so index 7 is refused just as the name is, with a
        // message of its own.
        host.Engine.Scenes.LoadScene(7);
        // A load would be carried out in this frame, so the unchanged scene name afterwards proves
        // that none was pending.
        host.RunFrames(1);
        Assert.Equal("Test", host.Scene.Name);
        Assert.Contains(host.Log.Recent, l => l.Contains("not in the scene catalogue"));
        Assert.Contains(host.Log.Recent, l => l.Contains("build index 7"));
    }

    [Fact]
    public void Children_are_addressed_by_position_and_find_walks_hierarchy_order()
    {
        using var host = TestScenes.Loaded(s =>
        {
            var root = s.Create("Root");
            root.CreateChild("First");
            var second = root.CreateChild("Second");
            // Made inactive only to tell the two Twins apart; Find returns inactive objects too.
            second.CreateChild("Twin").SetActive(false);
            s.Create("Twin");
        });
        var r = host.Engine.Find("Root")!;
        Assert.Equal(2, r.ChildCount);
        Assert.Equal("Second", r.Child(1).Name);
        // The walk goes depth first: Root, First, Second, the nested Twin, and only then the
        // root-level Twin, although that one lies less deep.
        var twin = host.Engine.Find("Twin")!;
        Assert.False(twin.ActiveSelf); // the nested one comes first in hierarchy order
        // Two children have positions 0 and 1, so 2 is the first position outside, and the
        // exception reports the length 2.
        var ex = Assert.Throws<ListIndexException>(() => r.Child(2));
        Assert.Equal(2, ex.Length);
    }
}
