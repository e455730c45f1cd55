/*
 * Checks how Main turns the age slider into text and what saving the profile stores. The
 * constructor builds a small scene with only the slider and the two labels that UpdateAgeText
 * uses; xUnit creates the class anew for each case, so no state passes through these fields.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Ui;
using Kerbside.Game.Menu;
using Kerbside.Game.State;
using Xunit;

namespace Kerbside.Tests.Game.Menu;

[Collection("statics")]
public class MainAgeTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Main _main;

    public MainAgeTests()
    {
        Main? made = null;
        // The scene is built inside this call, so the captured variable is set by the time it
        // returns.
        _host = TestScenes.Loaded(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            made = scene.Create("Main").AddComponent<Main>();
            made.My_AgeSLD = canvas.CreateChild("My_AgeSLD").AddComponent<Slider>();
            made.ageText = canvas.CreateChild("ageText").AddComponent<Text>();
            made.ageText2 = canvas.CreateChild("ageText2").AddComponent<Text>();
        });
        _main = made!;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// 0.245 gives 24.5 and rounds down to 24, while 0.255 gives 25.5 and rounds up to 26: both go
    /// to the even neighbour.
    /// </summary>
    [Theory]
    [InlineData(0.245f, "24")]
    [InlineData(0.255f, "26")]
    [InlineData(0.3f, "30")]
    [InlineData(0.304f, "30")]
    [InlineData(0.306f, "31")]
    [InlineData(0f, "0")]
    [InlineData(1f, "100")]
    public void The_age_is_the_slider_times_100_rounded_half_to_even_in_both_labels(float value, string age)
    {
        _main.My_AgeSLD!.SetValueWithoutNotify(value);
        _main.UpdateAgeText();
        Assert.Equal(age, _main.ageText!.Value);
        Assert.Equal(age, _main.ageText2!.Value);
    }

    [Fact]
    public void Profiler_Save_stores_4_under_Profile_and_nothing_else()
    {
        var prefs = _host.Engine.Prefs;
        // Starts from another value, so finding 4 afterwards proves that the call wrote it.
        prefs.SetInt(PrefKeys.Profile, 3);
        _main.Profiler_Save();
        Assert.Equal(4, prefs.GetInt(PrefKeys.Profile));
        Assert.False(prefs.HasKey(PrefKeys.TotalCash));
    }
}
