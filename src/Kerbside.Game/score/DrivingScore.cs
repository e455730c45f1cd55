using Kerbside.Packages.Driving;

namespace Kerbside.Game.Score;

/// <summary>
/// How well a level was driven, out of 100: ride comfort (40), braking (20), kerbs and knocks
/// (20) and time (20), from what the bus's <see cref="RideMeter"/> measured, less <see cref="PerReset"/>
/// for each time the bus was put back on the road; one to three stars.
/// </summary>
public sealed record DrivingScore(int Comfort, int Braking, int Bumps, int Time, float UncomfortableSeconds, int HardBrakes, int Jolts, int Knocks, float Seconds, float ParSeconds, int Resets = 0)
{
    public const int ComfortPoints = 40;
    public const int BrakingPoints = 20;
    public const int BumpPoints = 20;
    public const int TimePoints = 20;
    /// <summary>Points lost per second of uncomfortable pull or sway.</summary>
    public const float PerUncomfortableSecond = 3f;
    public const int PerHardBrake = 6;
    public const int PerJolt = 3;
    public const int PerKnock = 7;
    /// <summary>Seconds over the par time that cost one point.</summary>
    public const float SecondsPerTimePoint = 4f;
    /// <summary>Points a reset costs, taken from the total.</summary>
    public const int PerReset = 10;
    public const int ThreeStars = 80;
    public const int TwoStars = 55;

    /// <summary>What the resets cost (never more than the points there are).</summary>
    public int ResetCost => Math.Min(Resets * PerReset, Comfort + Braking + Bumps + Time);

    public int Total => Comfort + Braking + Bumps + Time - ResetCost;

    public int Stars => StarsFor(Total);

    public static int StarsFor(int total) => total >= ThreeStars ? 3 : total >= TwoStars ? 2 : 1;

    /// <summary>What the level-complete panel says of a drive of so many stars.</summary>
    public static string Verdict(int stars) => stars >= 3 ? "Well driven" : stars == 2 ? "A fair drive, a few rough moments" : "A rough ride for the passengers";

    /// <summary>The score of what a meter measured, against a par time for the level's driving in seconds.</summary>
    public static DrivingScore Rate(RideMeter meter, float parSeconds) =>
        Rate(meter.UncomfortableSeconds, meter.HardBrakes, meter.Jolts, meter.Knocks, meter.DrivingSeconds, parSeconds, meter.Resets);

    public static DrivingScore Rate(float uncomfortableSeconds, int hardBrakes, int jolts, int knocks, float seconds, float parSeconds, int resets = 0)
    {
        int comfort = Clamp(ComfortPoints - (int)MathF.Round(uncomfortableSeconds * PerUncomfortableSecond), ComfortPoints);
        int braking = Clamp(BrakingPoints - hardBrakes * PerHardBrake, BrakingPoints);
        int bumps = Clamp(BumpPoints - jolts * PerJolt - knocks * PerKnock, BumpPoints);
        float over = MathF.Max(0, seconds - parSeconds);
        int time = Clamp(TimePoints - (int)MathF.Ceiling(over / SecondsPerTimePoint), TimePoints);
        return new DrivingScore(comfort, braking, bumps, time, uncomfortableSeconds, hardBrakes, jolts, knocks, seconds, parSeconds, Math.Max(0, resets));
    }

    private static int Clamp(int v, int max) => Math.Clamp(v, 0, max);
}
