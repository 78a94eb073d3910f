/*
 * Sampling choice held in Texture.Filter, which starts as Bilinear.
 */
namespace Corvane.Engine;

public enum TextureFilter { Bilinear, Point }
