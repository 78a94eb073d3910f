using Corvane.Engine;
using Skyball.Content.Audio;
using Skyball.Content.Theme;
using Skyball.Levels;

namespace Skyball.Scenes;

/// <summary>
/// The slow parts of the main scene that need nothing from the scene: the track piece templates with the
/// content they share, the music loop, the cloud sea's meshes and the screens' images. Each is made when
/// first asked for; <see cref="StartMaking"/> has worker threads make them meanwhile, so a launch opens its
/// window while they are made, and <see cref="PrepareFirstPieces"/> has them build the templates the chain
/// starts with (the others are built as the chain comes to them). They depend on the game's data alone, so
/// the scene is the same whichever thread made them, and a run with a seed still gives the same state.
/// </summary>
public sealed class MainSceneContent
{
    private readonly Lazy<TrackContent> track = new(static () => new TrackContent());
    private readonly Lazy<PieceCatalogue> pieces;
    private readonly Lazy<LevelTemplates> levels;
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
        levels = new(() => new LevelTemplates(Pieces.Pieces, () => track.Value));
    }

    public PieceCatalogue Pieces => pieces.Value;

    /// <summary>A template per level of the catalogue, in its order (a piece that comes round again is one template), each built when first wanted.</summary>
    public LevelTemplates Levels => levels.Value;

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
        Make(track);
        Make(music);
        Make(cloudSea);
        Task.Run(static () => ThemeSprites.Shared);
        return this;
    }

    // A part that fails here fails again, with the same exception, where the scene asks for it.
    private static void Make<T>(Lazy<T> part) => Task.Run(() => part.Value);

    /// <summary>
    /// Starts building, each on a worker, the templates a chain starting on stored level
    /// <paramref name="selectedLevel"/> clones first and the one its first Next appends, with a copy of the
    /// draws the chain will make from <paramref name="random"/>. Only a head start: a template the game asks
    /// for that is not on its way is built there, so a guess gone wrong (a save repaired) costs time alone.
    /// The task ends once the builds are started.
    /// </summary>
    public Task PrepareFirstPieces(int selectedLevel, RandomSource random)
    {
        var ahead = random.Lookahead();
        return Task.Run(() =>
        {
            var templates = Levels;
            int count = templates.Count;
            if (selectedLevel < 0 || ahead == null && selectedLevel + 3 > count - 1) return;
            var (first, second, third) = Play.ChainPicks.Start(selectedLevel, count, ahead ?? random);
            templates.Prepare(first);
            templates.Prepare(second);
            templates.Prepare(third);
            templates.Prepare(Play.ChainPicks.Appended(selectedLevel + 1, count, ahead ?? random));
        });
    }
}
