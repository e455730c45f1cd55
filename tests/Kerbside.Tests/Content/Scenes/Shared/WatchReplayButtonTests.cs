/*
 * Loads a level of each mode in a headless host, switches on one outcome panel directly instead of
 * playing to that outcome, and inspects its replay button. The button's label, click handler and
 * rectangle come from the component, while the rectangles of its neighbours come from the UI draw
 * list. Loading touches static state such as the sound manager, and xunit does not run tests of
 * one collection in parallel with each other.
 */
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Ui;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Shared;

/// <summary>The complete and fail panels of both modes carry "Watch replay", inside their window and clear of every other button and line.</summary>
[Collection("statics")]
public class WatchReplayButtonTests
{
    /// <summary>
    /// Climbs the parent chain starting at the object itself, so an object counts as under itself.
    /// The overlap check relies on this to skip the watch button along with its children.
    /// </summary>
    private static bool Under(Kerbside.Engine.Core.GameObject go, Kerbside.Engine.Core.GameObject root)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    [Theory]
    [InlineData("city", "Panels 0", "Watch_Replay")]
    [InlineData("city", "Panels 2", "Watch_Replay (Fail)")]
    [InlineData("offroad", "PanelsM2 0", "Watch_Replay")]
    [InlineData("offroad", "PanelsM2 2", "Watch_Replay (Fail)")]
    public void The_outcome_panels_carry_the_watch_button_clear_of_the_rest(string mode, string panelName, string name)
    {
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        host.Load(GameScenes.PrepareLevel(catalogue, mode, 1, out _)!);
        host.RunFrames(2);
        var panel = host.Scene.Find(panelName)!;
        panel.SetActive(true);
        host.RunFrames(1);
        var button = panel.FindInChildren(name)!.GetComponent<Button>()!;
        Assert.Equal("Watch replay", button.Label);
        Assert.True(UiSystem.For(host.Engine).FindButton(name).IsClickable);
        Assert.Equal(mode == "city" ? "Game_Play.Watch_Replay" : "Game_PLayM2.Watch_Replay", button.OnClick.Describe);
        var rect = button.RectTransform.CanvasRect;
        var window = panel.FindInChildren("Window")!.GetComponent<RectTransform>()!.CanvasRect;
        Assert.True(rect.Left >= window.Left && rect.Right <= window.Right && rect.Top >= window.Top && rect.Bottom <= window.Bottom, $"{rect} outside {window}");
        Assert.True(window.Top >= 0 && window.Bottom <= 720, $"the window {window} leaves the screen");
        foreach (var (w, r) in UiSystem.For(host.Engine).DrawListWithRects())
        {
            if (!Under(w.GameObject, panel) || Under(w.GameObject, button.GameObject)) continue;
            // Only buttons and non-empty texts count as neighbours; other widgets, such as a
            // backdrop, may lie behind the button.
            if (w is not (Button or Text) || (w is Text t && string.IsNullOrEmpty(t.Value))) continue;
            // The comparisons are strict, so touching edges pass: a button ending at 300 and a
            // text starting at 300 do not overlap.
            bool overlaps = r.Left < rect.Right && rect.Left < r.Right && r.Top < rect.Bottom && rect.Top < r.Bottom;
            Assert.False(overlaps, $"'{w.GameObject.Name}' at {r} lies under the watch button at {rect}");
        }
    }
}
