/*
 * Drives the menu's settings handlers through a GameFixture and checks the outcome in the toggles,
 * in the live store and in the save file on disk. The restart test runs two games in turn over one
 * folder, so the second can know the switches only from what the first left there. The others seed
 * the store before start to see how odd values are read, or listen to the audio sources while the
 * switches change.
 */
using Skyball.Tests.Support;

namespace Skyball.Tests.Screens;

/// <summary>The three settings toggles: each stores its switch as 0 or 1, and the next launch shows what was stored.</summary>
public class SettingsTests
{
    /// <summary>
    /// No two columns agree in all four rows, so a handler that wrote another switch's key would
    /// fail at least once: music and sound, for example, differ in rows two and three.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void The_toggles_store_their_switches_and_a_restarted_game_shows_them(bool music, bool sound, bool haptics)
    {
        using var dir = new TempFolder("skyball-save-");
        // This block disposes the first game before the file is read and before a second game
        // opens the same folder.
        using (var f = new GameFixture(dir.Path))
        {
            f.Menu.SettingsButtonPressed();
            Assert.True(f.Menu.settingsPanel.ActiveSelf);
            Assert.True(f.Menu.musicToggle.IsOn && f.Menu.soundToggle.IsOn && f.Menu.hapticToggle.IsOn, "a fresh game starts with every setting on");
            f.Menu.ChangeMusicValue(music);
            f.Menu.ChangeSoundFxValue(sound);
            f.Menu.ChangeHapticValue(haptics);
            Assert.Equal((music, sound, haptics), (f.Menu.musicToggle.IsOn, f.Menu.soundToggle.IsOn, f.Menu.hapticToggle.IsOn));
            Assert.Equal((music ? 1 : 0, sound ? 1 : 0, haptics ? 1 : 0), (f.Store.GetInt("Music"), f.Store.GetInt("Sound Fx"), f.Store.GetInt("Haptics")));
            f.Frames(2);
        }

        var saved = SaveFile.Read(dir.Path);
        Assert.Equal((music ? 1 : 0, sound ? 1 : 0, haptics ? 1 : 0), (saved["Music"], saved["Sound Fx"], saved["Haptics"]));

        using (var f = new GameFixture(dir.Path))
        {
            Assert.False(f.Menu.settingsPanel.ActiveSelf);
            f.Menu.SettingsButtonPressed();
            Assert.Equal((music, sound, haptics), (f.Menu.musicToggle.IsOn, f.Menu.soundToggle.IsOn, f.Menu.hapticToggle.IsOn));
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_stored_switch_other_than_1_shows_as_off(int stored)
    {
        // Haptics at 1 is the control. A "not zero" reading would show both 2 and -1 as on, and
        // "greater than zero" would show 2 as on, so both readings fail here.
        using var f = new GameFixture(beforeStart: s =>
        {
            s.SetInt("FirstTimeStart", 1);
            s.SetInt("Music", stored);
            s.SetInt("Sound Fx", stored);
            s.SetInt("Haptics", 1);
        });
        f.Menu.SettingsButtonPressed();
        Assert.False(f.Menu.musicToggle.IsOn);
        Assert.False(f.Menu.soundToggle.IsOn);
        Assert.True(f.Menu.hapticToggle.IsOn);
    }

    [Fact]
    public void Music_off_silences_the_background_music_and_sound_off_silences_the_clicks()
    {
        using var f = new GameFixture();
        f.Frames(2);
        var music = f.Game.backgroundAudioSource;
        Assert.Equal(1f, music.Volume);
        f.Menu.ChangeMusicValue(false);
        // Frames run between each change and its check, so the volume may follow the switch in the
        // frame loop rather than at once in the handler.
        f.Frames(2);
        Assert.Equal(0f, music.Volume);
        f.Menu.ChangeMusicValue(true);
        f.Frames(2);
        Assert.Equal(1f, music.Volume);

        var click = f.Menu.buttonPressSoundSource;
        // The silent case comes first: after an audible press, the source could still be playing
        // and the check for silence would fail.
        f.Menu.ChangeSoundFxValue(false);
        f.Menu.PlayButtonPressSound();
        Assert.False(click.IsPlaying);
        f.Menu.ChangeSoundFxValue(true);
        f.Menu.PlayButtonPressSound();
        Assert.True(click.IsPlaying);
    }
}
