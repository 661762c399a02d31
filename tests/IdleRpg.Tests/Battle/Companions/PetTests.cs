/*
 * Runs a pet beside the heroine in simulated battle time and checks its look, casts and passive.
 * Most tests get their pet from OwnPet at a chosen grade and skill level; the unowned one is set
 * up by hand. Seconds then moves the battle on, and the fixture's casts list shows what was
 * released and when.
 */
using IdleRpg.Battle;
using IdleRpg.Battle.Pet;
using IdleRpg.Core;
using IdleRpg.Server;
using Xunit;

namespace IdleRpg.Tests.Battle.Companions;

/// <summary>The pet: its look per grade, its own 10-second cooldown, and casts released by its attack clip's event.</summary>
public class PetTests : CompanionField
{
    [Fact]
    public void A_pet_the_player_does_not_own_stays_hidden_and_casts_nothing()
    {
        var pet = hero.pets.Single();
        pet.SetCharacterData(game.characterData);
        pet.SetUnit(hero);
        pet.Setup(stage);
        // Twelve seconds outlast the ten-second cooldown, so an empty list cannot mean a pet that
        // is still waiting.
        Seconds(12);
        Assert.False(pet.ActiveSelf);
        Assert.Empty(casts);
    }

    [Fact]
    public void A_pet_at_grade_one_shows_its_base_look_and_has_no_skills()
    {
        var pet = OwnPet(grade: 1);
        Assert.True(pet.ActiveSelf);
        Assert.Equal(["pet_slime"], pet.goCostumeObject.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Null(pet.activeSkillData);
        Seconds(12);
        Assert.Empty(casts);
    }

    [Fact]
    public void The_pet_casts_every_ten_seconds_whatever_the_reduction_and_the_souls_lock_at_its_attack_event()
    {
        // Were the 0.5 reduction applied, casts would come about 5 seconds apart and fall outside
        // the 10.0 to 10.2 range below.
        game.characterData.SetPassiveStats(CharacterStatsType.CooldownReduction, 0.5f, false);
        var pet = OwnPet(grade: 2, skillLevel: 3);
        Assert.Equal(["pet_slime_2"], pet.goCostumeObject.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        hero.isActiveSkill = true;
        Seconds(0.2);
        // The cooldown starts when the clip starts; the cast waits for the clip's event.
        Assert.Equal("attack", pet.anim!.CurrentClip);
        Assert.InRange((pet.coolTime[PetBehaviour.ActiveCool] - BackendManager.Now).TotalSeconds, 9.7, 10.0);
        Assert.Empty(casts);
        Seconds(0.6);
        Assert.Equal([(PetActive, 3)], casts.Select(c => (c.skill, c.level)));
        Seconds(31);
        // Nearly 32 seconds have run: the first cast comes within 0.8, the others about 10, 20 and
        // 30 seconds later.
        Assert.Equal(4, casts.Count);
        var gaps = casts.Zip(casts.Skip(1), (a, b) => b.at - a.at);
        Assert.All(gaps, g => Assert.InRange(g, 10.0, 10.2));
    }

    [Theory]
    [InlineData(0, 0.08f)]   // never levelled: skillValue - incrSkillValue
    [InlineData(1, 0.1f)]
    [InlineData(5, 0.18f)]
    public void A_pet_passive_is_worth_its_value_at_the_pets_level_of_it(int level, float expected)
    {
        // Each level adds 0.02 to the 0.1 of level 1, so level 5 gives 0.1 + 4 * 0.02 = 0.18.
        float before = game.characterData.passiveStats.criticalChance;
        OwnPet(grade: 2, skillLevel: level);
        Assert.Equal(before + expected, game.characterData.passiveStats.criticalChance, 4);
    }

    [Fact]
    public void Her_attack_makes_the_pet_stand_and_a_cast_plays_to_its_end_first()
    {
        var pet = OwnPet(grade: 2);
        Seconds(0.2);
        hero.PlayAnimation((int)CharacterBehaviour.AnimState.Attack, true);
        Assert.Equal("attack", pet.anim!.CurrentClip);
        Seconds(1.5);
        Assert.Equal("idle", pet.anim.CurrentClip);
        Assert.Single(casts);
    }
}
