using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Prefs;
using Kerbside.Engine.Ui;
using Kerbside.Game.Audio;
using Kerbside.Game.Menu;
using Kerbside.Packages.Ads;
using Xunit;

namespace Kerbside.Tests.Game.Menu;

/// <summary>
/// The game's menu scene "Main" on a headless host: the advertising layer (unless left out), a
/// stored "RAM" (or none), any other keys a test wants, and helpers to click by name and check
/// what is shown.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public PreferenceStore Prefs => Host.Engine.Prefs;
    public OfflineAdvertising? Ads { get; }
    public HeadlessPlatform Platform { get; }

    public MenuFixture(float? ram = 4096f, Action<PreferenceStore>? prefs = null, bool ads = true, PreferenceStore? store = null)
    {
        var log = new Log();
        Platform = new HeadlessPlatform(log);
        Host = new HeadlessHost(GameScenes.CreateCatalogue(), store, log, platform: Platform);
        if (ads) GameBoot.Install(Host.Engine, ram ?? 0f, musicSeconds: 4f);
        else
        {
            UiSystem.For(Host.Engine);
            GameAssets.Install(Host.Engine, 4f);
        }
        if (ram is float r) Prefs.SetFloat("RAM", r); else Prefs.DeleteKey("RAM");
        prefs?.Invoke(Prefs);
        if (ads) Ads = Host.Engine.Services.Get<OfflineAdvertising>();
        SoundManager.Instance = null;
        Main.instanceMain = null;
        Host.Load("Main");
    }

    public Main Main => Host.Scene.FindFirst<Main>(true)!;

    public GameObject Find(string name) => Host.Scene.Find(name) ?? throw new InvalidOperationException($"no object named {name}");

    public bool Shown(string name) => Find(name).ActiveInHierarchy;

    public bool ActiveSelf(string name) => Find(name).ActiveSelf;

    /// <summary>Clicks the usable button of that name as a player would (it must be shown and interactable).</summary>
    public void Click(string name)
    {
        var look = Host.Engine.Ui.FindButton(name);
        Assert.True(look.IsClickable, $"cannot click {name}: {look.Problem}");
        Host.Engine.Ui.Click(look.Button!);
    }

    public Button Button(string name) => Find(name).GetComponent<Button>()!;

    public int Calls(string call) => Ads!.Calls.Count(c => c == call);

    /// <summary>Reloads "Main", as coming back from a level does.</summary>
    public void Reload()
    {
        Host.Engine.Scenes.LoadScene("Main");
        Host.RunFrames(1);
    }

    public void Dispose() => Host.Dispose();
}
