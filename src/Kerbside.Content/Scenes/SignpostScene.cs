using Kerbside.Content.Boot;
using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Game.State;

namespace Kerbside.Content.Scenes;

/// <summary>The small scenes the game loads by name: each says where the player is and leads back to "Main".</summary>
public static class SignpostScene
{
    public static Action<Scene> Make(string title, string message) => scene =>
    {
        RenderSettings.Of(scene).Skybox = GameAssets.Of(scene.Engine).Sky(0);
        var canvas = UiKit.Canvas(scene, "Canvas").GameObject;
        var card = UiKit.Panel(canvas, "Card", 390, 220, 500, 280, UiKit.Shade).GameObject;
        UiKit.Label(card, "Title", title, 0, 30, 500, 50, 36, UiKit.Accent);
        UiKit.Label(card, "Message", message, 30, 90, 440, 80, 22);
        UiKit.Button(card, "Back_Main", "Back to the menu", 120, 190, 260, 56,
            () => scene.Engine.Scenes.LoadScene(SceneNames.Main), "Load Main");
    };
}
