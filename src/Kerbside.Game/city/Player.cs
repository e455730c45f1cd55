using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Game.Garages;
using Kerbside.Game.InLevel;
using Kerbside.Game.LevelSelect;

namespace Kerbside.Game.City;

/// <summary>
/// The city bus's trigger sequences. Each contact with a trigger starts one sequence chosen by
/// the trigger's tag (and for some tags the level): stops where passengers board, cut-scenes, a
/// failure zone, checkpoints and the finish. Once per frame it eases the bus onto the finish
/// marker while the finish sequence runs (the bus is kinematic then: a picture, not the simulation).
/// </summary>
public sealed class Player : Component
{
    /// <summary>The bus's rigid-body drag while it is driven.</summary>
    public const float DrivingDrag = BusSteps.DrivingDrag;
    /// <summary>The drag that holds the bus at a stop, a cut-scene or the pause.</summary>
    public const float BrakeDrag = BusSteps.BrakeDrag;

    public Game_Play? GM;
    private bool finish_trig;
    private BusSteps? _steps;

    /// <summary>True while the finish glide runs.</summary>
    public bool FinishGlideRunning => finish_trig;

    /// <summary>The level controller, <see cref="GM"/>, which the scene must set.</summary>
    private Game_Play Controller => GM ?? throw new InvalidOperationException("Player.GM is not set");
    private Rigidbody Body => GameObject.GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"'{Name}' has no rigid body");
    private GameObject SelectedBus => Controller.Player[Garage._index];
    private BusSteps Steps => _steps ??= new BusSteps(() => Body, () => Controller.Ui_game, () => Controller.DrivingCamera,
        () => Controller.Door_Bus, () => Controller.PauseMusic(), () => Controller.Audio_GM);

    public override void OnTriggerEnter(Collider other) => StartSequence(TriggerSequence(other), $"Player trigger \"{other.Tag}\"");

    public override void Update()
    {
        if (!finish_trig) return;
        float t = Math.Clamp(Time.DeltaTime * 2f, 0f, 1f);
        var bus = SelectedBus.Transform;
        var marker = Controller.Pos_Finish[0].Transform;
        bus.Position = Vector3.Lerp(bus.Position, marker.Position, t);
        bus.Rotation = Quaternion.Slerp(bus.Rotation, marker.Rotation, t);
    }

    private void PlaceAt(GameObject marker)
    {
        var bus = SelectedBus.Transform;
        bus.Position = marker.Transform.Position;
        bus.Rotation = marker.Transform.Rotation;
    }

    /// <summary>
    /// Picks the sequence of the trigger's tag (and, for "Anim" and "pick3", of the level): one
    /// method per row of the bus's trigger table. A trigger carries one tag; a tag with no row does nothing.
    /// </summary>
    private IEnumerator<Wait?> TriggerSequence(Collider other)
    {
        int level = LevelSelection.LevelNo;
        return other.GameObject.Tag switch
        {
            "fail" => Fail(other),
            "Anim" when level == 1 => AnimLevel1(other),
            "Anim" when level == 2 => AnimLevel2(other),
            "Anim" => Anim(other),
            "Finish2" => Finish2(other),
            "Finish" => Finish(other),
            "pick3" when level == 2 => Pick3Level2(other),
            "pick3" when level == 3 => Pick3Level3(other),
            "pick2" => Pick2(other),
            "pick" => Pick(other, level),
            "chek" => Chek(other),
            _ => Nothing(),
        };
    }

    private static IEnumerator<Wait?> Nothing()
    {
        yield break;
    }

    private IEnumerator<Wait?> Fail(Collider other)
    {
        BusSteps.Close(other);
        Steps.Brake();
        Steps.UiOff();
        Controller.Fail_Panel();
        yield break;
    }

    /// <summary>An "Anim" trigger outside levels 1 and 2 only closes itself.</summary>
    private static IEnumerator<Wait?> Anim(Collider other)
    {
        BusSteps.Close(other);
        yield break;
    }

    private IEnumerator<Wait?> AnimLevel1(Collider other)
    {
        var trigger = other.GameObject;
        BusSteps.Close(other);
        Steps.Brake();
        Steps.ViewOff();
        trigger.Child(0).SetActive(true);
        yield return Wait.Seconds(14);
        Steps.Release();
        Steps.ViewOn();
        trigger.Child(0).SetActive(false);
    }

    private IEnumerator<Wait?> AnimLevel2(Collider other)
    {
        BusSteps.Close(other);
        Steps.Brake();
        Steps.ViewOff();
        Controller.other_Animator[0].Enabled = true;
        yield return Wait.Seconds(19);
        Steps.Release();
        Steps.ViewOn();
    }

    private IEnumerator<Wait?> Finish2(Collider other)
    {
        var trigger = other.GameObject;
        BusSteps.Close(other);
        Steps.FinishSound();
        Body.IsKinematic = true;
        trigger.Child(0).SetActive(false);
        yield return Wait.Seconds(1);
        Steps.ViewOff();
        GameObject.Child(3).SetActive(true);
        Steps.Door(true);
        yield return Wait.Seconds(13);
        Steps.Door(false);
        GameObject.Child(3).SetActive(false);
        Steps.CameraOn();
        Controller.Complete();
    }

    private IEnumerator<Wait?> Finish(Collider other)
    {
        var trigger = other.GameObject;
        BusSteps.Close(other);
        Steps.FinishSound();
        Body.IsKinematic = true;
        trigger.Child(0).SetActive(false);
        finish_trig = true;
        yield return Wait.Seconds(1);
        Steps.ViewOff();
        trigger.Child(2).SetActive(true);
        Steps.Door(true);
        yield return Wait.Seconds(7);
        finish_trig = false;
        Steps.Door(false);
        trigger.Child(2).SetActive(false);
        Steps.CameraOn();
        Controller.Complete();
    }

    private IEnumerator<Wait?> Pick3Level2(Collider other)
    {
        Steps.Brake();
        Steps.ViewOff();
        GameObject.Child(2).SetActive(true);
        BusSteps.Remove(other);
        Steps.Door(true);
        yield return Wait.Seconds(19);
        Steps.Door(false);
        yield return Wait.Seconds(2);
        Steps.Release();
        Steps.ViewOn();
        GameObject.Child(2).SetActive(false);
    }

    private IEnumerator<Wait?> Pick3Level3(Collider other)
    {
        Controller.PauseMusic();
        Controller.Audio_GM[1].Play();
        Steps.Brake();
        PlaceAt(Controller.Pos_Pick1[1]);
        Steps.ViewOff();
        GameObject.Child(4).SetActive(true);
        BusSteps.Remove(other);
        Steps.Door(true);
        yield return Wait.Seconds(19);
        Steps.Door(false);
        yield return Wait.Seconds(2);
        Steps.Release();
        Steps.CameraOn();
        GameObject.Child(4).SetActive(false);
        Controller.Complete();
    }

    private IEnumerator<Wait?> Pick2(Collider other)
    {
        Steps.Brake();
        PlaceAt(Controller.Pos_Pick_Other[0]);
        yield return Wait.Seconds(1);
        Steps.ViewOff();
        GameObject.Child(1).SetActive(true);
        BusSteps.Remove(other);
        Steps.Door(true);
        yield return Wait.Seconds(8);
        Controller.Others[1].SetActive(true);
        Steps.Door(false);
        yield return Wait.Seconds(2);
        Steps.Release();
        Steps.ViewOn();
        GameObject.Child(1).SetActive(false);
    }

    /// <summary>The stop of every level; in level 1 it also pauses the music and completes the level.</summary>
    private IEnumerator<Wait?> Pick(Collider other, int level)
    {
        BusSteps.Close(other);
        if (level == 1) Controller.PauseMusic();
        Steps.Brake();
        Steps.ViewOff();
        GameObject.Child(0).SetActive(true);
        BusSteps.Remove(other);
        Steps.Door(true);
        yield return Wait.Seconds(9);
        Controller.Others[0].SetActive(true);
        Steps.Door(false);
        if (level == 1) Controller.Complete();
        yield return Wait.Seconds(2);
        Steps.Release();
        Steps.ViewOn();
        GameObject.Child(0).SetActive(false);
    }

    private static IEnumerator<Wait?> Chek(Collider other)
    {
        var trigger = other.GameObject;
        trigger.Child(0).SetActive(false);
        trigger.Child(1).SetActive(true);
        BusSteps.Close(other);
        yield break;
    }
}
