using Kerbside.Engine.Prefs;

namespace Kerbside.Game.Score;

/// <summary>
/// The best score of each level, kept in the store under "Best_City_" or "Best_Offroad_"
/// followed by the level number (an int from 0 to 100; missing until the level is first finished).
/// </summary>
public static class LevelScores
{
    public const string CityPrefix = "Best_City_";
    public const string OffroadPrefix = "Best_Offroad_";

    public static string BestKey(ScoreMode mode, int level) => (mode == ScoreMode.City ? CityPrefix : OffroadPrefix) + level;

    /// <summary>The best score so far, or null when there is none (a stored value outside 0 to 100 counts as none).</summary>
    public static int? Best(PreferenceStore prefs, ScoreMode mode, int level)
    {
        string key = BestKey(mode, level);
        if (!prefs.TryGetStored(key, out var value, out _) || value is not int v || v < 0 || v > 100) return null;
        return v;
    }

    /// <summary>The stars of the best score, 0 when the level has none.</summary>
    public static int BestStars(PreferenceStore prefs, ScoreMode mode, int level) =>
        Best(prefs, mode, level) is int v ? DrivingScore.StarsFor(v) : 0;

    /// <summary>Keeps a finished level's score when it beats the best (or is the first); true when it did.</summary>
    public static bool Record(PreferenceStore prefs, ScoreMode mode, int level, int total)
    {
        total = Math.Clamp(total, 0, 100);
        if (Best(prefs, mode, level) is int best && best >= total) return false;
        prefs.SetInt(BestKey(mode, level), total);
        return true;
    }
}
