/*
 * Checks when ScreenCover.HidesView may report that a screen fully hides the 3D view. The tests
 * start from the panel built by Cover, which does hide it, then alter the panel, its parent, the
 * canvas or the screen size and ask again after Start.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Engine.Tests.UI;

/// <summary>
/// The window skips drawing the 3D view under a screen that hides it, so a screen the view shows through
/// must never count as hiding it.
/// </summary>
public class ScreenCoverTests
{
    /// <summary>
    /// Each row names a case, makes its change to a fresh cover and says whether the view is still
    /// hidden. The name doubles as the failure message.
    /// </summary>
    public static TheoryData<string, Action<Panel>, bool> Panels => new()
    {
        { "opaque, square, over the whole screen", _ => { }, true },
        { "opaque gradient", p => p.BottomColor = Color.FromHex(0x8FD0FF), true },
        { "translucent", p => p.Color = new Color(0.2f, 0.4f, 0.9f, 0.9f), false },
        { "gradient to translucent", p => p.BottomColor = new Color(0.2f, 0.4f, 0.9f, 0.5f), false },
        { "rounded corners", p => p.CornerRadius = 36f, false },
        { "translucent border round an opaque fill", p => { p.BorderWidth = 8f; p.BorderColor = new Color(1, 1, 1, 0.5f); }, false },
        { "opaque border", p => { p.BorderWidth = 8f; p.BorderColor = Color.White; }, true },
        { "a margin short of the edges", p => p.SizeDelta = new Vector2(-40, -40), false },
        { "hidden", p => p.Owner.SetActive(false), false },
        { "switched off", p => p.Enabled = false, false },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Only_a_square_opaque_panel_over_the_whole_screen_hides_the_view(string why, Action<Panel> change, bool hides)
    {
        var f = new ScreenFixture();
        var panel = Cover(f.Canvas.Owner);
        change(panel);
        f.Start();
        Assert.True(hides == ScreenCover.HidesView(f.Scene, 540, 960), why);
    }

    [Fact]
    public void A_cover_inside_a_dimmed_control_lets_the_view_show_through()
    {
        var f = new ScreenFixture();
        var button = ScreenBuilder.Add<Button>(f.Canvas, "Dimmed", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        button.Interactable = false;
        Cover(button.Owner);
        f.Start();
        Assert.False(ScreenCover.HidesView(f.Scene, 540, 960));
        // No frame runs between the two checks, so the answer has to follow the control's present
        // state, not one worked out at Start.
        button.Interactable = true;
        Assert.True(ScreenCover.HidesView(f.Scene, 540, 960));
    }

    [Fact]
    public void A_cover_of_the_canvas_leaves_the_bars_of_a_wider_screen_open()
    {
        // The canvas fills a 540 × 960 screen exactly. At the same height on a 700 px wide screen,
        // that shape leaves 160 px uncovered.
        var f = new ScreenFixture(700, 960);
        Cover(f.Canvas.Owner);
        f.Start();
        Assert.False(ScreenCover.HidesView(f.Scene, 700, 960));
    }

    [Fact]
    public void A_cover_on_a_hidden_canvas_hides_nothing()
    {
        var f = new ScreenFixture();
        Cover(f.Canvas.Owner);
        f.Start();
        f.Canvas.Owner.SetActive(false);
        Assert.False(ScreenCover.HidesView(f.Scene, 540, 960));
    }

    /// <summary>
    /// Stretch with zero offset and zero size fills the parent exactly. Colour, corners and shadow
    /// are set outright, so the cases do not hang on a panel's defaults.
    /// </summary>
    private static Panel Cover(SceneObject parent)
    {
        var p = ScreenBuilder.Add<Panel>(parent, "Cover", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        p.Color = Color.FromHex(0x3A7BD5);
        p.CornerRadius = 0f;
        p.ShadowColor = Color.Clear;
        return p;
    }
}
