using System.Numerics;
using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>Binding a target and switching between 2D and 3D matrices, shared by the renderer's passes.</summary>
internal static class Passes
{
    public static void Begin(in ViewTarget target)
    {
        if (!target.IsWindow) { Raylib_cs.Raylib.BeginTextureMode(target.Texture); return; }
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(target.X, target.WindowHeight - target.Y - target.Height, target.Width, target.Height);
        // The software rasterizer turns a scissored clear into drawn quads: scissor only around bars.
        if (!target.CoversWindow)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(target.X, target.WindowHeight - target.Y - target.Height, target.Width, target.Height);
        }
        Set2D(target.Width, target.Height);
    }

    public static void End(in ViewTarget target)
    {
        if (!target.IsWindow) { Raylib_cs.Raylib.EndTextureMode(); return; }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Pixel coordinates of the bound target, y down: what raylib's 2D drawing expects.</summary>
    public static void Set2D(int width, int height)
    {
        Rlgl.SetMatrixProjection(GlMath.ToRaylib(GlMath.Ortho(0, width, height, 0, 0, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    /// <summary>The game's left-handed world: mirrored projection, front faces culled (the winding flips on screen).</summary>
    public static void BeginWorld(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(GlMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
    }

    public static void EndWorld(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Set2D(width, height);
    }
}
