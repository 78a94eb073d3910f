using Corvane.Engine;
using Skyball.Records;

namespace Skyball.Play;

// A replayed run's chain: the pieces the run file names, where it says, the ball on its start.
public partial class GameManager
{
    /// <summary>Replaces the chain with these templates at these places and puts the ball on piece <paramref name="ballOn"/>; returns that piece.</summary>
    public SceneObject SetUpChain(IReadOnlyList<SceneObject> templates, IReadOnlyList<ChainPiece> places, int ballOn)
    {
        if (ballGameObject.Parent != null) ballGameObject.SetParent(null, true);
        foreach (var old in currentLevels)
        {
            Scene.Destroy(old);
            old.SetActive(false);
        }
        currentLevels.Clear();
        for (int i = 0; i < templates.Count; i++)
        {
            var p = Scene.Clone(templates[i], places[i].Position, places[i].Rotation);
            currentLevels.Add(p);
            foreach (var m in MeshesOf(p)) m.Enabled = places[i].Solid;
            if (places[i].Awake) EnableAllRigidbody(BodiesOf(p));
            else DisableAllRigidBody(BodiesOf(p));
        }
        LookAhead(letGo: true);
        firstLevelPassed = ballOn > 0;
        ballPositionLevel = ballOn;
        var piece = currentLevels[ballOn];
        PlaceBallOnStart(piece);
        PlaceMarkersOn(piece);
        cameraDirector.cameraHeightOffsetAccordingToBallHeight = 4;
        cameraDirector.previousHeight = ballGameObject.Position.Y;
        var rb = ballGameObject.GetComponent<RigidBody>()!;
        rb.Velocity = System.Numerics.Vector3.Zero;
        rb.AngularVelocity = System.Numerics.Vector3.Zero;
        mainMenuManager.SetSelectedMaterialToAllBalls();
        mainMenuManager.SetLevelText();
        return piece;
    }
}
