/*
 * Checks the reduced-motion switch from the settings toggle through the store to the camera. The
 * toggle and the stored 0 or 1 must agree in both directions, and the camera brain must drop its
 * shake and scale its blend times while the switch is on.
 */
using Corvane.Plugins.CameraRig;
using Corvane.Plugins.Haptics;
using Skyball.Desktop;
using Skyball.Tests.Support;

namespace Skyball.Tests.Desktop;

public class ReducedMotionTests
{
    private static CameraBrain Brain(LoopSession s) => s.F.Scene.FindComponent<CameraBrain>()!;

    [Fact]
    public void The_switch_starts_off_stores_zero_or_one_and_shows_as_stored()
    {
        using var s = LoopSession.AtLevel(0);
        Assert.Equal(0, s.F.Store.GetInt(ReducedMotion.StoreKey));
        // Tells a 0 that was really written from a key that is missing.
        Assert.True(s.F.Store.HasKey(ReducedMotion.StoreKey));
        s.Menu.SettingsButtonPressed();
        Assert.False(s.Menu.reducedMotionToggle.IsOn);
        s.Menu.reducedMotionToggle.IsOn = true;
        Assert.Equal(1, s.F.Store.GetInt(ReducedMotion.StoreKey));
        s.Menu.reducedMotionToggle.IsOn = false;
        Assert.Equal(0, s.F.Store.GetInt(ReducedMotion.StoreKey));
        // Writes past the toggle, so pressing Settings again must refresh it from the store.
        s.F.Store.SetInt(ReducedMotion.StoreKey, 1);
        s.Menu.SettingsButtonPressed();
        Assert.True(s.Menu.reducedMotionToggle.IsOn);
    }

    [Fact]
    public void With_it_on_a_pop_shakes_nothing_and_camera_blends_are_short_and_off_again_they_are_back()
    {
        using var s = LoopSession.AtLevel(0);
        var brain = Brain(s);
        // Measured before the switch changes, so both later checks are relative to the camera's
        // own blend time.
        float normal = brain.GetBlendTime(null, null);
        var haptics = s.F.Runtime.Plugins.Get<IHaptics>()!;

        s.Menu.ChangeReducedMotionValue(true);
        haptics.Pop();
        s.F.Frames(1);
        Assert.False(brain.IsShaking);
        Assert.Equal(normal * ReducedMotion.BlendTimeScale, brain.GetBlendTime(null, null), 4);

        s.Menu.ChangeReducedMotionValue(false);
        // The same pop now shakes, which shows that the switch, not a dead pop, kept the camera
        // still before.
        haptics.Pop();
        s.F.Frames(1);
        Assert.True(brain.IsShaking);
        Assert.Equal(normal, brain.GetBlendTime(null, null), 4);
    }

    [Fact]
    public void A_stored_switch_is_in_force_from_the_first_frame()
    {
        // The 1 is supplied while the session is set up, and the test calls no menu handler, so
        // the camera must have picked it up from the store.
        using var s = LoopSession.AtLevel(0, more: store => store.SetInt(ReducedMotion.StoreKey, 1));
        Assert.False(Brain(s).ShakeEnabled);
        Assert.Equal(ReducedMotion.BlendTimeScale, Brain(s).BlendTimeScale);
    }
}
