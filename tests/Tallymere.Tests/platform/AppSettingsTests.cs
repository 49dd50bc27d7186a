/*
 * Checks how AppSettingsLoader combines its sources: an environment variable wins over the
 * settings file, and the file over the built-in default. Each test writes a file into its own
 * temporary folder or fills the _environment dictionary, calls Load and inspects the settings and
 * the warnings caught by _sink. An unusable value or file must not stop loading: it is logged, and
 * the next source applies.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Platform;

public sealed class AppSettingsTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own folder, so tests cannot see each other's
    /// settings file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallymere-settings-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, string> _environment = new();
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _sink = new();

    public AppSettingsTests()
    {
        Directory.CreateDirectory(_folder);
        _log.AddSink(_sink);
    }

    private string SettingsPath => Path.Combine(_folder, AppSettings.FileName);

    /// <summary>
    /// Variables come from the dictionary and not from the process, and a name that is not in it
    /// reads as null, meaning unset. File and variables are read anew on each call, so a test may
    /// change them between loads.
    /// </summary>
    private AppSettings Load() => AppSettingsLoader.Load(SettingsPath, name => _environment.GetValueOrDefault(name), _log);

    [Fact]
    public void A_missing_file_is_no_error_and_gives_the_defaults()
    {
        var settings = Load();

        // The two objects are distinct, so this relies on AppSettings comparing by value, and a
        // single differing setting fails it.
        Assert.Equal(new AppSettings(), settings);
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void Environment_wins_over_file_and_file_wins_over_default()
    {
        File.WriteAllText(SettingsPath, """{ "AppId": "from-file", "SupportMail": "file@example.org" }""");
        _environment["TALLYMERE_APP_ID"] = "from-env";

        var settings = Load();

        Assert.Equal("from-env", settings.AppId);
        Assert.Equal("file@example.org", settings.SupportMail);
        // StoreListing is set in neither source, which makes it the case for the default.
        Assert.Equal(new AppSettings().StoreListing, settings.StoreListing);
    }

    [Theory]
    [InlineData("TALLYMERE_BACKEND_URL", "http://10.0.0.5:9000/api/", nameof(AppSettings.BackendUrl))]
    [InlineData("TALLYMERE_UPLOAD_URL", "https://cdn.example.org/uploadImage.php", nameof(AppSettings.UploadUrl))]
    [InlineData("TALLYMERE_GEOLOCATION_URL", "https://geo.example.org/json/", nameof(AppSettings.GeolocationUrl))]
    [InlineData("TALLYMERE_GEOLOCATION_KEY", "k3y", nameof(AppSettings.GeolocationKey))]
    [InlineData("TALLYMERE_BANNER_AD_UNIT_ID", "00000000000000ff", nameof(AppSettings.BannerAdUnitId))]
    [InlineData("TALLYMERE_ATTRIBUTION_DEV_KEY", "abcdefghij0123456789AB", nameof(AppSettings.AttributionDevKey))]
    [InlineData("TALLYMERE_ANALYTICS_API_KEY", "secret-api", nameof(AppSettings.AnalyticsApiKey))]
    public void Each_setting_has_its_own_environment_variable(string variable, string value, string property)
    {
        _environment[variable] = value;

        var settings = Load();

        // The property is found by name through reflection, so one body serves every row; nameof
        // in the rows keeps the names in step with renames.
        Assert.Equal(value, typeof(AppSettings).GetProperty(property)!.GetValue(settings));
    }

    [Fact]
    public void A_moved_backend_takes_the_upload_endpoint_along_unless_that_is_set_too()
    {
        File.WriteAllText(SettingsPath, """{ "BackendUrl": "http://127.0.0.1:9100" }""");
        // The file's address lacks the final slash and the loaded one has it; the upload address
        // is then that base followed by upload.
        Assert.Equal("http://127.0.0.1:9100/", Load().BackendUrl);
        Assert.Equal("http://127.0.0.1:9100/upload", Load().UploadUrl);

        // An upload address of its own is taken as given, although the backend still points to
        // port 9100.
        _environment["TALLYMERE_UPLOAD_URL"] = "http://127.0.0.1:9200/uploadImage.php";
        Assert.Equal("http://127.0.0.1:9200/uploadImage.php", Load().UploadUrl);
    }

    [Theory]
    [InlineData("{ \"AppId\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("not json at all")]
    [InlineData("")]
    public void A_malformed_file_is_logged_and_the_defaults_apply(string content)
    {
        File.WriteAllText(SettingsPath, content);
        // The variable shows that a broken file costs only the file's values: the environment
        // still applies over the defaults.
        _environment["TALLYMERE_SUPPORT_MAIL"] = "env@example.org";

        var settings = Load();

        Assert.Equal(new AppSettings().AppId, settings.AppId);
        Assert.Equal("env@example.org", settings.SupportMail);
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("default settings are used"));
    }

    [Fact]
    public void Unusable_values_are_logged_by_name_and_the_next_source_applies()
    {
        File.WriteAllText(SettingsPath, """{ "BackendUrl": "http://127.0.0.1:9300/", "AppId": 42, "Colour": "blue" }""");
        // Three faults at once: the ftp address in the environment gives way to the file's http
        // one, the number 42 for AppId gives way to the default, and Colour is not a known
        // setting.
        _environment["TALLYMERE_BACKEND_URL"] = "ftp://files.example.org/";

        var settings = Load();

        Assert.Equal("http://127.0.0.1:9300/", settings.BackendUrl);
        Assert.Equal(new AppSettings().AppId, settings.AppId);
        Assert.True(_sink.Contains("TALLYMERE_BACKEND_URL", LogLevel.Warning));
        Assert.True(_sink.Contains("AppId", LogLevel.Warning));
        Assert.True(_sink.Contains("Colour", LogLevel.Warning));
    }

    [Fact]
    public void ToString_masks_every_key_and_shows_the_rest()
    {
        _environment["TALLYMERE_GEOLOCATION_KEY"] = "geo-secret-1";
        _environment["TALLYMERE_ATTRIBUTION_DEV_KEY"] = "dev-secret-2";
        _environment["TALLYMERE_ANALYTICS_API_KEY"] = "api-secret-3";

        var text = Load().ToString();

        Assert.DoesNotContain("geo-secret-1", text);
        Assert.DoesNotContain("dev-secret-2", text);
        Assert.DoesNotContain("api-secret-3", text);
        Assert.Contains("GeolocationKey = ***", text);
        // An untouched default is expected here, to show that masking does not swallow ordinary
        // settings.
        Assert.Contains("BackendUrl = http://127.0.0.1:7871/", text);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
