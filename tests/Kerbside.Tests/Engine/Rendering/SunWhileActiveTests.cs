using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Engine.Rendering;

public class SunWhileActiveTests
{
    /// <summary>
    /// The outdoor sun, and two rooms' lights that take over while their object is active (as the
    /// garage's two views do); each step hides or shows a room, and the sun is the one expected.
    /// </summary>
    [Theory]
    [InlineData("A+ A-", "A Outdoor")]
    [InlineData("A+ B+ B- A-", "A B A Outdoor")]
    [InlineData("A+ B+ A- B-", "A B B Outdoor")]
    [InlineData("B+ A- A+", "B B A")]
    public void A_room_light_is_the_sun_while_its_room_shows_and_the_outdoor_sun_comes_back_after(string steps, string suns)
    {
        GameObject? a = null, b = null;
        using var rig = new RenderRig(s =>
        {
            s.Create("Outdoor").AddComponent(new Light { Type = LightType.Directional, Intensity = 1.1f });
            GameObject Room(string name)
            {
                var room = s.Create(name);
                room.AddComponent(new Light { Type = LightType.Directional, Intensity = 0.9f });
                room.AddComponent<SunWhileActive>();
                room.SetActive(false);
                return room;
            }
            a = Room("A");
            b = Room("B");
        });
        Assert.Equal("Outdoor", Light.Sun(rig.Engine)!.GameObject.Name);
        var expected = suns.Split(' ');
        var each = steps.Split(' ');
        for (int i = 0; i < each.Length; i++)
        {
            var room = each[i][0] == 'A' ? a! : b!;
            room.SetActive(each[i][1] == '+');
            Assert.Equal(expected[i], Light.Sun(rig.Engine)!.GameObject.Name);
        }
    }
}
