using Corvane.Engine;
using Skyball.Content.Audio;
using Skyball.Content.Theme;
using Skyball.Levels;

namespace Skyball.Scenes;

/// <summary>
/// The slow parts of the main scene that need nothing from the scene: the track piece templates with the
/// content they share, the music loop, the cloud sea's meshes and the screens' images. Each is made when
/// first asked for; <see cref="StartMaking"/> has worker threads make them meanwhile, so a launch opens its
/// window while they are made. They depend on the game's data alone, so the scene is the same whichever
/// thread made them, and a run with a seed still gives the same state.
/// </summary>
public sealed class MainSceneContent
{
    private readonly Lazy<TrackContent> track = new(static () => new TrackContent());
    private readonly Lazy<PieceCatalogue> pieces;
    private readonly Lazy<List<SceneObject>> levels;
    // The same notes every time and never written to: made once a process, whichever scene asks first.
    private static readonly Lazy<float[]> music = new(BackgroundMusic.Loop);
    private readonly Lazy<List<MeshChunker.Part>> cloudSea = new(SkyBackdropBuilder.CloudSeaParts);
    // Made where first asked for: a launch's loading screen shares them with the scene, so the window holds one copy.
    private readonly Lazy<IReadOnlyList<Content.Looks.BallLook>> looks = new(Content.Looks.BallLooks.All);

    /// <param name="pieces">The pieces the game plays; the built-in ones by default.</param>
    public MainSceneContent(PieceCatalogue? pieces = null) : this(() => pieces ?? PieceCatalogue.BuiltIn)
    {
    }

    /// <param name="readPieces">Reads the pieces the game plays: on the worker that builds the templates once
    /// <see cref="StartMaking"/> is called, else where they are first asked for.</param>
    public MainSceneContent(Func<PieceCatalogue> readPieces)
    {
        pieces = new(readPieces);
        levels = new(BuildLevels);
    }

    public PieceCatalogue Pieces => pieces.Value;

    /// <summary>A template per level of the catalogue, in its order (a piece that comes round again is one template).</summary>
    public IReadOnlyList<SceneObject> Levels => levels.Value;

    /// <summary>What the templates share (meshes, materials), for pieces built later from the same parts.</summary>
    public TrackContent Track => track.Value;
    public float[] Music => music.Value;
    public IReadOnlyList<MeshChunker.Part> CloudSea => cloudSea.Value;
    public IReadOnlyList<Content.Looks.BallLook> Looks => looks.Value;

    /// <summary>Starts making every part on the thread pool; asking for a part then waits only if it is not done.</summary>
    public MainSceneContent StartMaking()
    {
        // Each on a thread of its own: together they take longer than opening the window does.
        Make(pieces);
        Make(levels);
        Make(music);
        Make(cloudSea);
        Task.Run(static () => ThemeSprites.Shared);
        return this;
    }

    // A part that fails here fails again, with the same exception, where the scene asks for it.
    private static void Make<T>(Lazy<T> part) => Task.Run(() => part.Value);

    private List<SceneObject> BuildLevels()
    {
        var content = track.Value;
        var templates = new List<SceneObject>();
        var built = new Dictionary<TrackPieceData, SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (var piece in Pieces.Pieces)
        {
            if (!built.TryGetValue(piece, out var template)) built[piece] = template = TrackPieceBuilder.Build(piece, content);
            templates.Add(template);
        }
        return templates;
    }
}
