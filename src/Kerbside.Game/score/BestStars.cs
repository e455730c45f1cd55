using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Game.Score;

/// <summary>
/// The stars of a level grid: each time the grid shows, every level's three stars light up to the
/// stars of its best score. A level never finished shows no stars at all: a locked tile's lock
/// line sits where the stars would be.
/// </summary>
public sealed class BestStars : Component
{
    public ScoreMode Mode { get; set; }
    /// <summary>Per level, its three star pictures.</summary>
    public List<List<Image>> Stars { get; } = new();
    public Color StarOn { get; set; } = Color.FromHex("#ffd35a");
    public Color StarOff { get; set; } = new(1f, 1f, 1f, 0.16f);

    public override void OnEnable() => Refresh();

    public void Refresh()
    {
        for (int level = 0; level < Stars.Count; level++)
        {
            bool finished = LevelScores.Best(Engine.Prefs, Mode, level) != null;
            int n = LevelScores.BestStars(Engine.Prefs, Mode, level);
            var row = Stars[level];
            for (int i = 0; i < row.Count; i++)
            {
                row[i].Color = i < n ? StarOn : StarOff;
                if (row[i].GameObject.ActiveSelf != finished) row[i].GameObject.SetActive(finished);
            }
        }
    }
}
