using Xunit;

namespace Kerbside.Tests.Game.InLevel;

/// <summary>Cash before and after a level's reward, for the outcome tests of both modes.</summary>
public static class RewardCases
{
    public static readonly TheoryData<int, int> Table = new()
    {
        { 0, 1000 },
        { 12_345, 13_345 },
        { int.MaxValue - 1000, int.MaxValue },
        { int.MaxValue - 999, int.MaxValue },
        { 2_147_483_000, int.MaxValue },
        { int.MaxValue, int.MaxValue },
    };
}
