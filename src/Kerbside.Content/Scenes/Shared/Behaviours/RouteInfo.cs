/*
 * Rebuilds the route line at most four times a second, asking the Bus and Next delegates afresh
 * each time, and touches the Text only when the string has changed; without either object the
 * title stands alone.
 */
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Shared.Behaviours;

/// <summary>The route line of the gameplay interface: the level's name and the distance to the next stop or checkpoint.</summary>
public sealed class RouteInfo : Component
{
    public Text? Text { get; set; }
    public string Title { get; set; } = "";
    public Func<GameObject?>? Bus { get; set; }
    public Func<GameObject?>? Next { get; set; }
    private float _wait;
    private string _shown = "";

    public override void Update()
    {
        _wait -= Time.DeltaTime;
        if (_wait > 0 || Text == null) return;
        _wait = 0.25f;
        var bus = Bus?.Invoke();
        var next = Next?.Invoke();
        string s = Title;
        if (bus != null && next != null)
        {
            var d = next.Transform.Position - bus.Transform.Position;
            // Height is dropped so a slope does not lengthen the distance shown.
            d.Y = 0;
            string what = next.Tag switch
            {
                "chek" => "checkpoint",
                "Finish" or "Finish2" => "last stop",
                "Anim" => "look out ahead",
                _ => "bus stop",
            };
            // Rounded to tens of metres so the figure does not flicker: 137 m shows as 140, 4 m as
            // 0.
            s = $"{Title}  -  next: {what} {MathF.Round(d.Length() / 10f) * 10:0} m";
        }
        if (s == _shown) return;
        _shown = s;
        Text.Value = s;
    }
}
