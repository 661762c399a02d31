/*
 * Turns service answers into JSON the tests can read, failing the test at once when a call did not
 * succeed. Ok and Rows unwrap a finished result, Await turns a callback call into a returned
 * result by polling the library, and Nickname and Row build the player data other tests start
 * from.
 */
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;

namespace IdleRpg.Service.Tests.Content;

/// <summary>Helpers over the seeded service for the content areas.</summary>
internal static class ContentFixture
{
    public static JsonNode Ok(ServiceResult result)
    {
        Assert.True(result.IsSuccess, result.ToString());
        // A success without a body becomes an empty object, so a lookup by key gives null instead
        // of failing on a missing node.
        return result.Flatten() ?? new JsonObject();
    }

    public static JsonArray Rows(ServiceResult result)
    {
        Assert.True(result.IsSuccess, result.ToString());
        return result.FlattenRows();
    }

    /// <summary>Runs the device's queued calls and answers the last one's result.</summary>
    public static ServiceResult Await(EmbeddedLibrary library, Action<Action<ServiceResult>> call)
    {
        // A call that answers at once needs no poll; otherwise up to ten polls are made before the
        // wait is given up as a timeout.
        ServiceResult? got = null;
        call(r => got = r);
        for (var i = 0; i < 10 && got == null; i++)
            library.Poll();
        return got ?? throw new TimeoutException("no answer");
    }

    public static void Nickname(EmbeddedLibrary library, string name) =>
        Assert.True(Await(library, done => library.Account.CreateNickname(name, done)).IsSuccess);

    /// <summary>
    /// Inserts a row and returns its inDate, the key that later reads and score updates use to name
    /// it.
    /// </summary>
    public static string Row(IServiceLibrary library, string table, params (string, object?)[] columns)
    {
        var result = library.Tables.Insert(table, ServiceFixture.Columns(columns));
        Assert.True(result.IsSuccess, result.ToString());
        return (string)result.Json!["inDate"]!;
    }
}
