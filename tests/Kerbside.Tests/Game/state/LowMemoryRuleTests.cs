/*
 * Pins the limits behind the low-memory decisions and the spelling of the numbered preference
 * keys, with a fresh in-memory store for each case. The cases sit on both sides of each limit:
 * 2048 is low and 2049 is not, while the second garage select appears at 3073 but not at 3072.
 */
using Kerbside.Engine.Prefs;
using Kerbside.Game.State;
using Xunit;

namespace Kerbside.Tests.Game.State;

public class LowMemoryRuleTests
{
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(0f, true, false)]
    [InlineData(2048f, true, false)]
    [InlineData(2049f, false, false)]
    [InlineData(3072f, false, false)]
    [InlineData(3073f, false, true)]
    public void Memory_thresholds(float? ram, bool low, bool garageSecondSelect)
    {
        using var p = PreferenceStore.InMemory();
        // A null case leaves the key unset, so a missing value must count as low memory just as a
        // stored 0 does.
        if (ram is float r) p.SetFloat(PrefKeys.RAM, r);
        Assert.Equal(low, LowMemoryRule.IsLowMemory(p));
        Assert.Equal(!low, LowMemoryRule.IsAboveLowMemory(p));
        Assert.Equal(garageSecondSelect, LowMemoryRule.ShowsGarageSecondSelect(p));
        // The customize test reads the float key through the integer getter: always 0 here.
        Assert.False(LowMemoryRule.CustomizeIntTest(p));
    }

    [Fact]
    public void Composite_keys_put_the_number_right_after_the_prefix()
    {
        Assert.Equal("UnlockLevel_3", PrefKeys.UnlockLevel(3));
        Assert.Equal("UnlockLevel_M212", PrefKeys.UnlockLevelM2(12));
        Assert.Equal("Vehicle0", PrefKeys.Vehicle(0));
        Assert.Equal("Light4", PrefKeys.Light(4));
    }
}
