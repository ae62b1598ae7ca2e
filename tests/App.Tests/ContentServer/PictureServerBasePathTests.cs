/*
 * Checks that PictureServer answers under the app's base path just as it does at its root, with
 * one fresh server started per test.
 */
using System.Net;
using ContentServer;

namespace Companion.Tests;

public sealed class PictureServerBasePathTests : IDisposable
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly PictureServer _server = new();

    public PictureServerBasePathTests() => _server.Start();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The server's constant has no leading slash while the app's setting has one, hence the
    /// prefix.
    /// </summary>
    [Fact]
    public void TheBasePathMatchesTheAppsSetting() =>
        Assert.Equal(ContentServerSettings.BasePath, "/" + ServerDefaults.BasePath);

    [Fact]
    public async Task UnderTheBasePathTheSamePicturesAndRulesApplyAndTheLogKeepsThePathAsked()
    {
        // The rule is written without the base path yet must hit the request made beneath it. The
        // log, by contrast, keeps base path and ending.
        _server.AddRule("DE/items/5_0", PictureFault.NotFound);

        var plain = await Client.GetByteArrayAsync(_server.BaseAddress + "DE/items/5_1");
        var underBase = await Client.GetByteArrayAsync(_server.BaseAddress + ServerDefaults.BasePath + "DE/items/5_1.png");
        using var faulted = await Client.GetAsync(_server.BaseAddress + ServerDefaults.BasePath + "DE/items/5_0.png");

        Assert.Equal(plain, underBase);
        Assert.Equal(HttpStatusCode.NotFound, faulted.StatusCode);
        Assert.Equal(["DE/items/5_1", "dravelton_vx/DE/items/5_1.png", "dravelton_vx/DE/items/5_0.png"], _server.RequestLog);
    }
}
