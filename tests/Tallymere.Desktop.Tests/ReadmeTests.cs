/*
 * Compares README.md with the names the code really uses, so renaming a setting, a log file or the
 * marker file fails here until the text follows.
 */
using System.Reflection;

namespace Tallymere.Desktop.Tests;

/// <summary>The README documents what a player and a packager need, and keeps up with the code.</summary>
public sealed class ReadmeTests
{
    private static string Readme()
    {
        // Walks up from the test's output folder to the first one holding the solution file; root
        // ends as null when no parent has it.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Tallymere.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        return File.ReadAllText(Path.Combine(root.FullName, "README.md"));
    }

    [Fact]
    public void Every_setting_is_in_the_sample_file_and_the_table_with_its_environment_variable()
    {
        var readme = Readme();
        // Reflection picks up a new string property with a setter without any edit here.
        var settings = typeof(AppSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.PropertyType == typeof(string) && p.SetMethod != null).Select(p => p.Name).ToArray();

        // Without this, an empty list would let the loop pass having checked nothing.
        Assert.NotEmpty(settings);
        foreach (var name in settings)
        {
            Assert.Contains($"\"{name}\": ", readme);
            Assert.Contains($"| `{name}` | `{AppSettings.EnvironmentPrefix}", readme);
        }
    }

    [Fact]
    public void The_file_to_attach_to_a_bug_report_and_the_reset_are_named()
    {
        var readme = Readme();

        Assert.Contains($"attach `{Diagnostics.LogsFolderName}/{Diagnostics.LogFileName}`", readme);
        Assert.Contains("--reset-data --yes", readme);
        Assert.Contains(DataFolderMarker.FileName, readme);
        Assert.Contains("~/Library/Application Support/Tallymere", readme);
    }
}
