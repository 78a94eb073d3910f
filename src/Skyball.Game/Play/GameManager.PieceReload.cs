using Corvane.Engine;
using Skyball.Levels;

namespace Skyball.Play;

// Pieces edited while the game runs (a designer's folder of pieces): a new template takes the old one's place,
// and the live pieces built from it are built again in place, from the current piece on, with every piece
// after them joined anew to the one before.
public partial class GameManager
{
    /// <summary>What became of a replaced template in the chain.</summary>
    public enum PieceRebuild { NotLive, RebuiltAhead, RebuiltCurrent }

    public PieceRebuild ReplacePieceTemplate(string oldName, SceneObject template)
    {
        bool known = false;
        for (int i = 0; i < levelList.Count; i++)
        {
            if (levelList.NameAt(i) != oldName) continue;
            levelList[i] = template;
            known = true;
        }
        if (!known) levelList.Add(template);

        int current = firstLevelPassed ? 1 : 0;
        int from = -1;
        for (int k = current; k < currentLevels.Count && from < 0; k++)
            if (TrackPieceRules.TemplateNameOf(currentLevels[k].Name) == oldName) from = k;
        if (from < 0)
        {
            LookAhead(letGo: true);
            return PieceRebuild.NotLive;
        }

        // The templates of the pieces to rebuild, found before any of them goes.
        var templates = new SceneObject[currentLevels.Count - from];
        for (int k = from; k < currentLevels.Count; k++)
        {
            string name = TrackPieceRules.TemplateNameOf(currentLevels[k].Name);
            templates[k - from] = name == oldName ? template : levelList.Named(name) ?? template;
        }

        bool rebuildCurrent = from == current;
        // As at a restart, a portal's sky gives way to the chosen one before the current piece is cloned again.
        if (rebuildCurrent) mainMenuManager.ChangeSkyBox(Store.GetInt("Selected Skybox Index"));
        // A ball riding a platform of a piece about to go must not go with it.
        if (rebuildCurrent && ballGameObject.Parent != null) ballGameObject.SetParent(null, true);
        var position = currentLevels[from].Position;
        var rotation = currentLevels[from].Rotation;
        for (int k = from; k < currentLevels.Count; k++)
        {
            var old = currentLevels[k];
            Scene.Destroy(old);
            old.SetActive(false);
            var piece = k == from ? Scene.Clone(templates[0], position, rotation) : Join(templates[k - from], currentLevels[k - 1]);
            currentLevels[k] = piece;
            // Only the current piece is live; it wakes as the ball is placed on it.
            if (k != current) DisableAllRigidAndMeshes(piece);
        }
        LookAhead(letGo: true);
        if (!rebuildCurrent) return PieceRebuild.RebuiltAhead;

        FindBallPositionAfterLevelRestarted();
        ballGameObject.Euler = System.Numerics.Vector3.Zero;
        BallToRotateGameObject.Rotation = rotation;
        PlaceMarkersOn(currentLevels[current]);
        mainMenuManager.SetTotalDistance();
        if (gameStarted) ballRespawn.AfterRespawn();
        else StartRoutine(cameraDirector.SetVirtualCameraBehindTheBall());
        return PieceRebuild.RebuiltCurrent;
    }
}
