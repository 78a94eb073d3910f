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
}
