/*
 * Tests DeviceServices over two temporary folders, one for persistent data and one for packaged
 * files. Make builds a new service over the same folders each time, so a second call acts like a
 * later start that shares only what is on disk. Log entries go to a memory sink, where the tests
 * look for the warnings and errors that take the place of exceptions. The cases cover the stored
 * device id, the limits on packaged paths, opening URLs, the version text and the machine's
 * description.
 */
using System.Text;
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.Device;

public sealed class DeviceServicesTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _packaged = new();
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _sink = new();

    /// <summary>
    /// The sink is attached before any service is made, so that entries written while one is being
    /// constructed are caught as well.
    /// </summary>
    public DeviceServicesTests() => _log.AddSink(_sink);

    public void Dispose()
    {
        _data.Dispose();
        _packaged.Dispose();
    }

    private DeviceServices Make(IUrlOpener? opener = null) => new(_data.Path, _packaged.Path, opener, _log);

    private string IdFile => Path.Combine(_data.Path, DeviceIdentity.FileName);

    [Fact]
    public void The_device_id_is_made_once_and_the_same_on_every_later_start()
    {
        var first = Make().DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, Make().DeviceUniqueIdentifier);
        // The file holds the id and nothing else, not even a line break. Making the first id is
        // normal and logs nothing.
        Assert.Equal(first, File.ReadAllText(IdFile));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void Two_data_folders_get_different_ids()
    {
        using var other = new TempFolder();
        Assert.NotEqual(Make().DeviceUniqueIdentifier, new DeviceServices(other.Path, _packaged.Path, null, _log).DeviceUniqueIdentifier);
    }

    /// <summary>
    /// The last three cases miss the 32 hex digits narrowly: 31 digits, 33 digits, and 32
    /// characters ending in "g".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("not an id")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    public void A_device_id_file_without_a_valid_id_gets_a_new_id_that_is_kept_from_then_on(string content)
    {
        File.WriteAllText(IdFile, content);

        var id = Make().DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.True(_sink.Contains(IdFile, LogLevel.Warning));
        // A second service returns the same id, which shows that the replacement was written over
        // the bad file.
        Assert.Equal(id, Make().DeviceUniqueIdentifier);
    }

    [Fact]
    public void The_packaged_folder_may_end_with_a_separator()
    {
        var inner = _packaged.Write("a.txt", "x");
        // The extra separator must neither be doubled in resulting paths nor upset the test for
        // being inside the folder.
        var device = new DeviceServices(_data.Path, _packaged.Path + Path.DirectorySeparatorChar, null, _log);

        Assert.Equal(inner, device.PackagedFilePath("a.txt"));
        Assert.Null(device.PackagedFilePath("../a.txt"));
    }

    [Fact]
    public void A_missing_data_folder_is_created()
    {
        var folder = Path.Combine(_data.Path, "a", "b");
        var device = new DeviceServices(folder, _packaged.Path, null, _log);

        Assert.True(Directory.Exists(folder));
        Assert.Equal(folder, device.PersistentDataPath);
        // Nothing has asked for the id yet, so the constructor itself makes both the missing
        // folders and the id file.
        Assert.True(File.Exists(Path.Combine(folder, DeviceIdentity.FileName)));
    }

    [Fact]
    public void Packaged_files_are_read_from_the_packaged_folder_and_missing_ones_give_null()
    {
        var inner = _packaged.Write(Path.Combine("tables", "levels.txt"), "1,2,3");
        var device = Make();

        Assert.Equal("1,2,3"u8.ToArray(), device.ReadPackagedFile("tables/levels.txt"));
        Assert.Equal(inner, device.PackagedFilePath(Path.Combine("tables", "levels.txt")));
        // A path may contain ".." as long as the resolved result is still inside the packaged
        // folder.
        Assert.Equal(inner, device.PackagedFilePath("tables/../tables/levels.txt"));
        Assert.Null(device.ReadPackagedFile("tables/missing.txt"));
        // "tables" exists but is a folder, so it gives null just like a missing file.
        Assert.Null(device.PackagedFilePath("tables"));
        // A missing file is an ordinary answer, so nothing above Info may be logged, unlike for a
        // refused path.
        Assert.DoesNotContain(_sink.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// The root is a subfolder here, so "../secret.txt" names a file that really exists and null
    /// cannot come from its absence. The empty path means the root itself. The null character is
    /// one that .NET path functions reject, and this too must end in a refusal, not an exception.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("tables/../../secret.txt")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("nul\0.txt")]
    public void A_packaged_path_that_escapes_the_packaged_folder_is_refused_with_a_warning(string relative)
    {
        var packagedRoot = Path.Combine(_packaged.Path, "root");
        Directory.CreateDirectory(packagedRoot);
        _packaged.Write("secret.txt", "outside");
        var device = new DeviceServices(_data.Path, packagedRoot, null, _log);

        Assert.Null(device.ReadPackagedFile(relative));
        Assert.Null(device.PackagedFilePath(relative));
        // Reading and resolving each check the path for themselves, so the two calls leave two
        // warnings.
        Assert.Equal(2, _sink.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("Refused")));
    }

    [Fact]
    public void A_rooted_packaged_path_is_refused_even_when_it_points_inside()
    {
        var inner = _packaged.Write("a.txt", "inside");
        var device = Make();

        // The file exists inside the folder, so only the path being absolute can cause the
        // refusal.
        Assert.Null(device.ReadPackagedFile(inner));
        Assert.True(_sink.Contains("Refused", LogLevel.Warning));
    }

    [Fact]
    public void A_sibling_folder_sharing_the_name_prefix_is_outside()
    {
        var root = Path.Combine(_packaged.Path, "pack");
        Directory.CreateDirectory(root);
        // "pack-other" starts with the text "pack", so comparing plain prefixes would take it for
        // part of the root. The comparison has to include the separator after the folder name.
        _packaged.Write(Path.Combine("pack-other", "x.txt"), "outside");
        var device = new DeviceServices(_data.Path, root, null, _log);

        Assert.Null(device.ReadPackagedFile("../pack-other/x.txt"));
        Assert.True(_sink.Contains("Refused", LogLevel.Warning));
    }

    [Fact]
    public void OpenUrl_hands_the_url_to_the_opener()
    {
        var opener = new RecordingUrlOpener();
        var device = Make(opener);

        device.OpenUrl("https://example.org/a?b=c");
        device.OpenUrl("mailto:help@example.org");

        // The strings arrive unchanged and in order.
        Assert.Equal(["https://example.org/a?b=c", "mailto:help@example.org"], opener.Opened);
    }

    [Fact]
    public void OpenUrl_without_an_opener_logs_a_warning()
    {
        Make().OpenUrl("https://example.org/");
        Assert.True(_sink.Contains("https://example.org/", LogLevel.Warning));
    }

    [Fact]
    public void OpenUrl_logs_an_opener_failure_instead_of_throwing()
    {
        // The opener's exception ends up as an error entry with its message, and the caller
        // notices nothing.
        Make(new FailingOpener()).OpenUrl("https://example.org/");
        Assert.True(_sink.Contains("no browser here", LogLevel.Error));
    }

    /// <summary>
    /// Everything from the "+" on is cut, while a pre-release part such as "-beta.1" stays. "+meta"
    /// leaves an empty text and so falls back to 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.2.3")]
    [InlineData("1.2.3+abc123", "1.2.3")]
    [InlineData("2.0.0-beta.1+build.7", "2.0.0-beta.1")]
    [InlineData("", "0.0.0")]
    [InlineData("+meta", "0.0.0")]
    [InlineData(null, "0.0.0")]
    public void The_app_version_drops_build_metadata_and_falls_back_when_empty(string? informational, string expected)
    {
        Assert.Equal(expected, DeviceServices.CleanVersion(informational));
    }

    [Fact]
    public void The_app_version_comes_from_an_assemblys_informational_version()
    {
        Assert.Equal("0.0.0", DeviceServices.VersionOf(null));
        // Tied to the engine assembly's own version, so raising that version means changing this
        // value too.
        Assert.Equal("1.0.0", DeviceServices.VersionOf(typeof(DeviceServices).Assembly));
    }

    [Fact]
    public void The_description_fields_describe_the_running_machine()
    {
        var device = Make();
        // Works the name out separately from the service, so the expectation follows whichever
        // system runs the test.
        var expectedFamily = OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "MacOSX" : "Other";

        Assert.Equal(expectedFamily, device.OperatingSystemFamily);
        Assert.StartsWith("PC ", device.DeviceModel);
        Assert.False(string.IsNullOrWhiteSpace(device.OperatingSystem));
        Assert.False(string.IsNullOrWhiteSpace(device.DeviceName));
        Assert.False(string.IsNullOrWhiteSpace(device.ProcessorType));
        Assert.InRange(device.SystemMemorySize, 1, int.MaxValue);
        Assert.InRange(device.ProcessorCount, 1, int.MaxValue);
        // Only a leading major.minor is required, so any further parts or suffix pass.
        Assert.Matches(@"^\d+\.\d+", device.AppVersion);
    }

    private sealed class FailingOpener : IUrlOpener
    {
        public void Open(string url) => throw new InvalidOperationException("no browser here");
    }
}
