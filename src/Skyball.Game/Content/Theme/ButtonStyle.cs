using Corvane.Engine;

namespace Skyball.Content.Theme;

/// <summary>A button's two gradient colours, top to bottom.</summary>
public readonly record struct ButtonStyle(Color Top, Color Bottom);
