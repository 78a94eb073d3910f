namespace Corvane.Engine.Raylib;

/// <summary>
/// The lit shader compiled once per combination of features a material uses (texture, unlit, flat normals,
/// light worked out per vertex, highlights; instanced or not), on first use. Frame uniforms reach a variant the first
/// time it draws in a view, not every view for every variant.
/// </summary>
internal sealed class LitVariants : IDisposable
{
    [Flags]
    internal enum Feature { None = 0, Instanced = 1, Textured = 2, Unlit = 4, Flat = 8, VertexLit = 16, Specular = 32 }

    private readonly LitUniforms?[] variants = new LitUniforms?[Combinations];
    private int stamp;

    /// <summary>Starts a view: every variant gets this view's frame uniforms again when it next draws.</summary>
    public void BeginView() => stamp++;

    public LitUniforms For(Material m, bool instanced, RenderSettings settings, System.Numerics.Vector3 eye, Color fog)
    {
        var f = Feature.None;
        if (instanced) f |= Feature.Instanced;
        if (m.MainTexture != null) f |= Feature.Textured;
        if (m.Kind == MaterialKind.Unlit) f |= Feature.Unlit;
        else
        {
            if (m.FlatShading) f |= Feature.Flat;
            if (m.VertexLighting && !m.FlatShading) f |= Feature.VertexLit;
            if (m.Specular > 0f) f |= Feature.Specular;
        }
        var u = variants[(int)f] ??= Compile(f);
        if (u.FrameStamp != stamp)
        {
            u.SetFrame(settings, eye, fog);
            u.FrameStamp = stamp;
        }
        return u;
    }

    /// <summary>Every combination <see cref="For"/> can ask for.</summary>
    internal const int Combinations = 64;

    /// <summary>Compiles the shader of one combination (throws when it does not compile).</summary>
    internal static ShaderProgram CompileProgram(Feature f)
    {
        var defines = (f.HasFlag(Feature.Textured) ? "#define TEXTURED\n" : "") + (f.HasFlag(Feature.Unlit) ? "#define UNLIT\n" : "")
            + (f.HasFlag(Feature.Flat) ? "#define FLAT\n" : "") + (f.HasFlag(Feature.VertexLit) ? "#define VERTEX_LIT\n" : "")
            + (f.HasFlag(Feature.Specular) ? "#define SPECULAR\n" : "");
        return new ShaderProgram(ShaderSources.LitVertex, ShaderSources.LitFragment, f.HasFlag(Feature.Instanced), defines);
    }

    private static LitUniforms Compile(Feature f) => new(CompileProgram(f));

    public void Dispose()
    {
        for (int i = 0; i < variants.Length; i++)
        {
            variants[i]?.Program.Dispose();
            variants[i] = null;
        }
    }
}
