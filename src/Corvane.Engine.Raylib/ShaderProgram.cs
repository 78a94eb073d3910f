using System.Numerics;
using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>A loaded shader with its uniform locations looked up once, and a raylib material that draws with it.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

    public ShaderProgram(string? vertex, string fragment, bool instanced = false, string? defines = null)
    {
        if (defines != null || instanced)
        {
            var d = (instanced ? "#define INSTANCED\n" : "") + (defines ?? "");
            vertex = vertex == null ? null : Inject(vertex, d);
            fragment = Inject(fragment, d);
        }
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib_cs.Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("a renderer shader failed to compile (see the log above)");
        // The instance matrix sits at a fixed attribute location (10) clear of raylib's own (0-8): left to the
        // linker it landed on slots raylib's mesh arrays use, and instanced meshes drew at the origin.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Material = Raylib_cs.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader;
    public Raylib_cs.Material Material;

    public int Loc(string name)
    {
        if (!locations.TryGetValue(name, out var l)) locations[name] = l = Raylib_cs.Raylib.GetShaderLocation(Shader, name);
        return l;
    }

    /// <summary>Makes a sampler uniform take the material map of <paramref name="slot"/> (raylib binds map i to texture unit i).</summary>
    public void BindMap(string sampler, ShaderLocationIndex slot) => Shader.Locs[(int)slot] = Loc(sampler);

    public void Set(int loc, float v) { if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float); }
    public void Set(int loc, Vector2 v) { if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4); }
    public void Set(int loc, Matrix4x4 raylibMatrix) { if (loc >= 0) Raylib_cs.Raylib.SetShaderValueMatrix(Shader, loc, raylibMatrix); }

    private static string Inject(string source, string defines)
    {
        int nl = source.IndexOf('\n');
        return source[..(nl + 1)] + defines + source[(nl + 1)..];
    }

    public void Dispose()
    {
        // The material's maps are freed with it; its shader is ours and unloaded once here.
        Raylib_cs.Raylib.UnloadShader(Shader);
        Material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib_cs.Raylib.MemFree(Material.Maps);
    }
}
