using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Raylib;
using Skyball.Screens;
using Skyball.Screens.Building;

namespace Skyball.Tests.Screens;

/// <summary>
/// The labels that show a growing number keep it inside their box at the largest values the game can
/// reach: the screens are drawn through a canvas that measures with the window's own fonts, and where each
/// number lands is checked against its box, its circle, and the icon beside it.
/// </summary>
public class TextFitTests
{
    private static readonly Lazy<FontMetrics> Fonts = new(() => new FontMetrics());

    private static SceneObject[] Panels(MainMenuManager m) => new[]
    {
        m.mainMenuPanel, m.gameplayPanel, m.endPanel, m.gameFailPanel, m.settingsPanel, m.pausePanel, m.ballShopPanel, m.worldShopPanel, m.loadingPanel,
    };

    // Where the number sits: a panel, and a way to put the value in (as the game does, where it can).
    public static TheoryData<string, string> Cases => new()
    {
        { "main menu coins", "2147483647" },
        { "ball shop coins", "2147483647" },
        { "world shop coins", "2147483647" },
        { "level complete total", "2147483647" },
        { "level complete collected", "2147483647" },
        { "main menu level", "LEVEL 10000" },
        { "main menu level", "LEVEL 2147483644" },
        { "in-game level", "Level 10000" },
        { "in-game level", "Level 2147483644" },
        { "main menu circles", "9998" },     // 9997 to 10000, the last one current
        { "main menu circles", "9999" },     // 10001 to 10004, the first one current
        { "main menu circles", "2147483642" },
        { "level complete circles", "9998" },
        { "level complete circles", "2147483642" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_growing_number_fits_its_box_and_stays_clear_of_its_icon(string where, string value)
    {
        // As designed and with the larger text: the grown size is what shrinks to fit.
        foreach (var textScale in new[] { 1f, Skyball.Accessibility.Assists.LargerTextScale })
        foreach (var (w, h) in new[] { (1080, 1920), (540, 960), (360, 640) })
        {
            var f = new ScreenFixture(w, h);
            f.Scene.GetSystem<ScreenRegistry>().TextScale = textScale;
            var m = f.Menu;
            var (panel, labels) = Show(f, where, value);
            foreach (var p in Panels(m)) p.SetActive(p == panel);
            // A shop's count follows the store as it is shown.
            if (where.EndsWith("shop coins")) foreach (var l in labels) Assert.Equal(value, l.Text);

            var canvas = new MeasuringCanvas(w, h, Fonts.Value);
            ScreenPainter.Draw(f.Scene, canvas);
            foreach (var label in labels)
            {
                string what = $"{where} '{label.Text}' in a {w}×{h} window at text ×{textScale}";
                var box = canvas.LastDrawn(label.Text) ?? throw new Xunit.Sdk.XunitException(what + " was not drawn");
                var own = OnCanvas(label, h);
                Assert.True(box.X >= own.X - 0.5f && box.XMax <= own.XMax + 0.5f, $"{what}: drawn {box} leaves its box {own}");
                if (where.EndsWith("circles"))
                {
                    var disc = label.Owner.Parent!.GetComponent<Panel>()!;
                    var d = OnCanvas(disc, h);
                    float inner = d.Width * 0.5f * (1f - 2f * LevelCircleRow.Border / LevelCircleRow.Diameter);
                    foreach (var corner in new[] { new Vector2(box.X, box.Y), new Vector2(box.XMax, box.Y), new Vector2(box.X, box.YMax), new Vector2(box.XMax, box.YMax) })
                        Assert.True(Vector2.Distance(corner, d.Center) <= inner + 0.5f, $"{what}: corner {corner} of {box} spills out of the circle {d}");
                }
                else
                {
                    var parent = OnCanvas(label.Owner.Parent!.GetComponent<UIRect>()!, h);
                    Assert.True(box.X >= parent.X && box.XMax <= parent.XMax, $"{what}: drawn {box} leaves {label.Owner.Parent!.Name} {parent}");
                    foreach (var icon in label.Owner.Parent!.Children.Select(c => c.GetComponent<UIImage>()).OfType<UIImage>())
                    {
                        var r = OnCanvas(icon, h);
                        Assert.False(box.X < r.XMax && r.X < box.XMax && box.Y < r.YMax && r.Y < box.YMax, $"{what}: drawn {box} overlaps {icon.Owner.Name} {r}");
                    }
                }
            }
        }
    }

    private static (SceneObject Panel, TextLabel[] Labels) Show(ScreenFixture f, string where, string value)
    {
        var m = f.Menu;
        switch (where)
        {
            case "main menu coins": m.mainMenuTotalCoinsText.Text = value; return (m.mainMenuPanel, new[] { m.mainMenuTotalCoinsText });
            case "ball shop coins": f.Store.SetInt("Coins", int.Parse(value)); return (m.ballShopPanel, ShopCount(m.ballShopPanel));
            case "world shop coins": f.Store.SetInt("Coins", int.Parse(value)); return (m.worldShopPanel, ShopCount(m.worldShopPanel));
            case "level complete total": m.totalCoinsEndPanelText.Text = value; return (m.endPanel, new[] { m.totalCoinsEndPanelText });
            case "level complete collected": m.coinsCollectedInLevelText.Text = value; return (m.endPanel, new[] { m.coinsCollectedInLevelText });
            case "main menu level": m.mainMenuLevelText.Text = value; return (m.mainMenuPanel, new[] { m.mainMenuLevelText });
            case "in-game level": m.gameplayLevelText.Text = value; return (m.gameplayPanel, new[] { m.gameplayLevelText });
            case "main menu circles": return Circles(f, m.mainMenuLevelCircleText, m.mainMenuPanel, int.Parse(value));
            case "level complete circles": return Circles(f, m.endPanelLevelCircleText, m.endPanel, int.Parse(value));
            default: throw new ArgumentException(where);
        }
    }

    private static (SceneObject, TextLabel[]) Circles(ScreenFixture f, TextLabel[] circles, SceneObject panel, int level)
    {
        f.Menu.Set4CirclesLevelValue(circles, level);
        // The current circle is drawn raised: restyle as the frame before drawing would.
        foreach (var h in panel.GetComponentsInChildren<CurrentLevelHighlight>(true)) h.onLateFrame();
        return (panel, circles);
    }

    private static TextLabel[] ShopCount(SceneObject panel) =>
        panel.GetComponentsInChildren<StoredCountLabel>(true).Select(c => c.Owner.GetComponent<TextLabel>()!).ToArray();

    // As the painter maps an element: y down from the top of the canvas.
    private static Rect OnCanvas(UIRect e, int height)
    {
        var s = e.GetScreenRect();
        return new Rect(s.X, height - s.YMax, s.Width, s.Height);
    }

    /// <summary>Draws nothing; keeps where each text was drawn, measured with the window's fonts.</summary>
    private sealed class MeasuringCanvas(int width, int height, FontMetrics fonts) : IScreenCanvas
    {
        private readonly Dictionary<string, Rect> drawn = new();

        public int Width => width;
        public int Height => height;
        public Rect? LastDrawn(string text) => drawn.TryGetValue(text, out var r) ? r : null;

        public void DrawText(string text, float x, float y, float size, Color color, bool bold = false)
        {
            var m = fonts.MeasureText(text, size, bold);
            // The shadow goes first; the text itself is drawn last.
            drawn[text] = new Rect(x, y, m.X, m.Y);
        }

        public Vector2 MeasureText(string text, float size, bool bold = false) => fonts.MeasureText(text, size, bold);
        public void FillRect(float x, float y, float w, float h, Color color, float cornerRadius = 0f) { }
        public void StrokeRect(float x, float y, float w, float h, Color color, float thickness, float cornerRadius = 0f) { }
        public void FillCircle(Vector2 centre, float radius, Color color) { }
        public void FillRoundedGradient(Rect rect, float cornerRadius, Color top, Color bottom) { }
        public void DrawShadow(Rect rect, float cornerRadius, float blur, Color color) { }
        public void DrawSprite(Sprite sprite, Rect rect, Color tint, float borderScale = 1f) { }
        public void DrawTexture(Texture texture, Rect rect, Rect uv, Color tint) { }
    }
}
