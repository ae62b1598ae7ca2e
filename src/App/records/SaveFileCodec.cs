namespace Companion;

/// <summary>
/// The save file: three MS-NRBF streams back to back (language index, download flags, campaigns).
/// Works on any stream, so it needs no scene; the controller applies what it reads.
/// </summary>
public static partial class SaveFileCodec
{
    public const string SaveFileName = "qorv_data.omvu";

    /// <summary>Library identity our writer puts on the record classes.</summary>
    public const string LibraryName = "CampaignCompanion, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string GameClassName = "AppData+game";
    public const string PlayerClassName = "AppData+player";

    /// <summary>Writes the three streams. Stored values are brought into the file's ranges first:
    /// an index outside the languages becomes 0, the flags become exactly nine.</summary>
    public static void Write(Stream stream, int languageID, List<bool> flags, List<AppData.game> games)
        => Write(stream, languageID, flags, games, LibraryName);

    internal static void Write(Stream stream, int languageID, List<bool>? flags, List<AppData.game>? games, string libraryName)
    {
        using var output = new BinaryWriter(stream, new System.Text.UTF8Encoding(false), leaveOpen: true);
        new NrbfStreamWriter(output, libraryName).WriteBoxedInt32(ValidLanguage(languageID));
        new NrbfStreamWriter(output, libraryName).WriteRoot(NineFlags(flags));
        new NrbfStreamWriter(output, libraryName).WriteRoot(games ?? new List<AppData.game>());
        output.Flush();
    }

    /// <summary>One stream with any root the writer knows, for building files of other shapes.</summary>
    internal static void WriteSingleStream(Stream stream, object root, string libraryName = LibraryName)
    {
        using var output = new BinaryWriter(stream, new System.Text.UTF8Encoding(false), leaveOpen: true);
        var writer = new NrbfStreamWriter(output, libraryName);
        if (root is int value)
            writer.WriteBoxedInt32(value);
        else
            writer.WriteRoot(root);
        output.Flush();
    }

    /// <summary>Writes the app-wide state to the save file at <paramref name="path"/>.</summary>
    public static bool SaveAppData(string path)
        => SaveAtomically(path, AppData.languageID, AppData.toggles_language_download, AppData.games);

    /// <summary>
    /// Writes a complete new file beside the old one and swaps it in with one rename, so an
    /// interrupted or failed save leaves the previous file as it was. Never throws.
    /// </summary>
    public static bool SaveAtomically(string path, int languageID, List<bool> flags, List<AppData.game> games)
        => SaveAtomically(path, languageID, flags, games, out _);

    /// <summary>As <see cref="SaveAtomically(string, int, List{bool}, List{AppData.game})"/>, with the SHA-256 of the bytes written.</summary>
    public static bool SaveAtomically(string path, int languageID, List<bool> flags, List<AppData.game> games, out byte[] digest)
    {
        byte[]? written = null;
        var saved = SaveAtomically(path, stream =>
        {
            using var hashed = new DigestStream(stream);
            Write(hashed, languageID, flags, games);
            written = hashed.Finish();
        });
        digest = saved ? written! : Array.Empty<byte>();
        return saved;
    }

    /// <summary>The SHA-256 of the file these values make, computed as they stream out, without the file in memory.</summary>
    public static byte[] DigestOf(int languageID, List<bool> flags, List<AppData.game> games)
    {
        using var hashed = new DigestStream(null);
        Write(hashed, languageID, flags, games);
        return hashed.Finish();
    }

    internal static bool SaveAtomically(string path, Action<Stream> writeContent)
    {
        string? temp = null;
        try
        {
            // A save file kept as a link (into a synced or backed-up folder) is saved where it points, so
            // the link stays a link and its target receives every save.
            string target = LinkTarget(Path.GetFullPath(path));
            string folder = Path.GetDirectoryName(target) ?? ".";
            Directory.CreateDirectory(folder);
            temp = target + ".tmp";
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                writeContent(file);
                // On disk before the rename, or a power cut could leave a renamed but empty file.
                file.Flush(flushToDisk: true);
            }
            KeepMode(target, temp);
            File.Move(temp, target, overwrite: true);
            temp = null;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
        finally
        {
            if (temp != null)
                TryDelete(temp);
        }
    }

    /// <summary>The file a chain of links ends at (relative links resolved from their own folder); the path itself when it is no link.</summary>
    private static string LinkTarget(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget == null) return path;
        return info.ResolveLinkTarget(returnFinalTarget: true) is { } final ? Path.GetFullPath(final.FullName) : path;
    }

    /// <summary>A new file takes the permission bits of the one it replaces (a private 600 file stays private).</summary>
    private static void KeepMode(string replaced, string replacement)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(replaced)) return;
        File.SetUnixFileMode(replacement, File.GetUnixFileMode(replaced));
    }

    /// <summary>
    /// Hashes what passes through on the way to the stream beneath (or to nowhere), in blocks, so neither a
    /// save nor a comparison needs the whole file in memory.
    /// </summary>
    private sealed class DigestStream : Stream
    {
        private readonly Stream? inner;
        private readonly System.Security.Cryptography.IncrementalHash hash =
            System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        private readonly byte[] block = new byte[64 * 1024];
        private int used;

        public DigestStream(Stream? inner) => this.inner = inner;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            while (!buffer.IsEmpty)
            {
                int n = Math.Min(buffer.Length, block.Length - used);
                buffer[..n].CopyTo(block.AsSpan(used));
                used += n;
                buffer = buffer[n..];
                if (used == block.Length) Drain();
            }
        }

        public override void WriteByte(byte value)
        {
            block[used++] = value;
            if (used == block.Length) Drain();
        }

        private void Drain()
        {
            hash.AppendData(block, 0, used);
            inner?.Write(block, 0, used);
            used = 0;
        }

        public override void Flush()
        {
            Drain();
            inner?.Flush();
        }

        /// <summary>Passes on what is left and gives the digest of everything written.</summary>
        public byte[] Finish()
        {
            Flush();
            return hash.GetHashAndReset();
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) hash.Dispose();
            base.Dispose(disposing);
        }
    }

    public static bool TryLoad(string path, out int languageID, out List<bool> flags, out List<AppData.game> games)
        => TryLoad(path, out languageID, out flags, out games, out _);

    /// <summary>
    /// Reads the save file. False when there is none or it cannot be read; an unreadable file is
    /// renamed aside (its new path in <paramref name="setAsidePath"/>) so the next save cannot destroy it.
    /// </summary>
    public static bool TryLoad(string path, out int languageID, out List<bool> flags, out List<AppData.game> games, out string? setAsidePath)
    {
        var outcome = Load(path, out languageID, out flags, out games, out var detail);
        setAsidePath = outcome == LoadOutcome.SetAside ? detail : null;
        return outcome == LoadOutcome.Read;
    }

    public enum LoadOutcome
    {
        /// <summary>The stored state was read.</summary>
        Read,

        /// <summary>There is no save file.</summary>
        NoFile,

        /// <summary>The file's bytes are no save file; it was renamed aside.</summary>
        SetAside,

        /// <summary>
        /// The machine kept the file from being read (held open by another program, no access, not enough
        /// memory): nothing is wrong with it, so it stays where it is and must not be written over.
        /// </summary>
        Unavailable,
    }

    /// <summary>How long an open that another program refuses is tried again before start-up gives up.</summary>
    internal static TimeSpan OpenRetry { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Reads the save file. <paramref name="detail"/> names the path a damaged file was set aside as,
    /// or says why a file could not be read.
    /// </summary>
    public static LoadOutcome Load(string path, out int languageID, out List<bool> flags, out List<AppData.game> games, out string? detail)
    {
        detail = null;
        languageID = 0;
        flags = RecordShape.NewList(RecordShape.LanguageCount, false);
        games = new List<AppData.game>();
        if (!File.Exists(path))
            return LoadOutcome.NoFile;

        var bytes = ReadWhole(path, out var failure);
        if (bytes == null)
        {
            if (failure is FileNotFoundException or DirectoryNotFoundException)
                return LoadOutcome.NoFile;
            detail = failure?.Message ?? "it could not be opened";
            return LoadOutcome.Unavailable;
        }

        ReadResult read;
        int storedLanguage = 0;
        List<bool>? storedFlags = null;
        List<AppData.game>? storedGames = null;
        try
        {
            // The decoder reads a value at a time, which from memory costs half what it does from a file.
            read = Read(new MemoryStream(bytes, writable: false), holdCollections: true, out storedLanguage, out storedFlags, out storedGames);
            if (read == ReadResult.OutOfMemory)
            {
                // Room asked for in vain can leave the heap short; what the read made is garbage now.
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
                read = Read(new MemoryStream(bytes, writable: false), holdCollections: false, out storedLanguage, out storedFlags, out storedGames);
            }
        }
        catch (OutOfMemoryException)
        {
            read = ReadResult.OutOfMemory;
        }

        switch (read)
        {
            case ReadResult.OutOfMemory:
                storedGames = null;
                detail = "there is not enough memory to read its " + bytes.Length + " bytes";
                return LoadOutcome.Unavailable;
            case ReadResult.Damaged:
                detail = SetAside(path);
                return LoadOutcome.SetAside;
        }
        languageID = storedLanguage;
        flags = storedFlags!;
        games = storedGames!;
        return LoadOutcome.Read;
    }

    /// <summary>The file's bytes; null when it cannot be had, with the last reason, after trying again for a moment.</summary>
    private static byte[]? ReadWhole(string path, out Exception? failure)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                failure = null;
                return File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or OutOfMemoryException)
            {
                failure = e;
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Backup, sync and virus scanners hold files open for a moment.
                failure = e;
                if (clock.Elapsed >= OpenRetry) return null;
                Thread.Sleep(50);
            }
        }
    }

    private static string? SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int attempt = 0; attempt < 100; attempt++)
        {
            string aside = path + ".unreadable-" + stamp + (attempt == 0 ? "" : "-" + attempt);
            if (File.Exists(aside) || Directory.Exists(aside))
                continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (Exception)
            {
                return null;
            }
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception)
        {
            // A stale temp file is overwritten by the next save.
        }
    }

    internal static int ValidLanguage(int languageID)
        => languageID is >= 0 and < RecordShape.LanguageCount ? languageID : 0;

    internal static List<bool> NineFlags(IReadOnlyList<bool>? stored)
    {
        var flags = RecordShape.NewList(RecordShape.LanguageCount, false);
        if (stored != null)
            for (int i = 0; i < flags.Count && i < stored.Count; i++)
                flags[i] = stored[i];
        return flags;
    }
}
