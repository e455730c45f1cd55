using Kerbside.Content.Scenes.Menu;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Startup;

namespace Kerbside.Content.Scenes.Startup;

/// <summary>The splash scene "Splah": the title card under the two start-up adverts that <see cref="Splah"/> asks for.</summary>
public static class SplahScene
{
    public const string SceneName = "Splah";

    public static void Build(Scene scene)
    {
        scene.Create("Splah").AddComponent<Splah>();
        var canvas = StartupKit.TitleCard(scene, "Warming up the engine…");
        MenuKit.Text(canvas, "Presents", "Kerbside Bus Co. presents", 0, 60, 1280, 40, 24, Color.White);
    }
}
