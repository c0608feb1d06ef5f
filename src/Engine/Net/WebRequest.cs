using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace SpatialHome.Engine.Net;

public enum WebRequestResult
{
    /// <summary>Not sent yet, or still on its way.</summary>
    InProgress,
    Success,
    /// <summary>No answer: the host could not be reached, the connection broke, or the address was malformed.</summary>
    ConnectionError,
    /// <summary>The server answered with an HTTP error status (400 or above).</summary>
    ProtocolError,
    /// <summary>A status arrived but the response body could not be read whole.</summary>
    DataProcessingError,
}

/// <summary>
/// One HTTP request over the process's shared client. The transfer runs in the background; its completion
/// only fills this object's own fields, and a routine polls <see cref="isDone"/> once per frame by waiting on
/// <see cref="SendWebRequest"/>. Dispose it when done (in a routine: in a finally block, so that stopping
/// the routine releases it and aborts a transfer still in flight).
/// </summary>
public sealed class WebRequest : IDisposable
{
    static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        // A bridge on the local network is reached directly, never through a proxy.
        UseProxy = false,
        AllowAutoRedirect = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    static int s_pending;

    /// <summary>The most of a response body that is read (1 MiB); a longer one fails the request.</summary>
    public const int MaxResponseBytes = 1 << 20;

    readonly List<(string Name, string Value)> _headers = new();
    readonly CancellationTokenSource _cancel = new();
    byte[]? _upload;
    byte[]? _download;
    string? _error;
    long _responseCode;
    volatile bool _done;
    volatile WebRequestResult _result;
    bool _sent, _disposed;

    public WebRequest(string url, string method)
    {
        this.url = url ?? "";
        this.method = method ?? "GET";
    }

    public static WebRequest Get(string url) => new(url, "GET");

    /// <summary>A PUT whose raw body is the UTF-8 encoding of the text.</summary>
    public static WebRequest Put(string url, string body)
    {
        var r = new WebRequest(url, "PUT");
        r.SetUploadData(Encoding.UTF8.GetBytes(body));
        return r;
    }

    public string url { get; }
    public string method { get; }

    /// <summary>Requests started and not yet finished (their transfers may still be running).</summary>
    public static int PendingCount => Volatile.Read(ref s_pending);

    /// <summary>Blocks until no transfer is running or the time is up; true when none is left. For shutdown.</summary>
    public static bool WaitForPending(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (PendingCount > 0)
        {
            if (DateTime.UtcNow >= until) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    /// <summary>The raw upload body, sent as it stands.</summary>
    public void SetUploadData(byte[]? data) { CheckNotSent(); _upload = data; }

    public void SetRequestHeader(string name, string value)
    {
        CheckNotSent();
        ArgumentException.ThrowIfNullOrEmpty(name);
        _headers.Add((name, value ?? ""));
    }

    /// <summary>Hands the request to the HTTP client; a routine yields the returned wait until the transfer ends.</summary>
    public RoutineWait SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_sent) throw new InvalidOperationException("a request is sent once");
        _sent = true;
        if (!TryBuild(out var message, out var problem))
        {
            Complete(WebRequestResult.ConnectionError, problem);
            return new Wait(this);
        }
        Interlocked.Increment(ref s_pending);
        var token = _cancel.Token;
        _ = Task.Run(() => TransferAsync(message, token));
        return new Wait(this);
    }

    public bool isDone => _done;
    public WebRequestResult result => _done ? _result : WebRequestResult.InProgress;
    public long responseCode => _done ? Volatile.Read(ref _responseCode) : 0;

    /// <summary>What went wrong, or null on success. Never holds the request's address.</summary>
    public string? error => _done ? _error : null;

    /// <summary>The whole response body (also for HTTP error statuses); null until done.</summary>
    public byte[]? downloadData => _done ? _download : null;

    /// <summary>The response body as UTF-8 text; empty when there was none.</summary>
    public string downloadText => downloadData is { } d ? Encoding.UTF8.GetString(d) : "";

    public bool isDisposed => _disposed;

    /// <summary>Releases the request; a transfer still running is aborted.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _cancel.Cancel(); } catch (ObjectDisposedException) { }
        _download = null;
    }

    void CheckNotSent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_sent) throw new InvalidOperationException("the request was already sent");
    }

    bool TryBuild(out HttpRequestMessage message, out string problem)
    {
        message = null!;
        problem = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            problem = "Malformed URL";
            return false;
        }
        HttpMethod m;
        try { m = new HttpMethod(method); }
        catch (Exception) { problem = "Malformed request method"; return false; }
        var msg = new HttpRequestMessage(m, uri);
        if (_upload is not null) msg.Content = new ByteArrayContent(_upload);
        foreach (var (name, value) in _headers)
        {
            if (msg.Headers.TryAddWithoutValidation(name, value)) continue;
            msg.Content ??= new ByteArrayContent([]);
            if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase)
                && MediaTypeHeaderValue.TryParse(value, out var type))
                msg.Content.Headers.ContentType = type;
            else if (!msg.Content.Headers.TryAddWithoutValidation(name, value))
            {
                msg.Dispose();
                problem = "Malformed request header";
                return false;
            }
        }
        message = msg;
        return true;
    }

    async Task TransferAsync(HttpRequestMessage message, CancellationToken token)
    {
        try
        {
            using (message)
            using (var response = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false))
            {
                Volatile.Write(ref _responseCode, (long)response.StatusCode);
                byte[]? body;
                try { body = await ReadBounded(response.Content, token).ConfigureAwait(false); }
                catch (Exception e) when (!token.IsCancellationRequested)
                {
                    Complete(WebRequestResult.DataProcessingError, "Failed to receive data" + Reason(e));
                    return;
                }
                if (body is null)
                {
                    Complete(WebRequestResult.DataProcessingError, "Response body larger than the 1 MiB limit");
                    return;
                }
                _download = body;
                int code = (int)response.StatusCode;
                if (code >= 400)
                    Complete(WebRequestResult.ProtocolError, $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {LogText.Clean(response.ReasonPhrase, 200)}".TrimEnd());
                else Complete(WebRequestResult.Success, null);
            }
        }
        catch (Exception) when (token.IsCancellationRequested)
        {
            Complete(WebRequestResult.ConnectionError, "Request aborted");
        }
        catch (HttpRequestException e)
        {
            string what = e.HttpRequestError switch
            {
                HttpRequestError.NameResolutionError => "Cannot resolve destination host",
                HttpRequestError.ConnectionError => "Cannot connect to destination host",
                HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
                HttpRequestError.ResponseEnded => "Connection closed before the response ended",
                HttpRequestError.InvalidResponse => "Received an invalid response",
                _ => "Request failed",
            };
            Complete(WebRequestResult.ConnectionError, what + Reason(e));
        }
        catch (Exception e)
        {
            Complete(WebRequestResult.ConnectionError, "Request failed" + Reason(e));
        }
        finally
        {
            Interlocked.Decrement(ref s_pending);
        }
    }

    /// <summary>The body, or null when it is (or says it is) longer than the limit; reading stops there.</summary>
    static async Task<byte[]?> ReadBounded(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength is > MaxResponseBytes) return null;
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > MaxResponseBytes) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    // Exception messages can carry the request's address (and with it secrets in its path), so the text
    // names only the socket's own error, never a message.
    static string Reason(Exception e)
    {
        for (Exception? x = e; x is not null; x = x.InnerException)
            if (x is SocketException se) return $" ({Describe(se.SocketErrorCode)})";
        return "";
    }

    static string Describe(SocketError code) => code switch
    {
        SocketError.ConnectionRefused => "Connection refused",
        SocketError.ConnectionReset => "Connection reset by peer",
        SocketError.HostUnreachable => "No route to host",
        SocketError.NetworkUnreachable => "Network is unreachable",
        SocketError.TimedOut => "Connection timed out",
        SocketError.HostNotFound => "Host not found",
        _ => code.ToString(),
    };

    void Complete(WebRequestResult r, string? error)
    {
        if (_done) return;
        _error = error;
        _result = r;
        _done = true; // last: the main thread reads the other fields once it sees this
    }

    sealed class Wait(WebRequest request) : RoutineWait
    {
        public override bool keepWaiting => !request._done && !request._disposed;
    }
}
