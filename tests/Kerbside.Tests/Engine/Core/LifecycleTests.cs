/*
 * Pins down when components get their callbacks: on load, activation, disabling, failure and
 * destruction, and through messages sent by name. Recorder writes each callback into a list, which
 * the tests clear before a step and compare after it. TestScenes.Loaded runs the first frame
 * itself, so awake and start calls of active objects are already in the list when it returns, and
 * frame counts go on from 1.
 */
using Kerbside.Engine.Core;
using Xunit;

namespace Kerbside.Tests.Engine.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public Action<Recorder>? OnUpdate;
        public override void Awake() => Calls.Add($"Awake@{Time.FrameCount}");
        public override void OnEnable() => Calls.Add("OnEnable");
        public override void OnDisable() => Calls.Add("OnDisable");
        public override void Start() => Calls.Add($"Start@{Time.FrameCount}");
        public override void FixedUpdate() => Calls.Add("FixedUpdate");
        /// <summary>
        /// The call is noted before the hook runs, so an update whose hook throws is still counted.
        /// </summary>
        public override void Update() { Calls.Add("Update"); OnUpdate?.Invoke(this); }
        public override void LateUpdate() => Calls.Add("LateUpdate");
        public override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_frame_order_and_start_comes_before_the_first_update()
    {
        Recorder? r = null;
        using var host = TestScenes.Loaded(s => r = s.Create("A").AddComponent<Recorder>());
        // Frame 1 loaded the scene at 1/60 s; its physics steps count from there.
        Assert.Equal(new[] { "Awake@1", "OnEnable", "Start@1", "Update", "LateUpdate" }, r!.Calls);
        r.Calls.Clear();
        host.RunFrames(1); // 2/60 s: the scene's first 0.02 s step (due at 1/60 + 0.02 s) is not due yet
        Assert.Equal(new[] { "Update", "LateUpdate" }, r.Calls);
        r.Calls.Clear();
        // 0.05 s lies past the first step at about 0.037 s and before the second at about 0.057 s,
        // so exactly one FixedUpdate runs, ahead of Update.
        host.RunFrames(1); // 3/60 s: it is
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate" }, r.Calls);
    }

    [Fact]
    public void Start_waits_for_the_first_frame_in_which_the_object_is_active()
    {
        Recorder? r = null;
        GameObject? go = null;
        using var host = TestScenes.Loaded(s =>
        {
            go = s.Create("Later");
            r = go.AddComponent<Recorder>();
            // Switched off while the scene is still being built, so not even Awake has run by the
            // time loading ends.
            go.SetActive(false);
        });
        // The loading frame plus these five make 6, the count Awake reports below.
        host.RunFrames(5);
        Assert.Empty(r!.Calls);
        go!.SetActive(true);
        Assert.Equal(new[] { "Awake@6", "OnEnable" }, r.Calls); // awake and enable at once, start not yet
        host.RunFrames(1);
        // Start follows the two activation calls, and Update is last but one, before LateUpdate.
        // Indexing from both ends leaves room for a FixedUpdate in between.
        Assert.Equal("Start@7", r.Calls[2]);
        Assert.Equal("Update", r.Calls[^2]);
    }

    /// <summary>Records, when woken and when enabled, how many of its object's children are active in the hierarchy.</summary>
    private sealed class ChildCounter : Component
    {
        public readonly List<int> Seen = new();
        private int Active() => Transform.Children.Count(c => c.GameObject.ActiveInHierarchy);
        public override void Awake() => Seen.Add(Active());
        public override void OnEnable() => Seen.Add(Active());
    }

    [Theory]
    [InlineData(false)] // the object itself is switched on
    [InlineData(true)]  // a parent of it is
    public void A_component_woken_or_enabled_by_an_activation_finds_its_children_already_active(bool byParent)
    {
        ChildCounter? counter = null;
        GameObject? root = null;
        using var host = TestScenes.Loaded(s =>
        {
            root = s.Create("Root");
            var holder = byParent ? root.CreateChild("Holder") : root;
            counter = holder.AddComponent<ChildCounter>();
            for (int i = 0; i < 3; i++) holder.CreateChild($"Child {i}");
            root.SetActive(false);
        });
        Assert.Empty(counter!.Seen);
        root!.SetActive(true);
        // One entry from Awake and one from OnEnable. Had the component been called before its
        // children were switched on, an entry would be below 3.
        Assert.Equal(new[] { 3, 3 }, counter.Seen);
        // And switched off and on again: enabled with them active once more.
        root.SetActive(false);
        root.SetActive(true);
        // Only OnEnable adds an entry this time, because Awake runs once in a component's life.
        Assert.Equal(new[] { 3, 3, 3 }, counter.Seen);
    }

    [Fact]
    public void Inactive_parent_silences_children_and_destroy_calls_disable_then_destroy()
    {
        Recorder? child = null;
        GameObject? parent = null;
        using var host = TestScenes.Loaded(s =>
        {
            parent = s.Create("Parent");
            child = parent.CreateChild("Child").AddComponent<Recorder>();
        });
        parent!.SetActive(false);
        Assert.False(child!.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);
        // Drops the calls from loading and from the switch-off, so that only later ones count.
        child.Calls.Clear();
        host.RunFrames(3);
        Assert.Empty(child.Calls);
        parent.SetActive(true);
        parent.Destroy();
        // Reactivation brings no second Awake or Start, and Destroy takes effect at once, without
        // waiting for a frame.
        Assert.Equal(new[] { "OnEnable", "OnDisable", "OnDestroy" }, child.Calls);
        Assert.True(child.GameObject.IsDestroyed);
        host.RunFrames(2);
        Assert.Equal(3, child.Calls.Count);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_rest_goes_on()
    {
        Recorder? ok = null;
        using var host = TestScenes.Loaded(s =>
        {
            var bad = s.Create("Bad").AddComponent<Recorder>();
            var panels = new ObjList<GameObject>("Panels", s.Create("P0"));
            // The list holds one object, so index 3 throws inside Bad's Update in every frame.
            bad.OnUpdate = _ => panels[3].SetActive(false);
            ok = s.Create("Good").AddComponent<Recorder>();
        });
        host.RunFrames(2);
        Assert.Contains(host.Log.Recent, l => l.Contains("Recorder.Update on 'Bad' failed") && l.Contains("Panels: index 3 is outside the list of length 1"));
        // One update from the loading frame and two from the frames run here: Good, created after
        // Bad, misses none.
        Assert.Equal(3, ok!.Calls.Count(c => c == "Update"));
    }

    private sealed class Receiver : Component
    {
        public int Reached;
        public void OnReached() => Reached++;
        /// <summary>
        /// Adds at least 100 for any argument from 0 up, so a wrong call would show clearly in the
        /// count.
        /// </summary>
        public void WithArgument(int x) => Reached += 100 + x;
    }

    /// <summary>
    /// Shares only the method's name with Receiver, no interface or base class of its own, so
    /// delivery has to go by name.
    /// </summary>
    private sealed class Other : Component
    {
        public int Reached;
        public void OnReached() => Reached++;
    }

    [Fact]
    public void Named_messages_reach_every_component_that_has_the_method_and_nothing_else()
    {
        Receiver? a = null;
        Other? b = null;
        using var host = TestScenes.Loaded(s =>
        {
            var go = s.Create("Bus");
            a = go.AddComponent<Receiver>();
            b = go.AddComponent<Other>();
        });
        a!.GameObject.SendMessage("OnReached");
        // A name that nobody answers to is ignored and must not log an error.
        a.GameObject.SendMessage("NoSuchMethod");
        a.GameObject.SendMessage("WithArgument"); // needs a parameter: not a message receiver
        Assert.Equal(1, a.Reached);
        Assert.Equal(1, b!.Reached);
        Assert.DoesNotContain(host.Log.Recent, l => l.Contains("ERROR"));
    }

    [Fact]
    public void Disabled_component_gets_no_updates_and_is_enabled_again_without_a_second_start()
    {
        Recorder? r = null;
        using var host = TestScenes.Loaded(s => r = s.Create("A").AddComponent<Recorder>());
        r!.Enabled = false;
        r.Calls.Clear();
        host.RunFrames(3);
        Assert.Empty(r.Calls);
        r.Enabled = true;
        host.RunFrames(1);
        Assert.Equal("OnEnable", r.Calls[0]);
        // Start already ran in the loading frame, and enabling again must not repeat it.
        Assert.DoesNotContain(r.Calls, c => c.StartsWith("Start"));
        Assert.Contains("Update", r.Calls);
    }
}
