using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Game.Garages;
using Kerbside.Game.LevelSelect;

namespace Kerbside.Game.City;

/// <summary>
/// The city bus's trigger sequences. Each contact with a trigger starts one sequence chosen by
/// the trigger's tag (and for some tags the level): stops where passengers board, cut-scenes, a
/// failure zone, checkpoints and the finish. Once per frame it eases the bus onto the finish
/// marker while the finish sequence runs.
/// </summary>
public sealed class Player : Component
{
    /// <summary>The bus's rigid-body drag while it is driven.</summary>
    public const float DrivingDrag = 0.01f;
    /// <summary>The drag that holds the bus at a stop, a cut-scene or the pause.</summary>
    public const float BrakeDrag = 12f;

    public Game_Play? GM;
    private bool finish_trig;

    /// <summary>True while the finish glide runs.</summary>
    public bool FinishGlideRunning => finish_trig;

    /// <summary>The level controller, <see cref="GM"/>, which the scene must set.</summary>
    private Game_Play Controller => GM ?? throw new InvalidOperationException("Player.GM is not set");
    private Rigidbody Body => GameObject.GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"'{Name}' has no rigid body");
    private GameObject SelectedBus => Controller.Player[Garage._index];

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

    private void Brake() => Body.Drag = BrakeDrag;
    private void Release() => Body.Drag = DrivingDrag;

    private void ViewOff()
    {
        Need(Controller.Ui_game, "Ui_game").SetActive(false);
        Controller.DrivingCamera.Enabled = false;
    }

    private void ViewOn()
    {
        Need(Controller.Ui_game, "Ui_game").SetActive(true);
        Controller.DrivingCamera.Enabled = true;
    }

    private void CameraOn() => Controller.DrivingCamera.Enabled = true;

    private void Door(bool open) => Controller.Door_Bus[Garage._index].SetBool("open", open);

    private void FinishSound()
    {
        Controller.PauseMusic();
        Controller.Audio_GM[0].Stop();
        Controller.Audio_GM[1].Play();
    }

    private void PlaceAt(GameObject marker)
    {
        var bus = SelectedBus.Transform;
        bus.Position = marker.Transform.Position;
        bus.Rotation = marker.Transform.Rotation;
    }

    private static void Close(Collider trigger) => trigger.Enabled = false;
    private static void Remove(Collider trigger) => trigger.GameObject.SetActive(false);
    private static GameObject Need(GameObject? o, string field) => o ?? throw new InvalidOperationException($"{field} is not set");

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
        Close(other);
        Brake();
        Need(Controller.Ui_game, "Ui_game").SetActive(false);
        Controller.Fail_Panel();
        yield break;
    }

    /// <summary>An "Anim" trigger outside levels 1 and 2 only closes itself.</summary>
    private static IEnumerator<Wait?> Anim(Collider other)
    {
        Close(other);
        yield break;
    }

    private IEnumerator<Wait?> AnimLevel1(Collider other)
    {
        var trigger = other.GameObject;
        Close(other);
        Brake();
        ViewOff();
        trigger.Child(0).SetActive(true);
        yield return Wait.Seconds(14);
        Release();
        ViewOn();
        trigger.Child(0).SetActive(false);
    }

    private IEnumerator<Wait?> AnimLevel2(Collider other)
    {
        Close(other);
        Brake();
        ViewOff();
        Controller.other_Animator[0].Enabled = true;
        yield return Wait.Seconds(19);
        Release();
        ViewOn();
    }

    private IEnumerator<Wait?> Finish2(Collider other)
    {
        var trigger = other.GameObject;
        Close(other);
        FinishSound();
        Body.IsKinematic = true;
        trigger.Child(0).SetActive(false);
        yield return Wait.Seconds(1);
        ViewOff();
        GameObject.Child(3).SetActive(true);
        Door(true);
        yield return Wait.Seconds(13);
        Door(false);
        GameObject.Child(3).SetActive(false);
        CameraOn();
        Controller.Complete();
    }

    private IEnumerator<Wait?> Finish(Collider other)
    {
        var trigger = other.GameObject;
        Close(other);
        FinishSound();
        Body.IsKinematic = true;
        trigger.Child(0).SetActive(false);
        finish_trig = true;
        yield return Wait.Seconds(1);
        ViewOff();
        trigger.Child(2).SetActive(true);
        Door(true);
        yield return Wait.Seconds(7);
        finish_trig = false;
        Door(false);
        trigger.Child(2).SetActive(false);
        CameraOn();
        Controller.Complete();
    }

    private IEnumerator<Wait?> Pick3Level2(Collider other)
    {
        Brake();
        ViewOff();
        GameObject.Child(2).SetActive(true);
        Remove(other);
        Door(true);
        yield return Wait.Seconds(19);
        Door(false);
        yield return Wait.Seconds(2);
        Release();
        ViewOn();
        GameObject.Child(2).SetActive(false);
    }

    private IEnumerator<Wait?> Pick3Level3(Collider other)
    {
        Controller.PauseMusic();
        Controller.Audio_GM[1].Play();
        Brake();
        PlaceAt(Controller.Pos_Pick1[1]);
        ViewOff();
        GameObject.Child(4).SetActive(true);
        Remove(other);
        Door(true);
        yield return Wait.Seconds(19);
        Door(false);
        yield return Wait.Seconds(2);
        Release();
        CameraOn();
        GameObject.Child(4).SetActive(false);
        Controller.Complete();
    }

    private IEnumerator<Wait?> Pick2(Collider other)
    {
        Brake();
        PlaceAt(Controller.Pos_Pick_Other[0]);
        yield return Wait.Seconds(1);
        ViewOff();
        GameObject.Child(1).SetActive(true);
        Remove(other);
        Door(true);
        yield return Wait.Seconds(8);
        Controller.Others[1].SetActive(true);
        Door(false);
        yield return Wait.Seconds(2);
        Release();
        ViewOn();
        GameObject.Child(1).SetActive(false);
    }

    /// <summary>The stop of every level; in level 1 it also pauses the music and completes the level.</summary>
    private IEnumerator<Wait?> Pick(Collider other, int level)
    {
        Close(other);
        if (level == 1) Controller.PauseMusic();
        Brake();
        ViewOff();
        GameObject.Child(0).SetActive(true);
        Remove(other);
        Door(true);
        yield return Wait.Seconds(9);
        Controller.Others[0].SetActive(true);
        Door(false);
        if (level == 1) Controller.Complete();
        yield return Wait.Seconds(2);
        Release();
        ViewOn();
        GameObject.Child(0).SetActive(false);
    }

    private static IEnumerator<Wait?> Chek(Collider other)
    {
        var trigger = other.GameObject;
        trigger.Child(0).SetActive(false);
        trigger.Child(1).SetActive(true);
        Close(other);
        yield break;
    }
}
