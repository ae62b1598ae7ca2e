/*
 * Answers picture requests over raw sockets, without an HTTP library, and lets rules spoil chosen
 * replies. Start opens the listener and launches AcceptLoop, which hands each socket to its own
 * ServeConnection task. That task reads the request, records its path, picks the deciding rule,
 * waits out any delay and lets Answer write the reply. The rules, the request log and the writes
 * to Log share one lock, because connections run in parallel with each other and with the caller.
 * Stop cancels the token that all this work watches, and the server can be started again until it
 * is disposed.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ContentServer;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 that answers card-picture requests with generated PNGs,
/// one request per connection. Rules make chosen paths fail in the ways a real server can.
/// </summary>
public sealed class PictureServer : IDisposable
{
    /// <summary>
    /// Bounds the request line and headers together, including the blank line that ends them;
    /// ReadRequest gives up once this much has arrived without that blank line.
    /// </summary>
    private const int MaxHeaderBytes = 16 * 1024;
    private const int ShortBodyBytes = 600;
    /// <summary>
    /// Covers reading the whole request header, not each single read, so a client that trickles
    /// bytes is cut off too. A rule's delay is not counted.
    /// </summary>
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Guards the request log, the rule list and writes to Log. No code awaits while holding it, so
    /// a delayed reply does not hold up other connections.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<string> _requestLog = [];
    private readonly List<PictureRule> _rules = [];
    /// <summary>
    /// Rendered PNGs by address key, kept across Stop and Start. The same array is sent to many
    /// clients at once, so it must not be modified.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte[]> _pictures = new();
    /// <summary>
    /// Connection tasks still in progress, kept so that Stop can wait for them; each entry is
    /// removed when its task ends.
    /// </summary>
    private readonly ConcurrentDictionary<int, Task> _connections = new();
    private int _nextConnection;
    /// <summary>
    /// Doubles as the running flag: IsRunning, Start and Stop all test it for null.
    /// </summary>
    private TcpListener? _listener;
    private CancellationTokenSource? _stopping;
    private Task? _acceptLoop;
    private bool _disposed;

    /// <summary>When set, one line per request is written here (the tool's --log).</summary>
    public TextWriter? Log { get; set; }

    /// <summary>
    /// Holds the port really bound, so after Start(0) it shows the system's choice. It keeps its
    /// last value after Stop.
    /// </summary>
    public int Port { get; private set; }

    public bool IsRunning => _listener is not null;

    /// <summary>The server's root, ending in "/"; the app's content server setting is this followed by <see cref="ServerDefaults.BasePath"/>.</summary>
    public string BaseAddress => IsRunning
        ? $"http://{ServerDefaults.Host}:{Port}/"
        : throw new InvalidOperationException("The server has not been started.");

    /// <summary>Request paths (without the leading "/", query dropped) in the order they arrived.</summary>
    public IReadOnlyList<string> RequestLog
    {
        // Returns a copy made under the lock, so a caller can enumerate it while new requests are
        // being recorded.
        get { lock (_gate) return _requestLog.ToArray(); }
    }

    public IReadOnlyList<PictureRule> Rules
    {
        get { lock (_gate) return _rules.ToArray(); }
    }

    public void ClearRequestLog()
    {
        lock (_gate) _requestLog.Clear();
    }

    /// <summary>Adds a rule; when several match a request, the one added last decides.</summary>
    public PictureRule AddRule(PictureRule rule)
    {
        ArgumentNullException.ThrowIfNull(rule);
        lock (_gate) _rules.Add(rule);
        return rule;
    }

    public PictureRule AddRule(string pattern, PictureFault fault, int delayMs = 0) =>
        AddRule(new PictureRule(pattern, fault, delayMs));

    /// <summary>
    /// Rules are records and compare by value, so an equal rule built separately also matches. Only
    /// the first equal entry goes; a rule added twice needs two calls. Returns false when none was
    /// found.
    /// </summary>
    public bool RemoveRule(PictureRule rule)
    {
        lock (_gate) return _rules.Remove(rule);
    }

    public void ClearRules()
    {
        lock (_gate) _rules.Clear();
    }

    /// <summary>Starts listening on 127.0.0.1; port 0 lets the system pick a free port.</summary>
    public void Start(int port = 0)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_listener is not null) throw new InvalidOperationException("The server is already running.");

        var listener = new TcpListener(IPAddress.Parse(ServerDefaults.Host), port);
        listener.Start();
        // Assigned only after listening has succeeded: when the port is taken, the exception
        // leaves the server in its stopped state and Start can be tried again.
        _listener = listener;
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _stopping = new CancellationTokenSource();
        // Not awaited here: the loop runs until its first pending accept, then returns its task,
        // which Stop later waits for.
        _acceptLoop = AcceptLoop(listener, _stopping.Token);
    }

    /// <summary>Stops listening and ends open connections; waits a few seconds at most.</summary>
    public void Stop()
    {
        var listener = _listener;
        if (listener is null) return;

        // Cancelling comes before closing the listener, so that a SocketException caused by the
        // close finds the token already set and ends the loop instead of being retried.
        _stopping!.Cancel();
        listener.Stop();
        var pending = _connections.Values.Append(_acceptLoop!).ToArray();
        try
        {
            // Returns after the timeout even if some tasks have not finished; the fields are reset
            // either way.
            Task.WaitAll(pending, StopTimeout);
        }
        catch (AggregateException)
        {
            // Connection handlers swallow their own faults; nothing here is worth throwing from Dispose.
        }

        _stopping.Dispose();
        _stopping = null;
        _acceptLoop = null;
        _listener = null;
    }

    /// <summary>
    /// A second call does nothing. Afterwards Start throws, whereas after a plain Stop it would
    /// work.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        Stop();
        _disposed = true;
    }

    private async Task AcceptLoop(TcpListener listener, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptSocketAsync(stop).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException
                                      || (e is SocketException && stop.IsCancellationRequested))
            {
                break;
            }
            catch (SocketException)
            {
                // A client that gave up while queued; pause briefly so a lasting fault cannot spin.
                try { await Task.Delay(20, stop).ConfigureAwait(false); }
                catch (OperationCanceledException) { break; }
                continue;
            }

            int id = Interlocked.Increment(ref _nextConnection);
            // Runs with no cancellation token on purpose: given a cancelled one, Task.Run would
            // skip the delegate, and the accepted socket would not reach the using block that
            // closes it.
            var task = Task.Run(() => ServeConnection(socket, stop), CancellationToken.None);
            // The task is stored before the removal is attached. In the other order, a very quick
            // connection could be removed first and then stay in the dictionary for good.
            _connections.TryAdd(id, task);
            _ = task.ContinueWith(_ => _connections.TryRemove(id, out Task? _), TaskScheduler.Default);
        }
    }

    private async Task ServeConnection(Socket socket, CancellationToken stop)
    {
        try
        {
            // The socket has its own using, so the stream is told not to own it. The stream is
            // disposed first and the socket closes last, with whatever linger option Answer has
            // set.
            using (socket)
            await using (var stream = new NetworkStream(socket, ownsSocket: false))
            {
                var request = await ReadRequest(stream, stop).ConfigureAwait(false);
                // An oversized, broken-off or malformed request gets no reply; the connection just
                // closes.
                if (request is null) return;
                var (method, target) = request.Value;

                if (!TryRequestPath(target, out string path))
                {
                    Note($"{method} {target} -> 400");
                    await WriteText(stream, 400, "Bad Request", "bad request", head: false, stop).ConfigureAwait(false);
                    return;
                }

                PictureRule? rule;
                string picture;
                // Recording the path and choosing the rule happen in one step, so a rule change
                // falls wholly before or after a request. Searching from the end makes the newest
                // match win.
                lock (_gate)
                {
                    // The log keeps the path as asked, so a test can tell whether the base path was used.
                    _requestLog.Add(path);
                    picture = WithoutBasePath(path);
                    rule = _rules.LastOrDefault(r => r.Matches(picture));
                }

                // Waits outside the lock, with the rule already chosen, so removing that rule now
                // no longer affects this request. Stopping the server ends the wait early.
                if (rule is { DelayMs: > 0 })
                    await Task.Delay(rule.DelayMs, stop).ConfigureAwait(false);

                bool head = method == "HEAD";
                // Checked after logging and delay, so a POST also appears in the request log and
                // is slowed by a matching rule.
                if (method != "GET" && !head)
                {
                    Note($"{method} /{path} -> 405");
                    await WriteText(stream, 405, "Method Not Allowed", "only GET", head: false, stop).ConfigureAwait(false);
                    return;
                }

                await Answer(socket, stream, path, picture, rule?.Fault ?? PictureFault.Serve, head, stop).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away, the request timed out or the server is stopping.
        }
    }

    /// <summary>
    /// Works in two stages: the first switch settles replies that need no picture, the second those
    /// built from one. A path that is no picture address leaves the address null, which gives 404
    /// under Serve but does not hinder a forced fault.
    /// </summary>
    private async Task Answer(Socket socket, Stream stream, string path, string picturePath, PictureFault fault, bool head, CancellationToken stop)
    {
        PictureAddress.TryParse(picturePath, out var address);
        string line = $"GET /{path} ->";

        switch (fault)
        {
            case PictureFault.Serve when address is null:
            case PictureFault.NotFound:
                Note($"{line} 404");
                await WriteText(stream, 404, "Not Found", "no such picture", head, stop).ConfigureAwait(false);
                return;

            case PictureFault.ServerError:
                Note($"{line} 500");
                await WriteText(stream, 500, "Internal Server Error", "content server fault", head, stop).ConfigureAwait(false);
                return;

            case PictureFault.Drop:
                Note($"{line} dropped");
                // A linger time of zero makes closing the socket reset the connection instead of
                // ending it in an orderly way. The close itself happens in ServeConnection.
                socket.LingerState = new LingerOption(true, 0);
                return;
        }

        // A fault such as Empty or Short may be forced on a path that does not parse; a fixed
        // address then supplies a picture to work with.
        byte[] picture = PictureFor(address ?? new PictureAddress("EN", "unknown", PictureKind.Power));
        switch (fault)
        {
            case PictureFault.Empty:
                Note($"{line} 200 empty");
                await Write(stream, 200, "OK", "image/png", ReadOnlyMemory<byte>.Empty, head, stop).ConfigureAwait(false);
                return;

            case PictureFault.Short:
                Note($"{line} 200 short");
                // Sends 600 bytes of a 5,000-byte picture but 450 of a 900-byte one, so the result
                // is always cut short. Content-Length matches the shortened body, so the reply
                // itself is complete.
                await Write(stream, 200, "OK", "image/png", picture.AsMemory(0, Math.Min(ShortBodyBytes, picture.Length / 2)), head, stop).ConfigureAwait(false);
                return;

            case PictureFault.NotPicture:
                Note($"{line} 200 junk");
                await Write(stream, 200, "OK", "image/png", NotAPicture, head, stop).ConfigureAwait(false);
                return;

            case PictureFault.DropMidBody:
                Note($"{line} 200 cut");
                // Announces the full length but sends half: for 5,000 bytes promised, 2,500 arrive
                // before the connection closes, which the client sees as a broken transfer.
                await WriteHeader(stream, 200, "OK", "image/png", picture.Length, stop).ConfigureAwait(false);
                await stream.WriteAsync(picture.AsMemory(0, picture.Length / 2), stop).ConfigureAwait(false);
                await stream.FlushAsync(stop).ConfigureAwait(false);
                return;

            default:
                Note($"{line} 200 ({picture.Length} bytes)");
                await Write(stream, 200, "OK", "image/png", picture, head, stop).ConfigureAwait(false);
                return;
        }
    }

    /// <summary>
    /// Two simultaneous first requests may both render the picture, but only one result is stored
    /// and both get that one.
    /// </summary>
    private byte[] PictureFor(PictureAddress address) =>
        _pictures.GetOrAdd(address.Key, _ => PictureRenderer.RenderPng(address));

    // Longer than the app's 1,000-byte limit, so a cached copy of it reaches the picture decoder.
    private static readonly byte[] NotAPicture = Encoding.ASCII.GetBytes(
        string.Concat(Enumerable.Repeat("<html><body>This is not a picture.</body></html>\n", 40)));

    /// <summary>
    /// Reads up to the blank line after the headers and returns the first two parts of the request
    /// line; the headers themselves are ignored. Null means a request not worth answering, while a
    /// timeout surfaces as a cancellation that ServeConnection catches.
    /// </summary>
    private static async Task<(string Method, string Target)?> ReadRequest(Stream stream, CancellationToken stop)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop);
        timeout.CancelAfter(RequestTimeout);

        var buffer = new byte[MaxHeaderBytes];
        int filled = 0;
        while (true)
        {
            // Searches everything received so far, because the four-byte end mark can be split
            // between two reads.
            int end = buffer.AsSpan(0, filled).IndexOf("\r\n\r\n"u8);
            if (end >= 0) break;
            if (filled == buffer.Length) return null;
            int read = await stream.ReadAsync(buffer.AsMemory(filled), timeout.Token).ConfigureAwait(false);
            if (read == 0) return null;
            filled += read;
        }

        int lineEnd = buffer.AsSpan(0, filled).IndexOf("\r\n"u8);
        string[] parts = Encoding.ASCII.GetString(buffer, 0, lineEnd).Split(' ');
        if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal)) return null;
        return (parts[0], parts[1]);
    }

    /// <summary>
    /// Turns "/DE/items/5_1.png?v=2" into "DE/items/5_1.png". The query is cut before unescaping,
    /// so an escaped "%3F" stays part of the path. A target without a leading "/" is refused.
    /// </summary>
    private static bool TryRequestPath(string target, out string path)
    {
        path = "";
        int cut = target.IndexOfAny(['?', '#']);
        if (cut >= 0) target = target[..cut];
        if (!target.StartsWith('/')) return false;
        try
        {
            path = Uri.UnescapeDataString(target[1..]);
        }
        catch (UriFormatException)
        {
            return false;
        }
        return true;
    }

    private static string WithoutBasePath(string path) =>
        path.StartsWith(ServerDefaults.BasePath, StringComparison.Ordinal) ? path[ServerDefaults.BasePath.Length..] : path;

    /// <summary>
    /// Log is read once into a local, so setting it to null meanwhile cannot break the write. The
    /// lock keeps lines from different connections apart.
    /// </summary>
    private void Note(string line)
    {
        var log = Log;
        if (log is null) return;
        lock (_gate) log.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
    }

    private static Task WriteText(Stream stream, int status, string reason, string text, bool head, CancellationToken stop) =>
        Write(stream, status, reason, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes($"{status} {text}\n"), head, stop);

    /// <summary>
    /// For HEAD the body is left out but Content-Length still gives its size, as HTTP expects.
    /// </summary>
    private static async Task Write(Stream stream, int status, string reason, string contentType,
        ReadOnlyMemory<byte> body, bool head, CancellationToken stop)
    {
        await WriteHeader(stream, status, reason, contentType, body.Length, stop).ConfigureAwait(false);
        if (!head && body.Length > 0)
            await stream.WriteAsync(body, stop).ConfigureAwait(false);
        await stream.FlushAsync(stop).ConfigureAwait(false);
    }

    /// <summary>
    /// Does not flush; the callers do that after the body. Probe recognises this server by the
    /// exact Server line, so its form must stay in step with the search there.
    /// </summary>
    private static async Task WriteHeader(Stream stream, int status, string reason, string contentType, int length, CancellationToken stop)
    {
        string header =
            $"HTTP/1.1 {status} {reason}\r\n" +
            $"Content-Type: {contentType}\r\n" +
            $"Content-Length: {length}\r\n" +
            "Cache-Control: no-store\r\n" +
            $"Server: {ServerDefaults.Identity}\r\n" +
            "Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(header), stop).ConfigureAwait(false);
    }
}
