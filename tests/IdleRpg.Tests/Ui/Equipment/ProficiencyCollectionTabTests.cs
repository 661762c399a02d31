/*
 * Drives the proficiency and collection tabs of the equipment window in a headless game. OpenTab
 * moves the player to stage 81, opens the window and clicks the tab, after which each test works
 * the rows by path. A proficiency row compares the summed levels of a part's items with a target,
 * and a level gained opens an option slot that is rolled in a shared popup. The book adds its
 * entries frame by frame, so its tests step the host before they read them. Both saving tests
 * settle, quit and start again on the same folder, then read the state from the game and not from
 * the screen.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Tests.Ui.Growth;
using IdleRpg.Ui.Equipment;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using Xunit;
using static IdleRpg.Tests.Ui.Equipment.EquipmentWorld;

namespace IdleRpg.Tests.Ui.Equipment;

/// <summary>The equipment window's proficiency and collection tabs over the real game, reached from the bottom menu.</summary>
public class ProficiencyCollectionTabTests : StartupFolderTest
{
    /// <summary>
    /// The number in the row's name starts at one, while the uiItems list is indexed from zero: the
    /// weapon's popup opens under id 1000001, and uiItems[1] carries 1000002.
    /// </summary>
    private const string Weapon = "UIEquipmentProficiency/UIProficiencyItem1";
    private const string Book = "UIEquipmentCollect";

    /// <summary>Past the stage that opens the proficiency, the equipment window on a tab.</summary>
    private static UiDriver OpenTab(HeadlessGame g, string tab)
    {
        g.Game.SetStageId(81);
        var ui = Open(g);
        ui.Click(EquipmentWorld.Panel + "/" + tab);
        return ui;
    }

    private static string T(string key, params string[] args) => Utils.GetLocalizedString(key, args);

    [Fact]
    public void A_part_levels_up_for_free_once_its_items_levels_reach_the_sum_opens_a_slot_and_rolls_it_under_its_own_id()
    {
        DateTime quitAt;
        int rolled;
        using (var g = new HeadlessGame(seed: 6, folder: folder))
        {
            // The worn weapon (level 1), and two more of levels 30 and 28, one of them spent: 59 of the 60 level 1 asks for.
            Grant(102, 1, 30);
            // Taking the one copy away does not remove the item's level from the sum: 1 + 30 + 28
            // = 59.
            Grant(103, 1, 28).AddCount(-1);
            var ui = OpenTab(g, "TabProficiency");
            string partName = EquipmentTexts.GetPartsName(EquipParts.Weapon);
            Assert.Equal("Lv.0 " + T("Proficiency", partName), ui.Text(Weapon + "/uiTitle"));
            Assert.Equal(T("Level Total", partName) + " 59/60", ui.Text(Weapon + "/uiExpText"));
            Assert.Equal(59f / 60f, ui.Find<ProgressBar>(Weapon + "/uiExpProgress").Value, 4);
            // One level short, the row offers neither the level-up nor the roll, and its first
            // slot names the proficiency level it needs.
            Assert.False(ui.IsShown(Weapon + "/DoOnClickLevelup"));
            Assert.False(ui.IsShown(Weapon + "/DoOnClickChangeOptionStats"));
            Assert.Equal(T("need Proficiency", "1"), ui.Text(Weapon + "/uiOptionStats0/uiName"));

            // One more level makes 60 of 60. The level is set on the item itself, so the row is
            // told to refresh through its key before it is read.
            g.Game.inventory.GetItem(103)!.SetLevel(29);
            UIManager.i.OnUpdate(UIProficiencyItem.key);
            Assert.Equal(1f, ui.Find<ProgressBar>(Weapon + "/uiExpProgress").Value);
            ui.Click(Weapon + "/DoOnClickLevelup");
            Assert.Equal(T("ability slot is active", Utils.SetTextColor("1", UiTheme.Orange())), Toast());
            Assert.Equal("Lv.1 " + T("Proficiency", partName), ui.Text(Weapon + "/uiTitle"));
            Assert.Equal(T("Empty Ability"), ui.Text(Weapon + "/uiOptionStats0/uiName"));
            Assert.Null(g.Game.GetTempData(UIProficiencyItem.AddRewardKey));
            Assert.True(ui.IsShown(Weapon + "/DoOnClickChangeOptionStats"));

            // The weapon's slot rolls in the shared popup under the weapon's id; the armour has one of its own.
            OptionScreens.Grant(RandomOptions.RerollStoneId, 5_000);
            ui.Click(Weapon + "/DoOnClickChangeOptionStats");
            PopIn(g);
            var popup = UIManager.i.GetUI<UIStatOptionPopup>()!;
            Assert.Equal(1000001, popup.id);
            // Proficiency level 1 opens one slot, so the first is unlocked and the other four stay
            // locked.
            Assert.Equal([false, true, true, true, true], popup.slotDatas.Select(s => s.isLock));
            ui.Click("UIStatOptionPopup/DoOnClickAccept");
            popup.DoOnClickClose();
            g.Host.Step(3);
            // The result is read from the game's record of the part, not from the popup, because
            // that record is what the next start has to restore.
            rolled = g.Game.equipmentProficiency.GetEquipmentProficiencyInfo(EquipParts.Weapon).GetOptionId(0);
            // Ruling out zero keeps the comparison after the restart from passing on a mere
            // default value.
            Assert.NotEqual(0, rolled);
            // One roll costs 1,000 stones: 5,000 granted, 4,000 left.
            Assert.Equal(4_000, OptionScreens.Held(RandomOptions.RerollStoneId));
            Assert.Equal(1000002, Window.UIObjects.Values.OfType<UIEquipmentProficiency>().Single().uiItems[1].Id);
            // The armour has no options after the weapon's roll, so the shared popup wrote to the
            // part it was opened for.
            Assert.Empty(g.Game.equipmentProficiency.GetEquipmentProficiencyInfo(EquipParts.Armor).GetOptionIds());
            Settle(g);
            quitAt = g.Quit();
        }
        using (new HeadlessGame(seed: 6, folder: folder, startUtc: quitAt.AddMinutes(1)))
        {
            var weapon = GameManager.i!.equipmentProficiency.GetEquipmentProficiencyInfo(EquipParts.Weapon);
            Assert.Equal((1, rolled), (weapon.level, weapon.GetOptionId(0)));
        }
    }

    [Fact]
    public void The_book_fills_a_tab_one_entry_a_frame_and_a_tab_switch_starts_the_new_tab_over()
    {
        using var g = new HeadlessGame(seed: 6);
        var ui = OpenTab(g, "TabCollect");
        var book = Window.UIObjects.Values.OfType<UIEquipmentCollect>().Single();
        // Counts active entries afresh at each call. Inactive ones stay in the list, so its length
        // would not tell how many are shown.
        int Shown() => book.uiCollectItems.Count(c => c.ActiveSelf);
        int equipment = Collect.OpenRows(1).Count;
        // The fill must still be under way here, or the three frames below could not add three
        // entries.
        Assert.True(Shown() < equipment);
        int before = Shown();
        g.Host.Step(3);
        Assert.Equal(before + 3, Shown());

        // Tab indexes start at zero and the chart's groups at one, so Tab1 shows the rows of
        // OpenRows(2).
        ui.Click(Book + "/Tab1");
        g.Host.Step(1);
        // The range leaves room for frames that pass within the click itself. A count this small
        // shows that the new tab began again from an empty list.
        Assert.InRange(Shown(), 1, 4);
        g.Host.Step(30);
        Assert.Equal(Collect.OpenRows(2).Count, Shown());
        // The ids are compared in sequence, so the entries must also stand in chart order.
        Assert.Equal(Collect.OpenRows(2).Select(r => r.dataId), book.uiCollectItems.Where(c => c.ActiveSelf).Select(c => c.data!.dataId));
    }

    [Fact]
    public void An_entry_is_accepted_once_every_condition_holds_the_first_makes_the_books_row_and_the_heroine_and_the_next_start_keep_it()
    {
        DateTime quitAt;
        CollectData first;
        using (var g = new HeadlessGame(seed: 6, folder: folder))
        {
            first = Collect.OpenRows(1)[0];
            // The first condition's item is not granted, yet each condition reads 1/1 below: the
            // player already meets that one.
            foreach (var c in first.conditionDataList.Skip(1))
                Grant(c.id, 1);
            var ui = OpenTab(g, "TabCollect");
            // The entries come one a frame, so the list is given time to fill before any of them
            // is read.
            g.Host.Step(40);
            const string Entry = Book + "/UIEquipmentCollectItem00";
            Assert.Equal($"[{first.conditionDescription}]{first.title}", ui.Text(Entry + "/uiName"));
            Assert.Equal(Enumerable.Repeat("1/1", first.conditionDataList.Count), ui.Texts(Entry + "/trContent/*/uiConditionCount"));
            Assert.True(ui.Find<IdleRpg.Ui.Widgets.UIRedDot>(Book + "/Tab0/UIRedDot").IsLit);
            // The second entry is not complete: its cover takes the tap.
            Assert.Contains("goDisable", Assert.Throws<InvalidOperationException>(() => ui.Click(Book + "/UIEquipmentCollectItem01/DoOnClickAccept")).Message);

            var hero = g.Game.characterData;
            // A strong attack, so the whole-number rounding of each factor stays below the third decimal of the ratio.
            g.Game.CharacterStatsLevelUp(CharacterStatsType.ATK, 5000, null);
            // Damage and the present bonus are both read before the entry is accepted, since the
            // ratio below needs the state from before the reward.
            double damage = hero.GetDamage().ToDouble();
            float other = hero.subStats.Get((int)CharacterStatsType.IncrOtherAttackIncr);
            Assert.Equal("", g.Game.collect.GetCollectInfo().InDate);
            ui.Click(Entry + "/DoOnClickAccept");
            Assert.Equal(T("completed the book", first.title), Toast());
            Assert.True(ui.IsShown(Entry + "/goFinish"));
            Assert.False(ui.IsShown(Entry + "/DoOnClickAccept"));
            // The total covers the rows of all groups, not just those of the tab on show.
            Assert.Equal($"1/{Collect.OpenRows().Count}", ui.Text(Book + "/uiCount"));
            Assert.False(ui.Find<IdleRpg.Ui.Widgets.UIRedDot>(Book + "/Tab0/UIRedDot").IsLit);
            // The battle follows: the entry's 2 % of other attack, times the heroine's attack.
            Assert.Equal(CharacterStatsType.IncrOtherAttackIncr, (CharacterStatsType)first.rewardStatType);
            // The reward joins the existing bonus in one sum and is not a factor of its own. With
            // a bonus of 0.5 and a reward of 0.02 the damage grows by 1.52 / 1.5, about 1.0133,
            // and not by 1.02.
            Assert.Equal((1 + other + first.rewardStatValue) / (1 + other), hero.GetDamage().ToDouble() / damage, 3);
            Settle(g);
            quitAt = g.Quit();
        }
        using (new HeadlessGame(seed: 6, folder: folder, startUtc: quitAt.AddMinutes(1)))
        {
            // Exactly one id must come back, and the heroine's bonus is checked apart from it, so
            // the reward has to be applied again at the start as well as the entry remembered.
            Assert.Equal([first.dataId], GameManager.i!.collect.GetAcceptIds());
            Assert.Equal(first.rewardStatValue, GameManager.i!.characterData.collectStats.Get((int)first.rewardStatType), 4);
        }
    }
}
