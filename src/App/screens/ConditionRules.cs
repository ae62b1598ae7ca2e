using System.Numerics;
using Platform;

namespace Companion;

/// <summary>
/// The rules of condition tokens and the four plain counters: how the sixteen value buttons change a hero,
/// and how the badges of the hero sheet and the condition panel show them.
/// </summary>
public static class ConditionRules
{
    public const int MostCounted = 99;
    public const int MostDamage = 99;
    public const int MostBleeding = 2;
    public const int ThreeStepTokens = 3;

    /// <summary>Codes whose badge shows the count followed by "x".</summary>
    public static bool IsCounted(int code) => code is 0 or 1 or 6 or 7 or 8 or 9;

    public static int Count(List<int> conditions, int code)
    {
        var n = 0;
        foreach (var c in conditions)
            if (c == code) n++;
        return n;
    }

    /// <summary>The add rule of a value button; values outside 0 to 15 change nothing.</summary>
    public static void Add(AppData.player hero, int value)
    {
        var conditions = hero.conditions;
        var count = Count(conditions, value);
        switch (value)
        {
            case 0 or 1 or 6 or 7 or 8 or 9:
                if (count < MostCounted) conditions.Add(value);
                break;
            case 2 or 3:
                if (count == 0) conditions.Add(value);
                break;
            case 4:
                if (count < MostBleeding) conditions.Add(4);
                break;
            case 5:
                // Severe bleeding brings bleeding straight to two tokens.
                for (var n = Count(conditions, 4); n < MostBleeding; n++) conditions.Add(4);
                break;
            case 10:
                // Each direction caps only its own end, so a value from outside the range steps back into it.
                hero.damage = Math.Min(hero.damage + 1, MostDamage);
                break;
            case 11 or 12:
                if (count < ThreeStepTokens) conditions.Add(value);
                else conditions.RemoveAll(c => c == value);
                break;
            case 13:
                if (hero.hits <= 8) hero.hits++;
                break;
            case 14:
                if (hero.shields <= 8) hero.shields++;
                break;
            case 15:
                if (hero.magic_shields <= 8) hero.magic_shields++;
                break;
        }
    }

    /// <summary>The remove rule of a value button; 5 and values outside 0 to 15 change nothing.</summary>
    public static void Remove(AppData.player hero, int value)
    {
        var conditions = hero.conditions;
        switch (value)
        {
            case 0 or 1 or 2 or 3 or 4 or 6 or 7 or 8 or 9:
                conditions.Remove(value);
                break;
            case 10:
                hero.damage = Math.Max(hero.damage - 1, 0);
                break;
            case 11 or 12:
                if (Count(conditions, value) == 0)
                    for (var n = 0; n < ThreeStepTokens; n++) conditions.Add(value);
                else conditions.Remove(value);
                break;
            case 13:
                if (hero.hits >= -8) hero.hits--;
                break;
            case 14:
                if (hero.shields >= 1) hero.shields--;
                break;
            case 15:
                if (hero.magic_shields >= 1) hero.magic_shields--;
                break;
        }
    }

    // ---- badges ----

    public static void Counted(SceneObject? badge, int count)
    {
        if (badge == null) return;
        if (count >= 1) SetBadgeText(badge, count + "x");
        badge.SetActive(count >= 1);
    }

    public static void Presence(SceneObject? badge, int count) => badge?.SetActive(count >= 1);

    public static void Bleeding(SceneObject? badge, int count, Picture[] sprites)
    {
        if (badge == null) return;
        if (count is 1 or 2)
        {
            var image = badge.GetComponent<Image>();
            if (image != null && sprites.Length >= count) image.Picture = sprites[count - 1];
        }
        badge.SetActive(count is 1 or 2);
    }

    /// <summary>Angle of a three-step badge for one, two and three tokens.</summary>
    public static float ThreeStepAngle(int count) => count switch
    {
        2 => -240,
        3 => -120,
        _ => 0,
    };

    public static void ThreeStep(SceneObject? badge, int count)
    {
        if (badge == null) return;
        if (count is >= 1 and <= 3) badge.Rect.Rotation = new Vector3(0, 0, ThreeStepAngle(count));
        badge.SetActive(count is >= 1 and <= 3);
    }

    /// <summary>Text of a value badge: "+n" above 0, "-n" below, "0" at 0.</summary>
    public static string ValueText(int value) => value >= 1 ? "+" + ScreenRules.NumberText(value) : ScreenRules.NumberText(value);

    public static string Value(SceneObject? badge, int value)
    {
        var text = ValueText(value);
        if (badge == null) return text;
        SetBadgeText(badge, text);
        badge.SetActive(value != 0);
        return text;
    }

    /// <summary>A badge with a number carries its text as its first child.</summary>
    public static void SetBadgeText(SceneObject? badge, string text)
    {
        var label = badge?.FirstChild?.GetComponent<Label>();
        if (label != null) label.Text = text;
    }

    public static string? BadgeText(SceneObject? badge) => badge?.FirstChild?.GetComponent<Label>()?.Text;
}
