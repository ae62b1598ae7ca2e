using System.Text.RegularExpressions;

namespace ContentServer;

/// <summary>What kind of card a picture path names; it decides the picture's colours and label.</summary>
public enum PictureKind { Hero, Ghost, Power, Companion, Talent, Item, ForgedItem }

/// <summary>A request for a card picture: language folder plus picture path, ".png" optional.</summary>
public sealed partial record PictureAddress(string Language, string PicturePath, PictureKind Kind)
{
    /// <summary>The language folders, in the app's language order.</summary>
    public static readonly IReadOnlyList<string> Languages = ["EN", "DE", "ES", "IT", "FR", "PT", "PL", "RU", "CN"];

    public string Key => Language + "/" + PicturePath;

    /// <summary>
    /// Reads a request path such as "DE/heroes/artemis/00.png" or "DE/items/5_1" (no leading "/").
    /// Anything outside the known folders and shapes is refused, so a mistyped address in the app
    /// shows up as a 404 here instead of as a made-up picture.
    /// </summary>
    public static bool TryParse(string requestPath, out PictureAddress? address)
    {
        address = null;
        string path = StripPng(requestPath);
        int slash = path.IndexOf('/');
        if (slash <= 0) return false;

        string language = path[..slash];
        if (!Languages.Contains(language)) return false;

        string picture = path[(slash + 1)..];
        PictureKind? kind = KindOf(picture);
        if (kind is null) return false;

        address = new PictureAddress(language, picture, kind.Value);
        return true;
    }

    /// <summary>The request path without one trailing ".png".</summary>
    public static string StripPng(string path) =>
        path.EndsWith(".png", StringComparison.Ordinal) ? path[..^4] : path;

    private static PictureKind? KindOf(string picture)
    {
        var hero = HeroFolderPath().Match(picture);
        if (hero.Success)
        {
            string folder = hero.Groups[1].Value;
            int code = int.Parse(hero.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
            if (folder == "_talents") return PictureKind.Talent;
            if (folder.StartsWith('_')) return null;
            return code switch
            {
                < 10 => code % 2 == 1 ? PictureKind.Ghost : PictureKind.Hero,
                >= 30 and < 40 => PictureKind.Companion,
                _ => PictureKind.Power,
            };
        }

        var item = ItemPath().Match(picture);
        if (item.Success)
            return item.Groups[1].Value == "1" ? PictureKind.ForgedItem : PictureKind.Item;

        if (PowerFolderPath().IsMatch(picture)) return PictureKind.Power;
        return null;
    }

    // Catalogue pictures of heroes and of their powers both live under "heroes/<folder>/<code>".
    [GeneratedRegex(@"^heroes/([a-z_]{1,32})/([0-9]{2,3})$")]
    private static partial Regex HeroFolderPath();

    [GeneratedRegex(@"^items/[0-9]{1,3}_([01])$")]
    private static partial Regex ItemPath();

    // Not used by the catalogues today; served so a separate power folder can be tried out.
    [GeneratedRegex(@"^powers(/[a-z0-9_]{1,32}){1,3}$")]
    private static partial Regex PowerFolderPath();
}
