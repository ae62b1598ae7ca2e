/*
 * Checks how LoadSprite fills an image from the cache folder or the picture server. A request
 * shows the placeholder first; a later Step or Settle delivers the picture, or leaves the
 * placeholder if loading fails. Tests set AppData.languageID before the request, since that shared
 * static value selects the cache file's extension, and they also put cache files and server rules
 * in place beforehand. The server's request log then tells a cached picture from a downloaded one,
 * and Picture.LiveCount shows whether replaced pictures were released.
 */
using ContentServer;
using Platform;

namespace Companion.Tests;

public sealed class CardPictureDisplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// rig, and Dispose closes it afterwards.
    /// </summary>
    private readonly StoreRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Recognises a server picture by the renderer's dimensions, which differ from the sizes the
    /// tests give to cache files. White is also required, because a picture must show fully opaque
    /// even on an image that was faded before.
    /// </summary>
    private static void AssertServerPicture(Image image)
    {
        Assert.NotNull(image.Picture);
        Assert.NotSame(StoreRig.Placeholder, image.Picture);
        Assert.Equal((PictureRenderer.Width, PictureRenderer.Height), (image.Picture!.Width, image.Picture.Height));
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void AnUncachedPictureShowsThePlaceholderAtOnceAndTheServersPictureOnItsReply()
    {
        AppData.languageID = 1;
        var image = _rig.NewImage();
        image.Color = new Color(1, 1, 1, 0.4f);
        image.ClearPicture();

        _rig.Manager.LoadSprite(image, "DE/heroes/artemis/00.png");

        Assert.Same(StoreRig.Placeholder, image.Picture);
        // The placeholder leaves the image's own transparency alone while the reply is pending;
        // 0.4 becomes 1 only when the picture arrives.
        Assert.Equal(0.4f, image.Color.A);
        _rig.Settle();
        AssertServerPicture(image);
        Assert.Equal([StoreRig.Logged("DE/heroes/artemis/00.png")], _rig.Server.RequestLog);
        // A picture fetched for display is not written to the cache folder.
        Assert.Empty(Directory.GetFiles(_rig.Folder, "*.DE"));
    }

    [Fact]
    public void ACachedPictureArrivesOneFrameLaterWithoutARequest()
    {
        AppData.languageID = 1;
        // The name is the request path without language folder and extension, with "/" turned into
        // "#", followed by the language code. The 1500 bytes keep the file above the size limit
        // for cached pictures.
        _rig.WriteCacheFile("heroes#artemis#00.DE", StoreRig.Png(10, 14, 1500));
        var image = _rig.NewImage();

        _rig.Manager.LoadSprite(image, "DE/heroes/artemis/00.png");
        Assert.Same(StoreRig.Placeholder, image.Picture);
        // A caller that puts the placeholder back right away still gets the picture.
        image.Picture = StoreRig.Placeholder;
        // A single frame must be enough here, so the test steps once rather than settling.
        _rig.Host.Step();

        Assert.Equal((10, 14), (image.Picture!.Width, image.Picture.Height));
        Assert.Equal(Color.White, image.Color);
        Assert.Empty(_rig.Server.RequestLog);
    }

    // Current language, request path, the cache file it reads, the address it asks for without one.
    [Theory]
    [InlineData(1, "DE/heroes/artemis/00.png", "heroes#artemis#00.DE", "DE/heroes/artemis/00.png")]
    [InlineData(1, "DE/heroes/artemis/01.png", "heroes#artemis#01.DE", "DE/heroes/artemis/01.png")]
    [InlineData(1, "DE/items/5_0.png", "items#5_0.DE", "DE/items/5_0.png")]
    [InlineData(1, "DE/items/5_0", "items#5_0.DE", "DE/items/5_0")]
    [InlineData(6, "PL/items/5_1", "items#5_1.PL", "PL/items/5_1")]
    [InlineData(8, "CN/heroes/_talents/140", "heroes#_talents#140.CN", "CN/heroes/_talents/140")]
    // The extension follows the current language; the address keeps the letters given.
    [InlineData(7, "DE/items/5_0.png", "items#5_0.RU", "DE/items/5_0.png")]
    public void RequestAddressAndCacheFileFollowTheRequestPath(int language, string requestPath, string cacheName, string address)
    {
        AppData.languageID = language;
        var image = _rig.NewImage();

        _rig.Manager.LoadSprite(image, requestPath);
        _rig.Settle();
        // No cache file exists yet, so this first load has to ask the server, and the log shows
        // the exact address.
        Assert.Equal([StoreRig.Logged(address)], _rig.Server.RequestLog);

        // Written only now, so the same request path is tried first without and then with its
        // file. For language 7, "DE/items/5_0.png" asks for that address, yet reads
        // "items#5_0.RU".
        _rig.WriteCacheFile(cacheName, StoreRig.Png(12, 17, 1200));
        _rig.Manager.LoadSprite(image, requestPath);
        _rig.Settle();
        Assert.Equal((12, 17), (image.Picture!.Width, image.Picture.Height));
        // The log still holds just the first load's request, so the second picture came from the
        // file.
        Assert.Single(_rig.Server.RequestLog);
    }

    // A cache file under 1,000 bytes is not shown: the English picture is fetched, with ".png", and not stored.
    [Theory]
    [InlineData(1, "DE/items/5_0", 0, "EN/items/5_0.png")]
    [InlineData(1, "DE/items/5_0.png", 412, "EN/items/5_0.png")]
    [InlineData(1, "DE/heroes/artemis/01.png", 999, "EN/heroes/artemis/01.png")]
    [InlineData(0, "EN/heroes/_talents/00", 999, "EN/heroes/_talents/00.png")]
    public void ASmallCacheFileShowsTheEnglishPictureFromTheServer(int language, string requestPath, int size, string english)
    {
        AppData.languageID = language;
        // Builds the cache name from the request path: "DE/items/5_0.png" with language 1 gives
        // "items#5_0.DE".
        var name = PictureCache.PicturePathOf(requestPath).Replace("/", "#") + "." + AppData.language_codes[language];
        // The sizes run from 0 to 999, so an empty file and the largest refused one are both
        // covered.
        var small = new byte[size];
        _rig.WriteCacheFile(name, small);
        var image = _rig.NewImage();

        _rig.Manager.LoadSprite(image, requestPath);
        Assert.Same(StoreRig.Placeholder, image.Picture);
        _rig.Settle();

        AssertServerPicture(image);
        Assert.Equal([StoreRig.Logged(english)], _rig.Server.RequestLog);
        // The refused file keeps its bytes, and the next check finds no second file beside it, so
        // the English picture does not end up in the cache under another language's name.
        Assert.Equal(small, File.ReadAllBytes(_rig.CacheFile(name)));
        Assert.Single(Directory.GetFiles(_rig.Folder, "*." + AppData.language_codes[language]));
    }

    [Fact]
    public void ACacheFileOfExactlyOneThousandBytesIsShown()
    {
        AppData.languageID = 1;
        // 1000 is the smallest accepted size; the test above has 999 refused.
        _rig.WriteCacheFile("items#5_0.DE", StoreRig.Png(9, 13, 1000));
        var image = _rig.NewImage();

        _rig.Manager.LoadSprite(image, "DE/items/5_0");
        _rig.Settle();

        Assert.Equal((9, 13), (image.Picture!.Width, image.Picture.Height));
        Assert.Empty(_rig.Server.RequestLog);
    }

    [Fact]
    public void TheNewestRequestWinsOverASlowerEarlierOne()
    {
        AppData.languageID = 1;
        // The 400 ms delay keeps the first request open while the second is served from the cache
        // within one frame.
        _rig.Server.AddRule("DE/items/5_0", PictureFault.Serve, delayMs: 400);
        _rig.WriteCacheFile("items#6_0.DE", StoreRig.Png(10, 14, 1500));
        var image = _rig.NewImage();

        _rig.Manager.LoadSprite(image, "DE/items/5_0.png");
        _rig.Manager.LoadSprite(image, "DE/items/6_0.png");
        _rig.Host.Step();
        Assert.Equal((10, 14), (image.Picture!.Width, image.Picture.Height));
        // Waits for the slow reply too, so the check is repeated after the moment at which it
        // could have replaced the newer picture.
        _rig.Settle();

        Assert.Single(_rig.Server.RequestLog);
        Assert.Equal((10, 14), (image.Picture!.Width, image.Picture.Height));
    }

    [Fact]
    public void AnOlderReplyDoesNotReplaceTheNewerRequestsPlaceholder()
    {
        AppData.languageID = 1;
        _rig.Server.AddRule("DE/items/5_0", PictureFault.Serve, delayMs: 300);
        // The newer request fails on purpose, so the placeholder is the right final state and any
        // picture on the image must have come from the older reply.
        _rig.Server.AddRule("DE/items/6_0", PictureFault.NotFound);
        var image = _rig.NewImage();

        _rig.Manager.LoadSprite(image, "DE/items/5_0");
        _rig.Manager.LoadSprite(image, "DE/items/6_0");
        _rig.Settle();

        // Both requests reached the server, so the older one was really under way and not just
        // skipped.
        Assert.Equal(2, _rig.Server.RequestLog.Count);
        Assert.Same(StoreRig.Placeholder, image.Picture);
    }

    [Fact]
    public void AnElementDestroyedBeforeItsReplyIsNotTouched()
    {
        AppData.languageID = 1;
        _rig.Server.AddRule("DE/items/5_0", PictureFault.Serve, delayMs: 200);
        var image = _rig.NewImage();
        // Counted before the request, so a picture created for the late reply and never released
        // would leave the number one higher.
        var live = Picture.LiveCount;

        _rig.Manager.LoadSprite(image, "DE/items/5_0");
        _rig.Scene.Destroy(image.Object);
        _rig.Settle();

        Assert.False(image.Object.Exists);
        Assert.Same(StoreRig.Placeholder, image.Picture);
        Assert.Equal(live, Picture.LiveCount);
    }

    // A failed single download leaves the placeholder, opaque as a picture would show.
    [Theory]
    [InlineData(PictureFault.NotFound)]
    [InlineData(PictureFault.ServerError)]
    [InlineData(PictureFault.Empty)]
    [InlineData(PictureFault.Short)]
    [InlineData(PictureFault.NotPicture)]
    [InlineData(PictureFault.Drop)]
    [InlineData(PictureFault.DropMidBody)]
    public void AFailedDownloadLeavesThePlaceholder(PictureFault fault)
    {
        AppData.languageID = 1;
        // The "*" rule applies the fault to whatever address is asked for, so a second try
        // elsewhere would fail too and appear in the log.
        _rig.Server.AddRule("*", fault);
        var image = _rig.NewImage();
        image.Color = new Color(1, 1, 1, 0.5f);

        _rig.Manager.LoadSprite(image, "DE/items/5_0.png");
        _rig.Settle();

        // One entry means that a failed download is neither repeated nor followed by a request for
        // the English picture.
        Assert.Single(_rig.Server.RequestLog);
        Assert.Same(StoreRig.Placeholder, image.Picture);
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void ACacheFileThatIsNoPictureLeavesThePlaceholder()
    {
        AppData.languageID = 1;
        // 2000 bytes pass the size limit, so the file is refused only because it cannot be decoded
        // as a picture.
        _rig.WriteCacheFile("items#5_0.DE", Enumerable.Repeat((byte)'x', 2000).ToArray());
        var image = _rig.NewImage();
        image.Color = new Color(1, 1, 1, 0);

        _rig.Manager.LoadSprite(image, "DE/items/5_0.png");
        _rig.Settle();

        Assert.Same(StoreRig.Placeholder, image.Picture);
        Assert.Equal(Color.White, image.Color);
        // Unlike a file that is too small, an undecodable one does not lead to a request to the
        // server.
        Assert.Empty(_rig.Server.RequestLog);
    }

    // Cache names come from catalogue paths only; odd request paths never read a file, in the folder or out of it.
    [Theory]
    [InlineData("DE/../../outside")]
    [InlineData("DE/items/999_0")]
    [InlineData("DE")]
    [InlineData("")]
    public void ARequestPathOutsideTheCataloguesReadsNoCacheFile(string requestPath)
    {
        AppData.languageID = 1;
        var name = PictureCache.PicturePathOf(requestPath).Replace("/", "#") + ".DE";
        _rig.WriteCacheFile("decoy.DE", StoreRig.Png(10, 14, 1500));
        // Plants a file under the name the path would lead to, so a wrong read would show. A bare
        // ".DE" has three characters and is skipped, as are names containing "..".
        if (name.Length > 3 && !name.Contains(".."))
            _rig.WriteCacheFile(name, StoreRig.Png(10, 14, 1500));
        var image = _rig.NewImage();

        _rig.Manager.LoadSprite(image, requestPath);
        _rig.Settle();

        // 10 by 14 is the size of the planted pictures only, so either the placeholder or a server
        // picture passes.
        Assert.NotEqual((10, 14), (image.Picture!.Width, image.Picture.Height));
        Assert.Single(_rig.Server.RequestLog);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReplacedPicturesAreReleasedSoMemoryStaysFlat(bool placeholderFirst)
    {
        AppData.languageID = 1;
        _rig.WriteCacheFile("items#5_0.DE", StoreRig.Png(10, 14, 1500));
        var image = _rig.NewImage();
        _rig.Manager.LoadSprite(image, "DE/items/5_0");
        _rig.Settle();
        _rig.Host.Step(2);
        // The baseline includes the one picture on show. The two frames before it let earlier
        // replacements be released first, as the same steps do after the loop.
        var live = Picture.LiveCount;

        for (var i = 0; i < 40; i++)
        {
            // Screens also put the placeholder back themselves before asking again.
            if (placeholderFirst) image.Picture = StoreRig.Placeholder;
            _rig.Manager.LoadSprite(image, "DE/items/5_0");
            _rig.Host.Step();
        }
        _rig.Settle();
        _rig.Host.Step(2);

        // Forty reloads that each left a picture behind would raise the count by 40; it has to
        // stay equal.
        Assert.Equal(live, Picture.LiveCount);
        // Releasing must spare the picture still on show and the placeholder, which all images
        // share.
        Assert.False(image.Picture!.IsDisposed);
        Assert.False(StoreRig.Placeholder.IsDisposed);
    }

    [Fact]
    public void APictureHandedToAnotherElementIsKeptAndOneOnADestroyedElementIsReleased()
    {
        AppData.languageID = 1;
        _rig.WriteCacheFile("items#5_0.DE", StoreRig.Png(10, 14, 1500));
        var slot = _rig.NewImage("Slot");
        var detail = _rig.NewImage("Detail");
        var row = _rig.NewImage("Row");
        _rig.Manager.LoadSprite(slot, "DE/items/5_0");
        _rig.Manager.LoadSprite(row, "DE/items/5_0");
        _rig.Settle();
        var handed = slot.Picture!;
        var onRow = row.Picture!;

        // A detail panel shows the slot's picture while the slot loads another.
        detail.Picture = handed;
        // The row goes away while it still holds its picture, so no later load on that element can
        // trigger the release.
        _rig.Scene.Destroy(row.Object);
        _rig.Manager.LoadSprite(slot, "DE/items/5_0");
        _rig.Settle();
        _rig.Host.Step(2);

        // The slot has moved on, but the detail image still shows this picture, and disposing it
        // would leave that image with a dead one.
        Assert.False(handed.IsDisposed);
        Assert.True(onRow.IsDisposed);
        // Loading the same path again gives the slot a new picture object, so the one kept for the
        // detail image is not simply still in use by the slot.
        Assert.NotSame(handed, slot.Picture);
    }
}
