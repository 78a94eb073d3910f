namespace Skyball.Tests.Screens;

/// <summary>Control names that no menu field or operation gives.</summary>
internal static class ScreenBuilderNames
{
    public const string SettingsClose = "SettingsCloseButton";
}
