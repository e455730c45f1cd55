using Kerbside.Engine.Core;
using Kerbside.Game.Startup;

namespace Kerbside.Content.Scenes.Startup;

/// <summary>The first scene of the build ("Start"): the title card while <see cref="Ad_In"/> waits to load the splash.</summary>
public static class StartScene
{
    public const string SceneName = "Start";

    public static void Build(Scene scene)
    {
        scene.Create("Ad_In").AddComponent<Ad_In>();
        StartupKit.TitleCard(scene, "Bus driver · city and off-road");
    }
}
