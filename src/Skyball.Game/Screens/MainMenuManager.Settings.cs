using Corvane.Engine;
using Skyball.Accessibility;
using Skyball.Desktop;

namespace Skyball.Screens;

// The settings dialog's switches, pages, assists and Quit.
public partial class MainMenuManager
{
    // ---------------------------------------------------------------- settings

    public void SettingsButtonPressed()
    {
        soundToggle.SetIsOnWithoutNotify(Store.GetInt("Sound Fx") == 1);
        musicToggle.SetIsOnWithoutNotify(Store.GetInt("Music") == 1);
        hapticToggle.SetIsOnWithoutNotify(Store.GetInt("Haptics") == 1);
        reducedMotionToggle.SetIsOnWithoutNotify(Store.GetInt(ReducedMotion.StoreKey) == 1);
        recordsDisplay.ghostToggle?.SetIsOnWithoutNotify(Records.GhostSetting.IsOn(Store));
        holdFreeToggle.SetIsOnWithoutNotify(Store.GetInt(Assists.HoldFreeKey) == 1);
        steerAssistToggle.SetIsOnWithoutNotify(Store.GetInt(Assists.SteerAssistKey) == 1);
        largerTextToggle.SetIsOnWithoutNotify(Store.GetInt(Assists.LargerTextKey) == 1);
        ShowGameSpeed(Assists.GameSpeedIn(Store));
        ShowSettingsPage(0);
        settingsPanel.SetActive(true);
    }

    public void ChangeMusicValue(bool value)
    {
        musicToggle.SetIsOnWithoutNotify(value);
        Store.SetInt("Music", value ? 1 : 0);
    }

    public void ChangeSoundFxValue(bool value)
    {
        soundToggle.SetIsOnWithoutNotify(value);
        Store.SetInt("Sound Fx", value ? 1 : 0);
    }

    public void ChangeHapticValue(bool value)
    {
        hapticToggle.SetIsOnWithoutNotify(value);
        Store.SetInt("Haptics", value ? 1 : 0);
    }

    // ---------------------------------------------------------------- settings pages

    /// <summary>Shows one page of the settings; the page buttons wrap around.</summary>
    public void ShowSettingsPage(int page)
    {
        int n = settingsPages.Length;
        if (n == 0) return;
        settingsPage = ((page % n) + n) % n;
        for (int i = 0; i < n; i++) settingsPages[i].SetActive(i == settingsPage);
        if (settingsPageText != null) settingsPageText.Text = settingsPageTitles[settingsPage];
    }

    public TextLabel? settingsPageText;
    public string[] settingsPageTitles = Array.Empty<string>();

    public void SettingsNextPagePressed() => ShowSettingsPage(settingsPage + 1);
    public void SettingsPreviousPagePressed() => ShowSettingsPage(settingsPage - 1);

    // ---------------------------------------------------------------- assists

    /// <summary>Sets the game speed in percent; the slider's whole range maps onto the steps.</summary>
    public void ChangeGameSpeedValue(int percent)
    {
        percent = Math.Clamp(percent, Assists.MinSpeed, Assists.MaxSpeed);
        percent = Assists.MinSpeed + (percent - Assists.MinSpeed + Assists.SpeedStep / 2) / Assists.SpeedStep * Assists.SpeedStep;
        Store.SetInt(Assists.GameSpeedKey, percent);
        ShowGameSpeed(percent);
        assists?.Apply();
    }

    private void ShowGameSpeed(int percent)
    {
        gameSpeedSlider.SetValueWithoutNotify((percent - Assists.MinSpeed) / (float)Assists.SpeedStep);
        gameSpeedText.Text = GameSpeedTexts[(percent - Assists.MinSpeed) / Assists.SpeedStep];
    }

    // Made once: the label changes with the slider, and a drag must not build strings.
    private static readonly string[] GameSpeedTexts = Enumerable.Range(0, Assists.StepCount).Select(i => (Assists.MinSpeed + i * Assists.SpeedStep) + " %").ToArray();

    public void ChangeHoldFreeValue(bool value) => SetAssistSwitch(holdFreeToggle, Assists.HoldFreeKey, value);
    public void ChangeSteerAssistValue(bool value) => SetAssistSwitch(steerAssistToggle, Assists.SteerAssistKey, value);
    public void ChangeLargerTextValue(bool value) => SetAssistSwitch(largerTextToggle, Assists.LargerTextKey, value);

    private void SetAssistSwitch(Toggle toggle, string key, bool value)
    {
        toggle.SetIsOnWithoutNotify(value);
        Store.SetInt(key, value ? 1 : 0);
        assists?.Apply();
    }

    public void ChangeReducedMotionValue(bool value)
    {
        reducedMotionToggle.SetIsOnWithoutNotify(value);
        Store.SetInt(ReducedMotion.StoreKey, value ? 1 : 0);
        reducedMotion.Apply();
    }

    /// <summary>
    /// The Quit control of the settings. The game ends only once its progress is on disk: a save that cannot be
    /// written keeps the game open (the store retries), with a line saying so.
    /// </summary>
    public void QuitButtonPressed()
    {
        if (!Store.Flush())
        {
            Log.Warn("quit: progress could not be written, so the game stays open; free some space or check the data folder, then quit again");
            return;
        }
        Runtime.Quit();
    }
}
