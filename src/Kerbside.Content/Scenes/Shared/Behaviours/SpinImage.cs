using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Shared.Behaviours;

/// <summary>Turns an interface image round and round (the loading spinner).</summary>
public sealed class SpinImage : Component
{
    public override void Update()
    {
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.Rotation = (rt.Rotation + Time.UnscaledDeltaTime * 240f) % 360f;
    }
}
