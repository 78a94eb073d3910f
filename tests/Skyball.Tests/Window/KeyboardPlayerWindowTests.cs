using System.Text.Json;
using Corvane.Engine;
using Skyball.Accessibility;
using Skyball.Desktop;
using Skyball.Screens;
using Skyball.Screens.Building;
using Skyball.Tests.Support;
using static Skyball.Tests.Window.RealInput;

namespace Skyball.Tests.Window;

/// <summary>
/// A whole session by keys alone, as a player without a mouse has it: X key events and nothing else, from the
/// launch's ad to the quit, every step read back from the state line and the save the quit leaves.
/// </summary>
[LongRunning]
public sealed class KeyboardPlayerWindowTests
{
    // Coins come only from play: the first purchase needs a save that holds some, written as an outside edit
    // would. 150 is the second ball's price exactly.
    private const int OceanPrice = 150;

    [WindowFact(NeedsXdotool = true)]
    public void Keys_alone_buy_a_ball_rebind_steer_left_slow_the_game_play_pause_and_quit()
    {
        using var p = new PlayerAtTheWindow("keys-only", LaunchAdFolder($"\"FirstTimeStart\":1,\"Coins\":{OceanPrice}"), "--seed", "1");
        var first = p.WaitFor("the launch's ad", s => IsAppOpenAd(s) && AdFlag(s, "closeAvailable") && AdTakesInput(s));
        Assert.Equal(100, Stored(first, Assists.GameSpeedKey));
        p.Key("Escape");
        var menu = p.WaitFor("the main menu", OnMenu);
        Assert.Equal(nameof(MainMenuManager.PlayButtonPressed), Focus(menu));

        // The ball shop: browse to the second ball, buy it, then select it.
        Step(p, "Up", nameof(MainMenuManager.BallShopButtonPressed));
        p.Key("Return");
        var shop = p.WaitFor("the ball shop", s => Screen(s) == nameof(GameScreen.BallShop));
        Assert.Equal(OceanPrice, Stored(shop, "Coins"));
        Browse(p, OceanPrice.ToString());
        Walk(p, nameof(MainMenuManager.ballShopPurchaseButton));
        p.Screenshot("keys-only-shop");
        p.Key("Return");
        var bought = p.WaitFor("the ball bought", s => Stored(s, "Shop Ball 1") == 1);
        Assert.Equal(0, Stored(bought, "Coins"));
        Assert.Equal(0, Stored(bought, "Selected Ball Index"));
        Walk(p, nameof(MainMenuManager.ballShopPurchaseButton));
        p.Key("Return");
        p.WaitFor("the ball selected", s => Stored(s, "Selected Ball Index") == 1);
        p.Key("Escape");
        p.WaitFor("the menu, the focus back on BALLS", s => OnMenu(s) && Focus(s) == nameof(MainMenuManager.BallShopButtonPressed));

        // The settings' controls page: steer left's first key, the left arrow, becomes H.
        Step(p, "Up", nameof(MainMenuManager.SettingsButtonPressed));
        p.Key("Return");
        p.WaitFor("the settings", s => Screen(s) == nameof(GameScreen.Settings) && Focus(s) == GameScreensBuilder.SettingsCloseButtonName);
        Step(p, "Up", SettingsPanelBuilder.ControlsButtonName);
        p.Key("Return");
        p.WaitFor("the controls page", s => Focus(s) == ControlsPageBuilder.CloseButtonName);
        string steerLeft = ControlsPage.KeyButtonName(ControlAction.SteerLeft, 0);
        Walk(p, steerLeft, "Down");
        p.Key("Return");
        p.WaitForFrames(3);
        p.Key("h");
        string leftSlot = ControlSettings.KeyStoreKey(ControlAction.SteerLeft, 0);
        p.WaitFor("H saved on steer left", s => Stored(s, leftSlot) == (int)Key.H);
        p.WaitForFrames(2);
        p.Screenshot("keys-only-controls");
        p.Key("Escape");
        p.WaitFor("the settings' card again", s => Screen(s) == nameof(GameScreen.Settings) && Focus(s) == SettingsPanelBuilder.ControlsButtonName);

        // The Assists page, the game speed slider down to its lowest step.
        Walk(p, nameof(MainMenuManager.SettingsNextPagePressed));
        p.Key("Return");
        p.WaitFor("the Assists page", s => Label(s, "settingsPageText") == "Assists");
        Walk(p, nameof(MainMenuManager.gameSpeedSlider));
        for (int i = 0; i < Assists.StepCount - 1; i++) p.Key("Left");
        var slow = p.WaitFor("the game speed at 50 %", s => Stored(s, Assists.GameSpeedKey) == 50);
        Assert.Equal("50 %", Label(slow, "gameSpeedText"));
        Assert.Equal(nameof(GameScreen.Settings), Screen(slow));
        p.WaitForFrames(2);
        p.Screenshot("keys-only-assists");
        p.Key("Escape");
        p.WaitFor("the menu", s => OnMenu(s) && Focus(s) == nameof(MainMenuManager.SettingsButtonPressed));

        // Play, steered by keys: the left arrow no longer steers, H steers left, the way opposite to steer right.
        Step(p, "Down", nameof(MainMenuManager.BallShopButtonPressed));
        Step(p, "Down", nameof(MainMenuManager.PlayButtonPressed));
        p.Key("Return");
        p.WaitFor("play", Playing);
        var arrow = Sideways(p, "Left", null);
        var h = Sideways(p, "h", "keys-only-play");
        var right = Sideways(p, "Right", null);
        Assert.True(Math.Abs(arrow.Push) < 0.01f && Math.Abs(arrow.Moved) < 0.01f, $"the unbound left arrow moved the ball sideways: {arrow}");
        // Which way a key sent the ball: its sideways speed when that was clear at the moment it was read, else the
        // way it went (a wall met on the way can take the speed while the ball has plainly moved).
        Assert.True(Way(h) != 0 && Way(right) != 0 && Way(h) != Way(right), $"H and steer right send the ball opposite ways: {h}, {right}");
        Assert.True(Math.Abs(h.Moved) > 0.05f && Math.Sign(h.Moved) == Way(h), $"H moved the ball left: {h}");

        // Pause, then the way out through the pause card's settings: QUIT GAME at the first page's foot.
        p.Key("Escape");
        var paused = p.WaitFor("the pause", s => Screen(s) == nameof(GameScreen.Pause));
        Assert.Equal(0f, paused.GetProperty("timeScale").GetSingle());
        Walk(p, nameof(MainMenuManager.SettingsButtonPressed));
        p.Key("Return");
        p.WaitFor("the settings over the pause", s => Screen(s) == nameof(GameScreen.Settings) && Label(s, "settingsPageText") == "General");
        Walk(p, nameof(MainMenuManager.QuitButtonPressed));
        var before = p.State();
        p.Key("Return");
        p.WaitForExit();

        var saved = SaveFile.Read(p.DataDir);
        Assert.Equal(1, saved["Selected Ball Index"]);
        Assert.Equal(1, saved["Shop Ball 1"]);
        Assert.Equal((int)Key.H, saved[leftSlot]);
        Assert.Equal(50, saved[Assists.GameSpeedKey]);
        Assert.Equal(Stored(before, "Coins"), saved["Coins"]);
    }

    // What holding the key for a second and a half of frames does to the ball sideways (world X): the change of
    // its sideways speed and how far it went; a shot is taken while it is held. The push from rest is gentle, so
    // the speed's change tells the direction sooner than the distance does.
    private static int Way((float Push, float Moved) s) =>
        Math.Abs(s.Push) > 0.2f ? Math.Sign(s.Push) : Math.Abs(s.Moved) > 0.05f ? Math.Sign(s.Moved) : 0;

    private static (float Push, float Moved) Sideways(PlayerAtTheWindow p, string key, string? shot)
    {
        var before = p.State();
        p.KeyDown(key);
        p.WaitForFrames(90);
        if (shot != null) p.Screenshot(shot);
        var held = p.State();
        p.KeyUp(key);
        p.WaitForFrames(30);
        return (BallState(held, "velocity").X - BallState(before, "velocity").X, BallState(held, "position").X - BallState(before, "position").X);
    }

    // Right until the shop shows the ball of this price on its buy button.
    private static void Browse(PlayerAtTheWindow p, string price)
    {
        for (int i = 0; i < 8; i++)
        {
            if (Label(p.State(), nameof(MainMenuManager.ballShopPurchaseButtonText)) == price) return;
            p.Key("Right");
            p.WaitForFrames(3);
        }
        Assert.Fail($"the shop never showed the ball at {price}");
    }

    // Tab (or the given key) until the keys' focus is on the control.
    private static void Walk(PlayerAtTheWindow p, string control, string key = "Tab")
    {
        for (int i = 0; i < 24; i++)
        {
            if (Focus(p.State()) == control) return;
            p.Key(key);
            p.WaitForFrames(3);
        }
        Assert.Fail($"the focus never reached {control}: {p.State().GetProperty("focus")}");
    }

    private static void Step(PlayerAtTheWindow p, string key, string to)
    {
        p.Key(key);
        p.WaitFor($"the focus on {to}", s => Focus(s) == to);
    }

    private static string? Screen(JsonElement s) => s.TryGetProperty("screen", out var v) ? v.GetString() : null;
    private static string? Label(JsonElement s, string name) => s.GetProperty("labels").TryGetProperty(name, out var v) ? v.GetString() : null;
    private static string? Focus(JsonElement s) => s.GetProperty("focus") is { ValueKind: JsonValueKind.String } f ? f.GetString() : null;
}
