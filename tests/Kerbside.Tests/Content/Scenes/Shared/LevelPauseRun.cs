using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Ui;
using Kerbside.Game.City;
using Kerbside.Game.Garages;
using Kerbside.Game.Offroad;
using Kerbside.Packages.Ads;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Shared;

/// <summary>
/// A real level of either mode, booted as the game boots (settings, house cards, script clicks):
/// its pause panel, its selected bus and the ways a player acts on it.
/// </summary>
public sealed class LevelPauseRun : IDisposable
{
    public enum Way { Mouse, Escape, PauseKey, PadStart, PadB }

    public HeadlessHost Host { get; }
    public ScriptHooks Hooks { get; } = new();
    public OfflineAdvertising Ads => Host.Engine.Services.Get<OfflineAdvertising>();
    public string Mode { get; }

    public LevelPauseRun(string mode, int level = 0)
    {
        Mode = mode;
        Garage._index = 0;
        Kerbside.Game.Audio.SoundManager.Instance = null;
        var catalogue = GameScenes.CreateCatalogue();
        Host = new HeadlessHost(catalogue);
        GameBoot.Install(Host.Engine, 4096f, musicSeconds: 1f);
        GameBoot.AddScriptHooks(Host.Engine, Hooks);
        var scene = GameScenes.PrepareLevel(catalogue, mode, level, out var problem);
        Assert.Null(problem);
        Host.Load(scene!);
    }

    public double Now => Host.Engine.Time.TimeAsDouble;

    public GameObject PausePanel => Mode == "city" ? Host.Scene.FindFirst<Game_Play>(true)!.Panels[1] : Host.Scene.FindFirst<Game_PLayM2>(true)!.PanelsM2[1];

    public GameObject Bus => Mode == "city" ? Host.Scene.FindFirst<Game_Play>(true)!.Player[0] : Host.Scene.FindFirst<Game_PLayM2>(true)!.PlayerM2[0];

    public Rigidbody Body => Bus.GetComponent<Rigidbody>()!;

    /// <summary>A script's click: null when done, else why it was refused.</summary>
    public string? Click(string name) => Hooks.Click!(name);

    /// <summary>Waits for the intro's Skip and clicks it: the driving view comes on.</summary>
    public void Skip()
    {
        Assert.True(Host.RunUntil(() => Host.Engine.Ui.FindButton("Skip").IsClickable, 30), "no Skip to click");
        Assert.Null(Click("Skip"));
        Host.RunFrames(2);
    }

    /// <summary>One frame with the key or pad button down (or a pointer click on the button of that name).</summary>
    public void Act(Way way, string button = "Resume")
    {
        var input = Host.InputBackend;
        switch (way)
        {
            case Way.Mouse:
                var b = Host.Engine.Ui.FindButton(button).Button ?? throw new InvalidOperationException($"no {button}");
                var at = b.CanvasRect.Center;
                input.SetPointer(at, true);
                Host.RunFrames(1);
                input.SetPointer(at, false);
                Host.RunFrames(1);
                return;
            case Way.Escape: input.Press(Key.Escape); break;
            case Way.PauseKey: input.Press(Key.P); break;
            case Way.PadStart: input.PressPad(PadButton.Start); break;
            case Way.PadB: input.PressPad(PadButton.B); break;
        }
        Host.RunFrames(1);
        input.Release(Key.Escape);
        input.Release(Key.P);
        input.ReleasePad(PadButton.Start);
        input.ReleasePad(PadButton.B);
        Host.RunFrames(1);
    }

    public void Dispose()
    {
        Host.Dispose();
        Kerbside.Game.LevelSelect.LevelSelection.LevelNo = 0;
        Kerbside.Game.LevelSelect.LevelSelectionM2.LevelNo = 0;
    }
}
