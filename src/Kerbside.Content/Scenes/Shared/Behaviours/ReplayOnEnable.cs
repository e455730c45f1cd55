using Kerbside.Engine.Animation;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Shared.Behaviours;

/// <summary>Plays its clip from the start each time its object is shown (an animator alone would hold the end pose).</summary>
public sealed class ReplayOnEnable : Component
{
    public AnimClip? Clip { get; set; }

    public override void OnEnable()
    {
        var a = GetComponent<Animator>();
        if (a != null && Clip != null) a.Play(Clip);
    }
}
