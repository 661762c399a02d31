/*
 * Runs a draw and a coupon through the logged-in client and parses the JSON text it returns.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace IdleRpg.Tests.Server;

public class DrawAndCouponClientTests : BackendTest
{
    [Fact]
    public void Eleven_pulls_give_eleven_elements_of_number_texts()
    {
        InitAndLogin();
        var table = JsonNode.Parse(Bm.GetGachaTableList())!.AsArray()[0]!;
        // The id is taken from the table list, so the draw does not depend on a fixed number.
        var fileId = (long)table["selectedProbabilityFileId"]!;

        var elements = JsonNode.Parse(Bm.PlayGacha(fileId.ToString(System.Globalization.CultureInfo.InvariantCulture), 11))!.AsArray();

        Assert.Equal(11, elements.Count);
        // Reward values must stay JSON strings, even where the text is a number.
        Assert.All(elements, e => Assert.Equal(System.Text.Json.JsonValueKind.String, e!["rewardRefValue"]!.GetValueKind()));
        Assert.Empty(ServerErrors);
    }

    [Fact]
    public void A_coupon_pays_once_and_then_reads_as_invalid()
    {
        InitAndLogin();
        var reply = JsonNode.Parse(Bm.UseCoupon("WELCOME2026"))!;
        Assert.Equal("300", (string)reply["itemObject"]![0]!["itemCount"]!);
        // A used coupon answers with empty text and raises no server error.
        Assert.Equal("", Bm.UseCoupon("WELCOME2026"));
        Assert.Empty(ServerErrors);
    }
}
