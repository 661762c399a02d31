using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Growth.Relic;
using Xunit;
using static IdleRpg.Tests.Ui.Equipment.EquipmentWorld;

namespace IdleRpg.Tests.Ui.Growth;

/// <summary>The character panel's relic tab over the real game: the relic list, its strengthening one by one and all at once, and the statues.</summary>
public class RelicTabTests : StartupFolderTest
{
    // Relic 2001 costs its own copies (1 + level / 10, rounded up) and adds 0.1 relic attack, 0.005 more a level; 2004 to 2006 feed statue 2.
    private const int First = 2001, Second = 2002, Third = 2003, Feed = 2004;
    private const string List = "UIRelicInven/uiGrid";

    private static string Cell(int index) => List + "/UIRelicItem" + InvariantText.Format(index, "00");

    /// <summary>Past the stage that opens the relics, the battle still; the character panel's relic tab from the bottom menu.</summary>
    private static UiDriver OpenRelics(HeadlessGame g)
    {
        g.Host.StepUntil(() => g.Stage.isLoaded, "the heroine to walk in", 600);
        g.Stage.View?.SetActive(false);
        g.Game.SetStageId(61);
        var ui = new UiDriver(g.Host);
        g.Host.Step(30);
        ui.Click("UIMainMenu/DoOnClickCharacter");
        ui.Click("UICharacterPanel/TabRelicInven");
        g.Host.Step(2);
        return ui;
    }

    private static InvenItem? Relic(int id) => GameManager.i!.inventory.GetItem(id);

    private static float RelicAttack() => GameManager.i!.characterData.relicStats.Get((int)CharacterStatsType.IncrRelicAttackIncr);

    [Fact]
    public void The_tab_lists_every_relic_a_relic_not_owned_is_greyed_and_refused_and_an_owned_one_shows_its_chance()
    {
        using var g = new HeadlessGame(seed: 5);
        Grant(Second, 40, 9);
        var ui = OpenRelics(g);
        var tab = UIManager.i.GetUI<UICharacterPanel>()!.UIObjects.Values.OfType<UIRelicTab>().Single();
        Assert.Equal(UIRelicTab.View.Relic, tab.view);
        Assert.Equal(Enumerable.Range(First, 12), tab.relicInven.uiItems.Select(c => c.itemData!.dataId));

        // Not owned: the level-1 stat, a grey icon, the plain price with no copies, no level, and a refusal.
        Assert.True(ui.IsShown(Cell(0) + "/goIconDisable"));
        Assert.False(ui.IsShown(Cell(0) + "/goLevel"));
        Assert.Equal(("0/1", ""), (ui.Text(Cell(0) + "/uiCostCount"), ui.Text(Cell(0) + "/uiDesc")));
        Assert.True(ui.IsShown(Cell(0) + "/goButtonDisable"));
        ui.Click(Cell(0) + "/DoOnClickStrengthen");
        Assert.Equal(Utils.GetLocalizedString("No such relic exists"), Toast());
        Assert.Null(Relic(First));

        // Owned at level 9 of 100: a 20 % chance, its price of 2 copies against the 40 held, its badge lit.
        Assert.False(ui.IsShown(Cell(1) + "/goIconDisable"));
        Assert.Equal("Lv. 9/100", ui.Text(Cell(1) + "/uiLevel"));
        Assert.Equal(Utils.GetLocalizedString("Enhance Rate", "20"), ui.Text(Cell(1) + "/uiDesc"));
        Assert.Equal("40/2", ui.Text(Cell(1) + "/uiCostCount"));
        Assert.True(ui.Find<IdleRpg.Ui.Widgets.UIRedDot>(Cell(1) + "/UIRedDot").IsLit);

        // At its maximum: no strengthening; the copies held stand alone.
        Relic(Second)!.SetLevel(100);
        UIManager.i.OnUpdate(UIRelicItem.key);
        Assert.False(ui.IsShown(Cell(1) + "/DoOnClickStrengthen"));
        Assert.Equal("40", ui.Text(Cell(1) + "/uiCostCount"));
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void A_held_strengthen_pays_every_attempt_saves_once_a_second_after_the_last_and_the_next_start_finds_it()
    {
        DateTime quitAt;
        int level, copies;
        using (var g = new HeadlessGame(seed: 5, folder: folder))
        {
            Grant(First, 100_000, 9);
            var ui = OpenRelics(g);
            Settle(g);
            float before = RelicAttack();
            // A strong attack, so the whole-number rounding of each factor stays below the third decimal of the ratio.
            g.Game.CharacterStatsLevelUp(CharacterStatsType.ATK, 5000, null);
            var damage = g.Game.characterData.GetDamage().ToDouble();
            int saves = Landed(g);
            ui.Hold(Cell(0) + "/DoOnClickStrengthen", 3);
            level = Relic(First)!.Level;
            copies = Relic(First)!.Count;
            // Every attempt paid its price (2 copies at levels 9 to 10, ...), the failed ones too.
            Assert.True(copies < 100_000 - 2);
            Assert.True(level > 9);
            Assert.Equal(saves, Landed(g));
            g.Host.StepSeconds(0.5);
            Assert.Equal(saves, Landed(g));
            g.Host.StepSeconds(0.7);
            Settle(g);
            Assert.Equal(saves + 1, Landed(g));

            // The battle follows: 0.1 relic attack and 0.005 a level above the first, times the heroine's attack.
            Assert.Equal(0.1f + 0.005f * (level - 1), RelicAttack(), 4);
            Assert.Equal((1 + RelicAttack()) / (1 + before), g.Game.characterData.GetDamage().ToDouble() / damage, 3);
            quitAt = g.Quit();
        }
        using (new HeadlessGame(seed: 5, folder: folder, startUtc: quitAt.AddMinutes(1)))
            Assert.Equal((level, copies), (Relic(First)!.Level, Relic(First)!.Count));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Strengthen_all_counts_and_saves_only_the_relics_that_changed(bool oneCanPay)
    {
        using var g = new HeadlessGame(seed: 5, folder: folder);
        if (oneCanPay)
            Grant(First, 100, 9);
        // Owned below its top but without a copy to pay with: it takes part and changes nothing.
        Grant(Third, 1, 5);
        Relic(Third)!.AddCount(-1);
        var ui = OpenRelics(g);
        Settle(g);
        int saves = Landed(g);
        ui.Click("UIRelicInven/DoOnClickAllStrengthen");
        g.Host.StepUntil(() => UIManager.i.GetUI<UILoadProc>() is not { ActiveInHierarchy: true }, "the overlay to close", 120);
        Settle(g);
        Assert.Equal((5, 0), (Relic(Third)!.Level, Relic(Third)!.Count));
        if (oneCanPay)
        {
            Assert.Equal(0, Relic(First)!.Count);
            Assert.True(Relic(First)!.Level > 9);
            Assert.Equal(saves + 1, Landed(g));
        }
        else
        {
            Assert.Equal(UIRelicInven.NothingToStrengthenToast, Toast());
            Assert.Equal(saves, Landed(g));
        }
    }

    [Fact]
    public void A_statue_takes_the_relics_at_their_maximum_from_a_tap_and_the_next_start_finds_its_experience()
    {
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 5, folder: folder))
        {
            Grant(Feed, 40, 100);
            Grant(Feed + 1, 10, 50);
            var ui = OpenRelics(g);
            ui.Click("UIRelicInven/TabSpecial");
            const string Statue = "UIRelicInven/UIStatueItem2";
            Assert.Equal(("Lv.0", "(0%)"), (ui.Text(Statue + "/uiLevel"), ui.Text(Statue + "/uiExp")));
            Assert.True(ui.Find<IdleRpg.Ui.Widgets.UIRedDot>(Statue + "/UIStatueCostItem0/UIRedDot").IsLit);
            // Below its maximum a relic stands locked, and says so.
            ui.Click(Statue + "/UIStatueCostItem1/DoOnClickLock");
            Assert.Equal(UIStatueCostItem.NotMaxToast, Toast());

            ui.Click(Statue + "/UIStatueCostItem0/UIItem");
            // Level 1 is reached at 100: the 40 copies of the maxed relic, not the 10 of the other, made 40 %.
            Assert.Equal((40, 0, 10), (g.Game.characterData.GetStatueInfo(2), Relic(Feed)!.Count, Relic(Feed + 1)!.Count));
            Assert.Equal(("Lv.0", "(40%)"), (ui.Text(Statue + "/uiLevel"), ui.Text(Statue + "/uiExp")));
            ui.Click(Statue + "/UIStatueCostItem0/UIItem");
            Assert.Equal(UIStatueItem.NoMaterialToast, Toast());
            Settle(g);
            quitAt = g.Quit();
        }
        using (new HeadlessGame(seed: 5, folder: folder, startUtc: quitAt.AddMinutes(1)))
            Assert.Equal((40, 0), (GameManager.i!.characterData.GetStatueInfo(2), Relic(Feed)!.Count));
    }
}
