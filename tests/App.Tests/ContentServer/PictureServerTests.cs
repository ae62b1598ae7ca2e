/*
 * Runs PictureServer on a loopback port and tests it over real HTTP: the pictures it draws, the
 * addresses it refuses, the faults and delays that rules inject, its request log and its life
 * cycle. The constructor starts a new server for each test case, so rules and log entries do not
 * carry over, and only the HTTP client is shared. Most tests add rules first, then send requests
 * and examine the answers. Rule matching and the parsing of command-line switches are tested
 * directly on PictureRule, although a server is started for those cases too.
 */
using System.Buffers.Binary;
using System.Net;
using ContentServer;
using Raylib_cs;

namespace Companion.Tests;

public sealed class PictureServerTests : IDisposable
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    /// <summary>
    /// A timeout surfaces as TaskCanceledException, not HttpRequestException, so a server that
    /// hangs cannot pass for one that drops the connection.
    /// </summary>
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };

    private readonly PictureServer _server = new();

    public PictureServerTests() => _server.Start();

    /// <summary>
    /// xunit calls this after each test, including the one that disposes the server itself, so
    /// PictureServer.Dispose has to bear a second call.
    /// </summary>
    public void Dispose() => _server.Dispose();

    /// <summary>
    /// BaseAddress ends in a slash, so paths are passed without a leading one. GetAsync returns
    /// only once the whole body is read, which the fault test relies on.
    /// </summary>
    private Task<HttpResponseMessage> Get(string requestPath) => Client.GetAsync(_server.BaseAddress + requestPath);

    /// <summary>
    /// The last part of the path decides the kind: for heroes 00 is the hero, 01 the ghost, 10 a
    /// power and 33 a companion; for items the ending _0 is plain and _1 forged. The ending .png is
    /// optional.
    /// </summary>
    [Theory]
    [InlineData("EN/heroes/artemis/00.png", "HERO")]
    [InlineData("DE/heroes/artemis/01", "GHOST")]
    [InlineData("ES/heroes/thorgen/02.png", "HERO")]
    [InlineData("IT/items/0_0", "ITEM")]
    [InlineData("FR/items/5_1.png", "FORGED")]
    [InlineData("PT/items/135_0.png", "ITEM")]
    [InlineData("PL/heroes/ryld/10", "POWER")]
    [InlineData("RU/heroes/onamor/33.png", "COMPANION")]
    [InlineData("CN/heroes/_talents/140", "TALENT")]
    [InlineData("CN/heroes/_talents/00.png", "TALENT")]
    [InlineData("EN/powers/robin/10", "POWER")]
    public async Task ServesADecodablePictureInCardProportions(string requestPath, string kind)
    {
        using var response = await Get(requestPath);
        byte[] body = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        Assert.True(body.Length > 1000, $"{body.Length} bytes would count as a missing picture");
        Assert.Equal(PngSignature, body[..8]);
        // A PNG chunk begins with a four-byte length, so after the 8-byte signature the type
        // stands at 12, the width at 16 and the height at 20, both big-endian.
        Assert.Equal("IHDR"u8.ToArray(), body[12..16]);
        int width = BinaryPrimitives.ReadInt32BigEndian(body.AsSpan(16));
        int height = BinaryPrimitives.ReadInt32BigEndian(body.AsSpan(20));
        // The cast keeps this from being an integer division, which would give 0 for a picture
        // taller than wide.
        Assert.InRange(width / (double)height, 0.69, 0.74);
        Assert.Equal(["IHDR", "IDAT", "IEND"], ChunksWithGoodCrc(body));

        // raylib is the app's decoder; it must take the file whole.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Image image = Raylib.LoadImageFromMemory(".png", body);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
        }
        finally
        {
            // The pixels lie in native memory that the garbage collector does not free, so they
            // are released even when the size check fails.
            Raylib.UnloadImage(image);
        }

        // Checks how the address is classified, not what is drawn: the label comes from parsing
        // the same path again.
        Assert.Equal(kind, PictureRenderer.KindLabel(AddressOf(requestPath).Kind));
    }

    [Fact]
    public async Task BothFormsOfAnAddressGetTheSamePictureAndEachLanguageItsOwn()
    {
        byte[] withPng = await Client.GetByteArrayAsync(_server.BaseAddress + "DE/items/5_1.png");
        byte[] without = await Client.GetByteArrayAsync(_server.BaseAddress + "DE/items/5_1");
        byte[] english = await Client.GetByteArrayAsync(_server.BaseAddress + "EN/items/5_1");
        // Same item and language but the other variant, so the picture must depend on the last
        // digit as well.
        byte[] plain = await Client.GetByteArrayAsync(_server.BaseAddress + "DE/items/5_0");

        Assert.Equal(withPng, without);
        Assert.NotEqual(withPng, english);
        Assert.NotEqual(withPng, plain);
    }

    /// <summary>
    /// Each row breaks one rule of the address: an unlisted or lower-case language, a missing part,
    /// a wrong variant, ending or code length, a capital in the folder, or a part too many. In the
    /// row with %2F the escaped slashes keep the dots inside one path segment, so the client does
    /// not shorten the path before sending it.
    /// </summary>
    [Theory]
    [InlineData("XX/items/5_1")]
    [InlineData("de/items/5_1")]
    [InlineData("EN")]
    [InlineData("EN/")]
    [InlineData("")]
    [InlineData("EN/items/5_2")]
    [InlineData("EN/items/5_1.jpg")]
    [InlineData("EN/items/5_1.png.png")]
    [InlineData("EN/heroes/Artemis/00")]
    [InlineData("EN/heroes/artemis/0")]
    [InlineData("EN/heroes/artemis/00/extra")]
    [InlineData("EN/heroes/_secret/00")]
    [InlineData("EN/heroes/..%2F..%2Fetc/00")]
    [InlineData("EN/weapons/5_1")]
    [InlineData("EN/EN/items/5_1")]
    public async Task UnknownLanguageOrMalformedPathIsNotFound(string requestPath)
    {
        using var response = await Get(requestPath);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// Says what the client sees of a fault, since three of them answer 200 and the status cannot
    /// tell them apart. It is public because a public test method takes it as a parameter.
    /// </summary>
    public enum Outcome { Status, Empty, ShortPng, NotPng, ConnectionFails }

    [Theory]
    [InlineData(PictureFault.NotFound, Outcome.Status, 404)]
    [InlineData(PictureFault.ServerError, Outcome.Status, 500)]
    [InlineData(PictureFault.Empty, Outcome.Empty, 200)]
    [InlineData(PictureFault.Short, Outcome.ShortPng, 200)]
    [InlineData(PictureFault.NotPicture, Outcome.NotPng, 200)]
    [InlineData(PictureFault.Drop, Outcome.ConnectionFails, 0)]
    [InlineData(PictureFault.DropMidBody, Outcome.ConnectionFails, 0)]
    public async Task AFaultHitsOnlyTheMatchingPicture(PictureFault fault, Outcome outcome, int status)
    {
        _server.AddRule("DE/items/5_1", fault);

        // The rule names no ending, yet it must catch the address both with and without .png.
        foreach (string failing in new[] { "DE/items/5_1", "DE/items/5_1.png" })
        {
            if (outcome == Outcome.ConnectionFails)
            {
                // A body cut off half-way also fails here, because Get buffers the whole body
                // before it returns. For these faults the status column is not used.
                await Assert.ThrowsAsync<HttpRequestException>(() => Get(failing));
                continue;
            }

            using var response = await Get(failing);
            byte[] body = await response.Content.ReadAsByteArrayAsync();
            Assert.Equal(status, (int)response.StatusCode);
            switch (outcome)
            {
                case Outcome.Status:
                    Assert.NotEmpty(body);
                    // Take copes with a body shorter than 8 bytes, where a slice would throw.
                    Assert.NotEqual(PngSignature, body.Take(8));
                    break;
                case Outcome.Empty:
                    Assert.Empty(body);
                    break;
                case Outcome.ShortPng:
                    // At least 9 bytes means the whole signature and something after it, while 999
                    // stays below the size the app accepts.
                    Assert.InRange(body.Length, 9, 999);
                    Assert.Equal(PngSignature, body[..8]);
                    break;
                case Outcome.NotPng:
                    Assert.True(body.Length >= 1000, "a junk body this long gets past the app's size check");
                    Assert.NotEqual(PngSignature, body.Take(8));
                    break;
            }
        }

        // Near neighbours of the failing picture: another language, the other variant of the same
        // item, and another kind.
        foreach (string served in new[] { "EN/items/5_1", "DE/items/5_0.png", "DE/heroes/artemis/00" })
        {
            using var response = await Get(served);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.True((await response.Content.ReadAsByteArrayAsync()).Length > 1000);
        }
    }

    /// <summary>
    /// A pattern without a language applies to all languages, and a leading slash or a .png ending
    /// makes no difference. Without a star the whole path must match, so items/5 misses items/5_1.
    /// With one, plain text is compared up to the star, so items/5* also takes items/50_1.
    /// </summary>
    [Theory]
    [InlineData("DE/items/5_1", "DE/items/5_1", true)]
    [InlineData("DE/items/5_1", "DE/items/5_1.png", true)]
    [InlineData("DE/items/5_1.png", "DE/items/5_1", true)]
    [InlineData("DE/items/5_1", "EN/items/5_1", false)]
    [InlineData("items/5_1", "RU/items/5_1.png", true)]
    [InlineData("items/5", "RU/items/5_1", false)]
    [InlineData("items/5*", "RU/items/50_1", true)]
    [InlineData("heroes/*", "CN/heroes/maya/31", true)]
    [InlineData("heroes/*", "CN/items/0_0", false)]
    [InlineData("DE/*", "DE/items/0_0", true)]
    [InlineData("DE/*", "EN/items/0_0", false)]
    [InlineData("/EN/items/0_0", "EN/items/0_0", true)]
    [InlineData("*", "anything/at/all", true)]
    public void RulePatternsMatchByPathOrPrefix(string pattern, string requestPath, bool matches) =>
        Assert.Equal(matches, new PictureRule(pattern, PictureFault.NotFound).Matches(requestPath));

    [Fact]
    public async Task TheRuleAddedLastDecidesAndRemovedRulesStopApplying()
    {
        var all = _server.AddRule("*", PictureFault.ServerError);
        // Serve acts as an exception: added after the catch-all, it lets this one picture through
        // while the others still get 500.
        _server.AddRule("EN/items/0_0", PictureFault.Serve);

        Assert.Equal(HttpStatusCode.OK, (await Get("EN/items/0_0")).StatusCode);
        Assert.Equal(HttpStatusCode.InternalServerError, (await Get("EN/items/1_0")).StatusCode);

        Assert.True(_server.RemoveRule(all));
        Assert.Equal(HttpStatusCode.OK, (await Get("EN/items/1_0")).StatusCode);

        _server.AddRule("*", PictureFault.NotFound);
        _server.ClearRules();
        Assert.Equal(HttpStatusCode.OK, (await Get("EN/items/1_0")).StatusCode);
    }

    [Fact]
    public async Task ASlowAnswerStillArrivesWhole()
    {
        // Written without an ending, the rule matches both addresses asked below. The test
        // compares bytes and measures no time.
        _server.AddRule("EN/items/0_0", PictureFault.Serve, delayMs: 200);
        byte[] slow = await Client.GetByteArrayAsync(_server.BaseAddress + "EN/items/0_0.png");
        byte[] fast = await Client.GetByteArrayAsync(_server.BaseAddress + "EN/items/0_0");
        Assert.Equal(fast, slow);
    }

    [Fact]
    public async Task TheRequestLogKeepsArrivalOrderOfEveryRequest()
    {
        _server.AddRule("DE/items/5_1", PictureFault.Drop);
        // Mixes served, unknown, dropped, queried and repeated requests. All five must be logged,
        // and the query ?v=2 is cut from the entry.
        string[] sent = ["DE/heroes/artemis/00.png", "XX/nothing", "DE/items/5_1", "EN/items/5_1?v=2", "DE/heroes/artemis/00.png"];
        foreach (string path in sent)
        {
            // The dropped request throws, which is expected here; only the log matters. Awaiting
            // each request before the next fixes the order.
            try { (await Get(path)).Dispose(); }
            catch (HttpRequestException) { }
        }

        Assert.Equal(
            ["DE/heroes/artemis/00.png", "XX/nothing", "DE/items/5_1", "EN/items/5_1", "DE/heroes/artemis/00.png"],
            _server.RequestLog);

        _server.ClearRequestLog();
        string[] parallel = Enumerable.Range(0, 20).Select(i => $"EN/items/{i}_0").ToArray();
        await Task.WhenAll(parallel.Select(async p => (await Get(p)).Dispose()));
        // Parallel requests may arrive in any order, so both sides are sorted; a lost or doubled
        // entry still shows.
        Assert.Equal(parallel.Order(), _server.RequestLog.Order());
    }

    [Fact]
    public async Task TheLogSwitchWritesOneLinePerRequestWithItsAnswer()
    {
        var log = new StringWriter();
        _server.Log = log;
        _server.AddRule("EN/items/1_0", PictureFault.ServerError);

        (await Get("EN/items/0_0.png")).Dispose();
        (await Get("EN/items/1_0")).Dispose();
        (await Get("XX/items/0_0")).Dispose();

        // Splitting on the line feed may leave a carriage return at the end of a line, which does
        // no harm because only parts of the lines are compared.
        string[] lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.Contains("/EN/items/0_0.png -> 200", lines[0]);
        Assert.Contains("/EN/items/1_0 -> 500", lines[1]);
        Assert.Contains("/XX/items/0_0 -> 404", lines[2]);
    }

    [Fact]
    public async Task DisposeEndsRequestsUnderWayAndFreesThePort()
    {
        // The delay is longer than the client's 30 seconds, so the request cannot finish by itself
        // while the test is running.
        _server.AddRule("*", PictureFault.Serve, delayMs: 60_000);
        string address = _server.BaseAddress + "EN/items/0_0";
        // Left unawaited on purpose. The loop below waits until the request is logged, so that
        // Dispose meets a request the server has already received.
        var underWay = Client.GetAsync(address);
        while (_server.RequestLog.Count == 0) await Task.Delay(10);

        _server.Dispose();

        await Assert.ThrowsAsync<HttpRequestException>(() => underWay);
        await Assert.ThrowsAsync<HttpRequestException>(() => Client.GetAsync(address));
        Assert.False(_server.IsRunning);
        // Throws accepts only the exact type, so a disposed server must be told apart from one
        // already running, which gives a plain InvalidOperationException.
        Assert.Throws<ObjectDisposedException>(() => _server.Start());
    }

    [Fact]
    public void StartPicksAFreeLoopbackPortOnce()
    {
        Assert.NotEqual(0, _server.Port);
        Assert.Equal($"http://127.0.0.1:{_server.Port}/", _server.BaseAddress);
        // The constructor has already started this server, so this is the second call.
        Assert.Throws<InvalidOperationException>(() => _server.Start());

        using var second = new PictureServer();
        second.Start();
        Assert.NotEqual(_server.Port, second.Port);
    }

    /// <summary>
    /// The word before the colon picks the fault, in upper or lower case, and the rest is the
    /// pattern. The comparison relies on PictureRule being equal by value.
    /// </summary>
    [Theory]
    [InlineData("404:DE/items/5_1", PictureFault.NotFound, "DE/items/5_1", 0)]
    [InlineData("500:*", PictureFault.ServerError, "*", 0)]
    [InlineData("EMPTY:heroes/*", PictureFault.Empty, "heroes/*", 0)]
    [InlineData("short:items/5_1", PictureFault.Short, "items/5_1", 0)]
    [InlineData("junk:EN/*", PictureFault.NotPicture, "EN/*", 0)]
    [InlineData("drop:x", PictureFault.Drop, "x", 0)]
    [InlineData("cut:x", PictureFault.DropMidBody, "x", 0)]
    public void FaultSwitchesReadFromTheCommandLine(string text, PictureFault fault, string pattern, int delay) =>
        Assert.Equal(new PictureRule(pattern, fault, delay), PictureRule.ParseFault(text));

    /// <summary>
    /// Refused are an unknown word, a missing colon, an empty pattern and an empty fault.
    /// </summary>
    [Theory]
    [InlineData("teapot:x")]
    [InlineData("404")]
    [InlineData("404:")]
    [InlineData(":x")]
    public void BadFaultSwitchesAreRefused(string text) =>
        Assert.Throws<FormatException>(() => PictureRule.ParseFault(text));

    [Fact]
    public void DelaySwitchReadsMillisecondsAndRefusesNonsense()
    {
        // A delay switch gives a rule that still serves the picture, only later; a negative or
        // non-numeric time is refused.
        Assert.Equal(new PictureRule("items/*", PictureFault.Serve, 250), PictureRule.ParseDelay("250:items/*"));
        Assert.Throws<FormatException>(() => PictureRule.ParseDelay("-5:x"));
        Assert.Throws<FormatException>(() => PictureRule.ParseDelay("soon:x"));
    }

    // raylib's decoder skips chunk CRCs; stricter readers (image viewers, browsers) refuse bad ones.
    private static List<string> ChunksWithGoodCrc(byte[] png)
    {
        var chunks = new List<string>();
        // Starts after the 8-byte signature. A chunk takes 12 bytes besides its data (length, type
        // and CRC), so IHDR with 13 data bytes moves the position from 8 to 33. A chunk cut short
        // makes AsSpan throw, which fails the test.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // The CRC covers the type and the data but not the length field.
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            uint crc = 0xFFFFFFFF;
            foreach (byte b in typeAndData)
            {
                // Works bit by bit without a table. Negating the lowest bit gives a mask of all
                // ones or all zeros, so the polynomial is applied only when that bit was set.
                crc ^= b;
                for (int bit = 0; bit < 8; bit++)
                    crc = (crc >> 1) ^ (0xEDB88320 & (uint)-(int)(crc & 1));
            }
            // CRC-32 starts with all bits set and is inverted at the end, hence the complement.
            Assert.Equal(stored, ~crc);
            chunks.Add(System.Text.Encoding.ASCII.GetString(typeAndData[..4]));
            at += 12 + length;
        }
        return chunks;
    }

    private static PictureAddress AddressOf(string requestPath)
    {
        // The assertion ends the test when parsing fails, which is why the null-forgiving return
        // below is sound.
        Assert.True(PictureAddress.TryParse(requestPath, out var address));
        return address!;
    }
}
