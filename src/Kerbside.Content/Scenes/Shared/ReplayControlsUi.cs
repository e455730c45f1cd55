/*
 * Builds the interface for watching a replay on its own canvas and wires it to a ReplayWatch. The
 * buttons call the watch directly, while the texts, icons and panels that change later are handed
 * to the ReplayControls component that Build returns. The cover and the diverged notice are built
 * complete but switched off, and ReplayControls holds the references needed to show them.
 */
using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Replays;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>The watch controls over a level that plays a replay: a bar along the top, a screen over the level's buttons, the cover of a skip, the notice of a run that went its own way.</summary>
public static class ReplayControlsUi
{
    /// <summary>Above every canvas of a level (panels, loading, adverts).</summary>
    public const int SortOrder = LevelCanvasOrder.Advert + 10;

    public static ReplayControls Build(Scene scene, ReplayWatch watch)
    {
        var root = scene.Create("Replay Controls");
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var controls = root.AddComponent<ReplayControls>();
        controls.Watch = watch;

        // Clear, but it takes the pointer: the level's own buttons are not the watcher's.
        var screen = scene.Create("Replay Screen", root).AddComponent<Panel>();
        screen.RectTransform.Stretch();
        screen.Color = new Color(0, 0, 0, 0);

        // Along the top edge, over the music and light buttons (the watcher's are these): the speed, the score and the map stay in view.
        var bar = LevelUi.Box(scene, root, "Replay Bar", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(1240, 62), new Color(0.06f, 0.08f, 0.12f, 0.9f));
        controls.Bar = bar.GameObject;
        var title = LevelUi.Label(scene, bar.GameObject, "Replay Title", "", 24, TextAlignment.Left);
        // Anchored to the bar's top left; the text ends at 18 + 330 = 348, short of the first
        // button at 370.
        title.RectTransform.Anchor(new Vector2(0, 0), new Vector2(18, 3), new Vector2(330, 30), Vector2.Zero);
        controls.Title = title;
        var state = LevelUi.Label(scene, bar.GameObject, "Replay State", "", 22, TextAlignment.Left);
        state.RectTransform.Anchor(new Vector2(0, 0), new Vector2(18, 32), new Vector2(330, 26), Vector2.Zero);
        state.Color = Color.FromHex("#dfe6ee");
        controls.State = state;

        // Left edge of the next button, moved on by each button's width plus a gap. With four
        // speeds it runs 370, 512, 888 and 1092, so Leave ends at 1232 inside the 1240 wide bar; a
        // wider or an extra button needs these sums done again.
        float x = 370;
        var pause = LevelUi.Button(scene, bar.GameObject, "Pause_Replay", "Pause", new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(130, 50),
            watch.Pause_Replay, IconKind.Pause, new Vector2(0, 0.5f), "ReplayWatch.Pause_Replay");
        controls.PauseButton = pause;
        // The lookups rely on the child names LevelUi.Button gives, and "Icon" exists only because
        // an icon is passed above; without either, the component lookup fails on null.
        controls.PauseLabel = pause.GameObject.FindInChildren("Label")!.GetComponent<Text>();
        controls.PauseIcon = pause.GameObject.FindInChildren("Icon")!.GetComponent<Image>();
        // Both textures are handed over so that the one button can show either state.
        controls.PauseTexture = IconCache.Get(IconKind.Pause);
        controls.PlayTexture = IconCache.Get(IconKind.Play);
        x += 142;
        // One label for each entry of ReplayWatch.Speeds, in the same order; a speed without a
        // label would index past the end of this array.
        string[] labels = { "0.5×", "1×", "2×", "4×" };
        for (int i = 0; i < ReplayWatch.Speeds.Length; i++)
        {
            // The lambda needs its own copy: the loop variable is shared by all turns, so every
            // button would otherwise pass the value i has after the loop.
            int at = i;
            controls.SpeedButtons.Add(LevelUi.Button(scene, bar.GameObject, $"Replay_Speed {i}", labels[i], new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(84, 50),
                () => watch.Replay_Speed(at), null, new Vector2(0, 0.5f), $"ReplayWatch.Replay_Speed {i}"));
            x += 94;
        }
        // The 6 added here widens the gap after the speeds: with x at 888 the button spans 894 to
        // 1080.
        var camera = LevelUi.Button(scene, bar.GameObject, "Replay_Camera", "Chase", new Vector2(0, 0.5f), new Vector2(x + 6, 0), new Vector2(186, 50),
            watch.Replay_Camera, null, new Vector2(0, 0.5f), "ReplayWatch.Replay_Camera");
        controls.CameraLabel = camera.GameObject.FindInChildren("Label")!.GetComponent<Text>();
        x += 204;
        LevelUi.Button(scene, bar.GameObject, "Leave_Replay", "Leave", new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(140, 50),
            watch.Leave_Replay, IconKind.Home, new Vector2(0, 0.5f), "ReplayWatch.Leave_Replay");

        var cover = LevelUi.Box(scene, root, "Replay Cover", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720), new Color(0.04f, 0.05f, 0.08f, 1f));
        // Replaces the 1280 by 720 placement from Box, so the cover fills the canvas at whatever
        // size it has; its colour is fully opaque, which hides the level behind it.
        cover.RectTransform.Stretch();
        var line = LevelUi.Label(scene, cover.GameObject, "Replay Cover Line", "Back to the end of the run…", 34, TextAlignment.Center);
        line.RectTransform.Stretch();
        // Off until a skip needs it; the reference below is how ReplayControls reaches it.
        cover.GameObject.SetActive(false);
        controls.Cover = cover.GameObject;

        // A run that no longer plays as it was recorded: stopped, with the way back.
        var diverged = LevelUi.Box(scene, root, "Replay Diverged", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 230), new Color(0.06f, 0.08f, 0.12f, 0.95f));
        var heading = LevelUi.Label(scene, diverged.GameObject, "Replay Diverged Title", "Replay stopped", 32, TextAlignment.Center);
        heading.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(780, 40), new Vector2(0.5f, 0));
        // Starts empty, as the text is given later through DivergedLine.
        var why = LevelUi.Label(scene, diverged.GameObject, "Replay Diverged Line", "", 22, TextAlignment.Center);
        why.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 76), new Vector2(780, 60), new Vector2(0.5f, 0));
        // Label turns wrapping off, so it is turned on again here for a reason longer than one
        // line.
        why.Wrap = true;
        why.Color = Color.FromHex("#dfe6ee");
        // Anchored to the bottom edge, with offsets growing downwards: in the 230 high box it
        // spans 152 to 208, clear of the line above, which ends at 136.
        var back = LevelUi.Button(scene, diverged.GameObject, "Leave_Replay (Diverged)", "Back", new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(300, 56),
            watch.Leave_Replay, IconKind.Home, new Vector2(0.5f, 1), "ReplayWatch.Leave_Replay");
        diverged.GameObject.SetActive(false);
        controls.Diverged = diverged.GameObject;
        controls.DivergedLine = why;
        // The label alone is handed over, so the button's wording can change while its action
        // stays Leave_Replay.
        controls.DivergedBack = back.GameObject.FindInChildren("Label")!.GetComponent<Text>();
        return controls;
    }
}
