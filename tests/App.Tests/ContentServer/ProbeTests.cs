/*
 * Runs Probe.At once against a loopback port prepared in four ways: a started PictureServer, a
 * port released again, a listener that sends a bare HTTP reply and one that accepts but stays
 * silent. The switch sets the port, the theory's expected answer is compared, and the finally
 * block ends the background client before stopping the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using ContentServer;

namespace Companion.Tests;

/// <summary>A start of the content server tells this server on its port from nothing and from another program.</summary>
public class ProbeTests
{
    [Theory]
    [InlineData("this server", Probe.Answer.ThisServer)]
    [InlineData("nothing", Probe.Answer.Nothing)]
    [InlineData("another web server", Probe.Answer.OtherProgram)]
    [InlineData("a program that answers nothing", Probe.Answer.OtherProgram)]
    public void The_probe_names_what_answers_on_the_port(string what, Probe.Answer expected)
    {
        using var server = new PictureServer();
        var other = new TcpListener(IPAddress.Loopback, 0);
        using var stop = new CancellationTokenSource();
        int port;
        switch (what)
        {
            case "this server":
                server.Start(0);
                port = server.Port;
                break;
            case "nothing":
                // Port 0 lets the system pick a free port; stopping the listener afterwards leaves
                // a number on which nothing listens.
                other.Start();
                port = ((IPEndPoint)other.LocalEndpoint).Port;
                other.Stop();
                break;
            default:
                other.Start();
                port = ((IPEndPoint)other.LocalEndpoint).Port;
                var answers = what == "another web server";
                _ = Task.Run(async () =>
                {
                    using var client = await other.AcceptTcpClientAsync(stop.Token);
                    var stream = client.GetStream();
                    _ = await stream.ReadAsync(new byte[4096], stop.Token);
                    // Both programs read the request first. The silent one then holds the
                    // connection open until stop is cancelled, so the probe gets no byte within
                    // its 1000 ms.
                    if (answers)
                        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nServer: nginx\r\nContent-Length: 0\r\n\r\n"), stop.Token);
                    else
                        await Task.Delay(Timeout.Infinite, stop.Token);
                });
                break;
        }
        try
        {
            Assert.Equal(expected, Probe.At(port, timeoutMs: 1000));
        }
        finally
        {
            stop.Cancel();
            other.Stop();
        }
    }
}
