using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Shared.Behaviours;

/// <summary>Keeps its object on the selected bus (the passengers seen seated after a stop).</summary>
public sealed class FollowSelectedBus : Component
{
    public Func<GameObject?>? Bus { get; set; }

    public override void LateUpdate()
    {
        var bus = Bus?.Invoke();
        if (bus == null || !bus.ActiveInHierarchy) return;
        Transform.Position = bus.Transform.Position;
        Transform.Rotation = bus.Transform.Rotation;
    }
}
