using System.Net.Http.Headers;
using System.Text;

namespace ZymetLab.Engine;

/// <summary>
/// One HTTP request. <see cref="Send"/> hands it to a worker thread; the main thread polls
/// <see cref="IsDone"/> and then reads the outcome, which the worker publishes all at once.
/// A request never throws at its caller: a bad address, a refused connection, a timeout or an
/// oversized answer all end as a network error with a reason.
/// </summary>
public sealed class HttpRequest
{
    /// <summary>Largest answer kept by default; a longer one ends the request as a network error.</summary>
    public const long DefaultMaxResponseBytes = 8L * 1024 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = System.Net.DecompressionMethods.All,
        MaxAutomaticRedirections = 5,
    })
    {
        // Each request has its own limit (Timeout below).
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly byte[]? _body;
    private Task? _task;
    private volatile bool _done;

    private HttpRequest(string method, string url, byte[]? body)
    {
        Method = method;
        Url = url;
        _body = body;
    }

    /// <summary>A GET request for the address.</summary>
    public static HttpRequest Get(string url) => new("GET", url ?? "", null);

    /// <summary>A POST request with the bytes as its body, sent as they are.</summary>
    public static HttpRequest Post(string url, byte[] body) => new("POST", url ?? "", body ?? []);

    /// <summary>A POST request whose body is the text in UTF-8.</summary>
    public static HttpRequest Post(string url, string body) => Post(url, Encoding.UTF8.GetBytes(body ?? ""));

    public string Method { get; }

    /// <summary>The address as it was given.</summary>
    public string Url { get; }

    /// <summary>The longest the whole request may take, connection and answer included.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>An answer longer than this many bytes is dropped and the request fails.</summary>
    public long MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    /// <summary>True once the outcome below is final (from the worker thread's point of view, published last).</summary>
    public bool IsDone => _done;

    /// <summary>The request never got an answer: bad address, no connection, timeout, oversized answer.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The server answered with a status of 400 or more.</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>The answer's status code (0 without an answer).</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why the request failed, or null when it succeeded.</summary>
    public string? Error { get; private set; }

    /// <summary>The answer's media type ("video/mp4"), or null.</summary>
    public string? ContentType { get; private set; }

    /// <summary>The answer's bytes (empty without an answer).</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The answer's bytes read as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes);

    /// <summary>Adds a request header; "Content-Type" and the other content headers go with the body.</summary>
    public HttpRequest SetRequestHeader(string name, string value)
    {
        if (_task is not null) throw new InvalidOperationException("The request was already sent.");
        _headers.Add(new KeyValuePair<string, string>(name, value));
        return this;
    }

    /// <summary>Starts the request on a worker thread and returns at once. Sending twice does nothing more.</summary>
    public HttpRequest Send()
    {
        if (_task is not null) return this;
        if (!TryParse(Url, out var address, out var reason))
        {
            Fail(reason);
            _task = Task.CompletedTask;
            _done = true;
            return this;
        }
        _task = Task.Run(() => RunAsync(address));
        return this;
    }

    /// <summary>Blocks up to <paramref name="limit"/> for the outcome; true when it is in.</summary>
    public bool Wait(TimeSpan limit)
    {
        if (_done) return true;
        if (_task is null) return false;
        try
        {
            return _task.Wait(limit);
        }
        catch (AggregateException)
        {
            return _done;
        }
    }

    private static bool TryParse(string url, out Uri address, out string reason)
    {
        address = null!;
        reason = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps))
        {
            reason = "Not an http or https address";
            return false;
        }
        address = parsed;
        return true;
    }

    private async Task RunAsync(Uri address)
    {
        using var limit = new CancellationTokenSource(Timeout);
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(Method), address);
            if (_body is not null) message.Content = new ByteArrayContent(_body);
            foreach (var (name, value) in _headers)
            {
                if (message.Headers.TryAddWithoutValidation(name, value)) continue;
                message.Content ??= new ByteArrayContent([]);
                if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase) && MediaTypeHeaderValue.TryParse(value, out var type))
                    message.Content.Headers.ContentType = type;
                else
                    message.Content.Headers.TryAddWithoutValidation(name, value);
            }

            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            ContentType = response.Content.Headers.ContentType?.MediaType;
            if (response.Content.Headers.ContentLength is { } length && length > MaxResponseBytes)
            {
                Fail($"The answer is {length} bytes, more than the {MaxResponseBytes} allowed");
                return;
            }
            var bytes = await ReadCappedAsync(response.Content, limit.Token).ConfigureAwait(false);
            if (bytes is null)
            {
                Fail($"The answer is more than the {MaxResponseBytes} bytes allowed");
                return;
            }
            Bytes = bytes;
            if (StatusCode >= 400)
            {
                IsHttpError = true;
                Error = $"HTTP/{response.Version} {StatusCode} {response.ReasonPhrase}".TrimEnd();
            }
        }
        catch (OperationCanceledException)
        {
            Fail($"No answer within {Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or NotSupportedException)
        {
            Fail(e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message);
        }
        finally
        {
            _done = true;
        }
    }

    private async Task<byte[]?> ReadCappedAsync(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxResponseBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private void Fail(string reason)
    {
        IsNetworkError = true;
        IsHttpError = false;
        Bytes = [];
        Error = reason;
    }
}
