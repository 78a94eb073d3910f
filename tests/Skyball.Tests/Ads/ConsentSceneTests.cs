/*
 * Follows the trip from the main scene to the separate consent scene and back through its one
 * button. Unlike the consent screen laid over the game, this replaces the scene: the controller
 * and its banner go, and the return makes new ones.
 */
using Corvane.Engine;
using Skyball.Ads;
using Skyball.Scenes;
using Skyball.Tests.Support;

namespace Skyball.Tests.Ads;

public class ConsentSceneTests
{
    [Fact]
    public void The_controller_switches_to_the_consent_scene_and_its_button_brings_the_game_back()
    {
        using var g = new AdGame();
        g.WaitForMenu();
        var controller = g.Ads;
        // Kept in a local because the controller's static instance is null after the switch, and
        // the old banner must still be examined.
        var banner = controller.Banner!;
        Assert.True(banner.IsLoaded);

        controller.LoadConsentScene();
        g.Frames(1);
        Assert.Equal(SkyballScenes.Consent, g.Scene.Name);
        Assert.Null(AdController.instance);
        Assert.True(banner.IsDestroyed, "the main scene's banner stayed over the consent scene");

        var texts = g.Scene.FindComponents<TextLabel>().Select(l => l.Text).ToList();
        Assert.Contains(ConsentSceneBuilder.Title, texts);
        Assert.Contains(ConsentSceneBuilder.Explanation(Skyball.RemoteConfig.RemoteConfigLoader.ActiveInterval()), texts);
        Assert.Contains(ConsentSceneBuilder.Choice, texts);
        var back = g.Scene.FindComponents<Button>().Single();
        Assert.Contains(ConsentSceneBuilder.BackButtonText, back.Owner.GetComponentsInChildren<TextLabel>(false).Select(l => l.Text));
        // Thirty seconds is past the 20 at which the first timed interstitial would come in the
        // main scene.
        g.Seconds(30);
        Assert.Equal(SkyballScenes.Consent, g.Scene.Name);
        Assert.Equal(0, g.Count("Timer Ad play"));

        // A tap on the button, as a player makes it.
        g.Tap(back);
        g.Frames(1);
        Assert.Equal(SkyballScenes.Main, g.Scene.Name);
        var again = g.Ads;
        Assert.NotSame(controller, again);
        g.HoldUntil(() => again.Banner is { IsLoaded: true }, "the new scene's banner");
        // The count runs over the whole test, so it takes in the requests of both main scenes.
        Assert.Equal(4, g.Count("Requesting Banner ad."));
        g.WaitForMenu();
        Assert.True(g.Menu.mainMenuPanel.ActiveSelf);
    }
}
