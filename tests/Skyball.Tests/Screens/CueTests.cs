/*
 * Checks the second sign of each state by the means that suits it. The switch is drawn onto a
 * recording canvas and its shapes are examined, the checkpoint is reached by a rolling ball in a
 * running game, and the heart sprites are read pixel by pixel. One theory sends each named cue to
 * its helper.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Theme;
using Skyball.Levels;
using Skyball.Tests.Support;

namespace Skyball.Tests.Screens;

/// <summary>
/// States that were told apart by colour or sound alone now carry a second sign the code sets: a switch's
/// mark, a reached checkpoint's flags, an empty life slot's hollow heart.
/// </summary>
public class CueTests
{
    public static TheoryData<string> Cues() => new() { "switch on", "switch off", "checkpoint ahead", "checkpoint reached", "empty life slot" };

    [Theory]
    [MemberData(nameof(Cues))]
    public void Each_state_shows_a_sign_besides_its_colour(string cue)
    {
        // Paired cues share a helper, and the comparison turns the name into its on or reached
        // flag. An unknown name throws instead of passing without a check.
        switch (cue)
        {
            case "switch on":
            case "switch off":
                Switch(cue == "switch on");
                break;
            case "checkpoint ahead":
            case "checkpoint reached":
                Checkpoint(cue == "checkpoint reached");
                break;
            case "empty life slot":
                EmptyLifeSlot();
                break;
            default:
                throw new ArgumentException(cue);
        }
    }

    // The settings' own switch, at rest: a bar on the side the knob has left when on, a ring when off, never both.
    private static void Switch(bool on)
    {
        var f = new ScreenFixture();
        var toggle = f.Menu.musicToggle;
        toggle.IsOn = on;
        // Half a second of animation lets the knob come to rest, since marks drawn halfway through
        // could show either state.
        for (int i = 0; i < 30; i++) toggle.Animate(1f / 60f);
        var canvas = new RecordingCanvas();
        var rect = new Rect(0, 0, 190, 100);
        toggle.Draw(canvas, UIDrawContext.Default, rect);

        // For this 190 by 100 rect a bar is a fill under 20 wide and over 20 high, so wide or flat
        // shapes are not taken for the mark.
        var bars = canvas.Fills.Where(r => r.Width < rect.Height * 0.2f && r.Height > rect.Height * 0.2f).ToList();
        if (on)
        {
            Assert.Empty(canvas.Strokes);
            var bar = Assert.Single(bars);
            Assert.True(bar.Center.X < rect.Center.X, "the on mark is not on the left: " + bar);
        }
        else
        {
            Assert.Empty(bars);
            var ring = Assert.Single(canvas.Strokes);
            Assert.True(ring.Center.X > rect.Center.X, "the off mark is not on the right: " + ring);
        }
    }

    // A reached checkpoint raises its flags (and keeps them up); the ones ahead stay bare.
    private static void Checkpoint(bool reached)
    {
        using var s = LoopSession.AtLevel(0);
        s.Play();
        s.F.Frames(2);
        var first = s.Plan.Data.Elements.Where(e => e.Type == ElementKind.Checkpoint).OrderBy(e => e.At).ToList();
        // The spawnpoint sits two levels below the gate object that has the flags among its
        // children.
        var gate = s.Spawnpoint(first[0].At).Parent!.Parent!;
        var next = s.Spawnpoint(first[1].At).Parent!.Parent!;
        if (reached)
        {
            // Set down 2 short of the checkpoint at a speed of 5, the ball needs about 0.4 s, well
            // inside the 2 s allowed below.
            s.Place(s.OnTrack(first[0].At - 2f), s.TrackForward(first[0].At) * 5f);
            // The spawnpoint going inactive is the sign that the checkpoint was reached. The 30
            // frames after it show that the flags stay up.
            Assert.True(s.Run(() => !s.Spawnpoint(first[0].At).ActiveSelf, 2f), "the ball never reached the checkpoint");
            s.F.Frames(30);
        }
        Assert.Equal(reached, Flags(gate).ActiveSelf);
        Assert.False(Flags(next).ActiveSelf, "a checkpoint ahead has its flags up");
    }

    private static SceneObject Flags(SceneObject gate) => gate.Children.First(c => c.Name == "CheckpointFlags");

    // Hollow against a life's solid heart: the slot's heart is much fainter inside than on its outline.
    private static void EmptyLifeSlot()
    {
        var sprites = ThemeSprites.Shared;
        Assert.True(Alpha(sprites.Heart, 64, 70) > 0.9f, "a life is not a solid heart");
        float inside = Alpha(sprites.HeartSocket, 64, 70);
        float rim = MaxAlongRow(sprites.HeartSocket, 70);
        // The row's maximum includes the inside sample, so the rim is never below it. A fully
        // transparent sprite fails too, as 0 is not less than 0.
        Assert.True(inside < rim * 0.5f, $"an empty slot is not hollow: inside {inside}, outline {rim}");
    }

    /// <summary>
    /// Coordinates are on a 128 by 128 grid and scaled to the texture's real size: x 64 reads
    /// column 128 of a texture 256 wide. Grid values from 0 to 127 stay inside the texture.
    /// </summary>
    private static float Alpha(Sprite s, int x, int y) => s.Texture.GetPixel(x * s.Texture.Width / 128, y * s.Texture.Height / 128).A;

    private static float MaxAlongRow(Sprite s, int y)
    {
        float best = 0;
        for (int x = 0; x < 128; x++) best = MathF.Max(best, Alpha(s, x, y));
        return best;
    }

    /// <summary>
    /// Keeps just the filled and stroked rectangles with alpha above 0.5, so faint or fading shapes
    /// do not count as marks. The other drawing calls do nothing.
    /// </summary>
    private sealed class RecordingCanvas : IScreenCanvas
    {
        public List<Rect> Fills { get; } = new();
        public List<Rect> Strokes { get; } = new();
        public int Width => 540;
        public int Height => 960;
        public void FillRect(float x, float y, float w, float h, Color color, float cornerRadius = 0f) { if (color.A > 0.5f) Fills.Add(new Rect(x, y, w, h)); }
        public void StrokeRect(float x, float y, float w, float h, Color color, float thickness, float cornerRadius = 0f) { if (color.A > 0.5f) Strokes.Add(new Rect(x, y, w, h)); }
        public void FillCircle(Vector2 centre, float radius, Color color) { }
        public void DrawText(string text, float x, float y, float size, Color color, bool bold = false) { }
        /// <summary>
        /// A fixed estimate without a font: ten characters at size 20 measure 100 by 20.
        /// </summary>
        public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.5f, size);
        public void FillRoundedGradient(Rect rect, float cornerRadius, Color top, Color bottom) { }
        public void DrawShadow(Rect rect, float cornerRadius, float blur, Color color) { }
        public void DrawSprite(Sprite sprite, Rect rect, Color tint, float borderScale = 1f) { }
        public void DrawTexture(Texture texture, Rect rect, Rect uv, Color tint) { }
    }
}
