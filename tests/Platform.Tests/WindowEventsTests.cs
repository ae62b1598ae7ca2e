namespace Platform.Tests;

/// <summary>
/// The window takes its input in order only while the windowing functions beneath raylib can be found;
/// a library that hides them, or a file that is no such library, leaves the window on its per-frame reading.
/// </summary>
public class WindowEventsTests
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
    private static readonly string[] Names = { "glfwSetKeyCallback", "glfwSetMouseButtonCallback", "glfwSetCharCallback", "InitWindow" };

    [Fact]
    public void The_shipped_library_gives_the_window_its_events_in_order()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(WindowEvents.Available(out var why), why);
    }

    [Theory]
    [InlineData("the library as shipped")]
    [InlineData("without its full symbol table")]
    [InlineData("cut short")]
    [InlineData("not a library")]
    [InlineData("empty")]
    public void Only_functions_the_file_names_are_found(string how)
    {
        if (!File.Exists(Library)) return;
        var bytes = File.ReadAllBytes(Library);
        var copy = Path.Combine(Path.GetTempPath(), "elf-" + Guid.NewGuid().ToString("N"));
        try
        {
            switch (how)
            {
                case "without its full symbol table":
                    // As a stripped build: the section stays, its kind is gone, and the exported table is left.
                    var sections = (int)BitConverter.ToUInt64(bytes, 0x28);
                    for (var i = 0; i < BitConverter.ToUInt16(bytes, 0x3C); i++)
                        if (BitConverter.ToUInt32(bytes, sections + i * 64 + 4) == 2) BitConverter.GetBytes(0u).CopyTo(bytes, sections + i * 64 + 4);
                    break;
                case "cut short":
                    bytes = bytes[..(bytes.Length - 4096)];
                    break;
                case "not a library":
                    bytes = "not an ELF file at all, only some text long enough to be read as a header"u8.ToArray();
                    break;
                case "empty":
                    bytes = [];
                    break;
            }
            File.WriteAllBytes(copy, bytes);
            var found = ElfSymbols.Find(copy, Names);
            var expected = how switch
            {
                "the library as shipped" => Names,
                "without its full symbol table" => ["InitWindow"],
                _ => [],
            };
            Assert.Equal(expected.Order(), found.Keys.Order());
            Assert.Equal(found.Count, found.Values.Distinct().Count());
        }
        finally
        {
            File.Delete(copy);
        }
    }
}
