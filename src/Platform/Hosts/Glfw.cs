using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform;

/// <summary>
/// Functions of the windowing layer (GLFW) that raylib links in without exporting, found in the loaded
/// library: its file's symbol table gives each function's place relative to the library's exported ones,
/// whose addresses are known.
/// </summary>
internal static class Glfw
{
    private static readonly string[] Wanted =
    {
        "glfwSetKeyCallback", "glfwSetCharCallback", "glfwSetMouseButtonCallback", "glfwSetScrollCallback", "glfwSetCursorPosCallback",
        "glfwSetWindowFocusCallback", "glfwGetMonitors", "glfwGetMonitorWorkarea", "glfwGetWindowFrameSize", "glfwGetX11Display",
        "glfwSetWindowRefreshCallback",
    };

    private static readonly Lazy<(Dictionary<string, IntPtr> Found, string Why)> Functions = new(Find);

    /// <summary>Why none can be had ("" where the library could be read).</summary>
    public static string Why => Functions.Value.Why;

    /// <summary>The function's address in this process; zero where it cannot be had.</summary>
    public static IntPtr Function(string name) => Functions.Value.Found.TryGetValue(name, out var at) ? at : IntPtr.Zero;

    private static (Dictionary<string, IntPtr>, string) Find()
    {
        var none = new Dictionary<string, IntPtr>();
        try
        {
            if (!OperatingSystem.IsLinux()) return (none, "not a Linux build");
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return (none, "the raylib library was not found");
            var init = NativeLibrary.GetExport(lib, "InitWindow");
            var close = NativeLibrary.GetExport(lib, "CloseWindow");
            var maps = File.ReadAllLines("/proc/self/maps").Select(Mapping.Parse).Where(m => m.Path != null).ToList();
            var path = maps.FirstOrDefault(m => m.Contains(init)).Path;
            if (path == null || !File.Exists(path)) return (none, "the raylib library's file was not found");
            var symbols = ElfSymbols.Find(path, Wanted.Append("InitWindow").Append("CloseWindow").ToArray());
            if (!symbols.ContainsKey("InitWindow") || !symbols.ContainsKey("CloseWindow"))
                return (none, "the library has no symbols for its exports");
            var bias = (long)init - (long)symbols["InitWindow"];
            // A second export at the same distance shows the file read is the one loaded.
            if ((long)close - (long)symbols["CloseWindow"] != bias) return (none, "the library's file does not match the loaded library");
            var found = new Dictionary<string, IntPtr>();
            foreach (var name in Wanted)
            {
                if (!symbols.TryGetValue(name, out var value)) continue;
                var at = (IntPtr)(bias + (long)value);
                if (maps.Any(m => m.Executable && m.Path == path && m.Contains(at))) found[name] = at;
            }
            return (found, "");
        }
        catch (Exception e)
        {
            return (none, e.GetType().Name + ": " + e.Message);
        }
    }

    private readonly record struct Mapping(ulong Start, ulong End, bool Executable, string? Path)
    {
        public bool Contains(IntPtr p) => (ulong)p >= Start && (ulong)p < End;

        /// <summary>A line of /proc/self/maps: "start-end perms offset dev inode path".</summary>
        public static Mapping Parse(string line)
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) return default;
            var range = parts[0].Split('-');
            if (range.Length != 2) return default;
            return new Mapping(Convert.ToUInt64(range[0], 16), Convert.ToUInt64(range[1], 16), parts[1].Contains('x'), parts[5].Trim());
        }
    }
}
