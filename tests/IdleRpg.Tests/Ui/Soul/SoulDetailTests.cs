/*
 * Covers the soul card and the strengthen popup it opens, by tapping through the soul window and
 * comparing the texts with values worked out from the tables or the item model. Souls, currency
 * and table edits are put in place before the window opens; a later change of currency needs an
 * explicit refresh of the card. The percentage rule for skill values is tested by itself, without
 * a game, and the card's description is then checked through the same UISkillInfo.Argument.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Equipment;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Soul;
using IdleRpg.Ui.Widgets;
using Xunit;
using static IdleRpg.Tests.Ui.Soul.SoulScreens;

namespace IdleRpg.Tests.Ui.Soul;

/// <summary>The soul card, its skill card and the soul's strengthen popup over the real game.</summary>
public class SoulDetailTests
{
    private const string Card = "UISoulDetail";
    private const string Popup = "UISoulSkillStrengthenPopup";

    [Theory]
    // skill value, its rise a level, the level: the argument, as a percentage to two decimals, halves to the even side.
    [InlineData(0.05f, 0.01f, 11, "15")]
    [InlineData(0.00125f, 0f, 1, "0.12")]
    [InlineData(0.00375f, 0f, 1, "0.38")]
    [InlineData(0.125f, 0f, 7, "12.5")]
    [InlineData(2f, 0.16f, 2, "216")]
    public void A_skill_row_is_written_as_its_percentage_at_the_level_rounded_to_two_decimals(float value, float rise, int level, string text)
    {
        // The value rises once for each level above the first: 0.05 + 10 × 0.01 at level 11 is
        // 0.15, written "15". Halves go to the even digit, so 0.125 percent gives "0.12" and 0.375
        // gives "0.38".
        var row = new ActiveSkillLevelData { skillValue = value, incrSkillValue = rise };
        Assert.Equal(text, UISkillInfo.Argument(row, level));
    }

    [Fact]
    public void A_soul_not_held_shows_its_level_1_stats_and_skill_without_a_badge_and_its_buttons_take_no_tap()
    {
        using var g = new HeadlessGame(seed: 5);
        var ui = Open(g, stage: 31);
        ui.Click("UISoulInven/UIInvenItem01/UIItem");

        Assert.Equal("Lv.1", ui.Text(Card + "/uiLevel"));
        Assert.True(ui.IsShown(Card + "/goDisable"));
        Assert.False(ui.IsShown(Card + "/uiTanscendenceLevel"));
        var levelRow = DataManager.i.GetDataCollection<ItemLevelData>().First(r => r.itemId == Tiger);
        var ability = levelRow.GetAbilltyData(1, "(src-1)*value");
        Assert.Equal(UIItemStats.GetValueToString((CharacterStatsType)ability.abilltyType, ability.abilltyValue), ui.Text(Card + "/UIItemStats0/uiValue"));
        Assert.False(ui.IsShown(Card + "/UIItemStats1"));
        var skillId = DataManager.i.GetData<ItemData>(Tiger)!.skillSetIdList[0];
        var skill = DataManager.i.GetData<SkillSetData>(skillId)!;
        var first = DataManager.i.GetDataCollection<ActiveSkillLevelData>().First(r => r.skillId == skillId);
        Assert.Equal("Lv.1", ui.Text(Card + "/uiActiveSkillInfo/uiLevel"));
        // The argument is taken at level 1, the level the card shows for a soul that is not held.
        Assert.Equal(Utils.GetLocalizedString(skill.descriptionId, UISkillInfo.Argument(first, 1)), ui.Text(Card + "/uiActiveSkillInfo/uiDescription"));
        Assert.Equal(InvariantText.Format(skill.cooltime) + "s", ui.Text(Card + "/uiActiveSkillInfo/uiCooltime"));
        Assert.False(ui.Find<UIRedDot>(Card + "/uiRedDot").IsLit);
        Assert.False(ui.IsShown(Card + "/DoOnClickUnequip"));
        // The refused tap must name goUnEquip, which ties the failure to that node; a button that
        // merely could not be found would not pass.
        Assert.Contains("goUnEquip", Assert.Throws<InvalidOperationException>(() => ui.Click(Card + "/DoOnClickEquip")).Message);
        Assert.Contains("goStrengthanButtonDisable", Assert.Throws<InvalidOperationException>(() => ui.Click(Card + "/DoOnClickStrengthen")).Message);
        Assert.False(g.Game.characterData.CheckEquipSoul(Tiger));
    }

    [Fact]
    public void A_soul_at_its_top_offers_decomposition_in_place_of_strengthening_and_the_next_soul_below_it_hides_it_again()
    {
        using var g = new HeadlessGame(seed: 5);
        // The fox stands at the top level and the tiger one below it, so going from one to the
        // other tests both sides of the limit.
        Own(Fox, level: 50);
        Own(Tiger, level: 49);
        SetHon(0);
        var ui = Open(g, stage: 31);

        ui.Click("UISoulInven/UIInvenItem00/UIItem");
        Assert.Equal("Lv.50", ui.Text(Card + "/uiLevel"));
        Assert.False(ui.IsShown(Card + "/DoOnClickStrengthen"));
        Assert.True(ui.IsShown(Card + "/DoOnClickDecomposition"));
        Assert.False(ui.IsShown(Card + "/DoOnClickMerge"));
        // The button opens the equipment window's decomposition popup on that soul.
        ui.Click(Card + "/DoOnClickDecomposition");
        // A popup that is missing or hidden gives null here, so the check fails with a comparison
        // and not with a null reference.
        Assert.Equal(Fox, UIManager.i.GetUI<UIDecompositionPopup>() is { ActiveInHierarchy: true } popup ? popup.itemData?.dataId : null);
        UIManager.i.GetUI<UIDecompositionPopup>()!.DoOnClickClose();
        // The closing popup is given its time and a little more before the next tap on the window.
        g.Host.StepSeconds(UIPopupBase.PopInSeconds + 0.05);

        ui.Click("UISoulInven/UIInvenItem01/UIItem");
        Assert.False(ui.IsShown(Card + "/DoOnClickDecomposition"));
        Assert.True(ui.IsShown(Card + "/DoOnClickStrengthen"));
        Assert.False(ui.Find<UIRedDot>(Card + "/uiRedDot").IsLit);
        // New currency is followed by a refresh by key, so the same card must light its dot
        // without the soul being chosen again.
        SetHon(1_000_000);
        UIManager.i.OnUpdate(RefreshKeys.UISoulDetail);
        Assert.True(ui.Find<UIRedDot>(Card + "/uiRedDot").IsLit);
    }

    [Fact]
    public void The_strengthen_popup_charges_the_price_it_shows_after_the_enhancement_discount_and_reads_MAX_at_the_top()
    {
        using var g = new HeadlessGame(seed: 5);
        // The fox paid in enhancement stones, a quarter off.
        EditChart<ItemData>("ItemDataTable.json", rows =>
        {
            // The cost is moved to the enhancement stones before the fox is created or any price
            // is read, because this discount is tested on that currency.
            var fox = Row(rows, Fox);
            fox["costType"] = (int)ItemType.Material;
            fox["costRefId"] = InvenItem.EnhanceSaleCostId;
        });
        g.Game.characterData.buffStats.SetAbillty(new AbilltyData((int)CharacterStatsType.SaleToEnhance, 0.25f));
        var fox = Own(Fox, level: 48);
        g.Game.SetReward(new RewardData(ItemType.Material, InvenItem.EnhanceSaleCostId, 10_000));
        var ui = Open(g, stage: 31);
        ui.Click("UISoulInven/UIInvenItem00/UIItem");
        ui.Click(Card + "/DoOnClickStrengthen");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);

        // The expected charge comes from the item's own cost method, so popup, payment and model
        // must all agree on one number.
        long charged = fox.GetLevelUpCost(48).count;
        // At level 48 this is 23,040 / 10 + 10 = 2,314 stones. The test asks only that the charge
        // is lower and does not fix how the discounted price is rounded.
        long chartPrice = (long)(10 * 48 * 48 / 10 + 10);
        Assert.True(charged < chartPrice, "the discount applies");
        Assert.Equal($"10,000/{charged:n0}", ui.Text(Popup + "/uiCostText"));
        Assert.Equal(("Lv.48", "Lv.49"), (ui.Text(Popup + "/uiPrevLevel"), ui.Text(Popup + "/uiNextLevel")));
        Assert.Equal("Lv.49", ui.Text(Popup + "/uiNextSkillInfo0/uiLevel"));

        ui.Click(Popup + "/DoOnClickAccept");
        Assert.Equal(49, fox.Level);
        Assert.Equal(10_000 - charged, g.Game.inventory.GetItemCount(InvenItem.EnhanceSaleCostId));
        Assert.Equal("Lv.49", ui.Text(Card + "/uiLevel"));

        // The popup stays open after a step, so this second tap goes from 49 to 50, the top.
        ui.Click(Popup + "/DoOnClickAccept");
        Assert.Equal(50, fox.Level);
        Assert.True(ui.IsShown(Popup + "/goMaxLevel"));
        Assert.Equal("MAX", ui.Text(Popup + "/uiCostText"));
        int stones = g.Game.inventory.GetItemCount(InvenItem.EnhanceSaleCostId);
        // At the top the button still takes a tap, which must change neither the level nor the
        // stones.
        ui.Click(Popup + "/DoOnClickAccept");
        Assert.Equal((50, stones), (fox.Level, g.Game.inventory.GetItemCount(InvenItem.EnhanceSaleCostId)));
    }

    [Fact]
    public void A_step_that_cannot_be_paid_offers_the_way_to_the_hon_and_changes_nothing()
    {
        using var g = new HeadlessGame(seed: 5);
        var fox = Own(Fox, level: 10);
        SetHon(0);
        var ui = Open(g, stage: 31);
        ui.Click("UISoulInven/UIInvenItem00/UIItem");
        ui.Click(Card + "/DoOnClickStrengthen");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        ui.Click(Popup + "/DoOnClickAccept");
        // The level is checked before the question is answered, so the failed step itself must
        // have left it alone.
        Assert.Equal(10, fox.Level);
        var ask = UIManager.i.GetUI<UITwobuttonPopup>()!;
        Assert.True(ask.ActiveInHierarchy);
        Assert.Equal(Utils.GetLocalizedString("not enough move", Utils.GetLocalizedString("item_name_4")), ask.uiDesc.Text);
    }
}
