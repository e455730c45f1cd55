using System.Globalization;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Game.Replays;

/// <summary>
/// The watch controls over a replaying level: what plays and how fast, the pause, speed and
/// camera buttons (their operations are <see cref="ReplayWatch"/>'s), the cover shown while a
/// replay left early runs its rest unseen, and the notice of a run that went its own way. The level's own buttons lie under a screen that takes the
/// pointer. One on the controls' canvas.
/// </summary>
public sealed class ReplayControls : Component
{
    public ReplayWatch? Watch { get; set; }
    public Text? Title { get; set; }
    public Text? State { get; set; }
    public Text? PauseLabel { get; set; }
    public Image? PauseIcon { get; set; }
    public Button? PauseButton { get; set; }
    public Texture? PauseTexture { get; set; }
    public Texture? PlayTexture { get; set; }
    /// <summary>The speed buttons, slowest first (the one playing is shown as chosen).</summary>
    public List<Button> SpeedButtons { get; set; } = new();
    public GameObject? Cover { get; set; }
    public GameObject? Bar { get; set; }
    /// <summary>The camera button's label: the camera showing ("Chase", "Orbit"...), "Driver: ..." while it follows the driver's.</summary>
    public Text? CameraLabel { get; set; }
    public GameObject? Diverged { get; set; }
    public Text? DivergedLine { get; set; }
    public Text? DivergedBack { get; set; }

    /// <summary>The camera button's label for <paramref name="camera"/>.</summary>
    public static string CameraText(WatchCamera camera, bool chosen) => chosen ? $"Camera: {camera}" : $"Driver: {camera}";

    /// <summary>What the notice of a run that went its own way at <paramref name="second"/> says.</summary>
    public static string DivergedText(int second) =>
        $"This replay no longer matches the game: it went its own way at {second} s. It stops here.";

    /// <summary>The notice's way back, by where the watch came from.</summary>
    public static string BackText(WatchOrigin origin) => origin switch
    {
        WatchOrigin.Menu => "Back to the replays",
        WatchOrigin.CommandLine => "Quit",
        _ => "Back to the menu",
    };

    public override void Start() => Refresh();

    public override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (Watch?.Replay is not { } replay) return;
        var inv = CultureInfo.InvariantCulture;
        string mode = replay.Mode == "city" ? "City" : "Off-road";
        if (Title != null)
            Title.Value = replay.Route.Length > 0
                ? $"Replay: {(replay.RouteTitle.Length > 0 ? replay.RouteTitle : replay.Route)}"
                : $"Replay: {mode} level {replay.Level + 1}";
        double at = Math.Min(Time.FixedTimeAsDouble - Time.FixedOrigin, replay.Steps / (double)Replay.StepsPerSecond);
        string state = Watch.Over ? "Over" : Watch.Diverged ? "Stopped" : Watch.Paused ? "Paused" : Watch.Speed.ToString("0.#", inv) + "×";
        if (State != null) State.Value = string.Format(inv, "{0}  {1:0}:{2:00} / {3:0}:{4:00}", state, Math.Floor(at / 60), Math.Floor(at % 60),
            Math.Floor(replay.Steps / (double)Replay.StepsPerSecond / 60), Math.Floor(replay.Steps / (double)Replay.StepsPerSecond % 60));
        if (PauseLabel != null) PauseLabel.Value = Watch.Paused ? "Play" : "Pause";
        if (PauseIcon != null) PauseIcon.Texture = Watch.Paused ? PlayTexture : PauseTexture;
        // A run stopped where it went its own way plays no further.
        if (PauseButton != null) PauseButton.Interactable = !Watch.Diverged;
        foreach (var b in SpeedButtons) b.Interactable = !Watch.Diverged;
        for (int i = 0; i < SpeedButtons.Count; i++)
            SpeedButtons[i].NormalColor = i == Watch.SpeedIndex && !Watch.Paused && !Watch.Diverged ? new Color(0.2f, 0.45f, 0.8f, 0.95f) : new Color(0.12f, 0.16f, 0.24f, 0.82f);
        if (CameraLabel != null) CameraLabel.Value = CameraText(Watch.ShownCamera, Watch.ChosenCamera != null);
        Cover?.SetActive(Watch.Skipping);
        Bar?.SetActive(!Watch.Skipping);
        Diverged?.SetActive(Watch.Diverged);
        if (Watch.Diverged)
        {
            if (DivergedLine != null) DivergedLine.Value = DivergedText(Watch.DivergedAt);
            if (DivergedBack != null) DivergedBack.Value = BackText(Watch.Origin);
        }
    }
}
