/*
 * Drives the bus through scripted moments by changing shared scene state and letting timed waits
 * pass between the changes. OnTriggerEnter starts a TriggerSequence, which looks the volume's tag
 * up in Tags, and Row picks the iterator whose waits are passed on. The iterators share the body's
 * drag, the driving camera, the game UI and the numbered children of the bus, so the last write to
 * any of them wins. Timed stops come in pairs: Brake and ViewOff before the wait, Release and
 * ViewOn after it. GP2 and a Rigidbody on the same object must be in place before a row that uses
 * them runs.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Game.Garages;
using Kerbside.Game.LevelSelect;

namespace Kerbside.Game.Offroad;

/// <summary>
/// The off-road bus's trigger sequences. Each contact with a trigger volume starts one sequence
/// that runs the row of the volume's tag: failure zones, long stops, the two kinds of mud, the
/// levels' cut-scenes, the finish, pick-ups and checkpoints. Leaving a mud zone undoes its effect.
/// </summary>
public sealed class PlayerM2 : Component
{
    /// <summary>
    /// Release writes this fixed value and does not restore an earlier one, so a body given another
    /// drag elsewhere has this one after its first stop or mud zone.
    /// </summary>
    public const float DrivingDrag = 0.01f;
    public const float BrakeDrag = 12f;
    public const float MudDrag = 2f;

    /// <summary>The rows in the order a contact tests them.</summary>
    public static readonly string[] Tags = { "fail", "pick3", "Mud1", "Mud2", "Anim", "Finish2", "pick", "chek" };

    public Game_PLayM2? GP2;

    private Game_PLayM2 Gp => GP2 ?? throw new InvalidOperationException("PlayerM2.GP2 is not set");
    private Rigidbody Body => GameObject.GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"'{Name}' has no rigid body");
    private static int LevelNo => LevelSelectionM2.LevelNo;

    public override void OnTriggerEnter(Collider other) => StartSequence(TriggerSequence(other), $"PlayerM2 trigger \"{other.Tag}\"");

    /// <summary>
    /// Leaving Mud1 also hides OthersM2[2], which the Mud2 row shows; leaving Mud2 hides child 6
    /// alone, so that object stays on until a Mud1 exit.
    /// </summary>
    public override void OnTriggerExit(Collider other)
    {
        switch (other.GameObject.Tag)
        {
            case "Mud1":
                Release();
                GameObject.Child(5).SetActive(false);
                Gp.OthersM2[2].SetActive(false);
                break;
            case "Mud2":
                GameObject.Child(6).SetActive(false);
                break;
        }
    }

    /// <summary>Tests the volume's tag against every row in order and runs each row that matches.</summary>
    private IEnumerator<Wait?> TriggerSequence(Collider other)
    {
        string tag = other.GameObject.Tag;
        // The match is on the whole string and the rows are distinct, so "pick3" does not also run
        // "pick", and an unlisted tag ends the sequence without a step.
        foreach (var row in Tags)
        {
            if (tag != row) continue;
            // The row's iterator is stepped by hand, since yielding it whole would not fit the
            // Wait element type; each of its waits is handed on unchanged.
            var steps = Row(row, other);
            while (steps.MoveNext()) yield return steps.Current;
        }
    }

    /// <summary>
    /// The last arm serves "chek", the one entry of Tags not named above it. A tag added to Tags
    /// without its own arm would run Chek too.
    /// </summary>
    private IEnumerator<Wait?> Row(string tag, Collider volume) => tag switch
    {
        "fail" => Fail(volume),
        "pick3" => Pick3(volume),
        "Mud1" => Mud1(),
        "Mud2" => Mud2(),
        "Anim" => Anim(volume),
        "Finish2" => Finish2(volume),
        "pick" => Pick(volume),
        _ => Chek(volume),
    };

    /// <summary>
    /// There is no Release here, so the bus keeps BrakeDrag while the fail panel is up.
    /// </summary>
    private IEnumerator<Wait?> Fail(Collider volume)
    {
        Close(volume);
        Brake();
        Need(Gp.Ui_game, "Ui_game").SetActive(false);
        Gp.Fail_Panel();
        yield break;
    }

    /// <summary>
    /// The door is open for 19 seconds and the stop lasts 21, the last 2 giving the door time
    /// before the bus can drive on.
    /// </summary>
    private IEnumerator<Wait?> Pick3(Collider volume)
    {
        Brake();
        ViewOff();
        GameObject.Child(2).SetActive(true);
        Remove(volume);
        Door(true);
        yield return Wait.Seconds(19);
        Door(false);
        yield return Wait.Seconds(2);
        Release();
        ViewOn();
        GameObject.Child(2).SetActive(false);
    }

    private IEnumerator<Wait?> Mud1()
    {
        Body.Drag = MudDrag;
        GameObject.Child(5).SetActive(true);
        yield break;
    }

    private IEnumerator<Wait?> Mud2()
    {
        Gp.OthersM2[2].SetActive(true);
        GameObject.Child(6).SetActive(true);
        yield break;
    }

    /// <summary>
    /// A level other than 1 to 3 matches no case, so nothing changes and the volume stays enabled.
    /// </summary>
    private IEnumerator<Wait?> Anim(Collider volume)
    {
        var marker = volume.GameObject;
        switch (LevelNo)
        {
            case 1:
                Gp.OthersM2[3].SetActive(false);
                Brake();
                Close(volume);
                marker.Child(0).SetActive(true);
                Gp.Audio_GM[0].Stop();
                ViewOff();
                yield return Wait.Seconds(12.3);
                Release();
                marker.Child(0).SetActive(false);
                Gp.Audio_GM[0].Play();
                ViewOn();
                break;
            case 2:
                Brake();
                Close(volume);
                marker.Child(0).SetActive(true);
                ViewOff();
                yield return Wait.Seconds(10);
                marker.Child(0).SetActive(false);
                Release();
                ViewOn();
                break;
            case 3:
                Gp.Arrow_Chek_levels[3].SetActive(false);
                Brake();
                Close(volume);
                marker.Child(0).SetActive(true);
                ViewOff();
                yield return Wait.Seconds(19);
                marker.Child(0).SetActive(false);
                Release();
                ViewOn();
                break;
        }
    }

    private IEnumerator<Wait?> Finish2(Collider volume)
    {
        Gp.Arrow_Chek_levels[LevelNo].SetActive(false);
        if (LevelNo < 0 || LevelNo > 4) yield break;
        FinishSound();
        Brake();
        volume.GameObject.Child(0).SetActive(false);
        ViewOff();
        // Level 0 plays an extra scene first, so Complete comes after 17.3 + 13 = 30.3 seconds
        // there and after 13 on levels 1 to 4.
        if (LevelNo == 0)
        {
            Gp.OthersM2[1].SetActive(true);
            yield return Wait.Seconds(17.3);
            Gp.OthersM2[1].SetActive(false);
        }
        GameObject.Child(3).SetActive(true);
        Door(true);
        yield return Wait.Seconds(13);
        Door(false);
        GameObject.Child(3).SetActive(false);
        // Only the camera returns: ViewOn would also bring back the game UI, which stays hidden
        // when Complete is called. The drag stays at BrakeDrag.
        CameraOn();
        Gp.Complete();
    }

    private IEnumerator<Wait?> Pick(Collider volume)
    {
        Brake();
        ViewOff();
        GameObject.Child(0).SetActive(true);
        Remove(volume);
        Door(true);
        yield return Wait.Seconds(9);
        // The garage index chooses this object as well as the door's animator, so OthersM2 and
        // Door_Bus both need an entry for every selectable bus.
        Gp.OthersM2[Garage._index].SetActive(true);
        Door(false);
        yield return Wait.Seconds(2);
        Release();
        ViewOn();
        GameObject.Child(0).SetActive(false);
    }

    private IEnumerator<Wait?> Chek(Collider volume)
    {
        volume.GameObject.Child(0).SetActive(false);
        volume.GameObject.Child(1).SetActive(true);
        // Disabling just the collider prevents another contact yet leaves the newly shown child 1
        // visible; Remove would hide it with its parent.
        Close(volume);
        yield break;
    }

    // ---- step groups ----------------------------------------------------------------------

    private void Brake() => Body.Drag = BrakeDrag;
    private void Release() => Body.Drag = DrivingDrag;

    private void ViewOff()
    {
        Need(Gp.Ui_game, "Ui_game").SetActive(false);
        Gp.DrivingCamera.Enabled = false;
    }

    private void ViewOn()
    {
        Need(Gp.Ui_game, "Ui_game").SetActive(true);
        Gp.DrivingCamera.Enabled = true;
    }

    private void CameraOn() => Gp.DrivingCamera.Enabled = true;

    private void Door(bool open) => Gp.Door_Bus[Garage._index].SetBool("open", open);

    private void FinishSound()
    {
        Gp.PauseMusic();
        Gp.Audio_GM[0].Stop();
        Gp.Audio_GM[1].Play();
    }

    private static void Close(Collider volume) => volume.Enabled = false;
    private static void Remove(Collider volume) => volume.GameObject.SetActive(false);
    private static GameObject Need(GameObject? o, string field) => o ?? throw new InvalidOperationException($"{field} is not set");
}
