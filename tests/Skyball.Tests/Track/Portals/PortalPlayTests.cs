/*
 * Plays the track piece with two portals in a full game session and checks the sky before the
 * gates, past each one, at the finish, on the next level and after a restart. Every test starts
 * from AtGates, which stores the chosen sky and which skies are owned, and then reads the portals
 * through Gates in the order the ball meets them. Expected skies are looked up by index in the
 * menu's list and compared by reference. The longest test samples the cameras while the autopilot
 * drives and judges the recorded path once the end panel shows.
 */
using System.Numerics;
using Corvane.Engine;
using Skyball.Levels;
using Skyball.Tests.Support;
using Skyball.Track.Portals;
using Xunit.Abstractions;

namespace Skyball.Tests.Track.Portals;

/// <summary>The piece with two gates played in the real game: skies on the way, at the finish and after a restart.</summary>
public class PortalPlayTests(ITestOutputHelper output)
{
    private const string GatesPiece = "SkyGates";
    private const int ChosenSky = 2;
    /// <summary>
    /// These must match the far skies in the piece's own data, in track order, and differ from
    /// ChosenSky, or a switch could not be told from no switch.
    /// </summary>
    private const int FirstFarSky = 3, SecondFarSky = 4;

    /// <summary>
    /// The chosen sky is always stored as owned (1), while the second gate's sky is owned only on
    /// request; that difference decides what the finish keeps.
    /// </summary>
    private static LoopSession AtGates(bool auroraOwned = false) => LoopSession.AtLevel(
        TrackPieceLibrary.All.ToList().FindIndex(p => p.Name == GatesPiece),
        more: s =>
        {
            s.SetInt("Selected Skybox Index", ChosenSky);
            s.SetInt("World Shop " + ChosenSky, 1);
            if (auroraOwned) s.SetInt("World Shop " + SecondFarSky, 1);
        });

    /// <summary>
    /// Sorted by z, so index 0 is the first gate on the way whatever order the search returns. A
    /// restart rebuilds the piece, so call this again afterwards.
    /// </summary>
    private static Portal[] Gates(LoopSession s) =>
        s.CurrentPiece.GetComponentsInChildren<Portal>().OrderBy(p => p.Owner.Position.Z).ToArray();

    private static SkyMaterial Sky(LoopSession s, int i) => s.Menu.skyboxMaterials[i];

    [Fact]
    public void The_gates_of_a_piece_built_at_start_up_take_the_chosen_sky_as_their_near_sky()
    {
        using var s = AtGates();
        var gates = Gates(s);

        Assert.Equal(2, gates.Length);
        Assert.Same(Sky(s, ChosenSky), s.F.Scene.RenderSettings.Sky);
        Assert.All(gates, g => Assert.Same(Sky(s, ChosenSky), g.skybox1));
        Assert.All(gates, g => Assert.Same(Sky(s, ChosenSky), g.portalBCam.Sky));
        Assert.Same(Sky(s, FirstFarSky), gates[0].portalACam.Sky);
        Assert.Same(Sky(s, SecondFarSky), gates[1].portalACam.Sky);
    }

    [Fact]
    public void Played_through_the_gates_show_night_then_aurora_and_the_camera_flies_through_the_openings()
    {
        using var s = AtGates();
        var gates = Gates(s);
        var main = Camera.FindMain(s.F.Scene)!;
        var collider = s.Game.cameraDirector.virtualCameraCollider;
        var crossings = new List<Vector2>();
        var last = new Vector3[gates.Length];
        // Gate-local positions: z is negative before the gate and turns positive once the camera
        // is through.
        for (int g = 0; g < gates.Length; g++) last[g] = gates[g].Owner.InverseTransformPoint(main.Owner.Position);
        int held = 0;
        var skiesSeen = new List<SkyMaterial>();

        s.Play();
        Assert.True(s.Drive(() =>
        {
            var sky = s.F.Scene.RenderSettings.Sky!;
            // Adds a sky only when it changes, so the list is the sequence shown; a flicker back
            // to an earlier sky would add an entry and fail the comparison below.
            if (skiesSeen.Count == 0 || skiesSeen[^1] != sky) skiesSeen.Add(sky);
            for (int g = 0; g < gates.Length; g++)
            {
                var portal = gates[g];
                // Children of the gate: the world pose comes back through its placement, to a rounding.
                foreach (var cam in new[] { portal.portalACam, portal.portalBCam })
                {
                    Assert.True(Vector3.Distance(main.Owner.Position, cam.Owner.Position) < 1e-3f, $"{cam.Owner.Name} at {cam.Owner.Position}, the main camera at {main.Owner.Position}");
                    // A quaternion and its negative are the same turn, hence the absolute value;
                    // 0.99999 allows about half a degree.
                    Assert.True(MathF.Abs(Quaternion.Dot(main.Owner.Rotation, cam.Owner.Rotation)) > 0.99999f, $"{cam.Owner.Name} turned away from the main camera");
                }
                var now = portal.Owner.InverseTransformPoint(main.Owner.Position);
                if (MathF.Abs(now.Z) < 4f && collider.IsHoldingCameraIn) held++;
                if (last[g].Z < 0 && now.Z >= 0)
                {
                    // The point where the camera met the gate's plane, between two samples: from z
                    // -0.06 to 0.04, t is 0.6. The test above keeps the divisor positive.
                    float t = -last[g].Z / (now.Z - last[g].Z);
                    var at = Vector3.Lerp(last[g], now, t);
                    crossings.Add(new Vector2(at.X, at.Y));
                }
                last[g] = now;
            }
            return s.Menu.endPanel.ActiveSelf;
        }, 60f), $"reached the finish (stuck at {s.Pilot.Distance:F0} m)");

        Assert.Equal(new[] { Sky(s, ChosenSky), Sky(s, FirstFarSky), Sky(s, SecondFarSky) }, skiesSeen);
        Assert.Equal(0, s.Pilot.Relocations);
        Assert.Equal(0, held);
        Assert.Equal(2, crossings.Count);
        foreach (var c in crossings)
        {
            output.WriteLine($"camera crossed a gate at {c.X:F2} across, {c.Y:F2} up");
            // Well inside the oval opening: never through the arch or a pillar.
            float inner = TrackPieceRules.StandardWidth / 2 - TrackGeometry.WallThickness;
            // Ellipse measure around the opening's middle: 0 at the centre, 1 on the edge. The 0.8
            // limit lets the camera go about 89% of the way out, since the terms are squared.
            float e = MathF.Pow(c.X / inner, 2) + MathF.Pow((c.Y - PortalBuilder.SpringHeight) / PortalBuilder.OpeningHalfHeight, 2);
            Assert.True(e < 0.8f, $"the camera crossed at ({c.X:F2}, {c.Y:F2}), too near the frame");
        }
        foreach (var cam in gates.SelectMany(g => new[] { g.portalACam, g.portalBCam }))
            Assert.Equal((main.FieldOfView, main.NearClip, main.FarClip), (cam.FieldOfView, cam.NearClip, cam.FarClip));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_finish_keeps_the_aurora_only_when_it_is_owned_otherwise_the_chosen_sky_comes_back_for_the_next_level(bool auroraOwned)
    {
        using var s = AtGates(auroraOwned);
        s.Play();
        Assert.True(s.Drive(() => s.Menu.endPanel.ActiveSelf, 60f), $"reached the finish (stuck at {s.Pilot.Distance:F0} m)");
        Assert.Same(Sky(s, SecondFarSky), s.F.Scene.RenderSettings.Sky);
        int kept = auroraOwned ? SecondFarSky : ChosenSky;
        Assert.Equal(kept, s.F.Store.GetInt("Selected Skybox Index"));
        // Rolling through the gate shows its sky but must not grant ownership of it.
        Assert.Equal(auroraOwned ? 1 : 0, s.F.Store.GetInt("World Shop " + SecondFarSky));

        s.Menu.NextLevelButtonPressed();
        s.F.Frames(2);
        Assert.Same(Sky(s, kept), s.F.Scene.RenderSettings.Sky);
        Assert.Equal(kept, s.F.Store.GetInt("Selected Skybox Index"));
    }

    [Fact]
    public void A_restart_after_the_first_gate_puts_the_chosen_sky_back_and_the_rebuilt_gates_lead_from_it()
    {
        using var s = AtGates();
        s.Play();
        Assert.True(s.Drive(() => s.F.Scene.RenderSettings.Sky == Sky(s, FirstFarSky), 30f), "passed the first gate");
        // Kept because the restart replaces the current piece, and the old cameras' textures are
        // checked for release at the end.
        var before = s.CurrentPiece;

        s.Game.RestartGame();
        s.F.Frames(2);

        Assert.NotSame(before, s.CurrentPiece);
        Assert.Same(Sky(s, ChosenSky), s.F.Scene.RenderSettings.Sky);
        var gates = Gates(s);
        Assert.All(gates, g => Assert.Same(Sky(s, ChosenSky), g.skybox1));
        Assert.All(gates, g => Assert.Same(Sky(s, ChosenSky), g.portalBCam.Sky));
        Assert.All(before.GetComponentsInChildren<Camera>(true), c => Assert.True(c.TargetTexture!.IsReleased));
    }
}
