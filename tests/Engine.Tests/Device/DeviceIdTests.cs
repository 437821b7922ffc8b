/*
 * Tests the device identifier: 32 lower-case hex digits kept in a file in the data folder. Most
 * tests prepare that file or leave it out, start a headless engine on the folder, read the
 * identifier and compare it with the file or with a second engine. A good file has to be kept,
 * while a damaged one or an entry that is no regular file has to be replaced, with a warning in
 * the log. xUnit makes a new instance for each case, so no two cases share a folder.
 */
using TumbleDash.Engine.Device;
using TumbleDash.Engine.Diagnostics;
using TumbleDash.Engine.Hosting;

namespace TumbleDash.Engine.Tests.Device;

public sealed class DeviceIdTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. Tests that do not create the folder themselves also show that
    /// the engine does.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumble-dash-device-" + Guid.NewGuid()
        .ToString("N"));

    public void Dispose()
    {
        // A test that never uses the folder leaves none behind, and deleting a missing folder
        // would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private string IdFile => Path.Combine(_folder, DeviceServices.DeviceIdFileName);

    /// <summary>
    /// The host is closed before the method returns, so a second call can agree with the first only
    /// through what is on disk.
    /// </summary>
    private string ReadId(int seed = 1)
    {
        using var host = new HeadlessHost(new EngineOptions { DataFolder = _folder, Seed = seed });
        return host.Runtime.Device.DeviceId;
    }

    [Fact]
    public void The_identifier_is_32_hex_digits_kept_in_the_data_folder_and_the_same_for_a_second_engine()
    {
        string first = ReadId();
        string second = ReadId();

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        Assert.Equal(first + "\n", File.ReadAllText(IdFile));
    }

    [Fact]
    public void Two_engines_on_one_folder_at_once_agree()
    {
        // Unlike in ReadId, both engines are open at the same time here, so neither can count on
        // the other having finished.
        using var a = new HeadlessHost(new EngineOptions { DataFolder = _folder });
        using var b = new HeadlessHost(new EngineOptions { DataFolder = _folder });

        Assert.Equal(a.Runtime.Device.DeviceId, b.Runtime.Device.DeviceId);
    }

    [Fact]
    public void Data_folders_get_different_identifiers_even_with_the_same_seed()
    {
        // Equal seeds with different identifiers show that the identifier does not come from the
        // engine's seeded random numbers.
        using var a = new HeadlessHost(new EngineOptions { Seed = 7 });
        using var b = new HeadlessHost(new EngineOptions { Seed = 7 });

        Assert.NotEqual(a.Runtime.Device.DeviceId, b.Runtime.Device.DeviceId);
    }

    /// <summary>
    /// The near misses each break one rule: 31 digits, 33 digits, upper case, a last letter beyond
    /// f, and two good identifiers on two lines.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    [InlineData("not an identifier")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    [InlineData("0123456789abcdef0123456789abcdef\n0123456789abcdef0123456789abcdef\n")]
    public void A_damaged_or_empty_file_is_replaced_with_a_new_identifier_and_logged(string contents)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(IdFile, contents);

        string id;
        using (var host = new HeadlessHost(new EngineOptions { DataFolder = _folder }))
        {
            id = host.Runtime.Device.DeviceId;
            var warning = Assert.Single(host.Runtime.Log.Lines, l => l.Level == LogLevel.Warning);
            Assert.Contains("was damaged", warning.Text, StringComparison.Ordinal);
        }

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id + "\n", File.ReadAllText(IdFile));
        // A new engine must accept the replacement, or the identifier would change at each start.
        Assert.Equal(id, ReadId());
    }

    [Fact]
    public void A_file_of_binary_garbage_is_replaced()
    {
        Directory.CreateDirectory(_folder);
        // 0xFF and 0xFE never occur in UTF-8, so this also shows that undecodable contents lead to
        // a replacement and not to an exception.
        File.WriteAllBytes(IdFile, [0xFF, 0x00, 0xFE, 0x0A, 0x1B]);

        string id = ReadId();

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, ReadId());
    }

    [Fact]
    public void An_identifier_with_a_windows_line_end_is_read_as_it_is()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(IdFile, "00112233445566778899aabbccddeeff\r\n");

        Assert.Equal("00112233445566778899aabbccddeeff", ReadId());
    }

    public static TheoryData<string> SpecialKinds() => Storage.SpecialFiles.Kinds();

    [Storage.UnixOnlyTheory]
    [MemberData(nameof(SpecialKinds))]
    public void An_entry_that_is_not_a_regular_file_is_never_opened_and_is_replaced_by_a_new_identifier(string kind)
    {
        Directory.CreateDirectory(_folder);
        // The entry is made with a well-formed identifier as its contents. An engine that read
        // through it would return that identifier, and the NotEqual check below would catch it.
        using var entry = Storage.SpecialFiles.Make(kind, IdFile, "00112233445566778899aabbccddeeff\n");

        string id;
        using (var host = new HeadlessHost(new EngineOptions { DataFolder = _folder }))
        {
            // Opening some special files can block for good, a named pipe without a writer for
            // one, so the read goes through WithinTime.
            id = Storage.SpecialFiles.WithinTime(() => host.Runtime.Device.DeviceId, "reading the identifier");
            var warning = Assert.Single(host.Runtime.Log.Lines, l => l.Level == LogLevel.Warning);
            Assert.Contains("not a regular file; replacing it with a new identifier", warning.Text,
                StringComparison.Ordinal);
        }

        Assert.NotEqual("00112233445566778899aabbccddeeff", id);
        Assert.Equal(id + "\n", File.ReadAllText(IdFile));
        Assert.Equal(Engine.Storage.FileKind.Regular, Engine.Storage.RegularFile.KindOf(IdFile));
        // Replacing a link must swap the link itself. Writing through it would overwrite the
        // target, which has to keep its old contents.
        if (kind == "link to a sound file")
        {
            Assert.Equal("00112233445566778899aabbccddeeff\n", File.ReadAllText(IdFile + ".target"));
        }
    }
}
