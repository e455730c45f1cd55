using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>Turns a picture round its centre while it is shown (a waiting wheel).</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 180f;

    public override void Start()
    {
        // Turn about the middle of the picture rather than its top-left corner.
        if (GameObject.GetComponent<RectTransform>() is { } rt && rt.Pivot == Vector2.Zero)
        {
            rt.AnchoredPosition += rt.SizeDelta / 2;
            rt.Pivot = new Vector2(0.5f, 0.5f);
        }
    }

    public override void Update()
    {
        if (GameObject.GetComponent<RectTransform>() is { } rt) rt.Rotation = (rt.Rotation + DegreesPerSecond * Time.DeltaTime) % 360f;
    }
}
