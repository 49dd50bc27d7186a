/*
 * Pins down how the data folder is chosen: the --data-dir option wins, and without it a default
 * for the operating system applies. ResolveDataFolder works on the arguments and DefaultDataFolder
 * on the real machine, while DefaultDataFolderOn takes the system name and its lookups as
 * parameters, so each system's rule can be checked anywhere. Tests bound to one real system return
 * early on the others.
 */
namespace Tallymere.Engine.Tests.Device;

public sealed class DataFolderTests
{
    /// <summary>Command-line arguments written as one string, separated by "|".</summary>
    private static string[] Split(string args) => args.Length == 0 ? [] : args.Split('|');

    /// <summary>
    /// Both spellings work and the last one given wins. Only the first "=" separates name and
    /// value, so "--data-dir=/srv/x=y" gives "/srv/x=y".
    /// </summary>
    [Theory]
    [InlineData("--data-dir|/srv/tally", "/srv/tally")]
    [InlineData("--data-dir=/srv/tally", "/srv/tally")]
    [InlineData("--offline|--data-dir|/srv/a b|--seed|3", "/srv/a b")]
    [InlineData("--data-dir=/srv/first|--data-dir|/srv/last", "/srv/last")]
    [InlineData("--data-dir=/srv/x=y", "/srv/x=y")]
    public void The_data_dir_option_names_the_folder(string args, string expected)
    {
        // The expected path is made absolute too, because on Windows "/srv/tally" gains a drive.
        Assert.Equal(Path.GetFullPath(expected), DeviceServices.ResolveDataFolder(Split(args)));
    }

    [Fact]
    public void A_relative_data_dir_is_made_absolute_from_the_current_folder()
    {
        Assert.Equal(Path.GetFullPath("rel/data"), DeviceServices.ResolveDataFolder(["--data-dir", "rel/data"]));
    }

    /// <summary>
    /// "--data-directory" begins with the option's text but must not count as it, nor may the name
    /// without its dashes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--offline")]
    [InlineData("--data-directory|/x")]
    [InlineData("data-dir=/x")]
    public void Without_the_option_the_default_folder_is_used(string args)
    {
        Assert.Equal(DeviceServices.DefaultDataFolder(), DeviceServices.ResolveDataFolder(Split(args)));
    }

    /// <summary>
    /// "--data-dir|" splits into the option and an empty string. A following option is not taken
    /// for a folder, and a last option without a value is an error even after a valid earlier one.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir=")]
    [InlineData("--data-dir|")]
    [InlineData("--data-dir|--offline")]
    [InlineData("--data-dir=/ok|--data-dir")]
    public void The_option_without_a_folder_is_a_clear_error(string args)
    {
        var error = Assert.Throws<ArgumentException>(() => DeviceServices.ResolveDataFolder(Split(args)));
        Assert.Contains("--data-dir needs a folder path", error.Message);
    }

    /// <summary>
    /// XDG_DATA_HOME counts only as an absolute path: unset, empty and relative values fall through
    /// to .local/share below the home folder. A trailing slash is not doubled.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", null, "/xdg/data/Tallymere")]
    [InlineData("/xdg/data/", "/home/ada", "/xdg/data/Tallymere")]
    [InlineData(null, "/home/ada", "/home/ada/.local/share/Tallymere")]
    [InlineData("", "/home/ada", "/home/ada/.local/share/Tallymere")]
    [InlineData("relative/data", "/home/ada", "/home/ada/.local/share/Tallymere")]
    public void On_linux_the_default_folder_follows_XDG_DATA_HOME_then_the_home_folder(string? xdg, string? home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A null home keeps the current HOME, since passing null on would remove the variable. The
        // variables belong to the whole process, so the old values must come back when the test
        // ends.
        using var _ = new EnvironmentOverride(("XDG_DATA_HOME", xdg), ("HOME", home ?? Environment.GetEnvironmentVariable("HOME")));
        Assert.Equal(expected, DeviceServices.DefaultDataFolder());
    }

    [Fact]
    public void Elsewhere_the_default_folder_is_under_the_application_data_folder()
    {
        if (OperatingSystem.IsLinux()) return;
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tallymere");
        Assert.Equal(expected, DeviceServices.DefaultDataFolder());
    }

    [Theory]
    [InlineData("MacOSX", "/Users/ada/Library/Application Support/Tallymere")]
    [InlineData("Windows", "/Users/ada/AppData/Roaming/Tallymere")]
    [InlineData("Linux", "/xdg/Tallymere")]
    public void Each_system_has_its_own_default_place(string family, string expected)
    {
        var folders = new Dictionary<Environment.SpecialFolder, string>
        {
            [Environment.SpecialFolder.UserProfile] = "/Users/ada",
            [Environment.SpecialFolder.ApplicationData] = "/Users/ada/AppData/Roaming",
        };

        // The lookups are fakes. Asking for a special folder that is not in the dictionary throws,
        // so a rule that consults another place fails the test.
        var folder = DeviceServices.DefaultDataFolderOn(family, name => name == "XDG_DATA_HOME" ? "/xdg" : null, f => folders[f]);

        // Path.Combine uses backslashes when the test runs on Windows, so they are evened out
        // before comparing.
        Assert.Equal(expected, folder.Replace('\\', '/'));
    }

    [Fact]
    public void Without_a_home_folder_the_default_folder_is_a_clear_error()
    {
        // An empty string is what Environment.GetFolderPath returns for a folder that does not
        // exist.
        var error = Assert.Throws<InvalidOperationException>(() => DeviceServices.DefaultDataFolderOn("MacOSX", _ => null, _ => ""));
        Assert.Contains("--data-dir PATH", error.Message);
    }
}
