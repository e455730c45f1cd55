/*
 * Builds a headless host with the real city scene for tests, sets the static selections and
 * services the scene depends on, loads it, and offers shortcuts to the level controller, the
 * selected bus and key presses.
 */
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Game.City;
using Kerbside.Game.Garages;
using Kerbside.Game.LevelSelect;
using Kerbside.Packages.Ads;

namespace Kerbside.Tests.Game.InLevel;

/// <summary>The real city level scene, headless, loaded and one frame in (level 4 hands the bus over at once).</summary>
internal sealed class CityLevelHost : IDisposable
{
    public CityLevelHost(int level = 4, Action<HeadlessHost>? beforeLoad = null)
    {
        // The statics outlive a host, so each one is set again before the load; otherwise a level,
        // bus or sound manager from an earlier test would carry over.
        LevelSelection.LevelNo = level;
        Garage._index = 0;
        Kerbside.Game.Audio.SoundManager.Instance = null;
        Host = TestScenes.Host(("Main", s => s.Create("Main")), (CityScene.SceneName, CityScene.Build));
        Kerbside.Content.Boot.GameAssets.Install(Host.Engine, musicSeconds: 4f);
        OfflineAdvertising.Install(Host.Engine, 8192f);
        // Runs after the services are installed and before the load, so preferences stored here
        // are in place when the scene starts.
        beforeLoad?.Invoke(Host);
        Host.Load(CityScene.SceneName);
        Host.RunFrames(2);
    }

    public HeadlessHost Host { get; }
    public Game_Play Gm => Host.Scene.FindFirst<Game_Play>(includeInactive: true)!;
    public Rigidbody Body => Gm.Player[Garage._index].GetComponent<Rigidbody>()!;
    public GameObject PausePanel => Gm.Panels[1];
    public double Now => Host.Engine.Time.TimeAsDouble;
    public GameObject Find(string name) => Host.Engine.Find(name) ?? throw new InvalidOperationException($"no {name}");

    /// <summary>A key pressed for one frame and let go in the next.</summary>
    public void Tap(Kerbside.Engine.Input.Key key)
    {
        Host.InputBackend.Press(key);
        Host.RunFrames(1);
        Host.InputBackend.Release(key);
        Host.RunFrames(1);
    }

    public void Dispose() => Host.Dispose();
}
