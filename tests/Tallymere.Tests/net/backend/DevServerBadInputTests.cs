/*
 * Posts raw bodies, so that the content type and the encoding of the form are exactly what each
 * case needs, to a backend started for that test. Each case checks the HTTP status, the envelope's
 * own codes and a word of the reason, then that no profile was stored.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Net.Backend;

/// <summary>Requests the development backend cannot make sense of get a 400 envelope that says why, never an empty 500.</summary>
public sealed class DevServerBadInputTests : IDisposable
{
    private const string Form = "application/x-www-form-urlencoded";
    private readonly RunningDevServer _server = new();
    private readonly FormPoster _post;

    public DevServerBadInputTests() => _post = new FormPoster(_server.BaseAddress);

    public void Dispose()
    {
        _post.Dispose();
        _server.Dispose();
    }

    private static string Fields(string subType, string data) =>
        "apiSubType=" + subType + "&userId=u-1&appId=tests&data=" + Uri.EscapeDataString(data);

    [Theory]
    [InlineData(Form + "; charset=utf-7", "SaveUserProfile", """{"userId":"u-1"}""", "charset")]
    [InlineData(Form + "; charset=no-such-set", "SaveUserProfile", """{"userId":"u-1"}""", "charset")]
    [InlineData(Form, "SaveUserProfile", """{"userId":"u-1","firstName":"a","firstName":"b"}""", "firstName")]
    [InlineData(Form, "ManageUserDailyReward", """{"doUpdateDR":1,"id":20260301,"id":20260302}""", "id")]
    [InlineData(Form, "SaveUserProfile", """{"userId":"u-1","firstName":"\ud800"}""", "text")]
    [InlineData(Form, "GetUserProfile", """{"userId":"\ud800"}""", "text")]
    public void A_form_or_data_that_cannot_be_read_is_answered_400_with_the_reason(string contentType, string subType, string data, string reason)
    {
        // The body is sent as UTF-8 whatever charset the header claims, so only the header differs
        // in the charset cases.
        var (status, body) = _post.PostRaw("userProfileMgr", contentType, Encoding.UTF8.GetBytes(Fields(subType, data)));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        var envelope = JsonNode.Parse(body)!.AsObject();
        Assert.Equal(-100, (int)envelope["status"]!);
        Assert.Equal(400, (int)envelope["errorCode"]!);
        Assert.Contains(reason, (string)envelope["errorMsg"]!, StringComparison.OrdinalIgnoreCase);
        Assert.Null(_server.Store.GetProfile("u-1"));
    }
}
