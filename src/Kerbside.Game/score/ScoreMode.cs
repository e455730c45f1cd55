namespace Kerbside.Game.Score;

/// <summary>The two modes whose levels keep a best score.</summary>
public enum ScoreMode
{
    City,
    Offroad,
}
