namespace Skyball.Hosting;

/// <summary>Where the window was and how large, in desktop pixels: its top-left corner and its size.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);
