using System.Collections.ObjectModel;

namespace Companion;

/// <summary>
/// Card picture paths across the three catalogues, in the order the whole-language download requests them.
/// </summary>
public static class CardPictures
{
    /// <summary>Pictures per language: 48 heroes x 2 (plain and ghost form) + 167 item pictures + 327 powers.</summary>
    public const int Total = 590;

    /// <summary>
    /// Every card picture path: each hero's path followed at once by its ghost-form path, then every
    /// item path (plain before forged), then every power path, each catalogue in ascending id order.
    /// Built once; callers that need a list of their own copy it.
    /// </summary>
    public static IReadOnlyList<string> AllPaths() => Built.All;

    /// <summary>
    /// The ghost-form picture of a hero path: the last character read as a digit and raised by one
    /// ("heroes/artemis/00" gives "heroes/artemis/01").
    /// </summary>
    public static string GhostForm(string heroPath)
    {
        ArgumentNullException.ThrowIfNull(heroPath);
        if (heroPath.Length == 0 || !char.IsAsciiDigit(heroPath[^1]))
            throw new ArgumentException($"Hero picture path \"{heroPath}\" does not end in a digit.", nameof(heroPath));
        return heroPath[..^1] + (heroPath[^1] - '0' + 1);
    }

    // Built by the runtime at first use, once, whichever thread asks first.
    private static class Built
    {
        public static readonly ReadOnlyCollection<string> All = new(Build());
    }

    private static string[] Build()
    {
        var paths = new List<string>(Total);
        foreach (var (_, hero) in HeroBase.path)
        {
            paths.Add(hero);
            paths.Add(GhostForm(hero));
        }
        foreach (var (_, item) in ItemBase.path)
            paths.AddRange(item);
        foreach (var (_, power) in PowerBase.path)
            paths.Add(power);
        return [.. paths];
    }
}
