using Platform;
using Raylib_cs;

namespace Companion.Tests.Window;

/// <summary>The font's atlas in the real window: glyphs added later, thousands at once, leave the ones already shown as they were.</summary>
public class FontAtlasWindowTests
{
    [Fact]
    public void A_name_looks_the_same_after_thousands_of_new_characters_grew_the_atlas()
    {
        if (!AppWindow.HasDisplay) return;
        using var w = new AppWindow();
        var game = w.Find<UI_game>();
        game.CreateNewGame();
        AppData.games[^1].game_name = "Héllo Вильгельмина 北境远征 Ʉ§";
        game.LoadGame(AppData.games.Count - 1);
        var before = Shot(w, "atlas_before");
        var grown = w.Host.Font!.GlyphCount;

        // Thousands of characters no screen had shown yet, as a long list of names would bring.
        w.Host.Font.Require(string.Concat(Enumerable.Range(0x4E00, 3000).Select(c => (char)c)));
        var after = Shot(w, "atlas_after");
        Assert.True(w.Host.Font.GlyphCount > grown + 2900);

        var box = w.Host.Renderer!.ToScreen(game.input_game_name!.Object.Rect.WorldBounds);
        Assert.Equal(Pixels(before, box), Pixels(after, box));
    }

    private static string Shot(AppWindow w, string name)
    {
        w.Host.Run(w.Scene, maxFrames: 3);
        var file = Path.Combine(WindowTests.ShotFolder, name + ".png");
        w.Host.RequestScreenshot(file);
        w.Host.Run(w.Scene, maxFrames: 1);
        return file;
    }

    private static unsafe uint[] Pixels(string file, RectF box)
    {
        var img = Raylib.LoadImage(file);
        var px = Raylib.LoadImageColors(img);
        try
        {
            var list = new List<uint>();
            for (var y = (int)box.Y; y < (int)box.Bottom; y++)
                for (var x = (int)box.X; x < (int)box.Right; x++)
                {
                    var c = px[y * img.Width + x];
                    list.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                }
            return list.ToArray();
        }
        finally
        {
            Raylib.UnloadImageColors(px);
            Raylib.UnloadImage(img);
        }
    }
}
