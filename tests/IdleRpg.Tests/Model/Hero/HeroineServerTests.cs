/*
 * Checks how the heroine's row reaches the server, using a FakeService that keeps the stored rows.
 * A change goes from SetLevel into the change set, UpdateCharacterData sends it, and the reply
 * removes what was stored.
 */
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Hero;

public class HeroineServerTests : HeroineTest
{
    private readonly FakeService service;

    public HeroineServerTests()
    {
        service = new FakeService(Host);
        game.player = new Player(GameManager.i!);
        game.player.Initalize("[{\"inDate\":\"p\",\"lastStageId\":1,\"gold\":\"0\"}]");
    }

    /// <summary>
    /// The fake service was built on Host, so it is released before the base class cleans up.
    /// </summary>
    public override void Dispose()
    {
        service.Dispose();
        base.Dispose();
    }

    private JsonElement StoredRow()
    {
        // The document is disposed on return, so each element is cloned to outlive it.
        // Assert.Single also demands that exactly one row is stored.
        using var rows = JsonDocument.Parse(service.Rows(ServerTableName.CharacterInfo));
        return Assert.Single(rows.RootElement.EnumerateArray().Select(r => r.Clone()).ToList());
    }

    [Fact]
    public void A_new_player_gets_an_empty_row_first_and_changes_are_written_straight_to_it()
    {
        // An empty array means no stored row, so one is inserted; settling lets that finish before
        // its inDate is compared.
        game.InitCharacter("[]");
        service.Settle();
        var hero = game.characterData;
        Assert.NotEqual("", hero.InDate);
        Assert.Equal(hero.InDate, StoredRow().GetProperty("inDate").GetString());

        hero.SetLevel(CharacterStatsType.ATK, 7);
        game.UpdateCharacterData();
        // Set after the update was sent but before its reply is processed, so the reply must clear
        // attack without losing this level.
        hero.SetLevel(CharacterStatsType.HP, 2);
        Host.StepUntil(() => !hero.GetUpdateData().ContainsKey("atkLevel"), "the update reply", 60);

        Assert.Equal(7, StoredRow().GetProperty("atkLevel").GetInt32());
        // Sent and stored: gone from the change set; the level set meanwhile waits for the next write.
        var pending = hero.GetUpdateData();
        Assert.False(pending.ContainsKey("atkLevel"));
        Assert.Equal(2, pending["hpLevel"]);
    }
}
