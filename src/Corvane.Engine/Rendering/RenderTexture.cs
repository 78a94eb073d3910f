namespace Corvane.Engine;

/// <summary>
/// A texture a camera draws into (its render target) and a material or screen image shows. Only the size
/// lives here; the backend owns the GPU copy, which it may keep at a reduced resolution for speed: those
/// who sample it use normalised coordinates, so only sharpness changes.
/// </summary>
public sealed class RenderTexture : Texture
{
    private readonly int width, height;

    public RenderTexture(int width, int height, int depthBits = 24, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs at least one pixel");
        if (depthBits is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depthBits), "depth is 0, 16, 24 or 32 bits");
        this.width = width;
        this.height = height;
        DepthBits = depthBits;
        Name = name;
    }

    /// <summary>A render texture the size of the runtime's screen at this moment (it does not follow later resizes).</summary>
    public static RenderTexture ScreenSized(GameRuntime runtime, int depthBits = 24) =>
        new(runtime.ScreenWidth, runtime.ScreenHeight, depthBits, "ScreenTexture");

    public override int Width => width;
    public override int Height => height;
    public int DepthBits { get; }

    /// <summary>Released textures are no longer drawn into or shown; the backend frees their GPU memory.</summary>
    public bool IsReleased { get; private set; }

    public void Release() => IsReleased = true;

    /// <summary>Frame count of the last time a camera drew into it (0 never); set by the backend.</summary>
    public long LastRenderedFrame { get; set; }
}
