namespace Corvane.Engine;

public enum TextureFilter { Bilinear, Point }

public enum TextureWrap { Clamp, Repeat }
