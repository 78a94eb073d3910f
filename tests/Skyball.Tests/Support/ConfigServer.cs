using Corvane.Plugins.Tests.ClientTestSupport;

namespace Skyball.Tests.Support;

/// <summary>
/// A remote configuration source for the game: the clients' loopback HTTP server on 127.0.0.1 and a free port,
/// answering each request with the status and body the test sets now. Stops when disposed.
/// </summary>
public sealed class ConfigServer : IDisposable
{
    private readonly LoopbackHttpServer server;
    private volatile int status = 200;
    private volatile string body;

    public ConfigServer(string interval)
    {
        body = Values(interval);
        server = new LoopbackHttpServer(_ => status == 200 ? new LoopbackHttpServer.Answer(200, body) : new LoopbackHttpServer.Answer(status, "{}"));
    }

    public string Url => server.Url.ToString();
    public int Requests => server.Requests;

    /// <summary>The remote values with this interstitial interval (null: the key left out).</summary>
    public static string Values(string? interval) => interval == null
        ? "{ \"all_Game_data\": \"test data\" }"
        : $"{{ \"interstitial_interval\": \"{interval}\", \"all_Game_data\": \"test data\" }}";

    public void Answer(string? interval) { body = Values(interval); status = 200; }

    public void Fail(int httpStatus = 500) => status = httpStatus;

    public void Dispose() => server.Dispose();
}
