using Corvane.Engine;

namespace Skyball.Tests.Game.Screens;

[Collection("game statics")]
public class KeyboardShortcutTests
{
    [Fact]
    public void Escape_pauses_play_and_resumes_it_and_does_nothing_on_the_menu()
    {
        using var f = new GameFixture();
        var keys = new KeyboardState();
        f.Runtime.Plugins.Register(keys);
        f.WaitForMenu();

        void Tap()
        {
            keys.BeginFrame(); keys.Set(Key.Escape, true); f.Frames(1);
            keys.BeginFrame(); keys.Set(Key.Escape, false); f.Frames(1);
        }

        Tap();
        Assert.False(f.Menu.pausePanel.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);

        f.Menu.PlayButtonPressed();
        f.Frames(5);
        Tap();
        Assert.True(f.Menu.pausePanel.ActiveSelf);
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        Tap();
        Assert.False(f.Menu.pausePanel.ActiveSelf);
        Assert.True(f.Game.gameStarted);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }
}
