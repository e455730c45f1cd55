using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Shared.Behaviours;

/// <summary>
/// A level's intro: a camera flight over the route with the level's title on screen, lasting the
/// level's intro wait. When the flight is over its camera gives way and its title goes, even if
/// the level keeps the intro object shown.
/// </summary>
public sealed class IntroFlight : Component
{
    public float Duration { get; set; }
    public Camera? Camera { get; set; }
    /// <summary>The title card and the Skip button.</summary>
    public GameObject? Overlay { get; set; }
    /// <summary>Ends the flight early when it holds (the driving view came on, e.g. after Skip).</summary>
    public Func<bool>? EndWhen { get; set; }
    public bool Finished { get; private set; }

    private float _elapsed;

    public override void OnEnable()
    {
        _elapsed = 0;
        Finished = false;
        if (Camera != null) Camera.Enabled = true;
        Overlay?.SetActive(true);
    }

    public override void Update()
    {
        if (Finished) return;
        _elapsed += Time.DeltaTime;
        if (_elapsed < Duration && !(EndWhen?.Invoke() ?? false)) return;
        Finished = true;
        if (Camera != null) Camera.Enabled = false;
        Overlay?.SetActive(false);
    }
}
