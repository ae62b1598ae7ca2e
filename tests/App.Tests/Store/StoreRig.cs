using System.Buffers.Binary;
using System.IO.Compression;
using ContentServer;
using Platform;

namespace Companion.Tests;

/// <summary>
/// The real main screen on the headless host, with its own data folder and a content server on
/// 127.0.0.1 that the app's server setting points at.
/// </summary>
public sealed class StoreRig : IDisposable
{
    private readonly AppStateScope _scope = new();
    private readonly string _serverPath = AppData.server_path;

    public StoreRig()
    {
        Server.Start(0);
        AppData.server_path = Server.BaseAddress + ServerDefaults.BasePath;
        Scene = new Scene();
        Host = new HeadlessHost(Scene);
        Main = AppLayout.Build(Scene);
        Host.Step();
    }

    public PictureServer Server { get; } = new();
    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public MainScreen Main { get; }
    public AppManager Manager => Main.Manager;
    public string Folder => _scope.Folder;
    public string SavePath => _scope.SavePath;

    /// <summary>What the server log shows for a request path the app asked for.</summary>
    public static string Logged(string requestPath) => ServerDefaults.BasePath + requestPath;

    public static Picture Placeholder => Pictures.LoadingCard;

    /// <summary>A picture element on the main screen, as a screen's card picture would be.</summary>
    public Image NewImage(string name = "Card")
    {
        var image = Ui.CardImage(Main.Main, name);
        image.Object.At(10, 10, 100, 140);
        return image;
    }

    public string CacheFile(string name) => Path.Combine(Folder, name);

    public void WriteCacheFile(string name, byte[] bytes)
    {
        var path = CacheFile(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Steps until every waiting operation has ended (replies arrived, pictures shown).</summary>
    public void Settle(int maxFrames = 3000) =>
        Assert.True(Host.StepUntil(() => Scene.Loop.RunningRoutines == 0, maxFrames), "operations still running");

    public void Dispose()
    {
        Scene.Destroy(Main.Canvas);
        Host.Step();
        Server.Dispose();
        AppData.server_path = _serverPath;
        _scope.Dispose();
    }

    /// <summary>
    /// A PNG of one colour, padded after its end to <paramref name="length"/> bytes (decoders stop at
    /// the end chunk), so a test controls both the picture's size and the file's.
    /// </summary>
    public static byte[] Png(int width, int height, int length = 0)
    {
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 2;
        Chunk(output, "IHDR", header);
        using (var compressed = new MemoryStream())
        {
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
                for (var y = 0; y < height; y++)
                {
                    z.WriteByte(0);
                    for (var x = 0; x < width; x++) z.Write([200, 60, 60]);
                }
            Chunk(output, "IDAT", compressed.ToArray());
        }
        Chunk(output, "IEND", []);
        if (length > output.Length) output.Write(new byte[length - output.Length]);
        var bytes = output.ToArray();
        if (length > 0) Assert.Equal(length, bytes.Length);
        return bytes;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var body = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(body));
        s.Write(word);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
