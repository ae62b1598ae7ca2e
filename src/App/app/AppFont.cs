using Platform;

namespace Companion;

/// <summary>The app's font file and the characters worth having in the atlas from the first frame.</summary>
public static class AppFont
{
    public static byte[] Load() => Assets.ReadFile("fonts/CompanionSans.ttf");

    public static IEnumerable<int> Preload()
    {
        var set = new HashSet<int>();
        foreach (var row in LocalizationUIBase.localizationString.Values)
            foreach (var text in row)
                foreach (var r in text.EnumerateRunes()) set.Add(r.Value);
        foreach (var name in Pictures.LanguageNames)
            foreach (var r in name.EnumerateRunes()) set.Add(r.Value);
        foreach (var r in "×…".EnumerateRunes()) set.Add(r.Value);
        return set;
    }
}
