/*
 * Looks up one compiled lit variant's uniform locations once, then writes values to them at two
 * rates. LitVariants.For calls SetFrame only when FrameStamp differs from the current view's
 * stamp, and leaves SetMaterial to its own caller.
 */
using System.Numerics;

namespace Corvane.Engine.Raylib;

/// <summary>The lit shader's uniforms: per view (light, fog) and per material.</summary>
internal sealed class LitUniforms
{
    private readonly ShaderProgram p;
    private readonly int viewPos, lightDir, lightColor, ambient, fogColor, fogRange, emission, specular, uvScale;

    public LitUniforms(ShaderProgram program)
    {
        p = program;
        Program = program;
        viewPos = p.Loc("viewPos"); lightDir = p.Loc("lightDir"); lightColor = p.Loc("lightColor"); ambient = p.Loc("ambientColor");
        fogColor = p.Loc("fogColor"); fogRange = p.Loc("fogRange"); emission = p.Loc("emission"); specular = p.Loc("specular");
        uvScale = p.Loc("uvScale");
    }

    public ShaderProgram Program { get; }
    /// <summary>The view whose frame uniforms were last set (see <see cref="LitVariants"/>).</summary>
    public int FrameStamp = -1;

    public void SetFrame(RenderSettings s, Vector3 eye, Color fog)
    {
        p.Set(viewPos, eye);
        p.Set(lightDir, s.LightDirection);
        p.Set(lightColor, GlMath.Rgb(s.LightColor));
        p.Set(ambient, GlMath.Rgb(s.AmbientColor));
        p.Set(fogColor, GlMath.Rgb(fog));
        // Fog off is sent as a range from 1e8 to 1e9, with no separate switch, which also
        // overwrites the range an earlier view left in the program.
        p.Set(fogRange, s.FogEnabled ? new Vector2(s.FogStart, s.FogEnd) : new Vector2(1e8f, 1e9f));
    }

    /// <summary>
    /// Materials with the same features share this program and its uniforms keep their values, so
    /// changing material needs this call even within one view.
    /// </summary>
    public void SetMaterial(Material m)
    {
        p.Set(uvScale, m.TextureScale);
        p.Set(specular, m.Specular);
        p.Set(emission, GlMath.Rgb(m.Emission));
    }
}
