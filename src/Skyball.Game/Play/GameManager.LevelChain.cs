using System.Numerics;
using Corvane.Engine;

namespace Skyball.Play;

// The chain of track pieces: which template each level uses, freezing and waking pieces, the markers and
// placing the ball on the current piece's start.
public partial class GameManager
{
    private readonly List<RigidBody> bodyScratch = new();
    private readonly List<MeshCollider> meshScratch = new();

    public void SelectLevelToStart()
    {
        int L = Store.GetInt("Selected Level");
        int C = levelList.Count;
        if (currentLevels.Count == 0)
        {
            if (L > C - 1)
            {
                var p0 = Scene.Clone(levelList[Random.Range(4, C)], Vector3.Zero, Quaternion.Identity);
                var p1 = Join(levelList[Random.Range(4, C)], p0);
                var p2 = Join(levelList[Random.Range(4, C)], p1);
                currentLevels.Add(p0); currentLevels.Add(p1); currentLevels.Add(p2);
                DisableAllRigidAndMeshes(p0); DisableAllRigidAndMeshes(p1); DisableAllRigidAndMeshes(p2);
            }
            else
            {
                var p0 = Scene.Clone(levelList[L], Vector3.Zero, Quaternion.Identity);
                currentLevels.Add(p0);
                DisableAllRigidAndMeshes(p0);
                SceneObject p1, p2;
                if (L + 1 < C - 1)
                {
                    p1 = Join(levelList[L + 1], p0);
                    p2 = Join(levelList[L + 2], p1);
                }
                else
                {
                    p1 = Join(levelList[Random.Range(4, C)], p0);
                    p2 = Join(levelList[Random.Range(4, C)], p1);
                }
                currentLevels.Add(p1); currentLevels.Add(p2);
                DisableAllRigidAndMeshes(p1); DisableAllRigidAndMeshes(p2);
            }
        }
        else
        {
            int t = L + 2 <= C - 1 ? L + 2 : Random.Range(4, C);
            var p = Join(levelList[t], currentLevels[^1]);
            currentLevels.Add(p);
            DisableAllRigidBody(BodiesOf(p));
            CheckCurrentLevelAreOnly3();
        }
        mainMenuManager.SetSelectedMaterialToAllBalls();
        SetStartAndEndGameObject();
        mainMenuManager.SetLevelText();
    }

    private SceneObject Join(SceneObject template, SceneObject previous)
    {
        var finish = FindChildWithTag(previous, "Finish")!;
        return Scene.Clone(template, finish.Position, finish.Rotation);
    }

    public void FindBallPosition()
    {
        if (ballPositionLevel == 1) DisableAllRigidAndMeshes(currentLevels[0]);
        PlaceBallOnStart(currentLevels[ballPositionLevel]);
        cameraDirector.cameraHeightOffsetAccordingToBallHeight = 4;
        cameraDirector.previousHeight = ballGameObject.Position.Y;
        ballPositionLevel = 1;
    }

    public void FindBallPositionAfterLevelRestarted()
    {
        int k = firstLevelPassed ? 1 : 0;
        // Piece 0 is frozen first, as on a normal placement; before the first finish k is 0 too and the
        // piece is woken again right after.
        if (ballPositionLevel == 1) DisableAllRigidAndMeshes(currentLevels[0]);
        PlaceBallOnStart(currentLevels[k]);
        cameraDirector.cameraHeightOffsetAccordingToBallHeight = 0;
        cameraDirector.previousHeight = ballGameObject.Position.Y;
    }

    private void PlaceBallOnStart(SceneObject piece)
    {
        EnableRigidbodyAndMeshes(piece);
        var s = FindChildWithTag(piece, "Start")!;
        LevelStartSpawnPoint = s.Position + new Vector3(0, 0.5f, 5);
        LevelStartRotation = s.Euler;
        RespawnPoint = OptionalVector3.None;
        RespawnRotation = OptionalVector3.None;
        var rb = ballGameObject.GetComponent<RigidBody>()!;
        rb.Rotation = s.Rotation;
        rb.Position = LevelStartSpawnPoint;
        records?.Begin(piece);
    }

    public SceneObject? FindChildWithTag(SceneObject parent, string tag)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.Tag == tag) return c;
        }
        return null;
    }

    public void SetStartAndEndGameObject()
    {
        if (levelStartGameObject == null || levelStartGameObject.IsDestroyed) levelStartGameObject = Scene.Clone(levelStartGameObjectPrefab);
        if (levelEndGameObject == null || levelEndGameObject.IsDestroyed) levelEndGameObject = Scene.Clone(levelEndGameObjectPrefab);
        PlaceMarkersOn(currentLevels[ballPositionLevel]);
    }

    private void PlaceMarkersOn(SceneObject piece)
    {
        if (levelStartGameObject == null || levelEndGameObject == null) return;
        var s = FindChildWithTag(piece, "Start")!;
        var f = FindChildWithTag(piece, "Finish")!;
        levelStartGameObject.Position = s.Position;
        levelStartGameObject.Rotation = s.Rotation;
        levelStartGameObject.Position += new Vector3(0, 0, -2);
        levelEndGameObject.Position = f.Position;
        levelEndGameObject.Rotation = f.Rotation;
        levelEndGameObject.Position += new Vector3(0, 0, 3);
    }

    public SceneObject ReturnStartPlatformTransform() => levelStartGameObject!;
    public SceneObject ReturnEndPlatformTransform() => levelEndGameObject!;

    private void DisableAllRigidAndMeshes(SceneObject piece)
    {
        DisableAllRigidBody(BodiesOf(piece));
        DisableAllMeshes(MeshesOf(piece));
    }

    private void EnableRigidbodyAndMeshes(SceneObject piece)
    {
        EnableAllRigidbody(BodiesOf(piece));
        EnableAllMeshes(MeshesOf(piece));
    }

    private List<RigidBody> BodiesOf(SceneObject piece)
    {
        bodyScratch.Clear();
        piece.GetComponentsInChildren(bodyScratch);
        return bodyScratch;
    }

    private List<MeshCollider> MeshesOf(SceneObject piece)
    {
        meshScratch.Clear();
        piece.GetComponentsInChildren(meshScratch);
        return meshScratch;
    }

    private static void DisableAllRigidBody(List<RigidBody> bodies)
    {
        foreach (var rb in bodies)
        {
            rb.UseGravity = false;
            rb.IsKinematic = true;
        }
    }

    private static void EnableAllRigidbody(List<RigidBody> bodies)
    {
        foreach (var rb in bodies)
        {
            if (rb.Owner.Tag == "Bridge" || rb.Owner.Tag == "Portal") continue;
            rb.UseGravity = true;
            rb.IsKinematic = false;
        }
    }

    private static void DisableAllMeshes(List<MeshCollider> meshes)
    {
        foreach (var m in meshes) m.Enabled = false;
    }

    private static void EnableAllMeshes(List<MeshCollider> meshes)
    {
        foreach (var m in meshes) m.Enabled = true;
    }

    private void CheckCurrentLevelAreOnly3()
    {
        if (currentLevels.Count < 5) return;
        var oldest = currentLevels[0];
        Scene.Destroy(oldest);
        oldest.SetActive(false);
        currentLevels.RemoveAt(0);
    }
}
