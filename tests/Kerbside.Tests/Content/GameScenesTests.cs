/*
 * Loads scenes from the game's catalogue on headless hosts with GameBoot installed. One test runs
 * each catalogue scene for two seconds and reads the engine's log for errors; the other clicks the
 * back button of three signpost scenes and expects the hub.
 */
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Ui;
using Xunit;

namespace Kerbside.Tests.Content;

/// <summary>Every scene of the game builds headless and runs for a while without a logged failure.</summary>
[Collection("statics")]
public class GameScenesTests
{
    /// <summary>
    /// The rows come from the catalogue itself, so a scene added there is tested without a change
    /// here.
    /// </summary>
    public static IEnumerable<object[]> Scenes() => GameScenes.CreateCatalogue().Names.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_scene_builds_and_runs_two_seconds_cleanly(string name)
    {
        Kerbside.Game.Audio.SoundManager.Instance = null;
        using var host = new HeadlessHost(GameScenes.CreateCatalogue());
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        host.Load(name);
        Assert.Equal(name, host.Scene.Name);
        host.AdvanceSeconds(2);
        Assert.DoesNotContain(host.Log.Recent, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        Assert.NotEmpty(host.Scene.Roots);
    }

    [Fact]
    public void The_game_starts_from_the_first_scene_of_the_chain_and_every_signpost_leads_back_to_the_hub()
    {
        var c = GameScenes.CreateCatalogue();
        Assert.Equal("Start", c.NameAt(0));
        foreach (var sign in new[] { "ModeSelectionBus", "MainMenuScene", "Modes_Selection" })
        {
            using var host = new HeadlessHost(c);
            GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
            host.Load(sign);
            var look = host.Engine.Ui.FindButton("Back_Main");
            Assert.True(look.IsClickable, look.Problem);
            host.Engine.Ui.Click(look.Button!);
            // The scene name is read only after a frame has run, which gives the load asked for by
            // the click time to happen.
            host.RunFrames(1);
            Assert.Equal("Main", host.Scene.Name);
        }
    }
}
