using System.Numerics;

namespace Corvane.Engine.Raylib;

/// <summary>The lit shader's uniforms: per view (light, fog, shadows) and per material.</summary>
internal sealed class LitUniforms
{
    private readonly ShaderProgram p;
    private readonly int viewPos, lightDir, lightColor, ambient, fogColor, fogRange, emission, specular, unlit, shadowOn, shadowStrength, shadowTexel, lightVP, uvScale, flatShading, shadowReach;

    public LitUniforms(ShaderProgram program)
    {
        p = program;
        viewPos = p.Loc("viewPos"); lightDir = p.Loc("lightDir"); lightColor = p.Loc("lightColor"); ambient = p.Loc("ambientColor");
        fogColor = p.Loc("fogColor"); fogRange = p.Loc("fogRange"); emission = p.Loc("emission"); specular = p.Loc("specular");
        unlit = p.Loc("unlit"); shadowOn = p.Loc("shadowOn"); shadowStrength = p.Loc("shadowStrength"); shadowTexel = p.Loc("shadowTexel");
        lightVP = p.Loc("lightVP"); uvScale = p.Loc("uvScale");
        flatShading = p.Loc("flatShading"); shadowReach = p.Loc("shadowReach");
        p.BindMap("shadowMap", Raylib_cs.ShaderLocationIndex.MapMetalness);
    }

    public void SetFrame(RenderSettings s, Vector3 eye, Color fog, ShadowMap shadow)
    {
        p.Set(viewPos, eye);
        p.Set(lightDir, s.LightDirection);
        p.Set(lightColor, GlMath.Rgb(s.LightColor));
        p.Set(ambient, GlMath.Rgb(s.AmbientColor));
        p.Set(fogColor, GlMath.Rgb(fog));
        p.Set(fogRange, s.FogEnabled ? new Vector2(s.FogStart, s.FogEnd) : new Vector2(1e8f, 1e9f));
        p.Set(shadowStrength, s.ShadowStrength);
        p.Set(shadowTexel, shadow.Texel);
        p.Set(lightVP, GlMath.ToRaylib(shadow.LightViewProjection));
        // Beyond the shadow distance no taps are taken (the map's window ends about there anyway).
        p.Set(shadowReach, s.ShadowDistance * 1.15f);
    }

    public void SetMaterial(Material m, bool receiveShadows)
    {
        p.Set(uvScale, m.TextureScale);
        p.Set(specular, m.Kind == MaterialKind.Unlit ? 0f : m.Specular);
        p.Set(unlit, m.Kind == MaterialKind.Unlit ? 1f : 0f);
        p.Set(emission, GlMath.Rgb(m.Emission));
        p.Set(shadowOn, receiveShadows ? 1f : 0f);
        p.Set(flatShading, m.FlatShading ? 1f : 0f);
    }
}
