/*
 * Pins down which response bodies KWIROResponse.Parse accepts and what it makes of them. A
 * whole-number status is what makes a body an envelope; without one the result is null, while
 * faults in the other members are tolerated.
 */
namespace Tallymere.Tests.Net.Messages;

public sealed class EnvelopeParsingTests
{
    /// <summary>
    /// Data that is a JSON string gives its bare text, so [1,2] and "[1,2]" end up the same; other
    /// data is written as compact JSON. Absent and null data both give the text null.
    /// </summary>
    [Theory]
    [InlineData("""{"status":100,"data":[1,2]}""", 100, "[1,2]")]
    [InlineData("""{"status":"100","data":"[1,2]"}""", 100, "[1,2]")]
    [InlineData("""{"status":-100}""", -100, "null")]
    [InlineData("""{"status":100,"data":null}""", 100, "null")]
    [InlineData("""{"status":100,"data":"plain text"}""", 100, "plain text")]
    [InlineData("""{"status":100,"data":{"a" : "é\"q"}}""", 100, """{"a":"é\"q"}""")]
    public void An_envelope_gives_its_status_and_the_text_its_data_is_decoded_from(string body, int status, string dataText)
    {
        var envelope = KWIROResponse.Parse(body);

        Assert.NotNull(envelope);
        Assert.Equal(status, envelope.status);
        Assert.Equal(dataText, envelope.DataText);
    }

    /// <summary>
    /// A status given twice is refused even when both values agree.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("""{"data":1}""")]
    [InlineData("""{"status":1.5}""")]
    [InlineData("""{"status":true}""")]
    [InlineData("""{"status":100,"status":100}""")]
    [InlineData("""{"status":100,"data":""")]
    public void A_body_without_a_whole_number_status_is_no_envelope(string body)
    {
        Assert.Null(KWIROResponse.Parse(body));
    }

    [Fact]
    public void Unused_members_of_the_wrong_type_fall_back_to_defaults()
    {
        var envelope = KWIROResponse.Parse("""{"status":100,"statusMsg":5,"errorCode":"x","errorMsg":"boom","http_status":200}""")!;

        // The number 5 is no text and x is no number, so these become null and 0, while the
        // well-typed members keep their values.
        Assert.Equal((null, 0, "boom", 200), (envelope.statusMsg, envelope.errorCode, envelope.errorMsg, envelope.http_status));
    }
}
