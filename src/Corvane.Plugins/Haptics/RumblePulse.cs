namespace Corvane.Plugins.Haptics;

/// <summary>A gamepad rumble request: motor strength 0 to 1 and how long it lasts, in seconds.</summary>
public readonly record struct RumblePulse(float Strength, float Seconds);
