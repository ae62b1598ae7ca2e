using System.Runtime.InteropServices;
using System.Text;

namespace Platform;

/// <summary>
/// One running app per data folder. The hold is a lock the system keeps on an open file, so it ends with
/// the process however that ends (a kill included): there is never a stale lock to clear. The holder's
/// process number stands in the file, so a second start can ask the first to raise its window.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "app.lock";

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the folder (making it where it is missing); null where another process holds it, with that
    /// process's number where it can be read (0 where not), or where the folder cannot be had at all
    /// (<paramref name="why"/> then says so).
    /// </summary>
    public static InstanceLock? Take(string folder, out int holder, out string? why)
    {
        holder = 0;
        why = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // Without sharing, the open takes the system's exclusive lock on the file (flock on Unix).
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            file.SetLength(0);
            file.Write(pid);
            file.Flush();
            return new InstanceLock(file);
        }
        catch (IOException) when (File.Exists(path))
        {
            holder = ReadHolder(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>Asks the holder to bring its window to the front; false where it cannot be asked.</summary>
    public static bool AskToRaise(int holder, string folder)
    {
        if (holder <= 0 || !OperatingSystem.IsLinux()) return false;
        // The number is the holder's only while it has the file open: a number read from an older holder's
        // file could belong to another program by now.
        if (!HasOpen(holder, Path.GetFullPath(Path.Combine(folder, FileName)))) return false;
        return kill(holder, RaiseSignal) == 0;
    }

    private static bool HasOpen(int pid, string path)
    {
        try
        {
            foreach (var fd in Directory.EnumerateFileSystemEntries("/proc/" + pid + "/fd"))
                if (new FileInfo(fd).LinkTarget == path) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not ours to look into, or gone.
        }
        return false;
    }

    /// <summary>The signal a second start sends; the holder listens for it from before it takes the lock.</summary>
    public const int RaiseSignal = 10; // SIGUSR1

    private static volatile bool _raiseAsked;
    private static PosixSignalRegistration? _raiseListener;

    /// <summary>
    /// Listens for a second start's request; must run before <see cref="Take"/>, as the signal's default
    /// action would end the process.
    /// </summary>
    public static void ListenForRaise()
    {
        if (OperatingSystem.IsWindows() || _raiseListener != null) return;
        _raiseListener = PosixSignalRegistration.Create((PosixSignal)RaiseSignal, context =>
        {
            context.Cancel = true;
            _raiseAsked = true;
        });
    }

    /// <summary>Whether a second start asked for the window since the last call.</summary>
    public static bool TakeRaiseRequest()
    {
        if (!_raiseAsked) return false;
        _raiseAsked = false;
        return true;
    }

    public void Dispose() => _file.Dispose();

    /// <summary>
    /// The holder's process number. The file is read below the runtime's file API, which would itself ask
    /// for a lock that the holder's refuses.
    /// </summary>
    private static int ReadHolder(string path)
    {
        if (OperatingSystem.IsWindows()) return 0;
        var fd = open(path, 0 /* O_RDONLY */);
        if (fd < 0) return 0;
        try
        {
            var buffer = new byte[32];
            var n = read(fd, buffer, buffer.Length);
            return n > 0 && int.TryParse(Encoding.ASCII.GetString(buffer, 0, (int)n), out var pid) ? pid : 0;
        }
        finally
        {
            close(fd);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern nint read(int fd, byte[] buffer, nint count);

    [DllImport("libc")]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
