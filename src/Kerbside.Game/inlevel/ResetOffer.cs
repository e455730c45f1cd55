using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;
using Kerbside.Game.Settings;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.InLevel;

/// <summary>
/// Offers the reset on screen ("Press R to get back on the road", with the key the player bound)
/// when the bus has lain on its side or roof for <see cref="FlippedSeconds"/>, or has made no
/// progress along its route for <see cref="StuckSeconds"/> with the throttle held; only while a
/// reset may run, and gone as soon as the bus stands, moves on or is put back.
/// </summary>
public sealed class ResetOffer : Component
{
    public const float FlippedSeconds = 3f;
    public const float StuckSeconds = 8f;
    /// <summary>The bus's up axis points less upward than this: on its side or roof (about 70 degrees over).</summary>
    public const float UprightLimit = 0.35f;
    /// <summary>Metres the bus must gain along the route to count as progress.</summary>
    public const float Progress = 2f;
    /// <summary>The throttle counts as held from this much pedal.</summary>
    public const float HeldThrottle = 0.5f;

    public BusReset? Reset { get; set; }
    /// <summary>What shows the offer (a strip in the gameplay interface).</summary>
    public GameObject? Banner { get; set; }
    public Text? Line { get; set; }

    private float _flipped, _stuck, _from = float.NaN;
    private int _segment, _resets;
    private bool _relocate = true;

    public float FlippedFor => _flipped;
    public float StuckFor => _stuck;
    /// <summary>Whether the offer shows.</summary>
    public bool Offered { get; private set; }

    public override void Update()
    {
        var reset = Reset;
        var bus = reset?.Bus?.Invoke();
        bool can = reset != null && bus != null && reset.CanReset;
        if (reset != null && reset.Resets != _resets)
        {
            _resets = reset.Resets;
            Clear();
        }
        if (!can)
        {
            Clear();
            Show(false);
            return;
        }
        float dt = Time.DeltaTime;
        _flipped = bus!.Transform.Up.Y < UprightLimit ? _flipped + dt : 0;

        var path = reset!.Course!.Path;
        var (seg, along, _) = path.Project(bus.Transform.Position, _segment, _relocate ? -1 : 6);
        _relocate = false;
        _segment = seg;
        if (bus.Input.Throttle < HeldThrottle || float.IsNaN(_from) || along - _from >= Progress)
        {
            _stuck = 0;
            _from = along;
        }
        else _stuck += dt;
        // Going back along the route counts as none, whatever the throttle.
        if (along < _from) _from = along;

        Show(_flipped >= FlippedSeconds || _stuck >= StuckSeconds);
    }

    private void Clear()
    {
        _flipped = _stuck = 0;
        _from = float.NaN;
        _relocate = true;
    }

    private void Show(bool on)
    {
        if (on && Line != null) Line.Value = Words(Engine.Input.Bindings);
        Offered = on;
        if (Banner != null && Banner.ActiveSelf != on) Banner.SetActive(on);
    }

    /// <summary>What the offer says with these bindings: the reset's first bound key, or the pause panel's button when it has none.</summary>
    public static string Words(KeyBindings keys)
    {
        var key = keys.Get(InputAction.Reset, 0) is not Key.None and var k ? k : keys.Get(InputAction.Reset, 1);
        return key == Key.None
            ? "Pause and choose Back on the road (or Y on a pad)"
            : $"Press {SettingsScreen.KeyName(key)} to get back on the road";
    }
}
