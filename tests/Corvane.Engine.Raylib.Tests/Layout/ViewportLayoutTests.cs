using System.Numerics;
using Corvane.Engine.Raylib;

namespace Corvane.Engine.Raylib.Tests.Layout;

public class ViewportLayoutTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(900, 700, 253, 0, 394, 700)]   // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]  // tall window: bars above and below
    public void The_view_is_the_largest_centred_rectangle_of_the_design_aspect(int ww, int wh, int x, int y, int w, int h)
    {
        Assert.Equal(new ViewportLayout(x, y, w, h), ViewportLayout.Fit(ww, wh, 540, 960));
    }

    [Fact]
    public void Window_points_map_to_screen_pixels_with_y_up_inside_the_letterbox()
    {
        var l = ViewportLayout.Fit(900, 700, 540, 960);
        Assert.Equal(new Vector2(0, 700), l.ToScreen(new Vector2(253, 0)));
        Assert.Equal(new Vector2(197, 350), l.ToScreen(new Vector2(450, 350)));
    }
}
