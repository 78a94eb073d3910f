using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Corvane.Plugins.Tests.ClientTestSupport;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, answering each request with what the test says.
/// Loopback only; it stops when disposed.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>An answer, sent once <paramref name="Until"/> (if any) has completed: the test decides when a slow server answers.</summary>
    /// <param name="Headers">More header lines, each ending in CRLF (a Location, a Content-Encoding).</param>
    public sealed record Answer(int Status, string Body, Task? Until = null, string Headers = "");

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task accepting;
    private int requests;

    public LoopbackHttpServer(Func<int, Answer> answer)
    {
        Respond = answer;
        listener.Start();
        Url = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/skyball/config.json");
        accepting = Task.Run(AcceptAsync);
    }

    public Func<int, Answer> Respond { get; set; }
    public Uri Url { get; }
    public int Requests => Volatile.Read(ref requests);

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
                    int n = await stream.ReadAsync(buffer.AsMemory(read), stop.Token);
                    if (n == 0) return;
                    read += n;
                    if (Encoding.ASCII.GetString(buffer, 0, read).Contains("\r\n\r\n")) break;
                }
                int number = Interlocked.Increment(ref requests);
                var answer = Respond(number);
                if (answer.Until != null) await answer.Until.WaitAsync(stop.Token);
                var body = Encoding.UTF8.GetBytes(answer.Body);
                var head = $"HTTP/1.1 {answer.Status} {(answer.Status == 200 ? "OK" : "Error")}\r\nContent-Type: application/json\r\n" +
                           $"Content-Length: {body.Length}\r\n{answer.Headers}Connection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(body, stop.Token);
            }
            catch (Exception) { /* the client went away or the server is stopping */ }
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
