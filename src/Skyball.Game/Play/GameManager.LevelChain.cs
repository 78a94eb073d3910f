/*
 * Keeps the chain of track pieces that the ball rolls along. The first SelectLevelToStart builds
 * three frozen pieces; each later call joins one more to the end and drops the oldest once there
 * are five. FindBallPosition relies on that having run: it wakes the piece at index
 * ballPositionLevel and puts the ball on it. That index is 0 for the first placement and 1
 * afterwards, unless a replay sets it. LookAhead works out which template comes next and starts a
 * countdown, which onFrame runs down before asking for the build.
 */
using System.Numerics;
using Corvane.Engine;

namespace Skyball.Play;

// The chain of track pieces: which template each level uses, freezing and waking pieces, the markers and
// placing the ball on the current piece's start.
public partial class GameManager
{
    /// <summary>
    /// Shared by every freeze and wake: the next BodiesOf or MeshesOf call overwrites the list the
    /// last one returned, so use a result at once and don't keep it.
    /// </summary>
    private readonly List<RigidBody> bodyScratch = new();
    private readonly List<MeshCollider> meshScratch = new();
    /// <summary>
    /// Compares by reference, so a template's data counts as wanted only if it is the very instance
    /// a live piece came from.
    /// </summary>
    private readonly HashSet<Skyball.Levels.TrackPieceData> wantedScratch = new(ReferenceEqualityComparer.Instance);

    public void SelectLevelToStart()
    {
        int L = Store.GetInt("Selected Level");
        int C = levelList.Count;
        bool started = currentLevels.Count == 0;
        if (started)
        {
            var (first, second, third) = ChainPicks.Start(L, C, Random);
            // Both branches give the same result, three joined and frozen pieces; they differ only
            // in whether p0 is frozen before or after the others are cloned.
            if (L > C - 1)
            {
                var p0 = Scene.Clone(levelList[first], Vector3.Zero, Quaternion.Identity);
                var p1 = Join(levelList[second], p0);
                var p2 = Join(levelList[third], p1);
                currentLevels.Add(p0); currentLevels.Add(p1); currentLevels.Add(p2);
                DisableAllRigidAndMeshes(p0); DisableAllRigidAndMeshes(p1); DisableAllRigidAndMeshes(p2);
            }
            else
            {
                var p0 = Scene.Clone(levelList[first], Vector3.Zero, Quaternion.Identity);
                currentLevels.Add(p0);
                DisableAllRigidAndMeshes(p0);
                var p1 = Join(levelList[second], p0);
                var p2 = Join(levelList[third], p1);
                currentLevels.Add(p1); currentLevels.Add(p2);
                DisableAllRigidAndMeshes(p1); DisableAllRigidAndMeshes(p2);
            }
        }
        else
        {
            int t = ChainPicks.Appended(L, C, Random);
            var p = Join(levelList[t], currentLevels[^1]);
            currentLevels.Add(p);
            DisableAllRigidBody(BodiesOf(p));
            CheckCurrentLevelAreOnly3();
        }
        LookAhead(letGo: !started);
        mainMenuManager.SetSelectedMaterialToAllBalls();
        SetStartAndEndGameObject();
        mainMenuManager.SetLevelText();
    }

    /// <summary>Frames between a change of the chain and the start of the next template's build (see <see cref="onFrame"/>).</summary>
    public const int PrepareAfterFrames = 30;
    /// <summary>
    /// A template index of -1 means none is foreseen, and a countdown of 0 means idle.
    /// </summary>
    private int upcomingTemplate = -1, prepareIn;

    /// <summary>
    /// Has the template the next Next appends built on a worker, from a little after this frame (a level's play
    /// is time enough), and with <paramref name="letGo"/> lets go of the templates no live piece came from, but that one.
    /// </summary>
    private void LookAhead(bool letGo)
    {
        int C = levelList.Count;
        // With the stored level at its cap of int.MaxValue - 4, next + 2 reaches int.MaxValue - 1,
        // so the sum below does not wrap.
        int next = Store.GetInt("Selected Level") + 1;
        // A draw is foreseen on a copy of the sequence; without a seed it cannot be, and is built when it comes.
        var ahead = next + 2 <= C - 1 ? Random : Random.Lookahead();
        int upcoming = ahead != null && next >= 0 ? ChainPicks.Appended(next, C, ahead) : -1;
        upcomingTemplate = upcoming;
        prepareIn = upcoming >= 0 ? PrepareAfterFrames : 0;
        if (!letGo) return;
        wantedScratch.Clear();
        foreach (var piece in currentLevels)
            if (piece.GetComponent<Skyball.Levels.TrackPieceSource>()?.piece is { } data) wantedScratch.Add(data);
        if (upcoming >= 0 && levelList.PieceAt(upcoming) is { } coming) wantedScratch.Add(coming);
        levelList.KeepOnly(wantedScratch);
    }
    // Not in the frame that changed the chain: that one clones a piece, and a build beside it would make it longer.
    public override void onFrame()
    {
        // Set to 30, the countdown returns early on 29 frames and reaches 0 on the 30th, which
        // prepares the template; after that the first test stops it. The index is checked against
        // the list again because the list is read a number of frames after the pick.
        if (prepareIn <= 0 || --prepareIn > 0) return;
        if (upcomingTemplate >= 0 && upcomingTemplate < levelList.Count) levelList.Prepare(upcomingTemplate);
    }

    /// <summary>
    /// The new piece's root takes the position and rotation of the previous piece's Finish child,
    /// so turns and height add up along the chain. A piece without that child makes this throw.
    /// </summary>
    private SceneObject Join(SceneObject template, SceneObject previous)
    {
        var finish = FindChildWithTag(previous, "Finish")!;
        return Scene.Clone(template, finish.Position, finish.Rotation);
    }

    /// <summary>
    /// First call: the index is 0, so nothing is frozen and the ball goes on piece 0. Later calls:
    /// the index is 1, so piece 0, now behind the ball, is frozen and piece 1 is woken.
    /// </summary>
    public void FindBallPosition()
    {
        if (ballPositionLevel == 1) DisableAllRigidAndMeshes(currentLevels[0]);
        PlaceBallOnStart(currentLevels[ballPositionLevel]);
        cameraDirector.cameraHeightOffsetAccordingToBallHeight = 4;
        cameraDirector.previousHeight = ballGameObject.Position.Y;
        ballPositionLevel = 1;
    }

    /// <summary>
    /// Uses firstLevelPassed rather than ballPositionLevel, which is already 1 while the ball is
    /// still on piece 0.
    /// </summary>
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
        // The offset is along the world axes, whatever the start's rotation: a start at (0, 0,
        // 100) gives a spawn point of (0, 0.5, 105).
        LevelStartSpawnPoint = s.Position + new Vector3(0, 0.5f, 5);
        LevelStartRotation = s.Euler;
        // Cleared so that a respawn point reached on another piece, or in an earlier attempt, does
        // not outlive this placement.
        RespawnPoint = OptionalVector3.None;
        RespawnRotation = OptionalVector3.None;
        var rb = ballGameObject.GetComponent<RigidBody>()!;
        rb.Rotation = s.Rotation;
        rb.Position = LevelStartSpawnPoint;
        records?.Begin(piece);
    }

    /// <summary>
    /// Looks at direct children only and returns the first match, or null; Start and Finish must
    /// therefore sit right under the piece's root.
    /// </summary>
    public SceneObject? FindChildWithTag(SceneObject parent, string tag)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.Tag == tag) return c;
        }
        return null;
    }

    /// <summary>
    /// One pair of markers is reused for the whole chain and cloned again only if destroyed. On an
    /// append this runs after the oldest piece is dropped, so the index already points at the piece
    /// the ball goes to next.
    /// </summary>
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
        // Set back 2 along world Z, while the end marker goes 3 forward: a finish at z = 420 puts
        // it at 423.
        levelStartGameObject.Position += new Vector3(0, 0, -2);
        levelEndGameObject.Position = f.Position;
        levelEndGameObject.Rotation = f.Rotation;
        levelEndGameObject.Position += new Vector3(0, 0, 3);
    }

    /// <summary>
    /// Both getters need SetStartAndEndGameObject to have run; before that they return null despite
    /// their type.
    /// </summary>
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
            // Freezing does not skip these tags, so a bridge or portal body frozen earlier stays
            // kinematic and without gravity when its piece wakes.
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

    /// <summary>
    /// The first append makes four pieces and drops none, so the ball moves from index 0 to 1. The
    /// next makes five; removing index 0 shifts the rest down, and index 1 is then the following
    /// piece. This is what lets ballPositionLevel stay at 1.
    /// </summary>
    private void CheckCurrentLevelAreOnly3()
    {
        if (currentLevels.Count < 5) return;
        var oldest = currentLevels[0];
        Scene.Destroy(oldest);
        oldest.SetActive(false);
        currentLevels.RemoveAt(0);
    }
}
