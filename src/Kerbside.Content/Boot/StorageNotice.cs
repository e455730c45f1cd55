using Kerbside.Engine.Core;

namespace Kerbside.Content.Boot;

/// <summary>
/// When progress cannot be loaded or saved (the preference file cannot be read, the disk is full),
/// every scene shows it in a strip along the bottom of the screen, above everything and letting
/// clicks through, so the player knows before playing for nothing. The strip follows the store
/// from frame to frame: it comes when saves start failing, says why, and goes once one succeeds.
/// </summary>
public static class StorageNotice
{
    public const string ObjectName = "Storage_Notice";

    public static void Install(GameEngine engine)
    {
        var shown = new StorageNoticeStrip();
        engine.Scenes.Loaded += scene =>
        {
            shown.Forget();
            shown.Show(scene, engine.Prefs.Notice);
        };
        engine.BeforeUpdate += () => shown.Show(engine.Scene, engine.Prefs.Notice);
    }

    /// <summary>Shows the notice in the scene (once; later calls only change it), or nothing when there is none.</summary>
    public static void Show(Scene scene, string? notice) => new StorageNoticeStrip().Show(scene, notice);
}
