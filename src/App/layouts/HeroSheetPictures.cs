/*
 * Draws the hero sheet's icons, condition tokens and numbered badges from plain shapes on 96 by 96
 * sketches, and registers each under a name in Assets. Get is the way in by name: it runs
 * Register, which acts once, then asks Assets for the picture. Plain tokens go through Token,
 * which also records the fill colour and drawing action in TokenDrawings. A badge is built later
 * from that record, so its token must have been drawn first. Shapes are painted in call order,
 * later ones covering earlier ones, so the order of drawing calls matters throughout.
 */
using System.Numerics;
using Platform;
using Sketch = Companion.Pictures.Sketch;

namespace Companion;

/// <summary>The icons, condition tokens, badges and markers of the hero sheet, drawn like the other packaged pictures.</summary>
public static class HeroSheetPictures
{
    private static int _registered;

    public static void Register()
    {
        // Exchange returns the previous value, so only the first caller sees 0 and goes on;
        // repeated calls, such as those from Get, stop here.
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        Pictures.Register();
        CampaignPictures.Register();
        Assets.Register("icon_bag", Bag);
        Assets.Register("icon_powers", PowersIcon);
        Assets.Register("icon_coin", Coin);
        Assets.Register("icon_arrow_left", () => Arrow(false));
        Assets.Register("icon_arrow_right", () => Arrow(true));
        Assets.Register("icon_plus", () => Sign(true));
        Assets.Register("icon_minus", () => Sign(false));
        Assets.Register("icon_forge", Forge);
        Assets.Register("icon_ghost", Ghost);
        Assets.Register("icon_conditions", Conditions);
        Assets.Register("icon_empty_item", EmptyItem);
        Assets.Register("icon_empty_power", EmptyPower);
        Assets.Register("token_damage", () => Token("token_damage", 0xA8322D, t => t.Drop(48, 50, 0xF5EEDF)));
        Assets.Register("token_fire1", () => Token("token_fire1", 0xD9731E, t => t.Flame(0xFFE08A)));
        Assets.Register("token_fire2", () => Token("token_fire2", 0x9E2A12, t => { t.Flame(0xFFB347); t.S.Rect(40, 76, 16, 6, 0xFFE08A); }));
        Assets.Register("token_poison1", () => Token("token_poison1", 0x4F7A3A, t => t.S.Circle(48, 50, 16, 0xCDEB9F)));
        Assets.Register("token_poison2", () => Token("token_poison2", 0x2F5A22, t => { t.S.Circle(38, 50, 12, 0xCDEB9F); t.S.Circle(60, 50, 12, 0xCDEB9F); }));
        Assets.Register("token_bleeding1", () => Token("token_bleeding1", 0x6E1414, t => t.Drop(48, 52, 0xE04040)));
        Assets.Register("token_bleeding2", () => Token("token_bleeding2", 0x6E1414, t => { t.Drop(34, 52, 0xE04040); t.Drop(62, 52, 0xE04040); }));
        Assets.Register("token_crit_armor", () => Token("token_crit_armor", 0x3F5266, t => t.Shield(0xB9C6D3)));
        Assets.Register("token_crit_health", () => Token("token_crit_health", 0x8E3B2F, t => t.Heart(0xF5B5A8)));
        Assets.Register("token_crit_hit", () => Token("token_crit_hit", 0x6B5E50, t => t.Sword(0xF2E8D5)));
        Assets.Register("token_crit_bolt", () => Token("token_crit_bolt", 0x4A3F7A, t => t.Bolt(0xF5C04A)));
        Assets.Register("token_cond1", () => ThreeStep("token_cond1", 0x3F6E9E));
        Assets.Register("token_cond2", () => ThreeStep("token_cond2", 0x7A3F6E));
        Assets.Register("token_hits", () => Token("token_hits", 0x6B5E50, t => t.Sword(0xF5C04A)));
        Assets.Register("token_shields", () => Token("token_shields", 0x3F5266, t => t.Shield(0xF2E8D5)));
        Assets.Register("token_magic_shields", () => Token("token_magic_shields", 0x3F3F8E, t => t.Shield(0x9FC7FF)));
        // The same two drops as token_bleeding2 in a brighter red. They end at y = 73, so the bar
        // starting at 78 stays clear of them.
        Assets.Register("token_severe_bleeding", () => Token("token_severe_bleeding", 0x4A0A0A, t => { t.Drop(34, 52, 0xFF3030); t.Drop(62, 52, 0xFF3030); t.S.Rect(20, 78, 56, 6, 0xFF3030); }));
        // Only names drawn through Token can be listed in NumberedTokens. The ThreeStep tokens
        // leave no entry in TokenDrawings, so a badge for one would fail at the lookup in
        // Numbered.
        foreach (var name in NumberedTokens)
        {
            var token = name;
            // Both prefixes are six characters long, so "token_fire1" gives "badge_fire1".
            // GetPicture is called inside the lambda to have the token drawn, and thereby
            // recorded, before Numbered reads the record; that is also why the three tokens below
            // can be registered after this loop.
            Assets.Register("badge_" + token[6..], () => Numbered("badge_" + token[6..], Assets.GetPicture(token)));
        }
        Assets.Register("token_armor_damage", ArmorDamageToken);
        Assets.Register("token_charge", ChargeToken);
        Assets.Register("token_cooldown", CooldownToken);
    }

    /// <summary>
    /// Registers first, so a caller needs no separate set-up step before asking for a name.
    /// </summary>
    public static Picture Get(string name)
    {
        Register();
        return Assets.GetPicture(name);
    }

    /// <summary>Names of the tokens drawn for the sixteen value buttons, by value.</summary>
    public static readonly string[] ValueTokens =
    {
        "token_fire1", "token_fire2", "token_poison1", "token_poison2", "token_bleeding1", "token_severe_bleeding",
        "token_crit_armor", "token_crit_health", "token_crit_hit", "token_crit_bolt", "token_damage",
        "token_cond1", "token_cond2", "token_hits", "token_shields", "token_magic_shields",
    };

    /// <summary>Tokens whose badge shows a number: drawn again with a light disc for it.</summary>
    private static readonly string[] NumberedTokens =
    {
        "token_damage", "token_fire1", "token_fire2", "token_crit_armor", "token_crit_health", "token_crit_hit",
        "token_crit_bolt", "token_hits", "token_shields", "token_magic_shields", "token_armor_damage", "token_charge",
        "token_cooldown",
    };

    /// <summary>
    /// Fill and shield match token_crit_armor; the slash in token_damage's red tells the two apart
    /// and must come after the shield to lie over it.
    /// </summary>
    private static Picture ArmorDamageToken() =>
        Token("token_armor_damage", 0x3F5266, t => { t.Shield(0xB9C6D3); t.S.Line(30, 30, 66, 70, 6, 0xA8322D); });

    /// <summary>
    /// The fill equals the rim colour used by Token, so the rim merges into one plain disc and the
    /// dark bolt supplies the contrast.
    /// </summary>
    private static Picture ChargeToken() => Token("token_charge", 0xC9A24A, t => t.Bolt(0x2A221C));

    /// <summary>
    /// An hourglass: two bars, with two triangles between them whose tips meet at the centre (48,
    /// 48).
    /// </summary>
    private static Picture CooldownToken() => Token("token_cooldown", 0x3B322A, t =>
    {
        t.S.Rect(28, 18, 40, 6, 0xC9A24A);
        t.S.Rect(28, 72, 40, 6, 0xC9A24A);
        t.S.Tri(new Vector2(32, 24), new Vector2(64, 24), new Vector2(48, 48), 0xF2E8D5);
        t.S.Tri(new Vector2(48, 48), new Vector2(64, 72), new Vector2(32, 72), 0xF2E8D5);
    });

    /// <summary>Where the number's disc lies on a numbered badge, as parts of its size: centre and radius.</summary>
    public static readonly (float X, float Y, float R) NumberDisc = (0.72f, 0.74f, 0.26f);

    /// <summary>
    /// Repaints the token from its recorded fill and action, then lays the number's disc on top.
    /// The number itself is not drawn here, so whoever writes it has to place it by NumberDisc.
    /// </summary>
    private static Picture Numbered(string name, Picture plain)
    {
        // The picture is not used; the parameter exists so that the caller has to obtain it, which
        // puts the entry read below into TokenDrawings.
        _ = plain;
        var token = name[6..];
        var s = new Sketch(96, 96, 0x000000, 0);
        var source = TokenDrawings[token];
        s.Circle(48, 48, 46, 0xC9A24A);
        s.Circle(48, 48, 41, source.Fill);
        source.Draw(new TokenSketch(s));
        // At 96 pixels the centre is (69.12, 71.04) and the radius 24.96. The dark disc of 26.96
        // under the light one of 23.96 leaves an outline 3 wide that separates the number from the
        // motif.
        s.Circle(96 * NumberDisc.X, 96 * NumberDisc.Y, 96 * NumberDisc.R + 2, 0x2A221C);
        s.Circle(96 * NumberDisc.X, 96 * NumberDisc.Y, 96 * NumberDisc.R - 1, 0xF2E8D5);
        return s.Done(name);
    }

    /// <summary>
    /// Keyed by token name without its prefix, such as "fire1". Token writes an entry each time it
    /// runs, replacing any earlier one, and Numbered reads it; a key is missing until its token has
    /// been drawn.
    /// </summary>
    private static readonly Dictionary<string, (uint Fill, Action<TokenSketch> Draw)> TokenDrawings = new();

    /// <summary>
    /// The motifs shared by tokens and badges, in coordinates of the 96 by 96 sketch. S is exposed
    /// so that a drawing action can add raw shapes to a motif.
    /// </summary>
    private sealed class TokenSketch
    {
        public readonly Sketch S;
        public TokenSketch(Sketch s) => S = s;

        /// <summary>
        /// The drop reaches from y - 22 at its tip to y + 21 at the bottom of the circle, and is 26
        /// wide. Pairs at x = 34 and 62 therefore cover 21 to 47 and 49 to 75, leaving a gap of 2.
        /// </summary>
        public void Drop(float x, float y, uint c)
        {
            S.Circle(x, y + 8, 13, c);
            S.Tri(new Vector2(x, y - 22), new Vector2(x + 12, y + 4), new Vector2(x - 12, y + 4), c);
        }

        /// <summary>
        /// The corners here, and those of Shield and Bolt, lie within 33 of the centre (48, 48), so
        /// these motifs stay inside the fill disc of radius 41 and off the rim.
        /// </summary>
        public void Flame(uint c) =>
            S.Polygon(new Vector2[] { new(48, 18), new(66, 46), new(62, 70), new(48, 80), new(34, 70), new(30, 46) }, c);

        public void Shield(uint c) =>
            S.Polygon(new Vector2[] { new(26, 24), new(70, 24), new(68, 52), new(48, 78), new(28, 52) }, c);

        /// <summary>
        /// The circles overlap around x = 48, and the triangle's top edge, from 26 to 70, is about
        /// as wide as the two circles at that height, so the outline runs on without a step.
        /// </summary>
        public void Heart(uint c)
        {
            S.Circle(38, 42, 13, c);
            S.Circle(58, 42, 13, c);
            S.Tri(new Vector2(26, 48), new Vector2(70, 48), new Vector2(48, 76), c);
        }

        /// <summary>
        /// The long stroke is the blade; the short one crosses it near (36, 63) as the guard.
        /// EmptyItem repeats these coordinates, so change both together.
        /// </summary>
        public void Sword(uint c)
        {
            S.Line(30, 70, 66, 26, 8, c);
            S.Line(28, 54, 44, 72, 6, c);
        }

        public void Bolt(uint c) =>
            S.Polygon(new Vector2[] { new(54, 16), new(32, 52), new(46, 52), new(40, 80), new(64, 42), new(50, 42) }, c);
    }

    /// <summary>
    /// The name must start with a six-character prefix, since the rest becomes the key that
    /// Numbered looks up. Discs of radius 46 and 41 leave a rim 5 wide, which Numbered repeats so
    /// that badge and token match.
    /// </summary>
    private static Picture Token(string name, uint fill, Action<TokenSketch> draw)
    {
        TokenDrawings[name[6..]] = (fill, draw);
        var s = new Sketch(96, 96, 0x000000, 0);
        s.Circle(48, 48, 46, 0xC9A24A);
        s.Circle(48, 48, 41, fill);
        draw(new TokenSketch(s));
        return s.Done(name);
    }

    // Three segments with one marked and a pointer, so each turn by a third reads as the next step.
    private static Picture ThreeStep(string name, uint fill)
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        s.Circle(48, 48, 46, 0xC9A24A);
        s.Circle(48, 48, 41, fill);
        // The pointer, with its tip 38 above the disc's centre, is what makes a turn of the
        // picture visible; the other shapes are circles.
        s.Tri(new Vector2(48, 10), new Vector2(60, 34), new Vector2(36, 34), 0xF5EEDF);
        s.Circle(48, 52, 14, 0xF5EEDF);
        s.Circle(48, 52, 7, fill);
        return s.Done(name);
    }

    private static Picture Bag()
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        s.Circle(48, 60, 30, 0xC9A24A);
        s.Rect(36, 18, 24, 16, 0xC9A24A);
        // The band covers the seam where the neck, ending at y = 34, runs into the round body,
        // which starts at y = 30.
        s.Rect(30, 30, 36, 6, 0x8E3B2F);
        s.Circle(48, 62, 8, 0x2A221C);
        return s.Done("icon_bag");
    }

    private static Picture PowersIcon()
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        s.Star(48, 50, 40, 0, 0xC9A24A);
        s.Circle(48, 52, 10, 0xFFF1C2);
        return s.Done("icon_powers");
    }

    private static Picture Coin()
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        s.Circle(48, 48, 42, 0xC9A24A);
        s.Circle(48, 48, 34, 0xE2BE62);
        s.Rect(34, 28, 8, 30, 0x6B4E1A);
        s.Rect(54, 28, 8, 30, 0x6B4E1A);
        // The disc spans x = 34 to 62, exactly the outer edges of the two bars, and so joins them
        // into a curve. The smaller disc in the coin's colour then hollows it out, and the
        // crossbar goes on last to stay whole.
        s.Circle(48, 58, 14, 0x6B4E1A);
        s.Circle(48, 56, 7, 0xE2BE62);
        s.Rect(30, 46, 36, 5, 0x6B4E1A);
        return s.Done("icon_coin");
    }

    /// <summary>
    /// The two arrows mirror each other about x = 48: 30 becomes 66 and 78 becomes 18. The name
    /// given to Done follows the same flag and should stay in step with Register.
    /// </summary>
    private static Picture Arrow(bool right)
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        if (right) s.Tri(new Vector2(30, 14), new Vector2(78, 48), new Vector2(30, 82), 0xC9A24A);
        else s.Tri(new Vector2(66, 14), new Vector2(18, 48), new Vector2(66, 82), 0xC9A24A);
        return s.Done(right ? "icon_arrow_right" : "icon_arrow_left");
    }

    private static Picture Sign(bool plus)
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        s.Rect(18, 40, 60, 16, 0xF5EEDF);
        // Both bars are centred on (48, 48), so a plus is the minus with an upright added.
        if (plus) s.Rect(40, 18, 16, 60, 0xF5EEDF);
        return s.Done(plus ? "icon_plus" : "icon_minus");
    }

    private static Picture Forge()
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        // An anvil under a hammer.
        s.Rect(20, 60, 56, 12, 0xB9AC98);
        s.Rect(36, 72, 24, 14, 0xB9AC98);
        s.Tri(new Vector2(14, 60), new Vector2(30, 60), new Vector2(30, 70), 0xB9AC98);
        s.Line(34, 50, 66, 18, 7, 0x8A5A2B);
        // Drawn after the handle so that the hammer's head hides the handle's upper end at (66,
        // 18).
        s.Rect(54, 10, 26, 16, 0xF2E8D5);
        return s.Done("icon_forge");
    }

    private static Picture Ghost()
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        s.Circle(48, 40, 26, 0xE6F0FF);
        // As wide as the head's circle, 22 to 74, so the sides run straight down. The three points
        // below hang from its lower edge at y = 76, with gaps of 5 between them.
        s.Rect(22, 40, 52, 36, 0xE6F0FF);
        s.Tri(new Vector2(22, 76), new Vector2(36, 76), new Vector2(29, 88), 0xE6F0FF);
        s.Tri(new Vector2(41, 76), new Vector2(55, 76), new Vector2(48, 88), 0xE6F0FF);
        s.Tri(new Vector2(60, 76), new Vector2(74, 76), new Vector2(67, 88), 0xE6F0FF);
        s.Circle(39, 40, 5, 0x2A221C);
        s.Circle(57, 40, 5, 0x2A221C);
        return s.Done("icon_ghost");
    }

    private static Picture Conditions()
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        // The colours are the fills of token_fire1, token_poison1 and token_damage; the last
        // circle lies on top where they overlap.
        s.Circle(34, 40, 22, 0xD9731E);
        s.Circle(62, 40, 22, 0x4F7A3A);
        s.Circle(48, 64, 22, 0xA8322D);
        return s.Done("icon_conditions");
    }

    private static Picture EmptyItem()
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        s.Line(30, 70, 66, 26, 8, 0xB9AC98);
        s.Line(28, 54, 44, 72, 6, 0xB9AC98);
        // The disc and the cross, both centred on (70, 70), mark the slot as one to add to;
        // EmptyPower uses the same mark.
        s.Circle(70, 70, 16, 0xC9A24A);
        s.Rect(66, 60, 8, 20, 0x2A221C);
        s.Rect(60, 66, 20, 8, 0x2A221C);
        return s.Done("icon_empty_item");
    }

    private static Picture EmptyPower()
    {
        var s = new Sketch(96, 96, 0x000000, 0);
        // Set up and to the left of the star in PowersIcon, and grey instead of gold, which leaves
        // the lower right corner for the plus mark.
        s.Star(40, 42, 28, 0, 0xB9AC98);
        s.Circle(70, 70, 16, 0xC9A24A);
        s.Rect(66, 60, 8, 20, 0x2A221C);
        s.Rect(60, 66, 20, 8, 0x2A221C);
        return s.Done("icon_empty_power");
    }
}
