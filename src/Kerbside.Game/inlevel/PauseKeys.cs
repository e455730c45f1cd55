using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;
using Kerbside.Packages.Ads;

namespace Kerbside.Game.InLevel;

/// <summary>
/// Pausing a level from the keyboard, the gamepad and the window: Escape, the pause key and the
/// pad's Start call the level's pause operation while the player drives, and so does the window
/// losing the focus; on the pause panel Escape, the pause key, Start or B resume. While a pause is
/// on its way (the pause operation's break runs until the panel shows) nothing pauses again. A
/// settings screen open over the pause panel closes first; while a full-screen advert is up,
/// Escape is the advert's.
/// </summary>
public sealed class PauseKeys : Component
{
    /// <summary>How long a pause may take to show its panel before this gives up waiting for it.</summary>
    public const float PauseTimeout = 8f;

    public Action? Pause { get; set; }
    public Action? Resume { get; set; }
    public GameObject? PausePanel { get; set; }
    /// <summary>Whether pausing makes sense now: the player drives and no outcome is on its way.</summary>
    public Func<bool>? CanPause { get; set; }
    /// <summary>A screen over the pause panel that Escape closes first (the settings).</summary>
    public GameObject? Overlay { get; set; }

    private float _pausingFor = -1f;
    private bool _advertUp;

    private bool AdvertUp => Engine.Services.TryGet<OfflineAdvertising>() is { FullScreen: not null };

    public override void LateUpdate() => _advertUp = AdvertUp;

    /// <summary>True from a pause until its panel shows.</summary>
    public bool Pausing => _pausingFor >= 0;

    public override void Update()
    {
        var input = Engine.Input;
        var ui = UiSystem.For(Engine);
        bool panel = PausePanel is { ActiveInHierarchy: true };
        if (_pausingFor >= 0)
        {
            _pausingFor += Time.UnscaledDeltaTime;
            if (panel || _pausingFor > PauseTimeout) _pausingFor = -1f;
        }
        if (ui.IsCapturing || ui.KeyCapturedThisFrame) return;
        // A full-screen advert takes Escape for itself (it closes the advert, maybe earlier this frame).
        if (_advertUp || AdvertUp) return;
        bool key = input.GetKeyDown(Key.Escape) || input.Bindings.Pressed(input, InputAction.Pause) || PadLayout.Pressed(input, InputAction.Pause);
        if (panel)
        {
            // On the panel the pad's B goes back to the road as well.
            if (!key && !input.GetPadButtonDown(PadButton.B)) return;
            if (Overlay is { ActiveSelf: true } overlay) overlay.SetActive(false);
            else
            {
                Replays.RunRecorder.Of(Engine)?.Note(Replays.RunAction.Resume);
                Resume?.Invoke();
            }
            return;
        }
        if (Pausing || !(key || input.FocusLost)) return;
        if (!(CanPause?.Invoke() ?? true)) return;
        _pausingFor = 0f;
        Log.Info(input.FocusLost && !key ? "Pause: the window lost the focus" : "Pause: from the keyboard or pad");
        Replays.RunRecorder.Of(Engine)?.Note(Replays.RunAction.Pause);
        Pause?.Invoke();
    }
}
