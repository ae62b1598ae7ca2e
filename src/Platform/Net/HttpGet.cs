using System.Net;

namespace Platform;

/// <summary>An HTTP GET that a waiting operation can wait for; the body arrives as bytes whatever the status.</summary>
public sealed class HttpGet : IWaitable
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Time allowed for one request, reply body included.</summary>
    public static TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(30);

    private readonly Task _task;

    public HttpGet(string url)
    {
        Url = url;
        _task = Run(url);
    }

    public string Url { get; }
    public bool IsDone => _task.IsCompleted;

    /// <summary>The reply body; empty when no reply came.</summary>
    public byte[] Bytes { get; private set; } = Array.Empty<byte>();

    /// <summary>The reply status, 0 when no reply came.</summary>
    public int Status { get; private set; }

    /// <summary>Why no complete reply came; null on a reply.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => Error == null && Status is >= 200 and < 300;

    private async Task Run(string url)
    {
        using var cts = new CancellationTokenSource(RequestTimeout);
        try
        {
            using var resp = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            Status = (int)resp.StatusCode;
            Bytes = await resp.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Error = e is OperationCanceledException ? "timed out" : e.Message;
            Bytes = Array.Empty<byte>();
        }
        finally
        {
            FrameLoop.NotifyCompletion();
        }
    }

    /// <summary>Blocks until done; for tests and tools only, never on the frame loop.</summary>
    public void WaitForTest(TimeSpan limit) => _task.Wait(limit);
}
