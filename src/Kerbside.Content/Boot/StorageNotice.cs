using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Boot;

/// <summary>
/// When progress cannot be loaded or saved this run (the preference file cannot be read, say),
/// every scene shows it in a strip along the bottom of the screen, above everything and letting
/// clicks through, so the player knows before playing for nothing.
/// </summary>
public static class StorageNotice
{
    public const string ObjectName = "Storage_Notice";

    public static void Install(GameEngine engine)
    {
        if (engine.Prefs.Notice == null) return;
        engine.Scenes.Loaded += scene => Show(scene, engine.Prefs.Notice);
    }

    public static void Show(Scene scene, string? notice)
    {
        if (notice == null) return;
        var canvas = UiKit.Canvas(scene, ObjectName, sortOrder: 10_000);
        // A thin strip under everything the screens place at their bottom edge.
        var strip = UiKit.Panel(canvas.GameObject, "Storage_Notice_Strip", 0, 694, 1280, 26, new Color(0.45f, 0.08f, 0.06f, 0.88f));
        strip.RaycastTarget = false;
        UiKit.Label(strip.GameObject, "Storage_Notice_Text", notice, 12, 2, 1256, 22, 15, UiKit.Paper);
    }
}
