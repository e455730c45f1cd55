using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Ui;
using Kerbside.Packages.Ads;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Boot;

/// <summary>What every run sets up before its first scene: the UI, the advertising layer (which stores "RAM"), the shared assets and the notice when progress cannot be kept.</summary>
public static class GameBoot
{
    public static void Install(GameEngine engine, float? deviceMemoryMb = null, float musicSeconds = 64f)
    {
        UiSystem.For(engine);
        GameAssets.Install(engine, musicSeconds);
        OfflineAdvertising.Install(engine, deviceMemoryMb);
        StorageNotice.Install(engine);
    }

    /// <summary>
    /// The script commands that need the game: <c>click</c> on the UI (headless: the button's
    /// bindings fire as a pointer click would), <c>drive</c> through the autopilot, and the
    /// interactable flag in <c>dump</c>.
    /// </summary>
    public static void AddScriptHooks(GameEngine engine, ScriptHooks hooks, Action<Button>? clickInWindow = null)
    {
        hooks.Click = name =>
        {
            var look = engine.Ui.FindButton(name);
            if (!look.IsClickable) return look.Problem ?? $"no button is named or labelled \"{name}\"";
            if (clickInWindow != null) clickInWindow(look.Button!);
            else engine.Ui.Click(look.Button!);
            return null;
        };
        hooks.Drive = on => Autopilot.Drive(engine.Scene, on);
        hooks.DumpExtra = go => go.GetComponent<Button>() is { } b ? $" interactable={(b.Interactable ? "true" : "false")}" : "";
    }
}
