using Kerbside.Engine.Input;

namespace Kerbside.Game.Settings;

/// <summary>The keys the player's settings are kept under in the preference store.</summary>
public static class SettingsKeys
{
    /// <summary>float 0 to 1: how loud the music plays (1 when missing).</summary>
    public const string MusicVolume = "Settings_MusicVolume";
    /// <summary>float 0 to 1: how loud every other sound plays (1 when missing).</summary>
    public const string EffectsVolume = "Settings_EffectsVolume";
    /// <summary>int 0 or 1: the window fills the screen (0 when missing; only a window reads it).</summary>
    public const string Fullscreen = "Settings_Fullscreen";
    /// <summary>int 0 low, 1 medium, 2 high: the graphics quality (2 when missing).</summary>
    public const string Quality = "Settings_Quality";
    /// <summary>
    /// int 0 or 1: the sun casts shadows (at Medium from the near objects, at High from all; 1 when
    /// missing). Earlier builds kept an off-by-default value under "Settings_SunShadows", which
    /// is no longer read: its 0 was what every player had who never touched the row.
    /// </summary>
    public const string SunShadows = "Settings_SunShadowsOn";
    /// <summary>int 0 chase, 1 cab, 2 high: the driving camera's view when a level starts (0 when missing).</summary>
    public const string CameraView = "Settings_CameraView";
    /// <summary>int 0 or 1: the advertising layer draws its house cards (1 when missing; 0 still logs every call).</summary>
    public const string HouseCards = "Settings_HouseCards";
    /// <summary>int 0 or 1: a see-through ghost of the level's best run drives along (1 when missing).</summary>
    public const string Ghost = "Settings_Ghost";
    /// <summary>string prefix: the key of an action's slot, by its name ("Up", "W", "None" for an empty slot).</summary>
    public const string KeyPrefix = "Settings_Key_";

    /// <summary>The key of a binding slot, e.g. "Settings_Key_Throttle_0".</summary>
    public static string Key(InputAction action, int slot) => $"{KeyPrefix}{action}_{slot}";
}
