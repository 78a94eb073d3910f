using System.Numerics;

namespace Corvane.Engine.Raylib;

/// <summary>The contact shadow shader's per-view uniforms: where it fades out, the fog, its strength.</summary>
internal sealed class ContactUniforms
{
    /// <summary>Share of the shadow distance over whose end contact shadows fade out.</summary>
    public const float FadeShare = 0.2f;

    private readonly ShaderProgram p;
    private readonly int viewPos, fogRange, shadowFade, shadowStrength, uvScale;

    public ContactUniforms(ShaderProgram program)
    {
        p = program;
        viewPos = p.Loc("viewPos"); fogRange = p.Loc("fogRange"); shadowFade = p.Loc("shadowFade");
        shadowStrength = p.Loc("shadowStrength"); uvScale = p.Loc("uvScale");
    }

    public void SetFrame(RenderSettings s, Vector3 eye)
    {
        p.Set(viewPos, eye);
        p.Set(fogRange, s.FogEnabled ? new Vector2(s.FogStart, s.FogEnd) : new Vector2(1e8f, 1e9f));
        p.Set(shadowFade, new Vector2(s.ShadowDistance * (1f - FadeShare), s.ShadowDistance));
        p.Set(shadowStrength, s.ShadowStrength);
        p.Set(uvScale, 1f);
    }
}
