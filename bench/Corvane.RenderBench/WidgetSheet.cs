/*
 * Build fills an empty scene with a camera, a sky and one canvas whose single panel holds the
 * whole sheet. Items are placed by hand from the panel's top left corner, with y growing more
 * negative down the page: icons, button faces, round button and toggles, sliders, then text.
 * FrameBenchmark's sheet mode makes the scene current after this returns and saves the picture.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.RenderBench;

/// <summary>Every icon, button face and widget state on one screen, to look at (--sheet PATH).</summary>
public static class WidgetSheet
{
    public static void Build(Scene scene)
    {
        scene.RenderSettings.Sky = SkyPresets.Pastel();
        var cam = scene.CreateObject("Camera");
        cam.Position = new Vector3(0, 2, -10);
        cam.AddComponent(new Camera { IsMain = true });
        var canvas = ScreenBuilder.CreateCanvas(scene, "Sheet");
        var panel = ScreenBuilder.Add<Panel>(canvas, "Panel", Anchor.Stretch, Vector2.Zero, new Vector2(-60, -60));
        panel.Color = Color.FromHex(0x24355C, 0.9f);
        panel.BottomColor = Color.FromHex(0x131C33, 0.95f);
        var kinds = Enum.GetValues<IconKind>();
        for (int i = 0; i < kinds.Length; i++)
        {
            // Six columns 160 apart and rows 170 apart: the ninth icon, i = 8, is column 2 of row
            // 1, at (380, -230). Three rows, or 18 kinds, fit; a fourth would start at -570 and
            // run into the buttons at -600.
            int col = i % 6, row = i / 6;
            var img = ScreenBuilder.Add<UIImage>(panel, kinds[i].ToString(), Anchor.TopLeft, new Vector2(60 + col * 160, -60 - row * 170), new Vector2(120, 120));
            img.Sprite = Icons.Create(kinds[i], kinds[i] == IconKind.Star ? Color.FromHex(0xFFC83D) : Color.White);
            // The label starts 20 left of its icon and is 40 wider, so both share a centre line.
            ScreenBuilder.Label(panel, "Name", kinds[i].ToString(), 26, Anchor.TopLeft, new Vector2(40 + col * 160, -184 - row * 170), new Vector2(160, 34)).ShadowOffset = Vector2.Zero;
        }
        // Order matters: the loop treats index 5, the grey face, as the locked button with its own
        // text, icon and disabled state.
        var faces = new[] { ButtonSprites.Green, ButtonSprites.Blue, ButtonSprites.Orange, ButtonSprites.Red, ButtonSprites.Purple, ButtonSprites.Grey };
        for (int i = 0; i < faces.Length; i++)
        {
            // Two columns 490 apart and rows 160 apart, so i = 3 lands at (550, -760).
            var b = ScreenBuilder.Button(panel, "Face", i == 5 ? "LOCKED" : "BUY 250", ButtonSprites.Face(faces[i]), Anchor.TopLeft,
                new Vector2(60 + (i % 2) * 490, -600 - (i / 2) * 160), new Vector2(450, 130), Icons.Create(i == 5 ? IconKind.Lock : IconKind.Star, i == 5 ? Color.White : Color.FromHex(0xFFC83D)), 54);
            b.Interactable = i != 5;
        }
        var round = ScreenBuilder.Add<Button>(panel, "Round", Anchor.TopLeft, new Vector2(60, -1090), new Vector2(140, 140));
        // A radius of 70 is half the 140 side, which turns the square into a circle.
        round.Color = Color.FromHex(0x4A90F0); round.BottomColor = Color.FromHex(0x2F6FD6); round.CornerRadius = 70;
        ScreenBuilder.Add<UIImage>(round, "Gear", Anchor.Center, new Vector2(0, 6), new Vector2(80, 80)).Sprite = Icons.Create(IconKind.Gear, Color.White);
        var on = ScreenBuilder.Add<Toggle>(panel, "On", Anchor.TopLeft, new Vector2(260, -1110), new Vector2(170, 90));
        on.SetIsOnWithoutNotify(true);
        ScreenBuilder.Add<Toggle>(panel, "Off", Anchor.TopLeft, new Vector2(460, -1110), new Vector2(170, 90));
        var slider = ScreenBuilder.Add<Slider>(panel, "Slider", Anchor.TopLeft, new Vector2(60, -1290), new Vector2(900, 70));
        slider.SetValueWithoutNotify(0.35f);
        var progress = ScreenBuilder.Add<Slider>(panel, "Progress", Anchor.TopLeft, new Vector2(60, -1400), new Vector2(900, 44));
        // A slider becomes a progress bar by hiding its handle, refusing input and widening its
        // track.
        progress.ShowHandle = false; progress.Interactable = false; progress.TrackThickness = 1f;
        progress.FillColor = Color.FromHex(0x5BE37D); progress.FillBottomColor = Color.FromHex(0x2FB457);
        progress.SetValueWithoutNotify(0.6f);
        var text = ScreenBuilder.Label(panel, "Wrapped", "Labels wrap at spaces when asked and shrink to fit when they do not, at any size from small print to titles.",
            40, Anchor.TopLeft, new Vector2(60, -1480), new Vector2(900, 150), TextAlign.Left);
        text.Wrap = true; text.Bold = false;
        ScreenBuilder.Label(panel, "Title", "LEVEL COMPLETE", 96, Anchor.TopLeft, new Vector2(60, -1660), new Vector2(900, 120)).Color = Color.FromHex(0xFFD34D);
    }
}
