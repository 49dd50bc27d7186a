/*
 * Checks how a feature row is judged: visible by app version, available by status and activation
 * time, and its tags read as whole numbers. Tests that need the database build their own
 * ConfigHarness, because the app version is fixed when it is made, and its table starts empty.
 */
namespace Tallymere.Tests.Services.Config;

public sealed class FeatureLookupTests
{
    /// <summary>
    /// A minVersion of 150 corresponds to 1.5.0, and the minimum itself counts as visible.
    /// </summary>
    [Theory]
    [InlineData("1.4.3", false)]
    [InlineData("1.5.0", true)]
    [InlineData("1.6.0", true)]
    public void A_row_is_visible_only_to_app_versions_at_or_above_its_minimum(string appVersion, bool visible)
    {
        using var harness = new ConfigHarness(appVersion);
        harness.Database.SaveFeaturesConfig(new FeaturesConfig { type = 43, status = 100, minVersion = 150 });

        Assert.Equal(visible, harness.App.GetFeaturesConfig(43) != null);
    }

    /// <summary>
    /// The rows sit at the edges: status 1 is enough and 0 is not, and an activation one minute
    /// ahead blocks even status 100.
    /// </summary>
    [Theory]
    [InlineData(100, -1, true)]
    [InlineData(1, -1, true)]
    [InlineData(100, 1, false)]
    [InlineData(0, -1, false)]
    [InlineData(-100, -1, false)]
    public void A_feature_is_available_when_its_status_is_above_0_and_its_activation_time_has_passed(int status, int activationInMinutes, bool available)
    {
        using var harness = new ConfigHarness();
        harness.Database.SaveFeaturesConfig(new FeaturesConfig { type = 600, status = status, actDt = harness.Now.AddMinutes(activationInMinutes) });

        Assert.Equal(available, harness.App.isFeatureAvailable(600));
    }

    [Fact]
    public void A_feature_without_a_row_is_not_available()
    {
        using var harness = new ConfigHarness();

        Assert.False(harness.App.isFeatureAvailable(600));
        Assert.Null(harness.App.GetFeaturesConfig(600));
    }

    /// <summary>
    /// Spaces around a number are accepted, but trailing words are not, and 1.5 is not rounded.
    /// 99999999999 exceeds the int limit of 2147483647 and gives 0 instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData(" 7 ", 7)]
    [InlineData("-3", -3)]
    [InlineData("1.5", 0)]
    [InlineData("60 minutes", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("99999999999", 0)]
    public void A_tag_reads_as_its_whole_number_and_anything_else_as_0(string? tag, int expected) =>
        Assert.Equal(expected, FeatureTag.WholeNumber(tag));
}
