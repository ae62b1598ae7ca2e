/*
 * Tests saving and loading on a real disk, inside a temporary folder. The tests save with
 * SaveAtomically, load with TryLoad, and often look at the folder itself, because a stray
 * temporary file or a damaged old file would not show in the return values. TryLoad gives false
 * both for a missing and for an unreadable file; the aside path, null or set, tells the two apart.
 */
namespace Companion.Tests.Records;

public sealed class SaveFileStorageTests : IDisposable
{
    private static readonly List<bool> Flag1 = new() { false, true, false, false, false, false, false, false, false };
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this field gives each its own
    /// folder and Dispose removes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("records-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SavePath => Path.Combine(folder, SaveFileCodec.SaveFileName);

    /// <summary>
    /// Names files and folders alike, sorted because the system promises no order. Comparing the
    /// whole list catches leftovers under names the tests do not know.
    /// </summary>
    private string[] FolderEntries()
        => Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void Save_then_load_gives_back_the_state_and_leaves_only_the_save_file()
    {
        var games = SaveFixtures.TwoCampaigns();

        Assert.True(SaveFileCodec.SaveAtomically(SavePath, 3, Flag1, games));
        Assert.True(SaveFileCodec.TryLoad(SavePath, out int language, out var flags, out var loaded, out var aside));

        Assert.Equal(3, language);
        Assert.Equal(Flag1, flags);
        Assert.Equal(RecordDump.Of(games), RecordDump.Of(loaded));
        Assert.Null(aside);
        Assert.Equal(new[] { SaveFileCodec.SaveFileName }, FolderEntries());
    }

    [Fact]
    public void A_later_save_replaces_the_earlier_one_whole()
    {
        Assert.True(SaveFileCodec.SaveAtomically(SavePath, 3, Flag1, SaveFixtures.TwoCampaigns()));
        Assert.True(SaveFileCodec.SaveAtomically(SavePath, 4, Flag1, new List<AppData.game>()));

        Assert.True(SaveFileCodec.TryLoad(SavePath, out int language, out _, out var games));
        Assert.Equal(4, language);
        Assert.Empty(games);
        // The second file is much shorter than the first; equal bytes show that no tail of the
        // first is left behind.
        Assert.Equal(SaveFileCodecTests.Bytes(4, Flag1, new List<AppData.game>()), File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void Save_that_fails_while_writing_keeps_the_old_file_and_no_temp()
    {
        Assert.True(SaveFileCodec.SaveAtomically(SavePath, 2, Flag1, SaveFixtures.TwoCampaigns()));
        byte[] before = File.ReadAllBytes(SavePath);

        // The delegate writes a complete, readable file and only then throws, so the codec must go
        // by the exception and not by what has reached the stream.
        bool saved = SaveFileCodec.SaveAtomically(SavePath, stream =>
        {
            SaveFileCodec.Write(stream, 5, Flag1, new List<AppData.game>());
            throw new IOException("disk full");
        });

        Assert.False(saved);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal(new[] { SaveFileCodec.SaveFileName }, FolderEntries());
    }

    [Fact]
    public void Save_onto_a_path_that_cannot_be_replaced_returns_false_and_leaves_it()
    {
        // A folder with a file in it stands where the save should go, so putting a file there
        // cannot succeed. The old content must survive and no temporary file may stay.
        Directory.CreateDirectory(SavePath);
        File.WriteAllText(Path.Combine(SavePath, "keep.txt"), "kept");

        Assert.False(SaveFileCodec.SaveAtomically(SavePath, 1, Flag1, SaveFixtures.TwoCampaigns()));

        Assert.Equal("kept", File.ReadAllText(Path.Combine(SavePath, "keep.txt")));
        Assert.Equal(new[] { SaveFileCodec.SaveFileName }, FolderEntries());
    }

    [Fact]
    public void Save_into_a_missing_folder_creates_it()
    {
        string path = Path.Combine(folder, "data", SaveFileCodec.SaveFileName);

        Assert.True(SaveFileCodec.SaveAtomically(path, 1, Flag1, new List<AppData.game>()));
        Assert.True(SaveFileCodec.TryLoad(path, out int language, out _, out _));
        Assert.Equal(1, language);
    }

    [Fact]
    public void Missing_file_loads_nothing_and_writes_nothing()
    {
        // A missing file is nothing to set aside, so aside stays null, and the empty folder shows
        // that loading creates nothing.
        Assert.False(SaveFileCodec.TryLoad(SavePath, out int language, out var flags, out var games, out var aside));

        Assert.Equal(0, language);
        Assert.Equal(Enumerable.Repeat(false, 9), flags);
        Assert.Empty(games);
        Assert.Null(aside);
        Assert.Empty(FolderEntries());
    }

    [Fact]
    public void Unreadable_file_is_set_aside_unchanged_and_the_next_save_does_not_touch_it()
    {
        byte[] whole = SaveFileCodecTests.Bytes(3, Flag1, SaveFixtures.TwoCampaigns());
        byte[] cut = whole[..(whole.Length - 10)];
        File.WriteAllBytes(SavePath, cut);

        Assert.False(SaveFileCodec.TryLoad(SavePath, out int language, out var flags, out var games, out var aside));
        Assert.Equal(0, language);
        Assert.Equal(Enumerable.Repeat(false, 9), flags);
        Assert.Empty(games);
        Assert.NotNull(aside);
        Assert.StartsWith(SaveFileCodec.SaveFileName + ".unreadable-", Path.GetFileName(aside));
        Assert.False(File.Exists(SavePath));

        Assert.True(SaveFileCodec.SaveAtomically(SavePath, 0, Flag1, new List<AppData.game>()));
        Assert.Equal(cut, File.ReadAllBytes(aside!));
    }

    [Fact]
    public void Two_unreadable_files_in_a_row_are_both_kept()
    {
        File.WriteAllText(SavePath, "first");
        Assert.False(SaveFileCodec.TryLoad(SavePath, out _, out _, out _, out var first));
        File.WriteAllText(SavePath, "second");
        // The two loads follow each other at once, so the set-aside names must differ even when
        // the clock has hardly moved.
        Assert.False(SaveFileCodec.TryLoad(SavePath, out _, out _, out _, out var second));

        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
    }

    public static TheoryData<bool> LinkKinds() => new() { false, true };

    // Users keep the file in a synced or backed-up folder and link it into the data folder.
    [Theory]
    [MemberData(nameof(LinkKinds))]
    public void A_save_file_kept_as_a_link_is_saved_where_it_points_and_stays_a_link(bool relative)
    {
        string synced = Directory.CreateDirectory(Path.Combine(folder, "synced")).FullName;
        string target = Path.Combine(synced, "campaigns.omvu");
        Assert.True(SaveFileCodec.SaveAtomically(target, 3, Flag1, SaveFixtures.TwoCampaigns()));
        string data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        string link = Path.Combine(data, SaveFileCodec.SaveFileName);
        // A relative link is resolved from the folder that holds it, so the path goes up from data
        // and down into synced; the process's working folder plays no part.
        File.CreateSymbolicLink(link, relative ? Path.Combine("..", "synced", "campaigns.omvu") : target);

        // Two saves, of language 4 and then 5: the second gets through to the target only if the
        // first left the link a link.
        for (int save = 0; save < 2; save++)
            Assert.True(SaveFileCodec.SaveAtomically(link, 4 + save, Flag1, new List<AppData.game>()));

        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal(SaveFileCodecTests.Bytes(5, Flag1, new List<AppData.game>()), File.ReadAllBytes(target));
        Assert.Equal(new[] { "campaigns.omvu" }, Directory.GetFileSystemEntries(synced).Select(Path.GetFileName));
        Assert.Equal(new[] { SaveFileCodec.SaveFileName }, Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_keeps_the_permission_bits_of_the_file_it_replaces()
    {
        // Unix permission bits do not exist on Windows, where these calls throw.
        if (OperatingSystem.IsWindows()) return;
        Assert.True(SaveFileCodec.SaveAtomically(SavePath, 3, Flag1, SaveFixtures.TwoCampaigns()));
        const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.SetUnixFileMode(SavePath, Private);

        // A save that swaps in a new file would give it default bits unless it carries these over,
        // and a private file could become readable to others.
        Assert.True(SaveFileCodec.SaveAtomically(SavePath, 4, Flag1, SaveFixtures.TwoCampaigns()));

        Assert.Equal(Private, File.GetUnixFileMode(SavePath));
    }

    [Fact]
    public void A_save_gives_the_digest_of_what_it_wrote_and_the_same_values_hash_alike()
    {
        // Many blocks of the hash's buffer.
        var games = CraftedSaveFiles.LargeCampaigns(60, 1500);

        Assert.True(SaveFileCodec.SaveAtomically(SavePath, 3, Flag1, games, out var digest));

        // The digest handed out by the save must match one taken from the finished file, and
        // DigestOf must reach it without a file. That holds only if equal values give equal bytes;
        // changing the language alone must change it.
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(SavePath)), digest);
        Assert.Equal(digest, SaveFileCodec.DigestOf(3, Flag1, games));
        Assert.NotEqual(digest, SaveFileCodec.DigestOf(4, Flag1, games));
    }
}
