namespace Platform;

/// <summary>Packaged resources by name: pictures made by code or read from the assets folder.</summary>
public static class Assets
{
    private static readonly Dictionary<string, Func<Picture?>> Makers = new();
    private static readonly Dictionary<string, Picture> Loaded = new();

    /// <summary>The folder that holds packaged files beside the app.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public static void Register(string name, Func<Picture?> make)
    {
        lock (Makers) Makers[name] = make;
    }

    /// <summary>The packaged picture of a name; loaded once and kept for the life of the app.</summary>
    public static Picture GetPicture(string name)
    {
        lock (Makers)
        {
            if (Loaded.TryGetValue(name, out var p) && !p.IsDisposed) return p;
            Picture? pic = null;
            if (Makers.TryGetValue(name, out var make)) pic = make();
            else
            {
                var file = Path.Combine(Folder, "pictures", name + ".png");
                if (File.Exists(file)) pic = Picture.Decode(File.ReadAllBytes(file), name);
            }
            if (pic == null) throw new KeyNotFoundException($"No packaged picture named '{name}'.");
            Loaded[name] = pic;
            return pic;
        }
    }

    public static bool IsPackaged(Picture? p)
    {
        if (p == null) return false;
        lock (Makers) return Loaded.ContainsValue(p);
    }

    public static byte[] ReadFile(string relativePath) => File.ReadAllBytes(Path.Combine(Folder, relativePath));
}
