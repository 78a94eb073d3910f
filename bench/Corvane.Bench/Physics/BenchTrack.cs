using System.Numerics;
using Corvane.Engine;

namespace Corvane.Bench.Physics;

/// <summary>
/// The benchmark scene: a chain of four track pieces of about 5000 triangles each with walls and coin
/// triggers (150 colliders, 40 triggers, 20,000 triangles in all) and a ball with continuous collision on,
/// steered along the chain at a cruise speed and put back at the start when it reaches the end.
/// </summary>
internal sealed class BenchTrack
{
    public const int Pieces = 4;
    public const float PieceLength = 250f;
    private static readonly Vector3 Start = new(0.4f, 0.8f, 2f);

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public RigidBody Ball { get; }
    public float Dt => Runtime.Clock.FixedDeltaTime;

    public float CruiseSpeed { get; }

    public BenchTrack(float cruiseSpeed)
    {
        CruiseSpeed = cruiseSpeed;
        Runtime = new GameRuntime();
        Scene = new Scene(Runtime);
        var surface = Surface();
        for (int p = 0; p < Pieces; p++) BuildPiece(Scene, surface, p);
        var ball = Scene.CreateObject("Ball");
        ball.Tag = "Player";
        ball.Position = Start;
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<ReportSink>();
        Ball = ball.AddComponent<RigidBody>();
        Ball.Drag = 0f;
        Ball.AngularDrag = 0f;
        Ball.ContinuousCollision = true;
        Runtime.Use(Scene);
        Scene.Physics.SyncNow();
    }

    /// <summary>
    /// The steering a player would give: hold the cruise speed, keep to a line across the cells (a ball
    /// running exactly along a row of shared vertices costs Jitter several times more narrow phase).
    /// </summary>
    public Vector3 Steering()
    {
        var p = Ball.Position;
        var v = Ball.Velocity;
        return new Vector3(2f * (Start.X - p.X) - v.X, 0f, Math.Clamp(2f * (CruiseSpeed - v.Z), -10f, 10f));
    }

    /// <summary>Back to the start once past the end of the chain or off the track.</summary>
    public bool NeedsReset => Ball.Position.Z > Pieces * PieceLength - 5f || Ball.Position.Y < -5f;

    public void Reset()
    {
        Ball.Position = Start;
        Ball.Velocity = new Vector3(0f, 0f, CruiseSpeed);
        Ball.AngularVelocity = new Vector3(CruiseSpeed / 0.5f, 0f, 0f);
    }

    /// <summary>A 10 m wide, 250 m long strip of 1 m cells with gentle waves along its length (5000 triangles).</summary>
    private static CollisionMesh Surface()
    {
        const int cellsX = 10, cellsZ = 250;
        const float cell = 1f;
        var v = new Vector3[(cellsX + 1) * (cellsZ + 1)];
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float zz = z * cell;
                // Both ends at height 0, so the pieces join without a step.
                float y = 0.3f * MathF.Sin(zz * 2f * MathF.PI / 25f);
                v[z * (cellsX + 1) + x] = new Vector3(-5f + x * cell, y, zz);
            }
        var idx = new int[cellsX * cellsZ * 6];
        int k = 0;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int a = z * (cellsX + 1) + x, b = a + 1, c = a + cellsX + 1, d = c + 1;
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        return new CollisionMesh(v, idx);
    }

    private static void BuildPiece(Scene scene, CollisionMesh surface, int index)
    {
        var root = scene.CreateObject($"Piece{index}");
        root.Position = new Vector3(0f, 0f, index * PieceLength);
        var road = scene.CreateObject("Road", root);
        road.AddComponent<MeshCollider>().SharedMesh = surface;
        for (int side = -1; side <= 1; side += 2)
            for (int s = 0; s < 13; s++)
            {
                var wall = scene.CreateObject("Wall", root);
                wall.LocalPosition = new Vector3(side * 5.25f, 0.5f, 10f + s * 19f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.5f, 18.5f);
            }
        for (int c = 0; c < 10; c++)
        {
            var coin = scene.CreateObject("Coin", root);
            coin.LocalPosition = new Vector3(c % 2 == 0 ? 0.5f : -0.3f, 1f, 15f + c * 24f);
            var trigger = coin.AddComponent<SphereCollider>();
            trigger.Radius = 0.6f;
            trigger.IsTrigger = true;
        }
    }

    /// <summary>Stands for the ball's game components that listen to every report.</summary>
    private sealed class ReportSink : Component
    {
        public int Contacts, Volumes;

        public override void onContactBegin(ContactReport contact) => Contacts += contact.PointCount;
        public override void onContactStay(ContactReport contact) => Contacts += contact.PointCount;
        public override void onContactEnd(ContactReport contact) => Contacts++;
        public override void onVolumeEnter(Collider other) => Volumes++;
        public override void onVolumeStay(Collider other) => Volumes++;
        public override void onVolumeExit(Collider other) => Volumes++;
    }
}
