/*
 * Covers loading seed files into the service and refusing database files it can't use. The import
 * tests work on a private copy of the seed, edit one file in it and import it into a fixture that
 * already holds the seed's data. The damage tests build a bad service.db and call ServiceCore.Open
 * on it directly.
 */
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Tests.Core;

public class SeedTests
{
    /// <summary>
    /// Tests edit seed files, so they get a copy in the fixture's folder and the shared seed
    /// directory stays unchanged for the others.
    /// </summary>
    private static string CopySeed(string folder)
    {
        var seed = Path.Combine(folder, "seed");
        Directory.CreateDirectory(seed);
        foreach (var file in Directory.GetFiles(TestPaths.SeedDirectory))
            File.Copy(file, Path.Combine(seed, Path.GetFileName(file)));
        return seed;
    }

    [Fact]
    public void An_unchanged_seed_is_not_applied_again_and_a_changed_file_is()
    {
        using var f = new ServiceFixture();
        var seed = CopySeed(f.Folder);
        // The admin's version serves as a marker: if the unchanged config.json were applied again,
        // it would put 1.0.0 back.
        f.Admin.SetLatestVersion("9.9.9", 2);
        f.Core.ImportSeed(seed);
        Assert.Equal("9.9.9", (string?)f.Library.Clock.GetLatestVersion().Json!["version"]);

        var config = Path.Combine(seed, "config.json");
        // One changed value is enough for the file to be applied, and it then overrides the
        // admin's setting.
        File.WriteAllText(config, File.ReadAllText(config).Replace("\"1.0.0\"", "\"1.0.1\""));
        f.Core.ImportSeed(seed);
        Assert.Equal("1.0.1", (string?)f.Library.Clock.GetLatestVersion().Json!["version"]);
        Assert.Equal(16, f.Library.Tables.GetTableList().Json!["tables"]!.AsArray().Count);
    }

    /// <summary>
    /// The last column is what the message must mention beside the file: a key, a row counted from
    /// 0, a table name or, for unreadable JSON, the file itself.
    /// </summary>
    [Theory]
    [InlineData("config.json", "{\"serverStatus\": 7}", "serverStatus")]
    [InlineData("config.json", "{\"colour\": 1}", "colour")]
    [InlineData("tables.json", "[{\"isPublic\": true}]", "row 0")]
    [InlineData("tables.json", "[{\"tableName\": \"Bad Name\"}]", "Bad Name")]
    [InlineData("config.json", "{ broken", "config.json")]
    public void A_broken_seed_file_is_named_and_nothing_of_it_is_applied(string file, string content, string named)
    {
        using var f = new ServiceFixture();
        var seed = CopySeed(f.Folder);
        File.WriteAllText(Path.Combine(seed, file), content);
        var error = Assert.Throws<InvalidDataException>(() => f.Core.ImportSeed(seed));
        Assert.Contains(file, error.Message);
        Assert.Contains(named, error.Message);
        // The status is still the earlier 0, so the rejected 7 did not slip in.
        Assert.Equal(0, (int)f.Library.Clock.GetServerStatus().Json!["serverStatus"]!);
    }

    [Theory]
    [InlineData("text instead of pages")]
    [InlineData("empty")]
    [InlineData("another program's database")]
    [InlineData("cut in half")]
    [InlineData("a garbled page")]
    public void A_service_file_that_cannot_be_used_is_named_and_left_alone(string damage)
    {
        var folder = TestPaths.NewScratch();
        var path = Path.Combine(folder, "service.db");
        switch (damage)
        {
            case "text instead of pages":
                File.WriteAllText(path, "these are not the pages of a database, only some text that is long enough to be a header");
                break;
            case "empty":
                // SQLite itself accepts a zero-length file as a new database, so the refusal has
                // to come from the service.
                File.WriteAllBytes(path, []);
                break;
            case "another program's database":
                // Without pooling the file is released at the end of the block and can be read
                // below.
                using (var other = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Pooling=False"))
                {
                    other.Open();
                    using var create = other.CreateCommand();
                    create.CommandText = "CREATE TABLE notes(text TEXT)";
                    create.ExecuteNonQuery();
                }
                break;
            default:
                // Both remaining cases start from a valid, seeded file. The core is closed before
                // the bytes are read, so that they are complete.
                using (var core = ServiceCore.Open(path))
                    core.ImportSeed(TestPaths.SeedDirectory);
                var bytes = File.ReadAllBytes(path);
                if (damage == "cut in half")
                    bytes = bytes[..(bytes.Length / 2)];
                else
                    Array.Fill(bytes, (byte)0x5A, bytes.Length / 2, 4096);
                File.WriteAllBytes(path, bytes);
                break;
        }
        var before = File.ReadAllBytes(path);

        var error = Assert.Throws<ServiceFileException>(() => ServiceCore.Open(path));
        Assert.Equal(path, error.FilePath);
        Assert.Contains(path, error.Message);
        // Refusing must not repair, recreate or otherwise touch the file, since it may hold data
        // somebody can still recover.
        Assert.Equal(before, File.ReadAllBytes(path));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Banned_words_come_from_the_seed()
    {
        using var f = new ServiceFixture();
        var seed = CopySeed(f.Folder);
        // The new list replaces the old one: "BigBanana" is now refused whatever its case, and
        // "운영자", banned under the usual seed, passes.
        File.WriteAllText(Path.Combine(seed, "nickname-banned-words.txt"), "# test list\nbanana\n");
        f.Core.ImportSeed(seed);
        var results = new List<string>();
        f.Library.Account.CheckNickname("BigBanana", r => results.Add(r.StatusCode));
        f.Library.Account.CheckNickname("운영자", r => results.Add(r.StatusCode));
        // One poll delivers both answers, in the order of the calls.
        f.Library.Poll();
        Assert.Equal(["400", "200"], results);
    }

    [Fact]
    public void Bots_have_a_nickname_and_rows_but_no_login()
    {
        using var f = new ServiceFixture();
        var bot = f.Admin.CreateBotAccount("봇전사");
        f.Admin.InsertRow(bot, "CharacterInfo", ServiceFixture.Columns(("level", 30)));
        Assert.Equal("봇전사", (string?)f.Library.Account.GetUserInfoByInDate(bot).Json!["row"]!["nickname"]);
        Assert.Equal(30, (int)f.Library.Tables.GetRowsByOwner("CharacterInfo", bot, 10, null).FlattenRows()[0]!["level"]!);
        // Bot names obey the players' rules, being unique and at most 20 characters, but a breach
        // throws because the caller is an operator and not a game client.
        Assert.Throws<ArgumentException>(() => f.Admin.CreateBotAccount("봇전사"));
        Assert.Throws<ArgumentException>(() => f.Admin.CreateBotAccount(new string('x', 21)));
    }
}
