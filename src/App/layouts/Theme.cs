/*
 * Holds the colours, font sizes and measures that the layouts share. Pictures writes some of the
 * same colours as plain numbers, for example 0xC9A24A for Gold, so a change here doesn't reach the
 * drawn pictures.
 */
using Platform;

namespace Companion;

/// <summary>The app's one palette and its sizes; every layout takes its look from here.</summary>
public static class Theme
{
    public static readonly Color Background = Color.FromHex(0x1E1A16);
    public static readonly Color Surface = Color.FromHex(0x2E2721);
    public static readonly Color SurfaceRaised = Color.FromHex(0x3B322A);
    public static readonly Color Parchment = Color.FromHex(0xF2E8D5);
    public static readonly Color ParchmentDark = Color.FromHex(0xE0D2B6);
    public static readonly Color Ink = Color.FromHex(0x2A221C);
    public static readonly Color InkSoft = Color.FromHex(0x6B5E50);
    public static readonly Color TextLight = Color.FromHex(0xF5EEDF);
    public static readonly Color TextMuted = Color.FromHex(0xB9AC98);
    public static readonly Color Gold = Color.FromHex(0xC9A24A);
    public static readonly Color Primary = Color.FromHex(0x8E3B2F);
    public static readonly Color Secondary = Color.FromHex(0x3F5266);
    public static readonly Color Danger = Color.FromHex(0xA8322D);
    public static readonly Color Success = Color.FromHex(0x4F7A3A);
    public static readonly Color Outline = Color.FromHex(0x8A7A62);
    /// <summary>
    /// Black at 60 percent, so the screen behind a panel still shows through.
    /// </summary>
    public static readonly Color Dim = new(0, 0, 0, 0.6f);

    public const float Radius = 18;
    public const float FontTitle = 64;
    public const float FontLarge = 48;
    public const float FontBody = 40;
    public const float FontSmall = 32;
    public const float ButtonHeight = 110;
    public const float RowHeight = 80;
    /// <summary>
    /// Layouts pair this with a fixed width of 1000, so changing it moves those blocks without
    /// resizing them.
    /// </summary>
    public const float Margin = 40;
}

public enum ButtonStyle { Primary, Secondary, Danger, Quiet, Gold }
