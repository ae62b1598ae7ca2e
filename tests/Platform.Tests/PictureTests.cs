/*
 * Checks that Picture.Decode turns PNG bytes, encoded in memory by raylib, into a counted picture,
 * and gives null for null, random or cut bytes.
 */
using Raylib_cs;

namespace Platform.Tests;

public class PictureTests
{
    private static unsafe byte[] Png(int w, int h)
    {
        var img = Raylib.GenImageColor(w, h, new Raylib_cs.Color(10, 200, 30, 255));
        int size;
        var ext = System.Runtime.InteropServices.Marshal.StringToHGlobalAnsi(".png");
        var data = Raylib.ExportImageToMemory(img, (sbyte*)ext, &size);
        System.Runtime.InteropServices.Marshal.FreeHGlobal(ext);
        var bytes = new byte[size];
        System.Runtime.InteropServices.Marshal.Copy((IntPtr)data, bytes, 0, size);
        // Raylib allocated this buffer, so MemFree releases it, and only after the managed copy
        // has been made.
        Raylib.MemFree(data);
        Raylib.UnloadImage(img);
        return bytes;
    }

    [Fact]
    public void Png_bytes_decode_without_a_window_and_release_on_dispose()
    {
        var before = Picture.LiveCount;
        var p = Picture.Decode(Png(25, 35), "card");
        Assert.NotNull(p);
        Assert.Equal((25, 35), (p!.Width, p.Height));
        Assert.Equal(before + 1, Picture.LiveCount);
        p.Dispose();
        // The second Dispose must not lower LiveCount again: the count goes from before + 1 to
        // before, not to before - 1.
        p.Dispose();
        Assert.Equal(before, Picture.LiveCount);
        Assert.True(p.IsDisposed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(600)]
    public void Bytes_that_are_no_picture_decode_to_nothing(int length)
    {
        var junk = new byte[length];
        // Seeding with the length repeats the same bytes on each run; length 0 stays an empty
        // array.
        new Random(length).NextBytes(junk);
        Assert.Null(Picture.Decode(junk));
        Assert.Null(Picture.Decode(null));
    }

    [Fact]
    public void A_cut_picture_decodes_to_nothing()
    {
        var png = Png(40, 40);
        Assert.Null(Picture.Decode(png[..(png.Length / 3)]));
    }
}
