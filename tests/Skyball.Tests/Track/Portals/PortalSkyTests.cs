using System.Numerics;

namespace Skyball.Tests.Track.Portals;

/// <summary>Which sky a portal leads to, and which sky the scene shows after the ball passes it.</summary>
public class PortalSkyTests
{
    [Theory]
    [InlineData(3, 5, 3, false)]
    [InlineData(4, 5, 4, false)]
    [InlineData(7, 5, 1, false)]  // past the list: sky 1
    [InlineData(5, 5, 1, false)]
    [InlineData(-1, 5, 1, true)]  // a mistake in the piece: said, and sky 1 taken
    [InlineData(2, 1, 0, true)]   // no sky 1 to fall back on: the only sky
    [InlineData(-3, 1, 0, true)]
    public void The_far_sky_is_picked_from_the_world_shop_list_by_the_pieces_index(int index, int skies, int expected, bool complains)
    {
        using var f = new PortalFixture(skyCount: skies);
        var portal = f.AddPortal(farSky: index);
        f.Frames(1);

        Assert.Same(f.Skies[expected], portal.skybox2);
        Assert.Same(f.Skies[expected], portal.portalACam.Sky);
        Assert.Same(f.Skies[0], portal.portalBCam.Sky);
        Assert.Equal(complains, f.LogLines.Any(l => l.StartsWith("Portal ", StringComparison.Ordinal) && l.Contains("sky " + expected + " is used")));
    }

    [Theory]
    [InlineData(-0.5f, 3)] // came from the near side
    [InlineData(0f, 0)]    // exactly on the plane: the near sky
    [InlineData(0.5f, 0)]  // came from the far side
    public void The_side_the_ball_enters_from_decides_the_sky(float alongForward, int expectedSky)
    {
        using var f = new PortalFixture();
        f.AddPortal(farSky: 3);
        f.Frames(1);

        f.PlaceAt(new Vector3(0.8f, 0.5f, alongForward));

        Assert.Same(f.Skies[expectedSky], f.Scene.RenderSettings.Sky);
        Assert.Equal(1, f.Count("Switching skybox"));
    }

    [Fact]
    public void Passing_forward_shows_the_far_sky_and_coming_back_the_near_sky_again()
    {
        using var f = new PortalFixture(shownSky: 2);
        f.AddPortal(farSky: 4);
        f.Frames(1);

        f.Roll(-6f, 6f, x: -1.5f);
        Assert.Same(f.Skies[4], f.Scene.RenderSettings.Sky);
        f.Roll(6f, -6f, x: 1.5f);
        Assert.Same(f.Skies[2], f.Scene.RenderSettings.Sky);
        Assert.Equal(2, f.Count("Switching skybox"));
        Assert.Equal(2, f.Count("PLaying Portal Sound"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)] // the switch is on only at exactly 1
    public void The_sound_plays_only_with_sound_effects_on_and_the_sky_switches_either_way(int soundFx, bool heard)
    {
        using var f = new PortalFixture();
        var portal = f.AddPortal(farSky: 3);
        f.Runtime.Store.SetInt("Sound Fx", soundFx);
        f.Frames(1);

        f.Roll(-6f, 0.2f);

        Assert.Same(f.Skies[3], f.Scene.RenderSettings.Sky);
        Assert.Equal(heard, portal.portalAudioSource.IsPlaying);
        Assert.Equal(heard ? 1 : 0, f.Count("PLaying Portal Sound"));
        Assert.Equal(1, f.Count("Switching skybox"));
    }

    [Fact]
    public void Only_the_player_switches_the_sky()
    {
        using var f = new PortalFixture();
        f.AddPortal(farSky: 3);
        f.Frames(1);
        f.Ball.Owner.Tag = "Untagged";

        f.Roll(-6f, 6f);

        Assert.Same(f.Skies[0], f.Scene.RenderSettings.Sky);
        Assert.Equal(0, f.Count("Switching skybox"));
    }

    [Fact]
    public void The_near_sky_is_the_sky_on_show_when_the_piece_was_cloned_even_an_earlier_portals_far_sky()
    {
        using var f = new PortalFixture(shownSky: 1);
        var first = f.AddPortal(farSky: 3, z: 0f);
        f.Frames(1);
        f.Roll(-6f, 6f);
        Assert.Same(f.Skies[3], f.Scene.RenderSettings.Sky);

        // The next piece is built while the first portal's night is on show.
        var second = f.AddPortal(farSky: 4, z: 40f);
        f.Frames(1);

        Assert.Same(f.Skies[1], first.skybox1);
        Assert.Same(f.Skies[3], second.skybox1);
        Assert.Same(f.Skies[3], second.portalBCam.Sky);
        Assert.Same(f.Skies[4], second.portalACam.Sky);
        f.Roll(46f, 34f);
        Assert.Same(f.Skies[3], f.Scene.RenderSettings.Sky);
    }
}
