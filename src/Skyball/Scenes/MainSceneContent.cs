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
    private readonly Lazy<List<SceneObject>> levels = new(BuildLevels);
    private readonly Lazy<float[]> music = new(BackgroundMusic.Loop);
    private readonly Lazy<List<MeshChunker.Part>> cloudSea = new(SkyBackdropBuilder.CloudSeaParts);

    /// <summary>A template per track piece, in the pieces' order.</summary>
    public IReadOnlyList<SceneObject> Levels => levels.Value;
    public float[] Music => music.Value;
    public IReadOnlyList<MeshChunker.Part> CloudSea => cloudSea.Value;

    /// <summary>Starts making every part on the thread pool; asking for a part then waits only if it is not done.</summary>
    public MainSceneContent StartMaking()
    {
        // Each on a thread of its own: together they take longer than opening the window does.
        Make(levels);
        Make(music);
        Make(cloudSea);
        Task.Run(static () => ThemeSprites.Shared);
        return this;
    }

    // A part that fails here fails again, with the same exception, where the scene asks for it.
    private static void Make<T>(Lazy<T> part) => Task.Run(() => part.Value);

    private static List<SceneObject> BuildLevels()
    {
        var content = new TrackContent();
        var templates = new List<SceneObject>();
        foreach (var piece in TrackPieceLibrary.All) templates.Add(TrackPieceBuilder.Build(piece, content));
        return templates;
    }
}
