namespace Companion;

/// <summary>
/// Names, writes and deletes the card-picture cache files in the private data folder. Names come only
/// from catalogue picture paths and language codes, so no request path can reach outside the folder.
/// </summary>
internal static class PictureCache
{
    /// <summary>Cache files of fewer bytes than this hold no picture worth showing.</summary>
    public const int SmallFileLimit = 1000;

    // Not ending in a language code, so no reader ever takes a half-written file for a picture.
    private const string TempSuffix = ".part";

    private static readonly HashSet<string> CataloguePaths = new(CardPictures.AllPaths(), StringComparer.Ordinal);

    /// <summary>Replaced by tests to make one deletion fail; deleting is the only way files leave the cache.</summary>
    internal static Action<string> DeleteFile { get; set; } = File.Delete;

    /// <summary>A language code that may name a cache file: two upper-case ASCII letters.</summary>
    public static bool IsLanguageCode(string? code) =>
        code is { Length: 2 } && char.IsAsciiLetterUpper(code[0]) && char.IsAsciiLetterUpper(code[1]);

    /// <summary>
    /// The cache file of a catalogue picture path in a language, or null when the path is not a
    /// catalogue picture or the code no language code.
    /// </summary>
    public static string? FileOf(string picturePath, string code)
    {
        if (!IsLanguageCode(code) || !CataloguePaths.Contains(picturePath)) return null;
        return AppEnvironment.DataPath + "/" + picturePath.Replace("/", "#") + "." + code;
    }

    /// <summary>
    /// The picture path that a request path ("DE/items/5_0.png", "DE/items/5_0") names: its first three
    /// characters and every ".png" dropped.
    /// </summary>
    public static string PicturePathOf(string requestPath) =>
        requestPath.Length < 3 ? "" : requestPath[3..].Replace(".png", "", StringComparison.Ordinal);

    /// <summary>
    /// Writes a cache file in one piece: the bytes go to a file beside it, which then takes its name,
    /// so a reader never sees half a picture. False when the file could not be written.
    /// </summary>
    public static bool TryWriteWhole(string file, byte[] bytes)
    {
        var temp = file + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Info("cache file " + Path.GetFileName(file) + " could not be written: " + e.Message);
            try { File.Delete(temp); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>Reads a whole cache file; null when it cannot be read.</summary>
    public static byte[]? TryRead(string file)
    {
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Deletes every file of the data folder and the folders below it whose name ends in "." and the
    /// code. A file that cannot be deleted is skipped; the others still go. Returns how many failed.
    /// </summary>
    public static int DeleteLanguage(string code)
    {
        if (!IsLanguageCode(code)) return 0;
        var suffix = "." + code;
        var leftOver = suffix + TempSuffix;
        List<string> files;
        // No folder, no stored pictures.
        if (!Directory.Exists(AppEnvironment.DataPath)) return 0;
        try
        {
            var options = new EnumerationOptions
            {
                RecurseSubdirectories = true,
                IgnoreInaccessible = true,
                MatchCasing = MatchCasing.CaseSensitive,
                MatchType = MatchType.Simple,
            };
            // Half-written files of a download that the app did not live to finish go too.
            files = Directory.EnumerateFiles(AppEnvironment.DataPath, "*" + suffix + "*", options)
                .Where(f => f.EndsWith(suffix, StringComparison.Ordinal) || f.EndsWith(leftOver, StringComparison.Ordinal))
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Info("cache files could not be listed: " + e.Message);
            return 1;
        }
        var failed = 0;
        foreach (var file in files)
        {
            try
            {
                DeleteFile(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed++;
                Platform.Log.Info("cache file " + Path.GetFileName(file) + " could not be deleted: " + e.Message);
            }
        }
        return failed;
    }
}
