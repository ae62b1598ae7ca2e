using Platform;

namespace Companion.Tests.Screens;

/// <summary>The hero sheet of the real app in the screen fixture: a campaign with heroes, opened from its portraits.</summary>
public static class SheetRig
{
    public static HeroSheetScreen Sheet(this ScreenFixture f) => f.Campaign.Sheet;

    public static UI_hero Hero(this ScreenFixture f) => f.Campaign.Sheet.Sheet;

    /// <summary>A new campaign with heroes in the given slots (hero id per slot, -1 free), shown on the campaign screen.</summary>
    public static AppData.game CampaignWith(this ScreenFixture f, params int[] heroes)
    {
        var game = f.NewGame();
        for (var slot = 0; slot < heroes.Length; slot++)
            if (heroes[slot] != -1) f.Game.AddNewHero(heroes[slot], slot);
        f.Host.Step();
        return game;
    }

    /// <summary>Opens the sheet of a slot by tapping its portrait.</summary>
    public static UI_hero OpenSheet(this ScreenFixture f, int slot)
    {
        f.Tap(f.Campaign.Portraits[slot]);
        f.Host.Step();
        return f.Hero();
    }

    /// <summary>Redraws the sheet from the record, as a refresh does.</summary>
    public static void Refresh(this ScreenFixture f)
    {
        f.Hero().LoadUI(f.Hero().slotID);
        f.Host.Step();
    }

    /// <summary>Opens one of the two panels and lets it grow to full size.</summary>
    public static void OpenPanel(this ScreenFixture f, bool inventory)
    {
        f.Tap(inventory ? f.Sheet().OpenInventory : f.Sheet().OpenPowers);
        f.Host.Step(20);
    }

    /// <summary>Scrolls a panel's grid so a slot is in view and taps its picture.</summary>
    public static void TapSlot(this ScreenFixture f, ScrollArea list, Image slotPicture)
    {
        list.Offset = Math.Max(0, slotPicture.Object.Parent!.Rect.Position.Y - 300);
        f.Host.Step();
        f.Tap(slotPicture.Object);
        f.Host.Step();
    }

    /// <summary>
    /// Stores an English card picture in the cache whose width names it, so a test can tell which picture
    /// an element asked for.
    /// </summary>
    public static void CachePicture(this ScreenFixture f, string picturePath, int width)
    {
        var file = Path.Combine(f.Scope.Folder, picturePath.Replace("/", "#") + ".EN");
        Directory.CreateDirectory(f.Scope.Folder);
        File.WriteAllBytes(file, StoreRig.Png(width, 7, 2000));
    }

    /// <summary>The width of the picture an element shows once its requests have come in; 0 for none or the placeholder.</summary>
    public static int ShownWidth(this ScreenFixture f, Image? image)
    {
        f.Host.Step(3);
        if (image?.Picture == null || ReferenceEquals(image.Picture, Pictures.LoadingCard)) return 0;
        return image.Picture.Width;
    }

    public static AppData.player Record(this ScreenFixture f, int slot) => f.Open.players[slot];

    public static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    public static string? BadgeText(SceneObject? badge) => badge?.FirstChild?.GetComponent<Label>()?.Text;

    /// <summary>The hour on a clock face to which the top of a badge points on the canvas, as the user sees it.</summary>
    public static int ClockHour(SceneObject badge)
    {
        var r = badge.Rect.LocalRect;
        var world = badge.Rect.WorldMatrix;
        var centre = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), world);
        var top = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y), world);
        var d = top - centre;
        // The canvas runs y down: twelve o'clock is -y, the hours go on clockwise.
        var degrees = MathF.Atan2(d.X, -d.Y) * 180 / MathF.PI;
        var hour = (int)MathF.Round(((degrees % 360) + 360) % 360 / 30) % 12;
        return hour == 0 ? 12 : hour;
    }
}
