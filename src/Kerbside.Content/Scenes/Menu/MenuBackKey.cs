using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;
using Kerbside.Packages.Ads;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// Escape (or a gamepad's B) presses the way back of the screen in front: the first shown, usable
/// button of <see cref="Buttons"/>. It does nothing while a full-screen advert or a waiting
/// overlay is up, so a break always runs to its end.
/// </summary>
public sealed class MenuBackKey : Component
{
    /// <summary>The screens' back buttons, by object name, in the order they are tried.</summary>
    public List<string> Buttons = new();
    /// <summary>While any of these is shown, Escape is left alone.</summary>
    public List<GameObject> Blockers = new();

    private UiSystem Ui => UiSystem.For(Engine);

    public override void OnEnable() => Ui.EscapePressed += Back;

    public override void OnDisable() => Ui.EscapePressed -= Back;

    public override void OnDestroy() => Ui.EscapePressed -= Back;

    private void Back()
    {
        if (Engine.Services.TryGet<OfflineAdvertising>() is { FullScreen: not null }) return;
        foreach (var b in Blockers) if (b.ActiveInHierarchy) return;
        foreach (var name in Buttons)
        {
            var look = Ui.FindButton(name);
            if (!look.IsClickable) continue;
            Ui.Click(look.Button!);
            return;
        }
    }
}
