using Corvane.Plugins.Ads;
using Skyball.Play;
using Skyball.Scenes;
using Skyball.Screens;
using Skyball.Screens.Building;
using static Skyball.Tests.Window.PlayerAtTheWindow;
using static Skyball.Tests.Window.RealInput;

namespace Skyball.Tests.Window;

/// <summary>
/// The settings' "About ads" at the window: the consent screen over the game and the ad inspector from it, shot
/// at two window sizes for a person to look at, and reached and left by keys alone through X events.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ConsentWindowTests : IDisposable
{
    private readonly GameWindow window = new("skyball-consent-shots-");

    [WindowFact]
    public void The_consent_screen_and_the_inspector_are_drawn_over_the_game_at_two_window_sizes()
    {
        window.Open();
        window.Runtime.LoadSceneNow(SkyballScenes.FirstScene);
        var menu = GameManager.Instance.mainMenuManager;
        menu.LoadingPanelDisable();
        window.Run(10);
        menu.SettingsButtonPressed();
        menu.AboutAdsPressed();
        window.Run(5);
        window.Shot("consent-540x960");
        Assert.Equal(GameScreen.Consent, ScreenStack.Top(menu));

        // Wide and low: the canvas is letterboxed, the card stays whole inside it.
        window.Backend.SetWindowSize(1100, 620);
        window.Run(10);
        window.Shot("consent-1100x620");

        menu.AdInspectorPressed();
        window.Run(10);
        Assert.True(window.Runtime.Plugins.Get<AdClient>()!.IsAdInspectorOpen);
        window.Shot("inspector-1100x620");
        window.Backend.SetWindowSize(540, 960);
        window.Run(10);
        window.Shot("inspector-540x960");
    }

    [WindowFact(NeedsXdotool = true)]
    public void Keys_alone_reach_the_inspector_from_the_settings_and_three_Escapes_go_back_to_play()
    {
        using var p = new PlayerAtTheWindow("consent-keys", LaunchAdFolder("\"FirstTimeStart\":1"), "--seed", "1");
        AppOpenAd(p);
        p.Key("Escape");
        p.WaitFor("the main menu", OnMenu);
        p.Key("Return");
        p.WaitFor("play", Playing);
        p.Key("Escape");
        p.WaitFor("the pause", s => s.GetProperty("screen").GetString() == nameof(GameScreen.Pause));
        var paused = p.State();
        // The pause card's focus walk reaches Settings; Enter opens them.
        Walk(p, nameof(MainMenuManager.SettingsButtonPressed));
        p.Key("Return");
        p.WaitFor("the settings", s => s.GetProperty("screen").GetString() == nameof(GameScreen.Settings));
        // The pages wrap: back from the first is the last, About, where the row is.
        Walk(p, nameof(MainMenuManager.SettingsPreviousPagePressed));
        p.Key("Return");
        p.WaitFor("the About page", s => s.GetProperty("controls").TryGetProperty(AboutAdsRow.ButtonName, out _));
        Walk(p, AboutAdsRow.ButtonName);
        p.Key("Return");
        p.WaitFor("the consent screen", s => s.GetProperty("screen").GetString() == nameof(GameScreen.Consent));
        Walk(p, ConsentPanelBuilder.InspectorButtonName);
        p.Key("Return");
        p.WaitFor("the inspector", s => s.GetProperty("adInspector").GetBoolean());

        p.Key("Escape");
        p.WaitFor("the inspector closed over the consent screen",
            s => !s.GetProperty("adInspector").GetBoolean() && s.GetProperty("screen").GetString() == nameof(GameScreen.Consent));
        p.Key("Escape");
        p.WaitFor("the settings again", s => s.GetProperty("screen").GetString() == nameof(GameScreen.Settings));
        p.Key("Escape");
        var back = p.WaitFor("the pause again", s => s.GetProperty("screen").GetString() == nameof(GameScreen.Pause));
        Assert.Equal(paused.GetProperty("pieceTime").GetDouble(), back.GetProperty("pieceTime").GetDouble());
        Assert.Equal(paused.GetProperty("ball").ToString(), back.GetProperty("ball").ToString());
        Assert.Equal(paused.GetProperty("lives").GetInt32(), back.GetProperty("lives").GetInt32());
        p.Key("Escape");
        p.WaitFor("play again", Playing);
        p.Quit();
    }

    // Tab until the keys' focus is on the control.
    private static void Walk(PlayerAtTheWindow p, string control)
    {
        for (int i = 0; i < 12; i++)
        {
            if (p.State().GetProperty("focus").GetString() == control) return;
            p.Key("Tab");
            p.WaitForFrames(3);
        }
        Assert.Fail($"the focus never reached {control}: {p.State().GetProperty("focus")}");
    }

    public void Dispose() => window.Dispose();
}
