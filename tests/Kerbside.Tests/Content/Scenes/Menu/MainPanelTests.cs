/*
 * Loads the real menu and checks the version label on its main panel: that it shows the
 * executable's own version, and that it is small, in the bottom right corner and clear of the
 * buttons. The scene runs two frames before anything is measured, and positions are compared in
 * the canvas's reference units.
 */
using System.Reflection;
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Ui;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Menu;

/// <summary>The main panel of the real menu scene.</summary>
[Collection("statics")]
public class MainPanelTests
{
    [Fact]
    public void A_small_label_in_the_bottom_right_corner_shows_the_builds_version_clear_of_the_buttons()
    {
        using var host = new HeadlessHost(GameScenes.CreateCatalogue());
        GameBoot.Install(host.Engine, 8192f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        // A stored profile lets the menu open on its main panel, which the first assertion on the
        // panel relies on.
        host.Engine.Prefs.SetInt("Profile", 4);
        host.Load("Main");
        host.RunFrames(2);

        var panel = host.Scene.Find("Panels 0")!;
        Assert.True(panel.ActiveInHierarchy);
        var label = panel.FindInChildren("Version Label")!;
        Assert.True(label.ActiveInHierarchy);
        var text = label.GetComponent<Text>()!;
        // The executable's own stamp, the one --version prints, and the repository's version agree.
        var stamped = typeof(Kerbside.Cli).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        Assert.Equal(BuildVersion.Expected, stamped);
        Assert.Equal($"v{stamped}", text.Value);
        // A label that took the pointer could swallow clicks meant for what lies beneath it.
        Assert.False(text.RaycastTarget);
        Assert.True(text.FontSize <= 16, $"the version is set in {text.FontSize} px");

        var rect = label.GetComponent<RectTransform>()!.CanvasRect;
        // The label must start in the right half and in the lowest tenth, and end inside the
        // canvas.
        Assert.True(rect.Left >= Canvas.ReferenceWidth / 2f && rect.Top >= Canvas.ReferenceHeight * 0.9f && rect.Bottom <= Canvas.ReferenceHeight
            && rect.Right <= Canvas.ReferenceWidth, $"the label sits at {rect}");
        foreach (var button in panel.GetComponentsInChildren<Button>())
        {
            var b = button.GameObject.GetComponent<RectTransform>()!.CanvasRect;
            // Two rectangles overlap when each starts before the other ends, on both axes. The
            // comparisons are strict, so edges that merely touch pass.
            bool overlap = b.Left < rect.Right && rect.Left < b.Right && b.Top < rect.Bottom && rect.Top < b.Bottom;
            Assert.False(overlap, $"the version label {rect} covers {button.GameObject.Name} {b}");
        }
    }
}
