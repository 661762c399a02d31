/*
 * Covers the soul equipment tab, from a piece's option lines and the card's layout to attaching a
 * piece and strengthening it under a chance and penalty rule. Tests set up souls, pieces and table
 * rows first, then open the tab through OpenEquipment, act by tapping, and read the card, the item
 * model, the inventory and the logs. RuleOfTheStep rewrites the penalty table so that each outcome
 * is certain, and so must run before the attempt. Attaching is checked separately from wearing,
 * because an attached piece adds to the stats only through a worn soul.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Soul;
using IdleRpg.Ui.Widgets;
using Xunit;
using static IdleRpg.Tests.Ui.Soul.SoulScreens;

namespace IdleRpg.Tests.Ui.Soul;

/// <summary>The soul equipment tab and the piece strengthen popup over the real game.</summary>
public class SoulEquipmentTests
{
    private const string Detail = "UISoulEquipDetail";
    private const string Popup = "UISoulStrengthenPopup";

    /// <summary>
    /// The shown check makes a tab that failed to open stop the test here, not at some later lookup
    /// on the card.
    /// </summary>
    private static UiDriver OpenEquipment(HeadlessGame g)
    {
        var ui = Open(g, stage: 31);
        ui.Click("UISoulPanel/TabEquip");
        Assert.True(ui.IsShown("UISoulPanel/UISoulEquipmentInven"));
        return ui;
    }

    private static string Line(UiDriver ui, int i) => ui.Text($"{Detail}/UIOptionStats{i}/uiName");

    [Fact]
    public void A_pieces_option_lines_open_with_the_souls_passed_tests_and_a_shut_line_refuses_its_change()
    {
        using var g = new HeadlessGame(seed: 9);
        Own(Fox).SetTanscendenceLevel(2);
        Own(FoxPiece).SetOption(0, 35);
        var ui = OpenEquipment(g);

        Assert.Equal(UIStats.GetStatsName(CharacterStatsType.CriticalChance), Line(ui, 0));
        Assert.True(ui.IsShown($"{Detail}/UIOptionStats0/DoOnClickChangeStats"));
        Assert.Equal(Utils.GetLocalizedString("빈 슬롯"), Line(ui, 1));
        Assert.Equal(Utils.GetLocalizedString("빈 슬롯"), Line(ui, 2));
        Assert.Equal(Utils.GetLocalizedString("영혼 시험 {0}단계 통과시 해금", "3"), Line(ui, 3));
        Assert.Equal(UiTheme.Gray, ui.Find<Label>($"{Detail}/UIOptionStats3/uiName").Color);

        // The handler is called directly, so the refusal is tested even if the shut line offers no
        // button to tap.
        ui.Find<UISoulEquipDetail>(Detail).DoOnClickChangeOption(3);
        Assert.Equal(Utils.GetLocalizedString("슬롯이 해금되지 않았습니다."), Toast());
        ui.Click($"{Detail}/UIOptionStats0/DoOnClickChangeStats");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        var change = UIManager.i.GetUI<UIStatChangePopup>()!;
        Assert.True(change.ActiveInHierarchy);
        // The popup must receive both the piece and the line that was tapped, since a change
        // applies to one slot only.
        Assert.Equal((FoxPiece, 0), (change.invenItemData?.id, change.slotIdx));
        Assert.All(change.randomStatDatas, r => Assert.Equal(SoulBook.PieceOptionGroup, r.randomGroupId));
    }

    // Laid out over the real card: the caption inside the frame, the piece cells above the held stat, the change buttons apart.
    [Fact]
    public void The_card_s_parts_do_not_overlap_and_an_open_empty_line_shows_no_padlock()
    {
        using var g = new HeadlessGame(seed: 9);
        Own(Fox).SetTanscendenceLevel(2);
        Own(FoxPiece).SetOption(0, 35);
        Own(FoxPiece).SetOption(1, 35);
        var ui = OpenEquipment(g);
        // The two opposite corners are taken to world space, so parts with different parents can
        // be compared. A node that is not a widget gives an empty rectangle at the origin.
        static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Rect(IdleRpg.Engine.Node n) =>
            n is Widget w ? (w.LocalToWorld(System.Numerics.Vector2.Zero), w.LocalToWorld(w.Size)) : default;

        var card = Rect(ui.Find(Detail));
        var caption = Rect(ui.Find($"{Detail}/uiPiecesCaption"));
        // Y grows downwards here: a larger minimum means lower on the screen, so the caption must
        // start at least 4 units below the card's top edge.
        Assert.True(caption.Min.Y >= card.Min.Y + 4, "the caption sits inside the frame");
        var stat = Rect(ui.Find($"{Detail}/uiItemStats"));
        // Hidden cells are skipped, as a place they do not visibly take cannot overlap anything.
        foreach (var cell in ui.FindAll($"{Detail}/trContents/*").Where(c => c.ActiveSelf))
        {
            Assert.True(Rect(cell).Min.Y >= caption.Max.Y, $"{cell.Name} runs into the caption");
            Assert.True(Rect(cell).Max.Y <= stat.Min.Y, $"{cell.Name} runs under the held stat");
        }
        var first = Rect(ui.Find($"{Detail}/UIOptionStats0/DoOnClickChangeStats"));
        var second = Rect(ui.Find($"{Detail}/UIOptionStats1/DoOnClickChangeStats"));
        Assert.True(second.Min.Y - first.Max.Y >= 4, "the change buttons keep a gap");
        Assert.Equal(Utils.GetLocalizedString("빈 슬롯"), Line(ui, 2));
        Assert.NotEqual(UIOptionStats.LockedIcon, ui.Find<Image>($"{Detail}/UIOptionStats2/uiIcon").Sprite);
        Assert.Equal(UIOptionStats.LockedIcon, ui.Find<Image>($"{Detail}/UIOptionStats3/uiIcon").Sprite);
    }

    [Fact]
    public void A_soul_not_held_keeps_its_held_pieces_lines_shut_and_their_buttons_hidden()
    {
        using var g = new HeadlessGame(seed: 9);
        // Only the piece is granted, so what keeps the lines shut is the missing soul and not a
        // missing piece.
        Own(FoxPiece);
        var ui = OpenEquipment(g);

        Assert.Equal(Utils.GetLocalizedString("영혼 획득시 해금"), Line(ui, 0));
        Assert.Equal(Utils.GetLocalizedString("영혼 시험 {0}단계 통과시 해금", "1"), Line(ui, 1));
        foreach (string button in new[] { "DoOnClickEquipment", "DoOnClickUnequip", "DoOnClickStrengthen", "DoOnClickDecomposition" })
            Assert.False(ui.IsShown($"{Detail}/{button}"), button);
        Assert.True(ui.IsShown($"{Detail}/goDisable"));
    }

    [Fact]
    public void Attaching_a_piece_replaces_the_first_and_counts_in_the_stats_only_while_its_soul_is_worn()
    {
        using var g = new HeadlessGame(seed: 9);
        // A second piece for the fox: a soul carries one at a time.
        EditChart<ItemData>("ItemDataTable.json", rows =>
        {
            // The row is cloned because a JSON node can have only one parent; the copy then needs
            // its own id to count as a second piece.
            var second = (JsonObject)Row(rows, FoxPiece).DeepClone();
            second["dataId"] = 1121;
            rows.Add(second);
        });
        var hero = g.Game.characterData;
        var fox = Own(Fox);
        Own(FoxPiece).SetOption(0, 35);
        Own(1121).SetOption(0, 36);
        // The slots are emptied so that the fox is surely not worn while the pieces are attached
        // and compared.
        for (int slot = 0; slot < 6; slot++)
            hero.EquipSoul(slot, 0);
        var ui = OpenEquipment(g);
        // The whole stats object is kept as JSON, so any stat that changes on attaching would
        // show, not only the critical chance.
        string bare = hero.equipSoulStats.ToJson();

        // No piece has been tapped, so the card must have chosen the fox's first piece itself.
        ui.Click($"{Detail}/DoOnClickEquipment");
        Assert.Equal([FoxPiece], fox.equipmentIds);
        Assert.True(ui.IsShown($"{Detail}/UIEquipmentItem0/goEquipTag"));
        Assert.Equal(bare, hero.equipSoulStats.ToJson());

        ui.Click($"{Detail}/UIEquipmentItem1/UIItem");
        ui.Click($"{Detail}/DoOnClickEquipment");
        // The list holds the new piece alone: attaching replaces the old one and needs no
        // detaching first.
        Assert.Equal([1121], fox.equipmentIds);
        Assert.False(ui.IsShown($"{Detail}/UIEquipmentItem0/goEquipTag"));
        Assert.True(ui.IsShown($"{Detail}/UIEquipmentItem1/goEquipTag"));
        Assert.Equal(bare, hero.equipSoulStats.ToJson());

        // Worn, the soul brings its piece's option; taken off, the piece leaves the stats.
        hero.EquipSoul(0, Fox);
        Assert.Equal(0.05243f, hero.equipSoulStats.criticalChance, 5);
        ui.Click($"{Detail}/DoOnClickUnequip");
        Assert.Empty(fox.equipmentIds);
        // The soul is still worn here, so only detaching the piece can have taken the option away,
        // and without leaving a remainder.
        Assert.Equal(0f, hero.equipSoulStats.criticalChance);

        // The tiger has one piece: the fox's second cell is hidden, so it cannot be tapped for the tiger.
        ui.Click("UISoulEquipmentInven/UIInvenItem01/UIItem");
        Assert.True(ui.IsShown($"{Detail}/UIEquipmentItem0"));
        Assert.False(ui.IsShown($"{Detail}/UIEquipmentItem1"));
        Assert.Equal(TigerPiece, ui.Find<UISoulEquipDetail>(Detail).selectId);
    }

    // The rule of the step from the level: none, or a chance (0 always fails, 1 always succeeds) with its penalty and consolation.
    private static void RuleOfTheStep(int level, float? rate, int penaltyType, int penaltyValue, int rewardType)
    {
        // Rules point to the piece's level row of the Retention kind, so its id is looked up and
        // used as the target.
        int target = DataManager.i.GetDataCollection<ItemLevelData>().First(r => r.itemId == FoxPiece && r.effectType == AbilltyEffectType.Retention).dataId;
        EditChart<ItemUpgradePenalty>("ItemUpgradePenaltyTable.json", rows =>
        {
            // A rule is filed under the level it leads to: a step from 7 is the row for level 8.
            // The matches are copied to a list first, since removing rows while enumerating them
            // would throw.
            foreach (var old in rows.Where(r => (int)r!["targetId"]! == target && (int)r["targetLevel"]! == level + 1).ToList())
                rows.Remove(old);
            // With no chance given, the old rows are removed and none is added, which leaves the
            // step without any rule.
            if (rate is { } chance)
                rows.Add(JsonRow(new
                {
                    dataId = 990_001, openDate = "", targetId = target, targetLevel = level + 1, rate = chance, penaltyType, penaltyValue,
                    failedRewardType = rewardType, failedRewardRefId = SoulBook.OptionStoneId, failedRewardRefValue = 7,
                }));
        });
        // The row is read again after the edit and must report a penalty; otherwise the tests
        // would run a step that ignores the new rule.
        if (rate is not null)
            Assert.True(DataManager.i.GetDataCollection<ItemLevelData>().First(r => r.dataId == target).isPenalty);
    }

    [Theory]
    // The chance is written with at most seven significant digits: 0.15 × 100 is 15.000001 as a float.
    [InlineData(0.25f, "25")]
    [InlineData(0.15f, "15")]
    [InlineData(0.123456789f, "12.34568")]
    public void The_penalty_line_writes_the_chance_as_a_percentage_of_seven_digits(float rate, string percent)
    {
        using var g = new HeadlessGame(seed: 9);
        // The rule is for the step from level 3, the level given to the piece below, and has no
        // penalty or consolation.
        RuleOfTheStep(3, rate, 0, 0, 0);
        Own(Fox);
        Own(FoxPiece, level: 3);
        var ui = OpenEquipment(g);
        ui.Click($"{Detail}/DoOnClickStrengthen");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        Assert.Equal(Utils.GetLocalizedString("강화 확률 {0}%", percent), ui.Text(Popup + "/uiPenaltyValue"));
    }

    [Theory]
    // level, the step's chance (none: no rule), penalty kind and levels, consolation kind, protection on:
    // the level after, the charms spent, the log and its "usePanaltyItem" ("" for none).
    [InlineData(7, 0f, 1, 2, 2, false, 5, 0, "strengthenFailed", "False")]
    [InlineData(7, 0f, 1, 2, 2, true, 7, 1, "strengthenFailed", "True")]
    [InlineData(7, 1f, 1, 2, 2, true, 8, 1, "strengthenSuccess", "True")]
    [InlineData(2, 0f, 1, 2, 0, false, 1, 0, "strengthenFailed", "False")]
    [InlineData(7, 0f, 0, 0, 0, true, 7, 0, "strengthenFailed", "False")]
    [InlineData(3, null, 0, 0, 0, true, 4, 0, "strengthenSuccess", "")]
    public void A_piece_attempt_follows_its_rule_the_charm_keeps_the_level_and_every_attempt_is_saved_and_logged(
        int level, float? rate, int penaltyType, int penaltyValue, int rewardType, bool protect, int levelAfter, int charmsSpent, string log, string protectedText)
    {
        using var g = new HeadlessGame(seed: 9);
        // With a chance of 0 or 1 the outcome does not depend on the seed. A failure at 7 with a
        // penalty of 2 gives 5, while the same penalty at 2 stops at level 1 and does not reach 0.
        RuleOfTheStep(level, rate, penaltyType, penaltyValue, rewardType);
        Own(Fox);
        var piece = Own(FoxPiece, level: level);
        g.Game.SetReward(new RewardData(ItemType.Material, SoulBook.OptionStoneId, 5_000));
        // Three charms are held, so a charm spent can be told from having run out.
        g.Game.SetReward(new RewardData(ItemType.Material, SoulBook.ProtectionItemId, 3));
        var ui = OpenEquipment(g);
        ui.Click($"{Detail}/DoOnClickStrengthen");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        // The penalty part of the popup shows only when the step has a rule, and its text must be
        // empty without one.
        Assert.Equal(rate is not null, ui.IsShown(Popup + "/goPenalty"));
        if (rate is null)
            Assert.Equal("", ui.Text(Popup + "/uiPenaltyValue"));
        // Switching protection on is not enough to spend a charm: where the rule has no penalty,
        // or there is no rule, all three remain. A success under a penalty rule still spends one.
        if (protect)
            ui.Find<UISoulStrengthenPopup>(Popup).uiPenaltyToggle.IsOn = true;
        // The price is read before the attempt, for the level being left, because the attempt may
        // change the level.
        long price = piece.GetLevelUpCost(level).count;
        Assert.Equal($"5,000/{price:n0}", ui.Text(Popup + "/uiCostText"));

        ui.Click(Popup + "/DoOnClickAccept");
        Settle(g);

        Assert.Equal(levelAfter, piece.Level);
        Assert.Equal(3 - charmsSpent, g.Game.inventory.GetItemCount(SoulBook.ProtectionItemId));
        // The consolation comes with every failure whose rule names one, also when a charm kept
        // the level: 7 stays 7 and the stones are still given.
        bool consoled = levelAfter <= level && rewardType != 0;
        // Price and consolation use the same stones, so a consoled failure leaves 5,000 less the
        // price plus 7.
        Assert.Equal(5_000 - price + (consoled ? 7 : 0), g.Game.inventory.GetItemCount(SoulBook.OptionStoneId));
        // The reward popup may never have been created, and that counts as not shown.
        Assert.Equal(consoled, UIManager.i.GetUI<UIRewardPopup>()?.ActiveInHierarchy ?? false);
        // Exactly one entry is allowed, so an attempt logged twice fails as surely as one not
        // logged.
        var entry = Assert.Single(Logs(g, log));
        Assert.Equal(InvariantText.Format(FoxPiece), entry["itemId"]);
        Assert.Equal((InvariantText.Format(level), InvariantText.Format(levelAfter)), (entry["itemCurLevel"], entry["itemLevel"]));
        // An absent field reads as an empty text, which is what a step without a rule must leave.
        Assert.Equal(protectedText, entry.GetValueOrDefault("usePanaltyItem", ""));
        Assert.Equal($"Lv.{levelAfter}", ui.Text(Popup + "/uiPrevLevel"));
        // The opposite log must stay empty, so an attempt cannot be recorded as both a success and
        // a failure.
        Assert.Empty(Logs(g, log == "strengthenSuccess" ? "strengthenFailed" : "strengthenSuccess"));
    }
}
