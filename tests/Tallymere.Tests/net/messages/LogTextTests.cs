/*
 * Checks how BackendLogText.ForLog prepares a body for the log: token values are masked and
 * overlong bodies are cut.
 */
namespace Tallymere.Tests.Net.Messages;

public sealed class LogTextTests
{
    /// <summary>
    /// Spacing around the masked value is kept, and JSON escaped inside a string is masked too. The
    /// last row has the token's name as a value, which must stay.
    /// </summary>
    [Theory]
    [InlineData("""{"fbAccessToken":"EAAB123"}""", """{"fbAccessToken":"***"}""")]
    [InlineData("""{"fbAccessToken" : "EAAB123", "x": 1}""", """{"fbAccessToken" : "***", "x": 1}""")]
    [InlineData("""{"data":"{\"fbAccessToken\":\"EAAB123\"}"}""", """{"data":"{\"fbAccessToken\":\"***\"}"}""")]
    [InlineData("""{"access_token":"abc"}""", """{"access_token":"***"}""")]
    [InlineData("""{"firstName":"fbAccessToken"}""", """{"firstName":"fbAccessToken"}""")]
    public void Access_tokens_are_masked_in_logged_bodies(string body, string logged)
    {
        Assert.Equal(logged, BackendLogText.ForLog(body));
    }

    [Fact]
    public void A_long_body_is_cut_and_says_how_much_is_left_out()
    {
        var logged = BackendLogText.ForLog(new string('a', BackendLogText.MaxLoggedChars + 10));

        Assert.StartsWith(new string('a', BackendLogText.MaxLoggedChars), logged);
        Assert.EndsWith("(10 more characters)", logged);
    }
}
