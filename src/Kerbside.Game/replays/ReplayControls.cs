using System.Globalization;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Game.Replays;

/// <summary>
/// The watch controls over a replaying level: what plays and how fast, the pause and speed
/// buttons (their operations are <see cref="ReplayWatch"/>'s), and the cover shown while a replay
/// left early runs its rest unseen. The level's own buttons lie under a screen that takes the
/// pointer. One on the controls' canvas.
/// </summary>
public sealed class ReplayControls : Component
{
    public ReplayWatch? Watch { get; set; }
    public Text? Title { get; set; }
    public Text? State { get; set; }
    public Text? PauseLabel { get; set; }
    public Image? PauseIcon { get; set; }
    public Texture? PauseTexture { get; set; }
    public Texture? PlayTexture { get; set; }
    /// <summary>The speed buttons, slowest first (the one playing is shown as chosen).</summary>
    public List<Button> SpeedButtons { get; set; } = new();
    public GameObject? Cover { get; set; }
    public GameObject? Bar { get; set; }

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
        string state = Watch.Over ? "Over" : Watch.Paused ? "Paused" : Watch.Speed.ToString("0.#", inv) + "×";
        if (State != null) State.Value = string.Format(inv, "{0}  {1:0}:{2:00} / {3:0}:{4:00}", state, Math.Floor(at / 60), Math.Floor(at % 60),
            Math.Floor(replay.Steps / (double)Replay.StepsPerSecond / 60), Math.Floor(replay.Steps / (double)Replay.StepsPerSecond % 60));
        if (PauseLabel != null) PauseLabel.Value = Watch.Paused ? "Play" : "Pause";
        if (PauseIcon != null) PauseIcon.Texture = Watch.Paused ? PlayTexture : PauseTexture;
        for (int i = 0; i < SpeedButtons.Count; i++)
            SpeedButtons[i].NormalColor = i == Watch.SpeedIndex && !Watch.Paused ? new Color(0.2f, 0.45f, 0.8f, 0.95f) : new Color(0.12f, 0.16f, 0.24f, 0.82f);
        Cover?.SetActive(Watch.Skipping);
        Bar?.SetActive(!Watch.Skipping);
    }
}
