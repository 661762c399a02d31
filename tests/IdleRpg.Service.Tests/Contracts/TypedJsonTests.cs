/*
 * Checks the typed JSON form, where each value is wrapped in an object naming its type, and the
 * reading of service results built on it. Wrap and Flatten are tested as a pair, then on whole
 * replies, where typed rows and plain members stand side by side. The last test checks how
 * failures are classed from their status, code and message.
 */
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Tests.Contracts;

public class TypedJsonTests
{
    /// <summary>
    /// Numbers travel as text under N, so -0.25 becomes {"N":"-0.25"}. Lists and maps wrap their
    /// contents again at each level.
    /// </summary>
    [Theory]
    [InlineData("\"text\"", "{\"S\":\"text\"}")]
    [InlineData("12", "{\"N\":\"12\"}")]
    [InlineData("-0.25", "{\"N\":\"-0.25\"}")]
    [InlineData("true", "{\"BOOL\":true}")]
    [InlineData("null", "{\"NULL\":true}")]
    [InlineData("[1,\"a\"]", "{\"L\":[{\"N\":\"1\"},{\"S\":\"a\"}]}")]
    [InlineData("{\"k\":[false]}", "{\"M\":{\"k\":{\"L\":[{\"BOOL\":false}]}}}")]
    public void Values_wrap_into_their_typed_form_and_flatten_back(string plain, string typed)
    {
        var wrapped = TypedJson.Wrap(JsonNode.Parse(plain));
        Assert.Equal(typed, wrapped.ToJsonString());
        // A JSON null is a C# null in JsonNode, so flattening it gives no node to print; the
        // fallback supplies the text "null".
        Assert.Equal(plain, TypedJson.Flatten(wrapped)?.ToJsonString() ?? "null");
    }

    [Fact]
    public void A_typed_number_flattens_to_a_json_number_readable_as_any_numeric_type()
    {
        // The N value "x1" is not a number, so it flattens to a string instead of failing.
        var row = TypedJson.Flatten(JsonNode.Parse("""{"selectedProbabilityFileId":{"N":"1234"},"rate":{"N":"0.5"},"odd":{"N":"x1"}}"""))!;
        Assert.Equal("{\"selectedProbabilityFileId\":1234,\"rate\":0.5,\"odd\":\"x1\"}", row.ToJsonString());
        // The same node is read as int and as long, so a flattened number must not be tied to one
        // .NET type.
        Assert.Equal(1234, (int)row["selectedProbabilityFileId"]!);
        Assert.Equal(1234L, (long)row["selectedProbabilityFileId"]!);
        Assert.Equal(0.5f, (float)row["rate"]!);
    }

    [Fact]
    public void A_reply_flattens_its_rows_and_leaves_plain_members_alone()
    {
        var result = ServiceResult.FromReply("""{"rows":[{"name":{"S":"용사"},"lv":{"N":"3"}}],"nextKey":"k"}""");
        // The write options keep the Korean text readable; the default encoder would escape it and
        // the comparison would fail.
        Assert.Equal("""[{"name":"용사","lv":3}]""", result.FlattenRows().ToJsonString(TypedJson.WriteOptions));
        Assert.Equal("k", result.NextKey);
        Assert.Equal("""{"rows":[{"name":"용사","lv":3}],"nextKey":"k"}""", result.Flatten()!.ToJsonString(TypedJson.WriteOptions));
        // A reply without rows gives an empty array, so callers can loop without a null check.
        Assert.Equal("[]", ServiceResult.FromReply("{}").FlattenRows().ToJsonString());
    }

    /// <summary>
    /// Each case holds status, code, message and the expected class names, joined by spaces in the
    /// order the test checks them. A 503 counts as both maintenance and server error. For 401 the
    /// message decides: a bad access token is classed, a bad refresh token is not. A plain 404
    /// belongs to no class.
    /// </summary>
    public static TheoryData<string, string, string, string> Classes => new()
    {
        { "0", "HttpRequestException", "", "network" },
        { "500", "ServerErrorException", "", "server" },
        { "503", "Service Temporarily Unavailable", "", "maintenance server" },
        { "401", "BadUnauthorizedException", "bad accessToken", "token" },
        { "401", "BadUnauthorizedException", "bad refreshToken", "" },
        { "429", "Too Many Request", "", "busy" },
        { "404", "NotFoundException", "post not found", "" },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void Failures_are_classed_by_the_five_tests(string status, string code, string message, string expected)
    {
        var r = ServiceResult.Failure(status, code, message);
        // Collects each class that answers true, so an unexpected extra match fails the test just
        // as a missing one does.
        var classes = new List<string>();
        if (r.IsNetworkFailure()) classes.Add("network");
        if (r.IsMaintenance()) classes.Add("maintenance");
        if (r.IsServerError()) classes.Add("server");
        if (r.IsBadAccessToken()) classes.Add("token");
        if (r.IsTooManyRequests()) classes.Add("busy");
        Assert.Equal(expected, string.Join(" ", classes));
        Assert.False(ServiceResult.Success(null).IsServerError());
        // An unimplemented feature is a failure, but must not be taken for a server error.
        Assert.False(ServiceResult.NotImplemented("Chat").IsServerError());
    }
}
