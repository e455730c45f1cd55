namespace Kerbside.Game.State;

/// <summary>
/// Every key the game keeps in the preference store, spelled as the store holds it. Composite
/// keys are a prefix followed by the decimal digits of a number, built at each use.
/// </summary>
public static class PrefKeys
{
    /// <summary>int: the player's cash.</summary>
    public const string TotalCash = "TotalCash";
    /// <summary>int prefix: 1 once city level n has been completed.</summary>
    public const string UnlockLevelPrefix = "UnlockLevel_";
    /// <summary>int prefix: 1 once off-road level n has been completed.</summary>
    public const string UnlockLevelM2Prefix = "UnlockLevel_M2";
    /// <summary>int: 4 once city level 4 has been completed.</summary>
    public const string Blue = "Blue";
    /// <summary>int: 4 once off-road level 4 has been completed.</summary>
    public const string Blue2 = "Blue2";
    /// <summary>int prefix: 1 when bus i is owned.</summary>
    public const string VehiclePrefix = "Vehicle";
    /// <summary>int: the weather index 0 to 5.</summary>
    public const string Weather = "weather";
    /// <summary>int: the play mode (1 city, 2 off-road) for the menu's weather step.</summary>
    public const string Mode = "mode";
    /// <summary>int: the control scheme last chosen (written, never read).</summary>
    public const string MyControl = "MyControl";
    public const string Light1 = "Light1";
    public const string Light2 = "Light2";
    public const string Light3 = "Light3";
    public const string Light4 = "Light4";
    /// <summary>int: last chosen body texture (written, never read).</summary>
    public const string Body = "Body";
    /// <summary>int: last chosen rim texture (written, never read).</summary>
    public const string Rim = "Rim";
    /// <summary>string: the player's name.</summary>
    public const string Name_Farst = "Name_Farst";
    /// <summary>int: index of the chosen flag.</summary>
    public const string Falg = "Falg";
    /// <summary>int: index of the chosen avatar.</summary>
    public const string Avatar = "Avatar";
    /// <summary>int: 4 once the privacy policy has been accepted.</summary>
    public const string PP = "PP";
    /// <summary>int: 3 right after consent, 4 once the profile was saved.</summary>
    public const string Profile = "Profile";
    /// <summary>int: the step of the next daily-reward claim.</summary>
    public const string Count = "count";
    /// <summary>string: "0", written by the level grids (never read).</summary>
    public const string Level = "Level";
    /// <summary>int: 0 or missing, effects play.</summary>
    public const string Sound = "Sound";
    /// <summary>int: 0 or missing, music plays.</summary>
    public const string Music = "Music";
    /// <summary>float: device memory in megabytes, written by the advertising layer at start-up.</summary>
    public const string RAM = "RAM";

    public static string UnlockLevel(int n) => UnlockLevelPrefix + n;
    public static string UnlockLevelM2(int n) => UnlockLevelM2Prefix + n;
    public static string Vehicle(int i) => VehiclePrefix + i;

    /// <summary>The headlight key of the N-th bus of the headlight lists, N from 1 to 4.</summary>
    public static string Light(int n) => "Light" + n;
}
