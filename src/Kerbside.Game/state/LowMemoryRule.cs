using Kerbside.Engine.Prefs;

namespace Kerbside.Game.State;

/// <summary>
/// The tests the game makes on the stored device memory ("RAM", megabytes). A low-memory device
/// is one whose "RAM" is not greater than 2048.0; a missing key reads 0.0 and is low-memory too.
/// </summary>
public static class LowMemoryRule
{
    /// <summary>At or below this a device is a low-memory device.</summary>
    public const float LowMemoryLimitMb = 2048f;
    /// <summary>The garage shows its second select button only above this.</summary>
    public const float GarageSecondSelectMb = 3072f;
    /// <summary>The customize button's test reads "RAM" through the integer getter against this.</summary>
    public const int CustomizeIntLimitMb = 2048;

    public static float Ram(PreferenceStore prefs) => prefs.GetFloat(PrefKeys.RAM);

    /// <summary>"RAM" &lt;= 2048.0.</summary>
    public static bool IsLowMemory(PreferenceStore prefs) => Ram(prefs) <= LowMemoryLimitMb;

    /// <summary>City level start, the menu's profile opening and mode buttons: "RAM" &gt; 2048.0.</summary>
    public static bool IsAboveLowMemory(PreferenceStore prefs) => Ram(prefs) > LowMemoryLimitMb;

    /// <summary>Garage: "RAM" &gt; 3072.0 shows the second select button for an owned bus.</summary>
    public static bool ShowsGarageSecondSelect(PreferenceStore prefs) => Ram(prefs) > GarageSecondSelectMb;

    /// <summary>
    /// The customize button reads the float key through the integer getter, which yields 0 for a
    /// float key in this store, so this holds only if "RAM" was ever stored as an int.
    /// </summary>
    public static bool CustomizeIntTest(PreferenceStore prefs) => prefs.GetInt(PrefKeys.RAM) >= CustomizeIntLimitMb;
}
