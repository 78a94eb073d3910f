namespace Skyball.Automation.Scripting;

/// <summary>
/// Controls whose objects were renamed when the game's names were made plain. Hand-written run scripts kept
/// outside the repository still press the old names; each is refused with a line naming the new one rather
/// than failing as an unknown control.
/// </summary>
public static class RenamedControls
{
    private static readonly Dictionary<string, string> NewNames = new(StringComparer.Ordinal)
    {
        ["PausePanelActive"] = "PauseButtonPressed",
        ["SettingsPannelButtonPressed"] = "SettingsButtonPressed",
        ["BallShopLeftBUttonPressedButtonPressed"] = "BallShopLeftPressed",
        ["BallShopRightBUttonPressedButtonPressed"] = "BallShopRightPressed",
        ["WorldShopLeftBUttonPressedButtonPressed"] = "WorldShopLeftPressed",
        ["WorldShopRightBUttonPressedButtonPressed"] = "WorldShopRightPressed",
        ["SoundToggle"] = "soundToggle",
        ["refillBallButtonGameObject"] = "refillLivesButton",
    };

    /// <summary>The control's name today, when <paramref name="name"/> is one it no longer has.</summary>
    public static string? NewName(string name) => NewNames.GetValueOrDefault(name);
}
