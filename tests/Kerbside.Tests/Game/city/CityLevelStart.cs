using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Hosting;
using Kerbside.Game.City;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Game.City;

/// <summary>A city level as the player starts it: loaded in a headless host with the game booted, run until the bus is handed over.</summary>
public static class CityLevelStart
{
    /// <summary>Loads city level <paramref name="index"/> and runs it until the gameplay view is on; the caller disposes the host.</summary>
    public static (HeadlessHost Host, Game_Play Game, BusController Bus) HandedOver(int index)
    {
        var catalogue = GameScenes.CreateCatalogue();
        var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        var scene = GameScenes.PrepareLevel(catalogue, "city", index, out var problem);
        Assert.Null(problem);
        host.Load(scene!);
        var gm = host.Scene.FindFirst<Game_Play>(true)!;
        Assert.True(host.RunUntil(() => gm.Ui_game!.ActiveSelf, 30), "the gameplay view never came on");
        return (host, gm, gm.Player[Kerbside.Game.Garages.Garage._index].GetComponent<BusController>()!);
    }
}
