using System.Numerics;
using Corvane.Engine;
using Skyball.Levels;
using Skyball.Play;

namespace Skyball.Tests.Support;

/// <summary>Reading the live chain of track pieces in terms of the templates they were cloned from.</summary>
public static class Chain
{
    /// <summary>The template index of each live piece, oldest first.</summary>
    public static int[] Templates(GameManager gm) => gm.currentLevels.Select(p => TemplateOf(gm, p)).ToArray();

    public static int TemplateOf(GameManager gm, SceneObject piece)
    {
        string name = piece.Name;
        Assert.EndsWith("(Clone)", name);
        string template = TrackPieceRules.TemplateNameOf(name);
        int i = gm.levelList.IndexOf(template);
        Assert.True(i >= 0, $"no template for {name}");
        return i;
    }

    public static SceneObject Child(SceneObject piece, string tag)
    {
        for (int i = 0; i < piece.ChildCount; i++) if (piece.GetChild(i).Tag == tag) return piece.GetChild(i);
        throw new InvalidOperationException($"{piece.Name} has no child tagged {tag}");
    }

    /// <summary>What the Next button does to the chain: the stored level goes up by one, a piece is appended, the ball moves on.</summary>
    public static void Advance(GameFixture f)
    {
        f.Store.SetInt("Selected Level", f.Store.GetInt("Selected Level") + 1);
        f.Game.SelectLevelToStart();
        f.Game.FindBallPosition();
    }

    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
    }
}
