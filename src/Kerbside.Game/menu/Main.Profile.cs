using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;
using Kerbside.Game.State;

namespace Kerbside.Game.Menu;

/// <summary>The menu's part of the profile: the age slider with its two labels, and the save button.</summary>
public partial class Main
{
    public Text? ageText;
    public Text? ageText2;
    public Slider? My_AgeSLD;

    partial void StartAgeSlider()
    {
        Need(My_AgeSLD, nameof(My_AgeSLD)).OnValueChanged += _ => UpdateAgeText();
        UpdateAgeText();
    }

    /// <summary>
    /// Shows the slider's value times 100 as a whole number in both age labels; a value exactly
    /// halfway goes to the even neighbour (24.5 shows 24, 25.5 shows 26).
    /// </summary>
    public void UpdateAgeText()
    {
        float product = Need(My_AgeSLD, nameof(My_AgeSLD)).Value * 100f;
        int age = (int)MathF.Round(product, MidpointRounding.ToEven);
        string digits = age.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Need(ageText, nameof(ageText)).Value = digits;
        Need(ageText2, nameof(ageText2)).Value = digits;
    }

    /// <summary>Marks the profile as saved: from the next load on, the menu opens on its main panel.</summary>
    public void Profiler_Save()
    {
        Engine.Prefs.SetInt(PrefKeys.Profile, 4);
    }
}
