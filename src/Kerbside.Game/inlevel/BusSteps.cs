using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Game.Garages;

namespace Kerbside.Game.InLevel;

/// <summary>
/// The steps the bus's trigger sequences are made of, the same in both modes: brake and release,
/// the gameplay view off and on, the driving camera back on, the selected bus's door, the finish
/// sound, and closing or removing the trigger. The drag goes through the bus's
/// <see cref="PauseHold"/>, so a pause keeps the bus braked whatever the steps do. Each part of the level is read when its step
/// runs, so a part the scene has not set stops the sequence at that step.
/// </summary>
public sealed class BusSteps
{
    /// <summary>The bus's rigid-body drag while it is driven.</summary>
    public const float DrivingDrag = 0.01f;
    /// <summary>The drag that holds the bus at a stop, a cut-scene or the pause.</summary>
    public const float BrakeDrag = 12f;

    private readonly Func<Rigidbody> _body;
    private readonly Func<GameObject?> _ui;
    private readonly Func<Component> _camera;
    private readonly Func<ObjList<Animator>> _doors;
    private readonly Action _pauseMusic;
    private readonly Func<ObjList<AudioSource>> _sounds;

    /// <param name="body">The bus's rigid body.</param>
    /// <param name="ui">The gameplay interface, "Ui_game".</param>
    /// <param name="camera">The driving camera.</param>
    /// <param name="doors">The door animators, one per bus.</param>
    /// <param name="pauseMusic">The music player's pause.</param>
    /// <param name="sounds">The level's sounds: 0 the engine, 1 the finish.</param>
    public BusSteps(Func<Rigidbody> body, Func<GameObject?> ui, Func<Component> camera, Func<ObjList<Animator>> doors, Action pauseMusic, Func<ObjList<AudioSource>> sounds)
    {
        _body = body;
        _ui = ui;
        _camera = camera;
        _doors = doors;
        _pauseMusic = pauseMusic;
        _sounds = sounds;
    }

    /// <summary>Brakes the bus (through its pause hold: while a pause holds it, the drag waits for Resume).</summary>
    public void Brake() => SetDrag(BrakeDrag);

    public void Release() => SetDrag(DrivingDrag);

    /// <summary>Sets the bus's drag (mud) through its pause hold.</summary>
    public void SetDrag(float drag) => PauseHold.Of(_body()).SetDrag(drag);

    /// <summary>The gameplay interface off; the driving camera stays as it is.</summary>
    public void UiOff() => Ui().SetActive(false);

    public void ViewOff()
    {
        Ui().SetActive(false);
        _camera().Enabled = false;
    }

    public void ViewOn()
    {
        Ui().SetActive(true);
        _camera().Enabled = true;
    }

    public void CameraOn() => _camera().Enabled = true;

    public void Door(bool open) => _doors()[Garage._index].SetBool("open", open);

    public void FinishSound()
    {
        _pauseMusic();
        _sounds()[0].Stop();
        _sounds()[1].Play();
    }

    /// <summary>The trigger no longer reports contacts.</summary>
    public static void Close(Collider trigger) => trigger.Enabled = false;

    /// <summary>The trigger's object goes.</summary>
    public static void Remove(Collider trigger) => trigger.GameObject.SetActive(false);

    private GameObject Ui() => _ui() ?? throw new InvalidOperationException("Ui_game is not set");
}
