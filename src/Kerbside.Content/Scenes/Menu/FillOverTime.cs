using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>Fills a bar picture from empty to full over a number of seconds from the moment it is shown.</summary>
public sealed class FillOverTime : Component
{
    public float Seconds = 5f;
    private double _shownAt;

    public override void OnEnable()
    {
        _shownAt = Time.TimeAsDouble;
        if (GameObject.GetComponent<Image>() is { } img) img.FillAmount = 0f;
    }

    public override void Update()
    {
        if (GameObject.GetComponent<Image>() is { } img)
            img.FillAmount = Seconds <= 0 ? 1f : (float)((Time.TimeAsDouble - _shownAt) / Seconds);
    }
}
