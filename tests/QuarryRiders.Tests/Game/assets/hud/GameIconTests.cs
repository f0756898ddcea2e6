using Xunit;
using QuarryRiders.Assets;

namespace QuarryRiders.Tests.Game.assets.hud;

public class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_tile_with_a_dark_rider_on_a_warm_sky(int side)
    {
        var icon = HudIcons.GameIcon(side);
        Assert.Equal((side, side), (icon.width, icon.height));
        // Rounded corners let the desktop show through; the tile itself is solid.
        Assert.Equal(0, icon.pixels[3]);
        Assert.Equal(0, icon.pixels[(side * side - 1) * 4 + 3]);
        int dark = 0, warm = 0, solid = 0;
        for (int i = 0; i < icon.pixels.Length; i += 4)
        {
            byte r = icon.pixels[i], g = icon.pixels[i + 1], b = icon.pixels[i + 2], a = icon.pixels[i + 3];
            if (a < 250) continue;
            solid++;
            if (r < 40 && g < 40 && b < 40) dark++;
            if (r > 200 && g > 80 && b < 90) warm++;
        }
        int n = side * side;
        // (at 16 px the soft rim is a good part of the tile)
        Assert.InRange(solid, n * 6 / 10, n);
        Assert.True(dark > n / 25, $"only {dark} pixels of the rider at {side} px");
        Assert.True(warm > n / 8, $"only {warm} pixels of sky at {side} px");
    }
}
