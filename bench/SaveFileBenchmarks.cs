using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Companion;
using Companion.Tests.Records;

namespace Bench;

/// <summary>
/// Reading the save file, which is outside input: crafted files of several sizes (huge counts,
/// shared references nested wide and deep, many objects per byte) and legitimate campaign lists.
/// Goal: a file of n bytes is read or refused in time and memory proportional to n, under 100 ms
/// and 64 MB for every file under 1 MB. The columns say how big each file is and whether it read.
/// </summary>
[Config(typeof(Columns))]
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 8)]
public class SaveFileBenchmarks
{
    private static readonly int[] Sizes = { 8_000, 64_000, 256_000, 1_000_000 };

    [ParamsSource(nameof(Files))]
    public CraftedSaveFiles.Sample File { get; set; } = null!;

    public static IEnumerable<CraftedSaveFiles.Sample> Files()
    {
        foreach (int size in Sizes)
        {
            foreach (var sample in CraftedSaveFiles.All(size))
                yield return sample;
            // Read, not refused: it costs the decoder alone.
            yield return new("many-values", CraftedSaveFiles.ManyValues(size));
        }
        yield return new("legitimate-20", CraftedSaveFiles.Write(CraftedSaveFiles.LargeCampaigns(20, 1500)));
        yield return new("legitimate-150", CraftedSaveFiles.Write(CraftedSaveFiles.LargeCampaigns(150, 1200)));
        yield return new("legitimate-200", CraftedSaveFiles.Write(CraftedSaveFiles.LargeCampaigns(200, 1500)));
    }

    [Benchmark]
    public bool Read() => Outcome(File);

    private static bool Outcome(CraftedSaveFiles.Sample file)
    {
        using var stream = new MemoryStream(file.Bytes, writable: false);
        return SaveFileCodec.TryRead(stream, out _, out _, out _);
    }

    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            SummaryStyle = SummaryStyle.Default.WithMaxParameterColumnWidth(40);
            AddColumn(new FileColumn("File bytes", file => file.Bytes.Length.ToString("N0")));
            AddColumn(new FileColumn("Outcome", file => Outcome(file) ? "read" : "refused"));
        }
    }

    private sealed class FileColumn(string name, Func<CraftedSaveFiles.Sample, string> value) : IColumn
    {
        public string Id => nameof(FileColumn) + name;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => false;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => name + " of the file read";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
            => benchmarkCase.Parameters[nameof(File)] is CraftedSaveFiles.Sample file ? value(file) : "?";
    }
}
