using System.Numerics;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>The intro's title card: the level's number over its name on a dark band at the top, fading out after a while.</summary>
public static class IntroTitleCard
{
    /// <summary>The "Intro Overlay" canvas under <paramref name="root"/> with the card on it; the caller adds its Skip button.</summary>
    public static GameObject Build(Scene scene, GameObject root, string heading, string name, float life)
    {
        var ui = scene.Create("Intro Overlay", root);
        ui.AddComponent<Canvas>().SortOrder = 8;
        var back = scene.Create("Title Backdrop", ui).AddComponent<Panel>();
        back.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(620, 130));
        back.Color = new Color(0.04f, 0.06f, 0.1f, 0.55f);
        back.RaycastTarget = false;
        var title = LevelUi.Label(scene, back.GameObject, "Level Title", heading, 30, TextAlignment.Top);
        title.RectTransform.Stretch(10);
        title.Color = Color.FromHex("#ffd45a");
        var label = LevelUi.Label(scene, back.GameObject, "Level Name", name, 46, TextAlignment.Bottom);
        label.RectTransform.Stretch(12);
        var fade = ui.AddComponent<TitleFade>();
        fade.Title = title;
        fade.Subtitle = label;
        fade.Backdrop = back;
        fade.Life = life;
        return ui;
    }
}
