using Skyball.Screens;
using static Skyball.Tests.Window.RealInput;

namespace Skyball.Tests.Window;

/// <summary>Enter and Escape answer on the screens they belong to, as a desktop player presses them.</summary>
[LongRunning]
public sealed class KeyShortcutWindowTests
{
    [WindowFact(NeedsXdotool = true)]
    public void Enter_presses_play_on_the_menu_and_next_on_the_level_complete_card_of_a_level_steered_with_keys()
    {
        using var p = new PlayerAtTheWindow("enter", LaunchAdFolder("\"FirstTimeStart\":1"), "--seed", "1");
        ToMenu(p);
        p.Key("Return");
        p.WaitFor("play by Enter", Playing);
        // The first level is walled all the way: cruising at about 9 m/s on the up key alone reaches its finish.
        bool held = false;
        var end = p.WaitFor("the level-complete card", s =>
        {
            if (Panel(s, "endPanel")) return true;
            bool want = Playing(s) && Speed(s) < 9f;
            if (want != held) { if (want) p.KeyDown("Up"); else p.KeyUp("Up"); held = want; }
            return false;
        }, seconds: 240);
        if (held) p.KeyUp("Up");
        Assert.Equal(0, Stored(end, "Selected Level"));
        p.Key("Return");
        var next = p.WaitFor("the next level's menu", s => Panel(s, "mainMenuPanel") && !Panel(s, "endPanel"));
        Assert.Equal(1, Stored(next, "Selected Level"));
        p.Quit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void Escape_goes_back_from_every_screen_it_can_leave()
    {
        using var p = new PlayerAtTheWindow("back", LaunchAdFolder("\"FirstTimeStart\":1"));
        ToMenu(p);
        foreach (var (opener, panel) in new[]
        {
            (nameof(MainMenuManager.SettingsButtonPressed), "settingsPanel"),
            (nameof(MainMenuManager.BallShopButtonPressed), "ballShopPanel"),
            (nameof(MainMenuManager.WorldShopButtonPressed), "worldShopPanel"),
        })
        {
            p.Click(opener);
            p.WaitFor(panel, s => Panel(s, panel));
            p.Key("Escape");
            p.WaitFor("the menu again after " + panel, s => !Panel(s, panel) && Panel(s, "mainMenuPanel"));
        }
        p.Click(nameof(MainMenuManager.PlayButtonPressed));
        p.WaitFor("play", Playing);
        p.Key("Escape");
        p.WaitFor("the pause screen", s => Panel(s, "pausePanel"));
        p.Click(nameof(MainMenuManager.SettingsButtonPressed));
        p.WaitFor("the settings over the pause screen", s => Panel(s, "settingsPanel"));
        p.Key("Escape");
        var back = p.WaitFor("the pause screen again", s => !Panel(s, "settingsPanel") && Panel(s, "pausePanel"));
        Assert.False(Playing(back));
        p.Key("Escape");
        p.WaitFor("play again", s => Playing(s) && !Panel(s, "pausePanel"));
        p.Quit();
    }

    [WindowFact(NeedsXdotool = true)]
    public void Tab_and_down_reach_the_ball_shop_and_the_settings_and_enter_flips_a_switch()
    {
        using var p = new PlayerAtTheWindow("focus", LaunchAdFolder("\"FirstTimeStart\":1"));
        // Keys only, from the launch's ad on: Escape closes it once it lets itself be closed.
        var first = p.WaitFor("the main menu or the launch's ad", s => Ad(s) != null || OnMenu(s));
        if (IsAppOpenAd(first))
        {
            p.WaitFor("the ad's close", s => AdFlag(s, "closeAvailable") && AdTakesInput(s));
            p.Key("Escape");
        }
        var menu = p.WaitFor("the main menu", OnMenu);
        Assert.Equal(nameof(MainMenuManager.PlayButtonPressed), Focus(menu));
        // The ring round BALLS, gold at the middle of its top edge, is not there before a key is used.
        var ringOnBalls = new System.Numerics.Vector2(150, 456);
        Assert.False(Near(p.ScreenPixel(ringOnBalls), Gold), "no ring before a key");

        foreach (var (key, to) in new[]
        {
            ("Tab", nameof(MainMenuManager.WorldShopButtonPressed)),
            ("Down", nameof(MainMenuManager.SettingsButtonPressed)),
            ("Tab", nameof(MainMenuManager.BallShopButtonPressed)),
        })
        {
            p.Key(key);
            p.WaitFor($"the focus on {to}", s => Focus(s) == to);
        }
        p.WaitForFrames(2);
        Assert.True(Near(p.ScreenPixel(ringOnBalls), Gold), $"the ring shows round BALLS: {p.ScreenPixel(ringOnBalls)}");

        p.Key("Return");
        p.WaitFor("the ball shop", s => Panel(s, "ballShopPanel"));
        p.Key("Escape");
        p.WaitFor("the menu, the focus back on BALLS", s => OnMenu(s) && !Panel(s, "ballShopPanel") && Focus(s) == nameof(MainMenuManager.BallShopButtonPressed));

        foreach (var to in new[] { nameof(MainMenuManager.PlayButtonPressed), nameof(MainMenuManager.WorldShopButtonPressed), nameof(MainMenuManager.SettingsButtonPressed) })
        {
            p.Key("Down");
            p.WaitFor($"the focus on {to}", s => Focus(s) == to);
        }
        p.Key("Return");
        p.WaitFor("the settings, the focus on their close control", s => Panel(s, "settingsPanel") && Focus(s) == SettingsPanelCloseName);
        // Under the close control lies the page bar, then the first page's switches.
        foreach (var to in new[] { nameof(MainMenuManager.SettingsPreviousPagePressed), nameof(MainMenuManager.SettingsNextPagePressed) })
        {
            p.Key("Down");
            p.WaitFor($"the focus on {to}", s => Focus(s) == to);
        }
        p.Key("Down");
        var onMusic = p.WaitFor("the focus on the Music switch", s => Focus(s) == nameof(MainMenuManager.musicToggle));
        int music = Stored(onMusic, "Music");
        p.Key("Return");
        var flipped = p.WaitFor("the Music switch flipped", s => Stored(s, "Music") == 1 - music);
        Assert.True(Panel(flipped, "settingsPanel"), "the settings stay open");
        Assert.Equal(music == 0, flipped.GetProperty("toggles").GetProperty(nameof(MainMenuManager.musicToggle)).GetBoolean());
        p.Quit();
    }

    private static readonly (int R, int G, int B) Gold = (0xFF, 0xC4, 0x31);
    private const string SettingsPanelCloseName = Skyball.Screens.Building.GameScreensBuilder.SettingsCloseButtonName;

    private static string? Focus(System.Text.Json.JsonElement s) =>
        s.GetProperty("focus") is { ValueKind: System.Text.Json.JsonValueKind.String } f ? f.GetString() : null;
}
