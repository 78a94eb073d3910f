using Raylib_cs;

namespace Corvane.Engine.Raylib;

/// <summary>The uploaded form of an engine mesh: per sub-mesh, one or more raylib meshes of at most 65,535 vertices.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(int version, Raylib_cs.Mesh[][] parts)
    {
        Version = version;
        Parts = parts;
    }

    public int Version { get; }
    /// <summary>Parts[subMesh] = the chunks drawing that sub-mesh.</summary>
    public Raylib_cs.Mesh[][] Parts { get; }

    public void Unload()
    {
        foreach (var sub in Parts)
            foreach (var m in sub) Raylib_cs.Raylib.UnloadMesh(m);
    }
}
