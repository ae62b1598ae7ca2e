using System.Collections;
using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

// The standard formatter is obsolete and unsafe for untrusted data; it runs here only to prove
// that our files interchange with it, on data these tests make.
#pragma warning disable SYSLIB0011, SYSLIB0050

namespace Companion.Tests.Records;

public class SaveFileInterchangeTests
{
    private static readonly List<bool> Flag1 = new() { false, true, false, false, false, false, false, false, false };

    /// <summary>Resolves the record names of any library to the look-alike classes.</summary>
    private sealed class LookAlikeBinder : SerializationBinder
    {
        public override Type? BindToType(string assemblyName, string typeName) => typeName switch
        {
            "AppData+game" => typeof(global::AppData.game),
            "AppData+game[]" => typeof(global::AppData.game[]),
            "AppData+player" => typeof(global::AppData.player),
            "AppData+player[]" => typeof(global::AppData.player[]),
            _ when typeName.StartsWith("System.Collections.Generic.List`1[[AppData+game,", StringComparison.Ordinal)
                => typeof(List<global::AppData.game>),
            _ when typeName.StartsWith("System.Collections.Generic.List`1[[AppData+player,", StringComparison.Ordinal)
                => typeof(List<global::AppData.player>),
            _ => null,
        };
    }

    public static TheoryData<string> Libraries() => new()
    {
        SaveFileCodec.LibraryName,
        "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null",
    };

    [Theory]
    [MemberData(nameof(Libraries))]
    public void Standard_formatter_reads_our_file(string library)
    {
        var games = SaveFixtures.TwoCampaigns();
        using var file = new MemoryStream();
        SaveFileCodec.Write(file, 3, Flag1, games, library);
        file.Position = 0;

        var formatter = new BinaryFormatter { Binder = new LookAlikeBinder() };
        object language = formatter.Deserialize(file);
        object flags = formatter.Deserialize(file);
        object read = formatter.Deserialize(file);

        Assert.Equal(3, Assert.IsType<int>(language));
        Assert.Equal(Flag1, Assert.IsType<List<bool>>(flags));
        var foreign = Assert.IsType<List<global::AppData.game>>(read);
        Assert.Equal(RecordDump.Of(games), RecordDump.Of(foreign));
        Assert.Same(foreign[0].notes, foreign[1].notes);
        Assert.Equal(file.Length, file.Position);
    }

    [Fact]
    public void We_read_a_file_the_standard_formatter_wrote_under_another_library()
    {
        var games = SaveFixtures.TwoCampaigns();
        var foreign = (List<global::AppData.game>)Copy(games, typeof(List<global::AppData.game>))!;
        var bytes = StandardFormatterFile(3, foreign);
        Assert.Equal(-1, bytes.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes("CampaignCompanion")));

        var read = SaveFileCodecTests.Read(bytes);

        Assert.True(read.Ok);
        Assert.Equal(3, read.Language);
        Assert.Equal(Flag1, read.Flags);
        Assert.Equal(RecordDump.Of(games), RecordDump.Of(read.Games));
    }

    // The standard formatter's lists carry spare room in their element arrays, which the reader's
    // budget must allow for as well.
    [Fact]
    public void We_read_two_hundred_full_campaigns_the_standard_formatter_wrote()
    {
        var games = CraftedSaveFiles.LargeCampaigns(200, 1500);
        var foreign = (List<global::AppData.game>)Copy(games, typeof(List<global::AppData.game>))!;
        var bytes = StandardFormatterFile(6, foreign);

        var read = SaveFileCodecTests.Read(bytes);

        Assert.True(read.Ok);
        Assert.Equal(6, read.Language);
        Assert.Equal(RecordDump.Of(games), RecordDump.Of(read.Games));
    }

    [Fact]
    public void We_read_an_empty_campaign_list_the_standard_formatter_wrote()
    {
        var bytes = StandardFormatterFile(8, new List<global::AppData.game>());

        var read = SaveFileCodecTests.Read(bytes);

        Assert.True(read.Ok);
        Assert.Equal(8, read.Language);
        Assert.Empty(read.Games);
    }

    /// <summary>A save file as the standard formatter writes one: the language, the download flags, the campaigns.</summary>
    private static byte[] StandardFormatterFile(int language, List<global::AppData.game> games)
    {
        using var file = new MemoryStream();
        var formatter = new BinaryFormatter();
        formatter.Serialize(file, language);
        formatter.Serialize(file, new List<bool>(Flag1));
        formatter.Serialize(file, games);
        return file.ToArray();
    }

    /// <summary>Shortens a list's count and leaves what lay past it in its element array, as no writer does for records.</summary>
    private static void CutCount(IList list, int count)
        => list.GetType().GetField("_size", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(list, count);

    public static TheoryData<string, bool> PastCount() => new()
    {
        // Reading these short would let the next save drop the records for good.
        { "campaigns", false },
        { "heroes", false },
        // The standard formatter's number lists may hold old values past their count.
        { "stash", true },
    };

    [Theory]
    [MemberData(nameof(PastCount))]
    public void A_list_holding_values_past_its_count(string list, bool reads)
    {
        var games = SaveFixtures.TwoCampaigns();
        var foreign = (List<global::AppData.game>)Copy(games, typeof(List<global::AppData.game>))!;
        switch (list)
        {
            case "campaigns": CutCount(foreign, 1); break;
            case "heroes": CutCount(foreign[0].players, foreign[0].players.Count - 1); break;
            case "stash":
                foreign[0].stash.AddRange(new[] { 5, 6 });
                CutCount(foreign[0].stash, foreign[0].stash.Count - 2);
                break;
        }
        var bytes = StandardFormatterFile(3, foreign);

        var read = SaveFileCodecTests.Read(bytes);

        Assert.Equal(reads, read.Ok);
        if (reads) Assert.Equal(RecordDump.Of(games), RecordDump.Of(read.Games));
    }

    /// <summary>Copies a record graph into classes of the same shape, member by member.</summary>
    private static object? Copy(object? source, Type target)
    {
        switch (source)
        {
            case null:
                return null;
            case string or int or bool:
                return source;
            case IList list:
                var elementType = target.GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(target)!;
                foreach (var element in list)
                    copy.Add(Copy(element, elementType));
                return copy;
            default:
                var record = Activator.CreateInstance(target)!;
                foreach (var field in target.GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    var from = source.GetType().GetField(field.Name)!;
                    field.SetValue(record, Copy(from.GetValue(source), field.FieldType));
                }
                return record;
        }
    }
}
