/*
 * Compares games whose main scene content was made ahead on worker threads with games that make it
 * in the scene. The content object is started with StartMaking and passed to the fixture, whose
 * first scene load uses it. A later load of the main scene reuses the pieces but makes new levels.
 */
using System.Numerics;
using Skyball.Play;
using Skyball.Scenes;
using Skyball.Tests.Support;

namespace Skyball.Tests.Scenes;

/// <summary>A launch makes the main scene's slow content on worker threads; the game must not play any differently for it.</summary>
public class MainSceneContentTests
{
    [Fact]
    public void Content_made_on_worker_threads_plays_the_same_as_content_the_scene_makes_itself()
    {
        // Seed and gestures are fixed, so the content is the one thing that differs between two
        // calls, and the whole state line can be compared as text.
        static string Play(MainSceneContent? content)
        {
            using var f = new GameFixture(seed: 5, content: content);
            f.WaitForMenu();
            f.Play();
            // Forward, then across: the ball rolls over the first piece's collider into its coins.
            f.Drag(new Vector2(0, 700), 0.6f);
            f.Drag(new Vector2(300, 200), 0.4f);
            f.Seconds(3);
            return f.State();
        }

        string inScene = Play(null);
        Assert.Equal(inScene, Play(new MainSceneContent().StartMaking()));
    }

    [Fact]
    public void The_pieces_are_read_once_on_a_worker_and_played_by_the_first_load_and_by_a_later_one()
    {
        int readerThread = 0, reads = 0;
        var pieces = new Skyball.Levels.PieceCatalogue(Skyball.Levels.TrackPieceLibrary.All);
        // Set inside the reader after the thread id is stored, so once the wait below returns,
        // readerThread holds the worker's id.
        using var read = new ManualResetEventSlim();
        var content = new MainSceneContent(() =>
        {
            readerThread = Environment.CurrentManagedThreadId;
            Interlocked.Increment(ref reads);
            read.Set();
            return pieces;
        }).StartMaking();
        // Nothing here asks for the pieces before they are read.
        read.Wait();
        using var f = new GameFixture(content: content);
        Assert.NotEqual(Environment.CurrentManagedThreadId, readerThread);
        Assert.Same(pieces, content.Pieces);

        f.Runtime.LoadSceneNow(SkyballScenes.Main);
        Assert.Equal(content.Levels.Select(t => t.Name), GameManager.Instance.levelList.Select(t => t.Name));
        // Still one after two loads of the main scene: the second took its pieces from the first
        // reading.
        Assert.Equal(1, reads);
    }

    [Fact]
    public void The_main_scene_takes_the_content_made_ahead_and_a_later_load_makes_its_own()
    {
        var content = new MainSceneContent().StartMaking();
        using var f = new GameFixture(content: content);
        Assert.Equal(content.Levels, GameManager.Instance.levelList);

        f.Runtime.LoadSceneNow(SkyballScenes.Main);
        var again = GameManager.Instance.levelList;
        Assert.Equal(content.Levels.Select(t => t.Name), again.Select(t => t.Name));
        // Same names in the same order, but no level object is shared with the first load.
        Assert.DoesNotContain(again, content.Levels.Contains);
    }
}
