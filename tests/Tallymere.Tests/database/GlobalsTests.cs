/*
 * Checks the process-wide state in Globals: how the app version is normalised to dotted and
 * numeric form, and what a reset clears. As this state is static and outlives a test, each test
 * calls StaticReset.ResetAll before it sets or reads anything.
 */
using System.Reflection;
using Tallymere.Engine;

namespace Tallymere.Tests.Database;

public sealed class GlobalsTests
{
    [Theory]
    [InlineData("1.4.3", "1.4.3", 143)]
    [InlineData("1.43", "1.4.3", 143)]
    [InlineData("2.10", "2.1.0", 210)]
    [InlineData("7", "7", 7)]
    [InlineData("1.0.0-beta+5d41402", "1.0.0", 100)]
    [InlineData("", "0", 0)]
    [InlineData("1.2.3.4.5.6.7.8.9.10", "1.2.3.4.5.6.7.8.9.1.0", 0)]
    public void The_app_version_gets_a_dot_after_every_digit_but_the_last(string platform, string dotted, int numeric)
    {
        StaticReset.ResetAll();
        // Any suffix after a plus or minus sign is cut and the digits are dotted anew, so "1.43"
        // and "1.4.3" both give 143. Empty text gives 0, and so does 12345678910, which is too
        // large for an int.
        Globals.UsePlatformVersion(platform);

        Assert.Equal((dotted, numeric), (Globals.AppVersion, Globals.AppVersionNumeric));
        StaticReset.ResetAll();
    }

    [Fact]
    public void Without_a_platform_version_the_game_assembly_version_is_used()
    {
        StaticReset.ResetAll();
        var informational = typeof(Globals).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        // Dots are removed on both sides because Globals places its own.
        Assert.Equal(informational.Split('+', '-')[0].Replace(".", ""), Globals.AppVersion.Replace(".", ""));
        Assert.Equal(int.Parse(Globals.AppVersion.Replace(".", "")), Globals.AppVersionNumeric);
    }

    [Fact]
    public void A_reset_clears_the_profile_the_counters_the_cache_and_the_version()
    {
        StaticReset.ResetAll();
        Globals.UsePlatformVersion("3.2.1");
        Globals.userProfile = new UserProfile();
        Globals.bnr = 1;
        Globals.ints = 2;
        Globals.rv = 3;
        Globals.fc = [new FeaturesConfig { type = 1 }];

        StaticReset.ResetAll();

        Assert.Null(Globals.userProfile);
        Assert.Equal((0, 0, 0), (Globals.bnr, Globals.ints, Globals.rv));
        Assert.Empty(Globals.fc);
        Assert.NotEqual("3.2.1", Globals.AppVersion);
    }
}
