using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Menu;

namespace Kerbside.Content.Scenes.Menu.Profile;

/// <summary>
/// A grid of picture buttons (the flags, the avatars), five to a row: each button shows its
/// picture with a name under it, and has a highlight frame round it.
/// </summary>
public static class ChoiceGrid
{
    public const int Columns = 5;

    /// <summary>
    /// Makes one button per picture, named <paramref name="buttonName"/> and the position, each
    /// calling <paramref name="choose"/> with its position, and returns the highlight frames, named
    /// <paramref name="glowName"/> and the position, in the same order (hidden: the profile screen
    /// shows the chosen one).
    /// </summary>
    public static List<GameObject> Build(Main main, GameObject parent, string buttonName, string glowName, IReadOnlyList<Texture> pictures,
        IReadOnlyList<string> labels, Vector2 origin, Vector2 size, Vector2 step, Action<int> choose, string describe)
    {
        var glows = new List<GameObject>();
        for (int i = 0; i < pictures.Count; i++)
        {
            int index = i;
            float x = origin.X + i % Columns * step.X, y = origin.Y + i / Columns * step.Y;
            var b = MenuKit.Button(main, parent, $"{buttonName} {i}", labels[i], x, y, size.X, size.Y,
                () => choose(index), $"{describe}({index})", MenuButtonStyle.Secondary, fontSize: 15);
            b.NormalColor = MenuKit.Tile;
            b.LabelText!.RectTransform.Place(new Vector2(-16, size.Y + 8), new Vector2(size.X + 32, 20));
            b.LabelText.Color = MenuKit.Soft;
            MenuKit.Picture(b.GameObject, "Picture", pictures[i], 4, 4, size.X - 8, size.Y - 8);

            var glow = MenuKit.Border(parent, $"{glowName} {i}", x - 7, y - 7, size.X + 14, size.Y + 14, MenuKit.CardEdge, 4);
            glow.SetActive(false);
            glows.Add(glow);
        }
        return glows;
    }
}
