/*
 * Runs the remote configuration client against a loopback HTTP server and checks the path of a
 * value: fetched, activated, then readable. RemoteConfigTestBed joins a client to a frame loop,
 * and bed.Fetch and bed.Activate carry the two steps through. The server's Respond decides the
 * next answer and its Requests count shows whether the network was used at all. Tests about timing
 * hold an answer back with a TaskCompletionSource or move a ManualTimeProvider, so the order of
 * events is set by the test.
 */
using Corvane.Plugins.RemoteConfig;
using Corvane.Plugins.Tests.ClientTestSupport;
using Answer = Corvane.Plugins.Tests.ClientTestSupport.LoopbackHttpServer.Answer;

namespace Corvane.Plugins.Tests.RemoteConfig;

public class RemoteConfigFetchTests
{
    /// <summary>
    /// One value each of text, object, boolean and number. The checks for a count of 4 rely on
    /// these four keys.
    /// </summary>
    private const string Good = "{ \"interstitial_interval\": \"30\", \"all_Game_data\": { \"levels\": 12 }, \"flag\": true, \"n\": 2.5 }";
    private const string Newer = "{ \"interstitial_interval\": \"45\" }";

    /// <summary>A client that already has the good values active, and a server whose next answers the test sets.</summary>
    private static (LoopbackHttpServer Server, RemoteConfigTestBed Bed) WithActiveValues(TempFolder folder, double timeoutSeconds = 2, ManualTimeProvider? clock = null)
    {
        // The caller owns both the server and the bed and has to dispose them.
        var server = new LoopbackHttpServer(_ => new Answer(200, Good));
        var bed = new RemoteConfigTestBed(folder.Path, RemoteConfigTestBed.Http(server.Url, clock, timeoutSeconds));
        // This uses up request 1, so the next fetch a test makes is request 2.
        Assert.Equal(LastFetchStatus.Success, bed.Fetch());
        Assert.True(bed.Activate());
        return (server, bed);
    }

    [Fact]
    public void A_successful_fetch_becomes_active_only_when_activated_and_values_read_as_text()
    {
        using var folder = new TempFolder();
        // Only the time read from the clock is manual here; timers, and so the request timeout,
        // run on real time.
        var clock = new ManualTimeProvider();
        using var server = new LoopbackHttpServer(_ => new Answer(200, Good));
        using var bed = new RemoteConfigTestBed(folder.Path, RemoteConfigTestBed.Http(server.Url, clock));
        Assert.Equal(LastFetchStatus.NoFetchYet, bed.Client.Info.LastFetchStatus);

        // Moves off the starting time, so that a stamp taken when the client was made would not
        // match.
        clock.Advance(TimeSpan.FromMinutes(3));
        Assert.Equal(LastFetchStatus.Success, bed.Fetch());
        // Fetched but not yet activated, so the key still reads as empty.
        Assert.Equal("", bed.Client.GetString("interstitial_interval"));
        // Stamped with the client's clock, in local time.
        Assert.Equal(clock.GetUtcNow().ToLocalTime().DateTime, bed.Client.Info.FetchTime);

        Assert.True(bed.Activate());
        Assert.Equal("30", bed.Client.GetString("interstitial_interval"));
        // An object comes back as its JSON text with the spacing kept, and the boolean and number
        // below as they are written in JSON.
        Assert.Equal("{ \"levels\": 12 }", bed.Client.GetString("all_Game_data"));
        Assert.Equal("true", bed.Client.GetString("flag"));
        Assert.Equal("2.5", bed.Client.GetString("n"));
        Assert.Equal("", bed.Client.GetString("absent"));
        Assert.Equal(4, bed.Client.AllValues.Count);
        Assert.False(bed.Activate()); // nothing new to activate
        // Neither activating nor reading went to the server.
        Assert.Equal(1, server.Requests);
    }

    /// <summary>
    /// Some entries are labels that the test expands into a full answer, such as oversized; the
    /// others are sent as the body, unchanged, with status 200.
    /// </summary>
    public static TheoryData<string, FetchFailureReason> BadAnswers => new()
    {
        { "500", FetchFailureReason.HttpError },
        { "{ \"interstitial_interval\": ", FetchFailureReason.Malformed },
        { "[ \"interstitial_interval\", \"10\" ]", FetchFailureReason.Malformed },
        { "\"just text\"", FetchFailureReason.Malformed },
        { "{ \"a\": 1 } { \"b\": 2 }", FetchFailureReason.Malformed },
        { "{ \"\": \"empty key\" }", FetchFailureReason.Malformed },
        { "oversized", FetchFailureReason.TooLarge },
        { "{ \"\\ud800\": \"5\" }", FetchFailureReason.Malformed },
        { "{ \"interstitial_interval\": \"\\udc00\" }", FetchFailureReason.Malformed },
        { "broken gzip", FetchFailureReason.Malformed },
        { "redirect to a file", FetchFailureReason.Unreachable },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_failed_fetch_reports_failure_and_leaves_the_active_values_as_they_were(string answer, FetchFailureReason reason)
    {
        using var folder = new TempFolder();
        var (server, bed) = WithActiveValues(folder);
        using (server)
        using (bed)
        {
            // The 500, oversized and gzip answers carry a well-formed 5, so a body taken by
            // mistake would show up in place of 30. The gzip one is labelled as compressed but
            // holds plain text, and the redirect leads away from HTTP to a file.
            server.Respond = _ => answer switch
            {
                "500" => new Answer(500, "{ \"interstitial_interval\": \"5\" }"),
                "oversized" => new Answer(200, "{ \"interstitial_interval\": \"5\", \"pad\": \"" + new string('x', 5000) + "\" }"),
                "broken gzip" => new Answer(200, "{ \"interstitial_interval\": \"5\" }", Headers: "Content-Encoding: gzip\r\n"),
                "redirect to a file" => new Answer(302, "", Headers: "Location: file:///etc/hostname\r\n"),
                _ => new Answer(200, answer),
            };

            Assert.Equal(LastFetchStatus.Failure, bed.Fetch());
            Assert.Equal(reason, bed.Client.Info.LastFailureReason);
            // A failed fetch leaves nothing waiting to be activated.
            Assert.False(bed.Activate());
            Assert.Equal("30", bed.Client.GetString("interstitial_interval"));
            // The count shows that no key was dropped or merged in, which the single value above
            // could not.
            Assert.Equal(4, bed.Client.AllValues.Count);
            Assert.Contains(bed.Loop.Runtime.Log.Lines, l => l.StartsWith("remote config: fetch failed") && l.Contains("unchanged"));
        }
    }

    [Fact]
    public void A_server_slower_than_the_timeout_fails_the_fetch_and_changes_nothing()
    {
        using var folder = new TempFolder();
        // The timeout runs on the test's clock; the server answers only when the test lets it.
        var clock = new ManualTimeProvider(timersFollowTheClock: true);
        // Completing this releases the server's answer; the option keeps the server's continuation
        // from running on the test's thread inside SetResult.
        var answer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The setup fetch has the same 30 s timer, but the clock stands still meanwhile, so it
        // cannot time out.
        var (server, bed) = WithActiveValues(folder, timeoutSeconds: 30, clock: clock);
        using (server)
        using (bed)
        {
            server.Respond = _ => new Answer(200, Newer, answer.Task);
            var fetch = bed.Client.FetchAsync(TimeSpan.Zero);
            // The status is already Pending when FetchAsync returns, before any frame has run.
            Assert.Equal(LastFetchStatus.Pending, bed.Client.Info.LastFetchStatus);
            LastFetchStatus? seen = null;
            // Reads the status inside the continuation, to show that it is settled by the time
            // continuations run.
            bed.Client.ContinueWithOnMainThread(fetch, _ => seen = bed.Client.Info.LastFetchStatus);
            // The request has reached the server, so its timeout is counting.
            FrameLoop.WaitFor(() => server.Requests == 2, "the request");

            // One hundredth short of 30 s; the next Advance lands on it exactly, which is enough
            // for the timer to fire.
            clock.Advance(TimeSpan.FromSeconds(29.99));
            // Gives a failure that came too early the frames it would need to show itself.
            bed.Loop.RunFrames(3);
            Assert.False(fetch.IsCompleted, "gave up before the timeout");
            clock.Advance(TimeSpan.FromSeconds(0.01));
            bed.Loop.RunUntil(() => seen != null, "the timed-out fetch");

            Assert.Equal(LastFetchStatus.Failure, seen);
            Assert.Equal(FetchFailureReason.Timeout, bed.Client.Info.LastFailureReason);
            // The task faults as well, so code that awaits it gets an exception and not just a
            // changed status.
            Assert.True(fetch.IsFaulted);
            Assert.Equal("30", bed.Client.GetString("interstitial_interval"));
            // Lets the held answer go before the server is disposed.
            answer.SetResult();
        }
    }

    [Fact]
    public void Fetches_beyond_the_limit_a_minute_are_refused_without_a_request_until_the_minute_has_passed()
    {
        using var folder = new TempFolder();
        var clock = new ManualTimeProvider();
        using var server = new LoopbackHttpServer(_ => new Answer(200, Good));
        // Two a minute: the fetches at 0 s and 20 s go out, the one at 40 s is refused, and the
        // one at 61 s goes out again.
        using var bed = new RemoteConfigTestBed(folder.Path, RemoteConfigTestBed.Http(server.Url, clock, perMinute: 2));

        Assert.Equal(LastFetchStatus.Success, bed.Fetch());
        Assert.True(bed.Activate());
        clock.Advance(TimeSpan.FromSeconds(20));
        server.Respond = _ => new Answer(200, Newer);
        // Fetched but not activated, so 30 stays the active value for the check after the refusal.
        Assert.Equal(LastFetchStatus.Success, bed.Fetch());
        clock.Advance(TimeSpan.FromSeconds(20));

        Assert.Equal(LastFetchStatus.Failure, bed.Fetch());
        var info = bed.Client.Info;
        Assert.Equal(FetchFailureReason.Throttled, info.LastFailureReason);
        Assert.NotNull(info.ThrottledUntil);
        // The refusal was decided in the client, so the server has still seen only two requests.
        Assert.Equal(2, server.Requests);
        Assert.Equal("30", bed.Client.GetString("interstitial_interval")); // the refused fetch changed nothing

        // Now 61 s after the first request but only 41 s after the second, so one request growing
        // old has to be enough to free a place.
        clock.Advance(TimeSpan.FromSeconds(21));
        Assert.Equal(LastFetchStatus.Success, bed.Fetch());
        Assert.Equal(3, server.Requests);
    }

    [Fact]
    public void A_fetch_within_the_maximum_cache_age_uses_what_was_fetched_and_sends_no_request()
    {
        using var folder = new TempFolder();
        var clock = new ManualTimeProvider();
        using var server = new LoopbackHttpServer(_ => new Answer(200, Good));
        using var bed = new RemoteConfigTestBed(folder.Path, RemoteConfigTestBed.Http(server.Url, clock));
        Assert.Equal(LastFetchStatus.Success, bed.Fetch());

        var cached = bed.Client.FetchAsync(TimeSpan.FromHours(1));
        // Complete as soon as it is returned, without a frame being run, because the values are
        // fresh enough.
        Assert.True(cached.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, bed.Client.Info.LastFetchStatus);
        // Two hours is past the allowed age of one, so the same call must now go to the server.
        clock.Advance(TimeSpan.FromHours(2));
        bed.Client.FetchAsync(TimeSpan.FromHours(1));
        // This wait works because the status turns Pending within FetchAsync; if it still read
        // Success from before, the loop would end at once.
        bed.Loop.RunUntil(() => bed.Client.Info.LastFetchStatus != LastFetchStatus.Pending, "the real fetch");
        Assert.Equal(2, server.Requests);
    }

    [Fact]
    public void Activated_values_survive_a_restart_with_the_server_gone()
    {
        using var folder = new TempFolder();
        Uri url;
        {
            var (server, bed) = WithActiveValues(folder);
            url = server.Url;
            // Both are gone before the next client opens the same folder. The address is kept so
            // that the new client calls a server that no longer answers.
            bed.Dispose();
            server.Dispose();
        }
        Assert.True(File.Exists(folder.File("remote-config.json")));

        using var offline = new RemoteConfigTestBed(folder.Path, RemoteConfigTestBed.Http(url, timeoutSeconds: 1));
        // Read before any fetch, so the value can only come from the folder.
        Assert.Equal("30", offline.Client.GetString("interstitial_interval"));
        Assert.Equal(4, offline.Client.AllValues.Count);
        Assert.Equal(LastFetchStatus.Failure, offline.Fetch());
        Assert.Equal(FetchFailureReason.Unreachable, offline.Client.Info.LastFailureReason);
        // The failed fetch must not clear what was loaded from disk.
        Assert.Equal("30", offline.Client.GetString("interstitial_interval"));
    }

    // A headless run's frames wait for work promised to the main thread, so a slow answer lands on the frame
    // after the fetch however long the network or a busy machine takes; a window's frames never wait.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_headless_frame_waits_for_the_continuation_of_a_fetch_on_its_way_and_a_window_frame_does_not(bool headless)
    {
        using var folder = new TempFolder();
        var answer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var server = new LoopbackHttpServer(_ => new Answer(200, Good, answer.Task));
        using var bed = new RemoteConfigTestBed(folder.Path, RemoteConfigTestBed.Http(server.Url, timeoutSeconds: 20));
        // The only difference between the two cases.
        bed.Loop.Runtime.MainThread.WaitsForPromisedWork = headless;
        bool continued = false;
        bed.Client.ContinueWithOnMainThread(bed.Client.FetchAsync(TimeSpan.Zero), _ => continued = true);
        FrameLoop.WaitFor(() => server.Requests >= 1, "the request");

        // The answer comes a while after the frame has begun.
        _ = Task.Delay(300).ContinueWith(_ => answer.SetResult(), TaskScheduler.Default);
        // A single frame. The headless one must last until the answer has come and the
        // continuation has run; the window one must return without it.
        bed.Loop.RunFrame();
        Assert.Equal(headless, continued);
        // The delayed task may have completed it already, and a second SetResult would throw.
        answer.TrySetResult();
        // In the window case the continuation arrives in one of these later frames.
        bed.Loop.RunUntil(() => continued, "the continuation");
    }

    [Fact]
    public void Continuations_run_on_the_main_thread_inside_a_frame_and_the_fetch_itself_does_not()
    {
        using var folder = new TempFolder();
        var answer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var server = new LoopbackHttpServer(_ => new Answer(200, Good, answer.Task));
        using var bed = new RemoteConfigTestBed(folder.Path, RemoteConfigTestBed.Http(server.Url));
        int continuedOn = 0, runs = 0;
        bool insideFrame = false;

        // The server holds its answer, so the task cannot be complete yet and the next check does
        // not depend on speed.
        var fetch = bed.Client.FetchAsync(TimeSpan.Zero);
        Assert.False(fetch.IsCompleted); // the caller is not kept waiting
        var continuation = bed.Client.ContinueWithOnMainThread(fetch, _ =>
        {
            runs++;
            continuedOn = Environment.CurrentManagedThreadId;
            insideFrame = bed.Loop.InsideFrame;
        });
        answer.SetResult();
        bed.Loop.RunUntil(() => continuation.IsCompleted, "the continuation");
        // Further frames would expose a continuation that stayed queued and ran twice.
        bed.Loop.RunFrames(2);

        Assert.Equal(bed.Loop.MainThreadId, continuedOn);
        Assert.True(insideFrame);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void The_status_belongs_to_the_latest_fetch_so_an_earlier_one_ending_late_does_not_overwrite_it()
    {
        using var folder = new TempFolder();
        var firstAnswer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The answer is chosen by request number: the first is a failure held back until released,
        // and later ones succeed at once.
        using var server = new LoopbackHttpServer(n => n == 1 ? new Answer(500, "", firstAnswer.Task) : new Answer(200, Newer));
        using var bed = new RemoteConfigTestBed(folder.Path, RemoteConfigTestBed.Http(server.Url));

        var slow = bed.Client.FetchAsync(TimeSpan.Zero);
        // The first request has to arrive before the second is sent, or the two could swap
        // answers.
        FrameLoop.WaitFor(() => server.Requests == 1, "the first request");
        Assert.Equal(LastFetchStatus.Success, bed.Fetch());
        // The first fetch fails only now, after the second one succeeded.
        firstAnswer.SetResult();
        bed.Loop.RunUntil(() => slow.IsCompleted, "the slow fetch");
        Assert.Equal(LastFetchStatus.Success, bed.Client.Info.LastFetchStatus);
        // The late failure must not throw away what the second fetch brought, which is still
        // waiting to be activated.
        Assert.True(bed.Activate());
        Assert.Equal("45", bed.Client.GetString("interstitial_interval"));
    }
}
