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

    // The game's screen is its 1080×1920 canvas whatever the window: the same spot of the view is the same
    // canvas point at every size, and the mapping back lands on the window pixel it came from.
    [Theory]
    [InlineData(540, 960, 0, 0, 0, 1920)]         // top-left corner of the view
    [InlineData(540, 960, 270, 480, 540, 960)]    // centre
    [InlineData(1080, 1920, 540, 960, 540, 960)]
    [InlineData(900, 700, 253, 0, 0, 1920)]       // bars left and right
    [InlineData(900, 700, 450, 350, 540, 960)]
    [InlineData(540, 1200, 270, 1080, 540, 0)]    // bars above and below: the view's bottom edge
    public void Window_points_map_to_canvas_pixels_with_y_up_at_any_window_size(int ww, int wh, float wx, float wy, float cx, float cy)
    {
        var l = ViewportLayout.Fit(ww, wh, 1080, 1920);
        var canvas = l.ToScreen(new Vector2(wx, wy), 1080, 1920);
        Assert.Equal(cx, canvas.X, 0.5f);
        Assert.Equal(cy, canvas.Y, 0.5f);
        var back = l.ToWindow(canvas, 1080, 1920);
        Assert.Equal(wx, back.X, 0.01f);
        Assert.Equal(wy, back.Y, 0.01f);
    }
}
