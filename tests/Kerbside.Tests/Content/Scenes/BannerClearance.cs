/*
 * Gives scene tests a shared check that compares the canvas rectangles of both advert banners with
 * those of all buttons under a given interface object. Inactive objects count too, so a panel that
 * is hidden at the time is also checked.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Ui;
using Xunit;

namespace Kerbside.Tests.Content.Scenes;

/// <summary>The advert banners along the top edge must not cover a button of a level's driving interface.</summary>
public static class BannerClearance
{
    public static void AssertClear(HeadlessHost host, GameObject ui)
    {
        var banners = host.Scene.FindAll<RectTransform>(includeInactive: true)
            .Where(r => r.GameObject.Name is "Ad_Banner_TopLeft" or "Ad_Banner_TopRight")
            .ToList();
        Assert.Equal(2, banners.Count);
        var buttons = ui.GetComponentsInChildren<Button>(true);
        Assert.NotEmpty(buttons);
        foreach (var banner in banners)
        {
            var b = banner.CanvasRect;
            foreach (var button in buttons)
            {
                var r = button.CanvasRect;
                // The comparisons are strict, so rectangles that only share an edge do not
                // overlap.
                bool overlaps = r.X < b.X + b.Width && b.X < r.X + r.Width && r.Y < b.Y + b.Height && b.Y < r.Y + r.Height;
                Assert.False(overlaps, $"'{banner.GameObject.Name}' {b} covers button '{button.Name}' {r}");
            }
        }
    }
}
