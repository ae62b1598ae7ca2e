using System.Numerics;
using Platform;
using Raylib_cs;
using Color = Platform.Color;
using Image = Platform.Image;

namespace Companion.Tests.Window;

/// <summary>
/// A scrolling list cuts its rows where they leave it: inside the list a cut row looks exactly as the whole
/// row does, and nothing of it shows outside. Rows of every kind of drawing, cut at the top and the bottom.
/// </summary>
public class ClipWindowTests
{
    private static readonly Color Page = Color.FromHex(0x202020);
    private static readonly RectF List = new(100, 300, 800, 1000);

    /// <summary>A page with a list whose rows straddle its top and bottom edges; the list clips when masked.</summary>
    private static Scene Build(bool masked, bool rows, Picture picture)
    {
        var scene = new Scene();
        var page = Box(scene, null, "Page", new RectF(0, 0, 1080, 1920));
        page.AddComponent<Image>().Color = Page;
        var list = Box(scene, page, "List", List);
        if (masked) list.AddComponent<Mask>();
        if (!rows) return scene;
        // Scrolled by a part of a row, so rows are cut at both edges and at no pixel boundary.
        var content = Box(scene, list, "Content", new RectF(0, -93.3f, 800, 1400));
        for (var i = 0; i < 8; i++)
        {
            var row = Box(scene, content, "Row" + i, new RectF(10, i * 160, 780, 150));
            var bg = row.AddComponent<Image>();
            bg.Color = Color.FromHex(0x4A6A8A);
            bg.CornerRadius = i % 2 == 0 ? 40 : 0;
            bg.OutlineColor = Color.FromHex(0xE0C060);
            bg.OutlineWidth = 6;
            var pic = Box(scene, row, "Picture", new RectF(20, 10, 100, 130)).AddComponent<Image>();
            pic.Picture = picture;
            var text = Box(scene, row, "Text", new RectF(140, 0, 420, 150)).AddComponent<Label>();
            text.Text = "Вильгельмина 北境 Ʉ§ " + i;
            text.FontSize = 44;
            text.Color = Color.White;
            // Past the list's right edge: a rounded chip with its outline, and text.
            var chip = Box(scene, row, "Chip", new RectF(600, 20, 250, 110)).AddComponent<Image>();
            chip.Color = Color.FromHex(0xB03030, 0.8f);
            chip.CornerRadius = 20;
            chip.OutlineColor = Color.White;
            chip.OutlineWidth = 4;
            var wide = Box(scene, chip.Object, "Text", new RectF(20, 0, 400, 110)).AddComponent<Label>();
            wide.Text = "Quest " + i + " * Act";
            wide.FontSize = 40;
            wide.Wrap = false;
            // A turned drawing is cut by the window's own scissor.
            var turned = Box(scene, row, "Turned", new RectF(500, 120, 60, 60));
            turned.Rect.Rotation = new Vector3(0, 0, 30);
            turned.AddComponent<Image>().Color = Color.FromHex(0x30B030);
        }
        return scene;
    }

    private static SceneObject Box(Scene scene, SceneObject? parent, string name, RectF r)
    {
        var o = scene.CreateObject(name, parent);
        o.Rect.SetAnchors(0, 0, 0, 0);
        o.Rect.Pivot = Vector2.Zero;
        o.Rect.Position = new Vector2(r.X, r.Y);
        o.Rect.Size = new Vector2(r.Width, r.Height);
        return o;
    }

    /// <summary>Window sizes whose canvas scale puts the list's edges on no pixel boundary.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(700, 900)]
    public void Cut_rows_match_the_whole_rows_inside_the_list_and_leave_nothing_outside(int width, int height)
    {
        if (!AppWindow.HasDisplay) return;
        using var state = new AppStateScope();
        Directory.CreateDirectory(WindowTests.ShotFolder);
        using var host = new WindowHost(new WindowOptions { Title = "test", FontData = AppFont.Load(), PreloadCodepoints = AppFont.Preload() }, new RecordingServices());
        Assert.True(host.Open(), "no window could be opened");
        Raylib.SetWindowSize(width, height);
        using var painter = new Painter(50, 65, Color.FromHex(0x806040));
        painter.FillCircle(25, 32, 20, Color.FromHex(0xF0E0A0));
        painter.FillRect(0, 0, 50, 8, Color.FromHex(0x102040));
        var picture = painter.ToPicture("test");

        var whole = Shoot(host, Build(masked: false, rows: true, picture), $"clip_whole_{width}");
        var cut = Shoot(host, Build(masked: true, rows: true, picture), $"clip_cut_{width}");
        var empty = Shoot(host, Build(masked: true, rows: false, picture), $"clip_empty_{width}");
        Assert.Equal((width, height), (whole.Width, whole.Height));

        // A pixel belongs to the list when its centre lies inside the list's rectangle, as for any filled shape.
        var clip = host.Renderer!.ToScreen(List);
        int x0 = (int)MathF.Ceiling(clip.X - 0.5f), y0 = (int)MathF.Ceiling(clip.Y - 0.5f);
        int x1 = (int)MathF.Ceiling(clip.Right - 0.5f), y1 = (int)MathF.Ceiling(clip.Bottom - 0.5f);
        int inside = 0, insideDiffer = 0, outsideDiffer = 0, cutRows = 0;
        for (var y = 0; y < whole.Height; y++)
        for (var x = 0; x < whole.Width; x++)
        {
            var i = y * whole.Width + x;
            if (x >= x0 && x < x1 && y >= y0 && y < y1)
            {
                inside++;
                if (whole.Pixels[i] != cut.Pixels[i]) insideDiffer++;
            }
            else
            {
                if (cut.Pixels[i] != empty.Pixels[i]) outsideDiffer++;
                if (whole.Pixels[i] != empty.Pixels[i]) cutRows++;
            }
        }
        // The fixture cuts rows: whole rows reach outside the list.
        Assert.True(cutRows > 1000, $"only {cutRows} pixels of rows outside the list");
        Assert.True(outsideDiffer == 0, $"{outsideDiffer} pixels of rows outside the list");
        // A cut shape's edges run where the whole shape's do; a few pixels on a cut curve may round differently.
        Assert.True(insideDiffer <= inside / 2000, $"{insideDiffer} of {inside} pixels inside the list differ");
    }

    private sealed record Shot(int Width, int Height, uint[] Pixels);

    private static unsafe Shot Shoot(WindowHost host, Scene scene, string name)
    {
        var file = Path.Combine(WindowTests.ShotFolder, name + ".png");
        host.Run(scene, maxFrames: 3);
        host.RequestScreenshot(file);
        host.Run(scene, maxFrames: 1);
        var img = Raylib.LoadImage(file);
        var px = Raylib.LoadImageColors(img);
        try
        {
            var pixels = new uint[img.Width * img.Height];
            for (var i = 0; i < pixels.Length; i++) pixels[i] = (uint)(px[i].R << 16 | px[i].G << 8 | px[i].B);
            return new Shot(img.Width, img.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImageColors(px);
            Raylib.UnloadImage(img);
        }
    }
}
