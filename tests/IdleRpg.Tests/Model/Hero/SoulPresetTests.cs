/*
 * Tests the soul presets, which are kept in the account settings, and the total built from the
 * selected one. Equipping and unequipping change the selected preset, store the presets as text
 * and rebuild the soul total; a new CharacterData reads that text back when it loads. Slots count
 * towards the total only when the player's stage has opened them.
 */
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using Xunit;

namespace IdleRpg.Tests.Model.Hero;

public class SoulPresetTests : HeroineTest
{
    public SoulPresetTests() => LoadGoldenHeroine();

    /// <summary>
    /// A threshold must be passed, not just reached: stage 10 still has one slot and stage 11 has
    /// two.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(100, 5)]
    [InlineData(101, 6)]
    public void Slots_open_past_their_thresholds(int stage, int open) => Assert.Equal(open, CharacterData.GetSoulCount(stage));

    [Fact]
    public void Presets_round_trip_through_the_account_preferences()
    {
        Hero.EquipSoul(3, 612);
        Hero.selectPresetId = 2;
        Hero.EquipSoul(0, 777);
        // Slots run from 0 to 5, so this call stores nothing, and reading slot 6 gives -1.
        Hero.EquipSoul(6, 1);

        Assert.Equal("{\"0\":\"[601,0,0,612,0,0]\",\"1\":\"[0,0,0,0,0,0]\",\"2\":\"[777,0,0,0,0,0]\",\"3\":\"[0,0,0,0,0,0]\",\"4\":\"[0,0,0,0,0,0]\"}",
            Settings.GetString("_presetsouls"));
        Assert.Equal(2, Settings.GetInt("_presetId"));

        var reloaded = new CharacterData(GameManager.i!);
        reloaded.Initalize(HeroRow);
        Assert.Equal(777, reloaded.GetEquipSoulId(0));
        Assert.Equal(-1, reloaded.GetEquipSoulId(6));
        Assert.True(reloaded.CheckEquipSoul(777));
    }

    [Fact]
    public void An_unequip_leaves_minus_one_and_a_soul_in_no_slot_changes_nothing()
    {
        // The return value is the slot that was emptied, or -1 when the soul is in none. In that
        // case the text is not rewritten: it still lists one preset instead of five.
        Assert.Equal(-1, Hero.UnequipSoul(12345));
        Assert.Equal("{\"0\":\"[601,0,0,0,0,0]\"}", Settings.GetString("_presetsouls"));
        Assert.Equal(0, Hero.UnequipSoul(Soul));
        Assert.Equal(-1, Hero.GetEquipSoulId(0));
        Assert.StartsWith("{\"0\":\"[-1,0,0,0,0,0]\"", Settings.GetString("_presetsouls"));
    }

    [Fact]
    public void A_stored_preset_of_eight_loads_its_first_six_and_a_bad_element_keeps_its_slot()
    {
        Settings.SetString("_presetsouls", "{\"0\":\"[1,\\\"x\\\",3,4,5,6,7,8]\"}");
        var hero = new CharacterData(GameManager.i!);
        hero.Initalize(HeroRow);
        // The unreadable element becomes 0 in its own place, so the later souls do not move up a
        // slot.
        Assert.Equal([1, 0, 3, 4, 5, 6], hero.presetSouls[0]);
        Assert.True(Logs.Contains("slot 1"));
    }

    [Fact]
    public void Only_open_slots_count_for_the_soul_total()
    {
        Assert.Equal(0.5f, Hero.equipSoulStats.atk);
        Hero.UnequipSoul(Soul);
        Hero.EquipSoul(5, Soul);
        // Stage 150 opens all six slots.
        Assert.Equal(0.5f, Hero.equipSoulStats.atk);
        // Stage 100 opens five slots, 0 to 4, which shuts out the soul in slot 5. The stage is
        // edited directly, so the total is rebuilt by an explicit call.
        game.player.serverData.lastStageId = 100;
        Hero.SetEquipSoulStats(false);
        Assert.Equal(0f, Hero.equipSoulStats.atk);
    }

    [Fact]
    public void Writing_the_selected_preset_it_already_holds_changes_nothing()
    {
        // With the key gone, its return shows that the setter stores the id even when it is
        // already selected.
        Settings.DeleteKey("_presetId");
        Hero.selectPresetId = 0;
        Assert.True(Settings.HasKey("_presetId"));
        Hero.UnequipSoul(Soul);
        // Selecting the same preset again does not bring back the soul just removed.
        Hero.selectPresetId = 0;
        Assert.Equal(0f, Hero.equipSoulStats.atk);
    }
}
