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
    /// <summary>A player's route keeps its best under "Best_Route_" and its id.</summary>
    public const string RoutePrefix = "Best_Route_";

    public static string RouteKey(string routeId) => RoutePrefix + routeId;

    public static string BestKey(ScoreMode mode, int level) => (mode == ScoreMode.City ? CityPrefix : OffroadPrefix) + level;

    /// <summary>The best score so far, or null when there is none (a stored value outside 0 to 100 counts as none).</summary>
    public static int? Best(PreferenceStore prefs, ScoreMode mode, int level) => Best(prefs, BestKey(mode, level));

    /// <summary>The best score kept under <paramref name="key"/>, or null when there is none.</summary>
    public static int? Best(PreferenceStore prefs, string key)
    {
        if (!prefs.TryGetStored(key, out var value, out _) || value is not int v || v < 0 || v > 100) return null;
        return v;
    }

    /// <summary>The stars of the best score, 0 when the level has none.</summary>
    public static int BestStars(PreferenceStore prefs, ScoreMode mode, int level) =>
        Best(prefs, mode, level) is int v ? DrivingScore.StarsFor(v) : 0;

    /// <summary>Keeps a finished level's score when it beats the best (or is the first); true when it did.</summary>
    public static bool Record(PreferenceStore prefs, ScoreMode mode, int level, int total) => Record(prefs, BestKey(mode, level), total);

    /// <summary>Keeps a score under <paramref name="key"/> when it beats the best kept there (or is the first).</summary>
    public static bool Record(PreferenceStore prefs, string key, int total)
    {
        total = Math.Clamp(total, 0, 100);
        if (Best(prefs, key) is int best && best >= total) return false;
        prefs.SetInt(key, total);
        return true;
    }
}
