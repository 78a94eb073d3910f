/*
 * Serves the remote configuration over a bare TCP listener, so a test can change the answer while
 * the game runs. The constructor starts listening and launches the accept loop, which hands each
 * connection to its own task. Those tasks read the status and body that Answer and Fail set from
 * the test's thread, hence the volatile fields. Dispose cancels the shared token and waits briefly
 * for the loop to end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skyball.Tests.Ads.Support;

/// <summary>
/// A remote configuration source for the game: HTTP on 127.0.0.1 and a free port, answering each request
/// with the status and body the test sets now. Loopback only; stops when disposed.
/// </summary>
public sealed class ConfigServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port. The real number exists only after Start, which is
    /// why Url is built after it.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task accepting;
    private volatile int status = 200;
    private volatile string body;
    private int requests;

    public ConfigServer(string interval)
    {
        body = Values(interval);
        listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/skyball/remote-config.json";
        accepting = Task.Run(AcceptAsync);
    }

    public string Url { get; }
    public int Requests => Volatile.Read(ref requests);

    /// <summary>The remote values with this interstitial interval (null: the key left out).</summary>
    public static string Values(string? interval) => interval == null
        ? "{ \"all_Game_data\": \"test data\" }"
        : $"{{ \"interstitial_interval\": \"{interval}\", \"all_Game_data\": \"test data\" }}";

    /// <summary>
    /// The body is written before the status, so a request that sees 200 again after a failure also
    /// sees the new values.
    /// </summary>
    public void Answer(string? interval) { body = Values(interval); status = 200; }

    public void Fail(int httpStatus = 500) => status = httpStatus;

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var buffer = new byte[8192];
                int read = 0;
                while (read < buffer.Length)
                {
                    // The headers may arrive in several reads, so bytes are gathered until the
                    // blank line that ends them or until the buffer is full.
                    int n = await stream.ReadAsync(buffer.AsMemory(read), stop.Token);
                    if (n == 0) return;
                    read += n;
                    if (Encoding.ASCII.GetString(buffer, 0, read).Contains("\r\n\r\n")) break;
                }
                // Counted before the answer is sent, so a client holding its answer is already
                // included in Requests.
                Interlocked.Increment(ref requests);
                // Read once, so that the status line and the body agree even if the test changes
                // the status meanwhile.
                int code = status;
                var bytes = Encoding.UTF8.GetBytes(code == 200 ? body : "{}");
                var head = $"HTTP/1.1 {code} {(code == 200 ? "OK" : "Error")}\r\nContent-Type: application/json\r\n" +
                           $"Content-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(bytes, stop.Token);
            }
            catch (Exception) { /* the game went away or the server is stopping */ }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { accepting.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        stop.Dispose();
    }
}
