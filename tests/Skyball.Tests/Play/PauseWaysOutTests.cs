using System.Numerics;
using Corvane.Engine;
using Skyball.Ads;
using Skyball.Automation.Scripting;
using Skyball.Screens;
using Skyball.Tests.Support;
using Skyball.Track;

namespace Skyball.Tests.Play;

/// <summary>
/// The pause's Restart and Main menu on the real scene, pressed by touch: the piece is built again, time runs
/// again with the interstitial's countdown going on from where it stood, the ball waits on the start, the lives
/// stay, the sky is the chosen one, and the coins the new piece offers again leave the total and the level's count.
/// </summary>
public class PauseWaysOutTests
{
    private const int LivesBefore = 3, ChosenSky = 1;

    public static TheoryData<string, GameScreen, bool, bool, int> Ways => new()
    {
        // button, the screen it leaves on top, whether play runs, whether a fall's life was still flying at the
        // pause, the stored coins at Play
        { nameof(MainMenuManager.PauseRestartPressed), GameScreen.Gameplay, true, false, 100 },
        { nameof(MainMenuManager.PauseMainMenuPressed), GameScreen.MainMenu, false, false, 100 },
        { nameof(MainMenuManager.PauseRestartPressed), GameScreen.Gameplay, true, true, 100 },
        { nameof(MainMenuManager.PauseMainMenuPressed), GameScreen.MainMenu, false, true, 100 },
        // At the limit the total took none of the piece's coins, so it gives none back.
        { nameof(MainMenuManager.PauseRestartPressed), GameScreen.Gameplay, true, false, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_way_out_of_the_pause_builds_the_piece_again_and_gives_back_only_what_it_offers_again(
        string button, GameScreen screen, bool playing, bool fallInFlight, int coinsBefore)
    {
        using var f = new GameFixture(beforeStart: s =>
        {
            s.SetInt("FirstTimeStart", 1);
            s.SetInt("Coins", coinsBefore);
            s.SetInt("Lives", LivesBefore);
            s.SetInt("World Shop " + ChosenSky, 1);
            s.SetInt("Selected Skybox Index", ChosenSky);
        });
        f.WaitForMenu();
        var ads = AdController.instance!;
        // A full interval ahead, so no interstitial comes due during the case.
        ads.ResetInterstitialAdTimer();
        var names = f.Game.currentLevels.Select(p => p.Name).ToArray();
        int coinsOnPiece = f.Game.currentLevels[0].GetComponentsInChildren<Coin>().Length;

        Tap(f, nameof(MainMenuManager.PlayButtonPressed));
        f.Drag(new Vector2(0, 900), 0.5f);
        f.Seconds(2.5f);
        Assert.True(f.Menu.collectedCoinsInLevels > 0, "the ball collected no coin on the way");
        Assert.Equal(Math.Min((long)coinsBefore + f.Menu.collectedCoinsInLevels, int.MaxValue), f.Store.GetInt("Coins"));
        // A portal's sky on show, as a piece with portals leaves it.
        f.Scene.RenderSettings.Sky = f.Menu.skyboxMaterials[2];
        if (fallInFlight) f.Game.ballRespawn.BallFell();

        Tap(f, nameof(MainMenuManager.PauseButtonPressed));
        Assert.Equal(GameScreen.Pause, ScreenStack.Top(f.Menu));
        float countdown = ads.RemoteAdTimer;
        Tap(f, button);

        Assert.Equal(screen, ScreenStack.Top(f.Menu));
        Assert.False(f.Menu.pausePanel.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.Equal(playing, f.Game.gameStarted);
        // The same piece, fresh: every coin back on it.
        var piece = f.Game.currentLevels[0];
        Assert.Equal(names, f.Game.currentLevels.Select(p => p.Name));
        Assert.Equal(coinsOnPiece, piece.GetComponentsInChildren<Coin>().Length);
        Assert.Equal(coinsBefore, f.Store.GetInt("Coins"));
        Assert.Equal(0, f.Menu.collectedCoinsInLevels);
        Assert.Same(f.Menu.skyboxMaterials[ChosenSky], f.Scene.RenderSettings.Sky);
        Assert.InRange(ads.RemoteAdTimer, countdown - 0.05f, countdown);

        f.Seconds(1);
        // A fall before the pause still costs its life; nothing else does, and no flight left over starts play.
        int lives = fallInFlight ? LivesBefore - 1 : LivesBefore;
        Assert.Equal(lives, f.Store.GetInt("Lives"));
        Assert.Equal(playing, f.Game.gameStarted);
        Assert.Equal(playing ? lives : 0, f.Menu.lifeGameObjects.Count(o => o.ActiveInHierarchy));
        var start = Chain.Child(piece, "Start").Position + new Vector3(0, 0.5f, 5);
        Assert.True(Vector3.Distance(start, f.Ball.Position) < 0.15f, $"the ball is at {f.Ball.Position}, not on the start {start}");
        Assert.True(f.Ball.Velocity.Length() < 0.1f, "the ball is moving: " + f.Ball.Velocity);
        Assert.InRange(ads.RemoteAdTimer, countdown - 1.1f, countdown - 0.9f);

        if (screen != GameScreen.MainMenu) return;
        Assert.Equal(coinsBefore.ToString(), f.Menu.mainMenuTotalCoinsText.Text);
        Tap(f, nameof(MainMenuManager.PlayButtonPressed));
        Assert.True(f.Game.gameStarted);
        Assert.Same(piece, f.Game.currentLevels[0]);
        f.Drag(new Vector2(0, 900), 0.5f);
        f.Seconds(1);
        Assert.True(f.Ball.Velocity.Length() > 2f, "after Play the ball does not answer a drag");
    }

    private static void Tap(GameFixture f, string name)
    {
        var control = ScreenControls.Find(f.Scene, name)!;
        Assert.True(control.Owner.ActiveInHierarchy, name + " is not shown");
        f.Touch.Down(control.GetScreenRect().Center);
        f.Frames(1);
        f.Touch.Up();
        f.Frames(1);
    }
}
