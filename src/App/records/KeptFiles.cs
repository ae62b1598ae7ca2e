using System.Globalization;
using System.Text.RegularExpressions;

namespace Companion;

/// <summary>
/// The files a run saves to when it could not read the save file: "&lt;save file&gt;.kept-&lt;UTC time&gt;", with
/// "-N" added where a file of that second is there already.
/// </summary>
internal static partial class KeptFiles
{
    private const string Stamp = "yyyyMMdd-HHmmss";

    [GeneratedRegex(@"^\.kept-(\d{8}-\d{6})(?:-(\d{1,9}))?$")]
    private static partial Regex Suffix();

    /// <summary>A name beside the save file that no kept file has.</summary>
    public static string NewName(string savePath)
    {
        var stem = savePath + ".kept-" + DateTime.UtcNow.ToString(Stamp, CultureInfo.InvariantCulture);
        for (var n = 0; ; n++)
        {
            var name = n == 0 ? stem : stem + "-" + n;
            if (!File.Exists(name) && !Directory.Exists(name)) return name;
        }
    }

    /// <summary>The kept files beside the save file, the oldest run's first.</summary>
    public static List<string> OldestFirst(string savePath)
    {
        var folder = Path.GetDirectoryName(savePath);
        var name = Path.GetFileName(savePath);
        var found = new List<(string Stamp, int N, string Path)>();
        if (folder == null || !Directory.Exists(folder)) return new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, name + ".kept-*"))
            {
                var m = Suffix().Match(Path.GetFileName(file).Substring(name.Length));
                if (!m.Success) continue;
                var n = m.Groups[2].Success ? int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) : 0;
                found.Add((m.Groups[1].Value, n, file));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed holds no kept file this run can take.
        }
        return found.OrderBy(f => f.Stamp, StringComparer.Ordinal).ThenBy(f => f.N).Select(f => f.Path).ToList();
    }
}
