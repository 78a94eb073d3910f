namespace Corvane.Plugins.Ads;

/// <summary>Where the app's window stands: in front of the player, or minimised / unfocused.</summary>
public enum AppState
{
    Foreground,
    Background,
}
