using Kerbside.Engine.Core;

namespace Kerbside.Game.Replays;

/// <summary>
/// A see-through copy of the bus that drives the level's best run along its track, by the
/// simulation's clock since the level's load: no collider, no sound, nothing of the simulation.
/// It shows from the track's first pose to its last. On the ghost's root; its look is the child
/// <see cref="Body"/>.
/// </summary>
public sealed class GhostBus : Component
{
    public IReadOnlyList<GhostPose> Track { get; set; } = Array.Empty<GhostPose>();
    public GameObject? Body { get; set; }

    public override void Start() => Follow();

    public override void LateUpdate() => Follow();

    private void Follow()
    {
        var pose = GhostTrack.At(Track, Time.FixedTimeAsDouble - Time.FixedOrigin);
        if (Body != null && Body.ActiveSelf == pose.IsNone) Body.SetActive(!pose.IsNone);
        if (pose.IsNone) return;
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
    }
}
