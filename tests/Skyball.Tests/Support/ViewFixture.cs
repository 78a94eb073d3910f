using System.Numerics;
using Corvane.Engine;

namespace Skyball.Tests.Support;

/// <summary>
/// A headless scene with a main camera at the origin looking along +z (60° tall view on the 540×960 design
/// screen) and a root carrying whatever is being culled or followed; frames of one physics step each.
/// </summary>
public sealed class ViewFixture
{
    public readonly GameRuntime Runtime = new();
    public readonly Scene Scene;
    public readonly Camera Camera;
    public readonly SceneObject Root;

    public ViewFixture()
    {
        Scene = new Scene(Runtime);
        Camera = Scene.CreateObject("Main Camera").AddComponent(new Camera { IsMain = true, FieldOfView = 60f });
        Root = Scene.CreateObject("Piece");
    }

    /// <summary>A 1 m box renderer (or one of <paramref name="size"/>) under the root, its centre at <paramref name="position"/>.</summary>
    public MeshRenderer AddBox(string name, Vector3 position, Vector3? size = null)
    {
        var o = Scene.CreateObject(name, Root);
        o.Position = position;
        return o.AddComponent(new MeshRenderer { Mesh = ProceduralMeshes.Box(size ?? Vector3.One), Materials = new[] { new Material(name) } });
    }

    public void Start() => Runtime.Use(Scene);

    public void Frames(int n) { for (int i = 0; i < n; i++) Runtime.RunFrame(Runtime.Clock.FixedDeltaTime); }

    /// <summary>The world point the camera shows at viewport (x, y) and <paramref name="distance"/> ahead.</summary>
    public Vector3 AtViewport(float x, float y, float distance) => Camera.ViewportToWorldPoint(new Vector3(x, y, distance));
}
