/*
 * Identifies the listener on a port by sending one HEAD request and looking for this server's own
 * Server header in the reply. Program uses it for --probe and to explain a failed start.
 */
using System.Net.Sockets;
using System.Text;

namespace ContentServer;

/// <summary>Tells what answers on a loopback port: this server, nothing, or another program.</summary>
public static class Probe
{
    /// <summary>
    /// The numbers are process exit codes: Main casts the answer straight to its return value.
    /// </summary>
    public enum Answer
    {
        ThisServer = 0,
        Nothing = 3,
        OtherProgram = 4,
    }

    public static Answer At(int port, int timeoutMs = 2000)
    {
        using var client = new TcpClient();
        try
        {
            // A connection attempt that times out counts as another program. A refused one faults
            // the task, and Wait wraps that SocketException in the AggregateException caught
            // below.
            if (!client.ConnectAsync(ServerDefaults.Host, port).Wait(timeoutMs)) return Answer.OtherProgram;
        }
        catch (AggregateException e) when (e.InnerException is SocketException)
        {
            return Answer.Nothing;
        }
        try
        {
            var stream = client.GetStream();
            stream.ReadTimeout = stream.WriteTimeout = timeoutMs;
            var request = $"HEAD /{ServerDefaults.BasePath}EN/items/0_0.png HTTP/1.1\r\nHost: {ServerDefaults.Host}:{port}\r\nConnection: close\r\n\r\n";
            stream.Write(Encoding.ASCII.GetBytes(request));
            var reply = new StringBuilder();
            var buffer = new byte[1024];
            // Ends at the blank line after the headers, at the size limit or when the peer closes.
            // A read that times out throws IOException and so gives OtherProgram.
            while (reply.Length < 16 * 1024 && !reply.ToString().Contains("\r\n\r\n"))
            {
                var n = stream.Read(buffer);
                if (n <= 0) break;
                reply.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            var text = reply.ToString();
            return text.StartsWith("HTTP/1.", StringComparison.Ordinal)
                   && text.Contains("\r\nServer: " + ServerDefaults.Identity + "\r\n", StringComparison.Ordinal)
                ? Answer.ThisServer
                : Answer.OtherProgram;
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            return Answer.OtherProgram;
        }
    }
}
