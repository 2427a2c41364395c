using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ZymetLab.Testing;

/// <summary>One request as the loopback server received it.</summary>
public sealed record LoopbackRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    /// <summary>The header's value (names are case-insensitive), or null.</summary>
    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;
}

/// <summary>What the loopback server answers.</summary>
public sealed record LoopbackResponse(int Status, byte[] Body, string ContentType = "application/json", TimeSpan Delay = default)
{
    /// <summary>When set, the connection is closed after this many bytes of the answer (head included).</summary>
    public int? CutAfter { get; init; }

    public static LoopbackResponse Json(string text, int status = 200) => new(status, Encoding.UTF8.GetBytes(text));

    /// <summary>No answer at all: the connection is closed as soon as the request is read.</summary>
    public static LoopbackResponse Dropped => new(200, []) { CutAfter = 0 };
}

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 at a free port, for tests: it records every request and
/// answers with what <see cref="Handler"/> returns (200 and an empty body by default). One request
/// per connection; nothing leaves this machine.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<LoopbackRequest> _requests = new();
    private readonly Task _accepting;

    public LoopbackHttpServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:PORT", without a trailing slash.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public Func<LoopbackRequest, LoopbackResponse> Handler { get; set; } = _ => new LoopbackResponse(200, []);

    /// <summary>The requests received so far, in arrival order.</summary>
    public IReadOnlyList<LoopbackRequest> Requests => _requests.ToArray();

    /// <summary>Waits (in real time) until at least <paramref name="count"/> requests arrived.</summary>
    public bool WaitForRequests(int count, int timeoutMs = 5000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (_requests.Count < count)
        {
            if (Environment.TickCount64 > deadline) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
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
                var request = await ReadRequestAsync(stream);
                if (request is null) return;
                _requests.Enqueue(request);
                var response = Handler(request);
                if (response.Delay > TimeSpan.Zero) await Task.Delay(response.Delay, _stop.Token);
                var head = $"HTTP/1.1 {response.Status} {Reason(response.Status)}\r\nContent-Type: {response.ContentType}\r\n"
                    + $"Content-Length: {response.Body.Length}\r\nConnection: close\r\n\r\n";
                var answer = Encoding.ASCII.GetBytes(head).Concat(response.Body).ToArray();
                await stream.WriteAsync(answer.AsMemory(0, Math.Min(answer.Length, response.CutAfter ?? answer.Length)));
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server stopped.
            }
        }
    }

    private static async Task<LoopbackRequest?> ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one) == 0) return null;
            buffer.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n");
        var start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length) : 0];
        var filled = 0;
        while (filled < body.Length)
        {
            var read = await stream.ReadAsync(body.AsMemory(filled));
            if (read == 0) break;
            filled += read;
        }
        return new LoopbackRequest(start[0], start.Length > 1 ? start[1] : "", headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b)
        => b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _accepting.Wait(1000);
        }
        catch (AggregateException)
        {
            // Stopping.
        }
        _stop.Dispose();
    }
}
