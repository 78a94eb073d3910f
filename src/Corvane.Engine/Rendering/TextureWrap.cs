/*
 * Edge behaviour held in Texture.Wrap: Clamp unless set, as Checker does.
 */
namespace Corvane.Engine;

public enum TextureWrap { Clamp, Repeat }
