using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Theme;

namespace Skyball.Screens.Building;

/// <summary>
/// The designer's line over every screen while a folder of pieces is watched: a glass strip under the menu's
/// level circles and the in-game life row, over the view of the track, where no control lies; it says what
/// became of the last piece file saved. It never takes a touch.
/// </summary>
public static class PieceStatusLineBuilder
{
    public const string CanvasName = "Piece Status";
    public const string LabelName = "pieceStatusText";
    /// <summary>The strip's centre this far below the top of the canvas.</summary>
    public const float TopOffset = 800f;

    public static TextLabel Build(Scene scene)
    {
        // Above the screens and the loading screen, below nothing the player presses.
        var canvas = Corvane.Engine.ScreenBuilder.CreateCanvas(scene, CanvasName, sortOrder: 50);
        canvas.ReferenceWidth = SkyballTheme.CanvasWidth;
        canvas.ReferenceHeight = SkyballTheme.CanvasHeight;
        canvas.FitToScreen();
        const float height = 150f;
        var strip = ScreenKit.Glass(canvas, "Piece Status Strip", SkyballTheme.CanvasWidth * 0.5f,
            SkyballTheme.CanvasHeight - TopOffset, SkyballTheme.CanvasWidth - 2 * SkyballTheme.SideMargin, height, 36);
        strip.BlocksPointer = false;
        var label = ScreenKit.WhiteText(strip, LabelName, "", SkyballTheme.CaptionSize, 0, 0, strip.SizeDelta.X - 60, height - 24);
        label.Wrap = true;
        label.BlocksPointer = false;
        canvas.Owner.SetActive(false);
        return label;
    }
}
