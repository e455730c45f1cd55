/*
 * Turns the bus's contacts with tagged trigger volumes into timed sequences. OnTriggerEnter starts
 * TriggerSequence, which finds the row matching the tag and passes that row's waits on to the
 * sequence runner. Rows act through one shared BusSteps for brake, view and door, and through GP2
 * for the level's objects and panels, so GP2 must be set before a row that needs it runs. Mud rows
 * end at once and leave their effect standing until OnTriggerExit.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Game.Garages;
using Kerbside.Game.InLevel;
using Kerbside.Game.LevelSelect;

namespace Kerbside.Game.Offroad;

/// <summary>
/// The off-road bus's trigger sequences. Each contact with a trigger volume starts one sequence
/// that runs the row of the volume's tag: failure zones, long stops, the two kinds of mud, the
/// levels' cut-scenes, the finish, pick-ups and checkpoints. Leaving a mud zone undoes its effect.
/// </summary>
public sealed class PlayerM2 : Component
{
    public const float DrivingDrag = BusSteps.DrivingDrag;
    public const float BrakeDrag = BusSteps.BrakeDrag;
    public const float MudDrag = 2f;

    /// <summary>The rows in the order a contact tests them.</summary>
    public static readonly string[] Tags = { "fail", "pick3", "Mud1", "Mud2", "Anim", "Finish2", "pick", "chek" };

    public Game_PLayM2? GP2;
    private BusSteps? _steps;

    private Game_PLayM2 Gp => GP2 ?? throw new InvalidOperationException("PlayerM2.GP2 is not set");
    private Rigidbody Body => GameObject.GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"'{Name}' has no rigid body");
    private static int LevelNo => LevelSelectionM2.LevelNo;
    /// <summary>
    /// Built on first use and then kept. It is given lambdas, not values, so GP2 and the rigid body
    /// are not read while the arguments are being made.
    /// </summary>
    private BusSteps Steps => _steps ??= new BusSteps(() => Body, () => Gp.Ui_game, () => Gp.DrivingCamera,
        () => Gp.Door_Bus, () => Gp.PauseMusic(), () => Gp.Audio_GM);

    public override void OnTriggerEnter(Collider other) => StartSequence(TriggerSequence(other), $"PlayerM2 trigger \"{other.Tag}\"");

    public override void OnTriggerExit(Collider other)
    {
        switch (other.GameObject.Tag)
        {
            case "Mud1":
                Steps.Release();
                GameObject.Child(5).SetActive(false);
                // Entering Mud2 switches this object on; it is leaving Mud1 that switches it off.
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
        foreach (var row in Tags)
        {
            if (tag != row) continue;
            // The row is stepped by hand so that each of its waits is yielded from here; calling
            // Row alone would run none of its body.
            var steps = Row(row, other);
            while (steps.MoveNext()) yield return steps.Current;
        }
    }

    /// <summary>
    /// The last arm serves "chek", but also catches any other tag, so a new entry in Tags needs its
    /// own arm here or it would run Chek.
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
    /// Runs without a wait and has no matching Release, so the brake applied here is not lifted by
    /// this row.
    /// </summary>
    private IEnumerator<Wait?> Fail(Collider volume)
    {
        BusSteps.Close(volume);
        Steps.Brake();
        Steps.UiOff();
        Gp.Fail_Panel();
        yield break;
    }

    /// <summary>
    /// The brake is held for 21 seconds: 19 with the door open, then 2 more after it is told to
    /// shut, so the bus is not released while the door is still closing.
    /// </summary>
    private IEnumerator<Wait?> Pick3(Collider volume)
    {
        Steps.Brake();
        Steps.ViewOff();
        GameObject.Child(2).SetActive(true);
        BusSteps.Remove(volume);
        Steps.Door(true);
        yield return Wait.Seconds(19);
        Steps.Door(false);
        yield return Wait.Seconds(2);
        Steps.Release();
        Steps.ViewOn();
        GameObject.Child(2).SetActive(false);
    }

    /// <summary>
    /// Sets drag without braking, so the bus can still move; Steps.Release in OnTriggerExit ends
    /// it.
    /// </summary>
    private IEnumerator<Wait?> Mud1()
    {
        Steps.SetDrag(MudDrag);
        GameObject.Child(5).SetActive(true);
        yield break;
    }

    private IEnumerator<Wait?> Mud2()
    {
        Gp.OthersM2[2].SetActive(true);
        GameObject.Child(6).SetActive(true);
        yield break;
    }

    private IEnumerator<Wait?> Anim(Collider volume)
    {
        var marker = volume.GameObject;
        // The level is read once, when the row starts. Levels other than 1, 2 and 3 match no case,
        // so their contact does nothing and the volume stays as it was.
        switch (LevelNo)
        {
            case 1:
                Gp.OthersM2[3].SetActive(false);
                Steps.Brake();
                BusSteps.Close(volume);
                marker.Child(0).SetActive(true);
                Gp.Audio_GM[0].Stop();
                Steps.ViewOff();
                yield return Wait.Seconds(12.3);
                Steps.Release();
                marker.Child(0).SetActive(false);
                Gp.Audio_GM[0].Play();
                Steps.ViewOn();
                break;
            case 2:
                Steps.Brake();
                BusSteps.Close(volume);
                marker.Child(0).SetActive(true);
                Steps.ViewOff();
                yield return Wait.Seconds(10);
                marker.Child(0).SetActive(false);
                Steps.Release();
                Steps.ViewOn();
                break;
            case 3:
                Gp.Arrow_Chek_levels[3].SetActive(false);
                Steps.Brake();
                BusSteps.Close(volume);
                marker.Child(0).SetActive(true);
                Steps.ViewOff();
                yield return Wait.Seconds(19);
                marker.Child(0).SetActive(false);
                Steps.Release();
                Steps.ViewOn();
                break;
        }
    }

    private IEnumerator<Wait?> Finish2(Collider volume)
    {
        Gp.Arrow_Chek_levels[LevelNo].SetActive(false);
        // Only levels 0 to 4 play the finish; a higher one ends here without reaching Complete.
        if (LevelNo < 0 || LevelNo > 4) yield break;
        Steps.FinishSound();
        Steps.Brake();
        volume.GameObject.Child(0).SetActive(false);
        Steps.ViewOff();
        // Level 0 shows an extra scene first, so Complete comes after 17.3 + 13 = 30.3 seconds
        // there and after 13 elsewhere.
        if (LevelNo == 0)
        {
            Gp.OthersM2[1].SetActive(true);
            yield return Wait.Seconds(17.3);
            Gp.OthersM2[1].SetActive(false);
        }
        GameObject.Child(3).SetActive(true);
        Steps.Door(true);
        yield return Wait.Seconds(13);
        Steps.Door(false);
        GameObject.Child(3).SetActive(false);
        Steps.CameraOn();
        Gp.Complete();
    }

    private IEnumerator<Wait?> Pick(Collider volume)
    {
        Steps.Brake();
        Steps.ViewOff();
        GameObject.Child(0).SetActive(true);
        BusSteps.Remove(volume);
        Steps.Door(true);
        yield return Wait.Seconds(9);
        // The index is read after the 9 second wait, so the value at that moment picks the object.
        Gp.OthersM2[Garage._index].SetActive(true);
        Steps.Door(false);
        yield return Wait.Seconds(2);
        Steps.Release();
        Steps.ViewOn();
        GameObject.Child(0).SetActive(false);
    }

    /// <summary>
    /// Swaps the marker's first child for its second, so the volume's object needs at least two
    /// children in that order.
    /// </summary>
    private IEnumerator<Wait?> Chek(Collider volume)
    {
        volume.GameObject.Child(0).SetActive(false);
        volume.GameObject.Child(1).SetActive(true);
        BusSteps.Close(volume);
        yield break;
    }
}
