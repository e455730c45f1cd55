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
    public const float DrivingDrag = 0.01f;
    public const float BrakeDrag = 12f;

    public Game_Play? GM;
    private bool finish_trig;

    /// <summary>True while the finish glide runs.</summary>
    public bool FinishGlideRunning => finish_trig;

    private Game_Play Gm => GM ?? throw new InvalidOperationException("Player.GM is not set");
    private Rigidbody Body => GameObject.GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"'{Name}' has no rigid body");
    private GameObject SelectedBus => Gm.Player[Garage._index];

    public override void OnTriggerEnter(Collider other) => StartSequence(TriggerSequence(other), $"Player trigger \"{other.Tag}\"");

    public override void Update()
    {
        if (!finish_trig) return;
        float t = Math.Clamp(Time.DeltaTime * 2f, 0f, 1f);
        var bus = SelectedBus.Transform;
        var marker = Gm.Pos_Finish[0].Transform;
        bus.Position = Vector3.Lerp(bus.Position, marker.Position, t);
        bus.Rotation = Quaternion.Slerp(bus.Rotation, marker.Rotation, t);
    }

    private void Brake() => Body.Drag = BrakeDrag;
    private void Release() => Body.Drag = DrivingDrag;

    private void ViewOff()
    {
        Need(Gm.Ui_game, "Ui_game").SetActive(false);
        Gm.DrivingCamera.Enabled = false;
    }

    private void ViewOn()
    {
        Need(Gm.Ui_game, "Ui_game").SetActive(true);
        Gm.DrivingCamera.Enabled = true;
    }

    private void CameraOn() => Gm.DrivingCamera.Enabled = true;

    private void Door(bool open) => Gm.Door_Bus[Garage._index].SetBool("open", open);

    private void FinishSound()
    {
        Gm.PauseMusic();
        Gm.Audio_GM[0].Stop();
        Gm.Audio_GM[1].Play();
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

    private IEnumerator<Wait?> TriggerSequence(Collider other)
    {
        string tag = other.GameObject.Tag;
        int level = LevelSelection.LevelNo;
        var trigger = other.GameObject;

        if (tag == "fail")
        {
            Close(other);
            Brake();
            Need(Gm.Ui_game, "Ui_game").SetActive(false);
            Gm.Fail_Panel();
        }

        if (tag == "Anim")
        {
            Close(other);
            if (level == 1)
            {
                Brake();
                ViewOff();
                trigger.Child(0).SetActive(true);
                yield return Wait.Seconds(14);
                Release();
                ViewOn();
                trigger.Child(0).SetActive(false);
            }
            else if (level == 2)
            {
                Brake();
                ViewOff();
                Gm.other_Animator[0].Enabled = true;
                yield return Wait.Seconds(19);
                Release();
                ViewOn();
            }
        }
        else if (tag == "Finish2")
        {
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
            Gm.Complete();
        }
        else if (tag == "Finish")
        {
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
            Gm.Complete();
        }
        else if (tag == "pick3")
        {
            if (level == 2)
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
            else if (level == 3)
            {
                Gm.PauseMusic();
                Gm.Audio_GM[1].Play();
                Brake();
                PlaceAt(Gm.Pos_Pick1[1]);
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
                Gm.Complete();
            }
        }
        else if (tag == "pick2")
        {
            Brake();
            PlaceAt(Gm.Pos_Pick_Other[0]);
            yield return Wait.Seconds(1);
            ViewOff();
            GameObject.Child(1).SetActive(true);
            Remove(other);
            Door(true);
            yield return Wait.Seconds(8);
            Gm.Others[1].SetActive(true);
            Door(false);
            yield return Wait.Seconds(2);
            Release();
            ViewOn();
            GameObject.Child(1).SetActive(false);
        }
        else if (tag == "pick")
        {
            Close(other);
            if (level == 1) Gm.PauseMusic();
            Brake();
            ViewOff();
            GameObject.Child(0).SetActive(true);
            Remove(other);
            Door(true);
            yield return Wait.Seconds(9);
            Gm.Others[0].SetActive(true);
            Door(false);
            if (level == 1) Gm.Complete();
            yield return Wait.Seconds(2);
            Release();
            ViewOn();
            GameObject.Child(0).SetActive(false);
        }
        else if (tag == "chek")
        {
            trigger.Child(0).SetActive(false);
            trigger.Child(1).SetActive(true);
            Close(other);
        }
    }
}
