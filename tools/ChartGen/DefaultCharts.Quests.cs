/*
 * Generates the quest rows and the rows that hang on them: the guide chain, daily and repeat
 * missions, achievements, passes, the seven-day event and the attendance boards. BuildQuests keeps
 * the goals and rewards in tables or computes them from a step number, and sends each quest
 * through Quest, which registers its texts and adds the row to the shared set. Fields that only
 * some kinds need, such as the pass reward, are then set on the row Quest returns. Passes and
 * event days find their quests by group number, so the group given to Quest must equal the one in
 * the PassData or DailyEventData row. BuildQuests ends by calling BuildAttendance, which makes no
 * quests.
 */
using IdleRpg.Core;
using IdleRpg.Tables;

namespace ChartGen;

public sealed partial class DefaultCharts
{
    /// <summary>
    /// Adds one quest and returns what set.Add hands back, so that callers can fill in further
    /// fields; those later changes rely on it being the stored row. An empty previous means the
    /// quest has no opening condition, while any other string, "0" included, makes it wait for a
    /// quest clear.
    /// </summary>
    private QuestData Quest(int id, QuestType type, QuestData.ResetType reset, int group, string previous, QuestConditionType condition,
        int refId, int target, GameContent go, (ItemType type, int id, int count) reward, string en, string ko)
    {
        // Guide steps, achievements and pass steps test a stage clear live, against the stage they name, and
        // show it met as 1 of 1; the counted kinds (daily, repeat, event missions) count any stage's clear.
        if (condition == QuestConditionType.StageClear && type is QuestType.Guide or QuestType.Achievement or QuestType.Pass)
            (refId, target) = (target, 1);
        // After the swap above, guide step 7 (target 21) is stored with conditionRefId 21 and
        // conditionRefValue 1, whereas the daily mission for 10 clears keeps 0 and 10. The
        // description id is built from the condition alone, so quests of one condition share a
        // text, and it must not mention a particular target.
        return set.Add(new QuestData
        {
            dataId = id,
            titleId = T($"quest_title_{id}", en, ko),
            descriptionId = T($"quest_desc_{(int)condition}", QuestDescription(condition).en, QuestDescription(condition).ko),
            questType = type, resetType = reset, group = group,
            openConditionType = previous == "" ? OpenConditionType.None : OpenConditionType.ClearQuestId,
            openConditionValue = previous == "" ? "0" : previous,
            conditionType = condition, conditionRefId = refId, conditionRefValue = target, goContent = go,
            rewardType = reward.type, rewardRefId = reward.id, rewardRefValue = reward.count,
        });
    }

    /// <summary>
    /// Conditions without an entry get the general text at the end, so a new condition type does
    /// not fail here but reads as "Complete the task" until it has its own line.
    /// </summary>
    private static (string en, string ko) QuestDescription(QuestConditionType c) => c switch
    {
        QuestConditionType.StageClear => ("Clear stages", "스테이지 클리어"),
        QuestConditionType.StatsLevel => ("Raise stat levels", "능력치 레벨 올리기"),
        QuestConditionType.GachaPlayCount => ("Draw from the gacha", "뽑기 하기"),
        QuestConditionType.EquipmentStrengthenCount => ("Strengthen equipment", "장비 강화하기"),
        QuestConditionType.DungeonClearCount => ("Clear dungeons", "던전 클리어"),
        QuestConditionType.KilledMonster => ("Defeat monsters", "몬스터 처치"),
        QuestConditionType.SoulStrengthenCount => ("Strengthen souls", "영혼 강화하기"),
        QuestConditionType.RelicStrengthenCount => ("Strengthen relics", "유물 강화하기"),
        QuestConditionType.DailyMissionClearCount => ("Complete daily missions", "일일 미션 완료"),
        QuestConditionType.WatchedAd => ("Watch ad buffs", "광고 버프 보기"),
        QuestConditionType.Login => ("Log in", "접속하기"),
        QuestConditionType.UseSkill => ("Use soul skills", "영혼 스킬 사용"),
        QuestConditionType.MergeItemCount => ("Merge equipment", "장비 합성하기"),
        QuestConditionType.DecompositionCount => ("Decompose items", "아이템 분해하기"),
        QuestConditionType.GahoLevel => ("Reach blessing grade", "가호 등급 달성"),
        QuestConditionType.DungeonLevel => ("Reach dungeon level", "던전 레벨 달성"),
        QuestConditionType.PetLevel => ("Raise pet levels", "펫 레벨 올리기"),
        QuestConditionType.TotalRelicLevel => ("Total relic level", "유물 레벨 합계"),
        QuestConditionType.UseGaho => ("Use the blessing", "가호 사용하기"),
        QuestConditionType.EquipItemType => ("Equip items", "장비 착용하기"),
        QuestConditionType.ItemCount => ("Collect lanterns", "등불 모으기"),
        _ => ("Complete the task", "과제 완료"),
    };

    /// <summary>
    /// Short names that keep the reward tuples below readable. Box is ItemType.Random and goes with
    /// a box id.
    /// </summary>
    private const ItemType Res = ItemType.Resource, Mat = ItemType.Material, Box = ItemType.Random;

    /// <summary>
    /// Each quest kind has its own id range: the guide from 1, achievements from 10101, daily from
    /// 20001, repeat from 30001, passes from 40101 and event missions from 50011. A kind that grows
    /// must stay below the start of the next.
    /// </summary>
    private void BuildQuests()
    {
        // The guide: one chain of 150 steps, each opened by the previous one.
        for (var i = 1; i <= 150; i++)
        {
            // The first step passes "0" and not an empty string, because Quest would turn an empty
            // string into no condition at all.
            var previous = i == 1 ? "0" : (i - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The remainder cycles through six kinds of task while the targets grow with i. Step 1
            // asks for stage 3 and step 145 for stage 435. The draw target rounds up to whole
            // tens, so step 5 asks for 10 draws and step 11 for 20.
            var (cond, refId, target, go) = (i % 6) switch
            {
                1 => (QuestConditionType.StageClear, 0, 3 * i, GameContent.Main),
                2 => (QuestConditionType.StatsLevel, (int)CharacterStatsType.ATK, 5 * i, GameContent.CharacterGrowth),
                3 => (QuestConditionType.KilledMonster, 0, 10 + 5 * i, GameContent.Main),
                4 => (QuestConditionType.StatsLevel, (int)CharacterStatsType.HP, 5 * i, GameContent.CharacterGrowth),
                5 => (QuestConditionType.GachaPlayCount, (int)GachaType.Equip, 10 * ((i + 9) / 10), GameContent.GachaEquipmentToWeapon),
                _ => (QuestConditionType.EquipmentStrengthenCount, (int)EquipParts.Weapon, Math.Max(1, i / 3), GameContent.EquipmentStrengthenToWeapon),
            };
            // The ticket test comes first, so steps 10, 40, 70, 100 and 130 give tickets although
            // they are also multiples of ten. Its i + 10 equals the next step's i + 9, which makes
            // the amounts match: step 10 gives 20 tickets and step 11 asks for 20 draws. Other
            // multiples of ten give a box, from BoxEquip1 at step 20 to BoxEquip1 + 3 at step 150.
            var q = Quest(i, QuestType.Guide, QuestData.ResetType.NONE, 0, previous, cond, refId, target, go,
                // The step before each draw step pays for the draws in tickets.
                i % 6 == 4 ? (Mat, Ids.TicketEquip, 10 * ((i + 10) / 10)) : i % 10 == 0 ? (Box, Ids.BoxEquip1 + Math.Min(4, i / 40), 1) : (Res, Ids.Crystal, 20 + i),
                $"Guide {i}", $"가이드 {i}");
            q.openConditionType = OpenConditionType.ClearQuestId;
        }

        (QuestConditionType c, int refId, int target, GameContent go, (ItemType, int, int) reward)[] daily =
        [
            (QuestConditionType.Login, 0, 1, GameContent.Main, (Res, Ids.Crystal, 50)),
            (QuestConditionType.KilledMonster, 0, 300, GameContent.Main, (Res, Ids.Crystal, 50)),
            (QuestConditionType.StageClear, 0, 10, GameContent.Main, (Mat, Ids.EnhanceStone, 50)),
            (QuestConditionType.StatsLevel, 0, 30, GameContent.CharacterGrowth, (Mat, Ids.EnhanceStone, 50)),
            (QuestConditionType.GachaPlayCount, 0, 10, GameContent.GachaEquipmentToWeapon, (Res, Ids.Crystal, 50)),
            (QuestConditionType.EquipmentStrengthenCount, 0, 5, GameContent.EquipmentStrengthenToWeapon, (Mat, Ids.EnhanceStone, 50)),
            (QuestConditionType.DungeonClearCount, 0, 3, GameContent.Dungeon, (Mat, Ids.KeyGold, 1)),
            (QuestConditionType.WatchedAd, 0, 3, GameContent.ADPopup, (Res, Ids.Crystal, 50)),
            (QuestConditionType.UseSkill, 0, 50, GameContent.Main, (Mat, Ids.BlessingStone, 10)),
            (QuestConditionType.DailyMissionClearCount, 0, 9, GameContent.MissionPopup, (Res, Ids.Crystal, 300)),
        ];
        // The position in the table sets the id and the number in the title, so reordering moves a
        // mission to another id. The last mission asks for 9 cleared missions, which is the number
        // of rows before it, and has to follow when rows are added or removed.
        for (var i = 0; i < daily.Length; i++)
        {
            var d = daily[i];
            var q = Quest(20001 + i, QuestType.Daily, QuestData.ResetType.Daily, 0, "", d.c, d.refId, d.target, d.go, d.reward, $"Daily {i + 1}", $"일일 {i + 1}");
            // The first eight missions get the advertisement reward; the skill mission and the
            // closing one that counts the others do not.
            q.isADReward = i < 8;
        }

        (QuestConditionType c, int target, GameContent go)[] repeat =
        [
            (QuestConditionType.KilledMonster, 1000, GameContent.Main), (QuestConditionType.StageClear, 50, GameContent.Main),
            (QuestConditionType.GachaPlayCount, 100, GameContent.GachaEquipmentToWeapon), (QuestConditionType.WatchedAd, 10, GameContent.ADPopup),
            (QuestConditionType.EquipmentStrengthenCount, 50, GameContent.EquipmentStrengthenToWeapon), (QuestConditionType.UseSkill, 500, GameContent.Main),
        ];
        // Repeat quests pass no previous quest, so they have no opening condition. Their
        // StageClear target stays a count of 50 clears, since Quest swaps the values for other
        // types only.
        for (var i = 0; i < repeat.Length; i++)
            Quest(30001 + i, QuestType.Repeat, QuestData.ResetType.NONE, 0, "", repeat[i].c, 0, repeat[i].target, repeat[i].go,
                (Res, Ids.Crystal, 100), $"Repeat {i + 1}", $"반복 {i + 1}");

        (QuestConditionType c, int refId, Func<int, int> target, GameContent go, string en, string ko)[] achievements =
        [
            // The road ends at stage 1,500: past step 3 the steps close in on its end, and clearing the last stage reaches no further one.
            (QuestConditionType.StageClear, 0, s => Math.Min(100 * s * s, 900 + 85 * (s - 3)), GameContent.Main, "Road Runner", "질주자"),
            // Read from the player's counters, which keep the normal monsters' kills (1) and each stat's own level (1 attack).
            (QuestConditionType.KilledMonster, 1, s => 1000 * s * s, GameContent.Main, "Hunter", "사냥꾼"),
            (QuestConditionType.StatsLevel, 1, s => 500 * s * s, GameContent.CharacterGrowth, "Trainee", "수련생"),
            (QuestConditionType.GachaPlayCount, 0, s => 100 * s * s, GameContent.GachaEquipmentToWeapon, "Lucky Hand", "금손"),
            (QuestConditionType.EquipmentStrengthenCount, 0, s => 100 * s * s, GameContent.EquipmentStrengthenToWeapon, "Smith", "대장장이"),
            (QuestConditionType.DungeonClearCount, 0, s => 20 * s * s, GameContent.Dungeon, "Delver", "탐험가"),
            (QuestConditionType.SoulStrengthenCount, 0, s => 20 * s * s, GameContent.SoulInven, "Soul Binder", "영혼술사"),
            (QuestConditionType.RelicStrengthenCount, 0, s => 20 * s * s, GameContent.RelicInven, "Collector", "수집가"),
            (QuestConditionType.MergeItemCount, 0, s => 10 * s * s, GameContent.EquipmentInvenToWeapon, "Alchemist", "연금술사"),
            (QuestConditionType.DecompositionCount, 0, s => 50 * s * s, GameContent.DecompositionToWeapon, "Recycler", "재활용가"),
            (QuestConditionType.WatchedAd, 0, s => 20 * s * s, GameContent.ADPopup, "Patron", "후원자"),
            (QuestConditionType.Login, 0, s => 5 * s * s, GameContent.Main, "Regular", "단골"),
            (QuestConditionType.UseGaho, 0, s => 20 * s * s, GameContent.CharacterGaho, "Blessed", "축복받은 자"),
            (QuestConditionType.UseSkill, 0, s => 500 * s * s, GameContent.Main, "Caster", "시전자"),
            (QuestConditionType.DailyMissionClearCount, 0, s => 30 * s * s, GameContent.MissionPopup, "Diligent", "성실한 자"),
        ];
        // A row's position gives its group number, from 1 to 15, and the hundreds of its ids. The
        // targets come from calling the row's function with the step: Hunter goes from 1,000 kills
        // at step 1 to 100,000 at step 10, while Road Runner names stages 100, 400, 900, 985 and
        // so on up to 1,495.
        for (var g = 0; g < achievements.Length; g++)
        {
            var a = achievements[g];
            for (var step = 1; step <= 10; step++)
            {
                // The last two digits hold the step, so step 4 of the second row is 10204. More
                // than 99 steps would run into the next row's ids.
                var id = 10000 + (g + 1) * 100 + step;
                // Steps of one row have consecutive ids, so id - 1 is the step before. The first
                // step gets "0", which keeps a chain from waiting on the row above it.
                var previous = step == 1 ? "0" : (id - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                var q = Quest(id, QuestType.Achievement, QuestData.ResetType.NONE, g + 1, previous, a.c, a.refId, a.target(step), a.go,
                    (Res, Ids.Crystal, 100 * step), $"{a.en} {step}", $"{a.ko} {step}");
                q.openConditionType = OpenConditionType.ClearQuestId;
            }
        }

        // Passes 1 to 7 are the pass popup's seven tabs, in order; pass 8 is the festival's, offered by the pass event only.
        var passes = Passes;
        // PassShopIds is read with the same index as the passes, so it needs an entry for each
        // pass, in the same order.
        for (var p = 0; p < passes.Length; p++)
        {
            set.Add(new PassData
            {
                dataId = p + 1, title = passes[p].en, shopId = PassShopIds[p],
                questType = QuestType.Pass, questGroup = p + 1, openConditionType = OpenConditionType.None, openConditionValue = "0",
            });
            for (var step = 1; step <= 30; step++)
            {
                // The steps of a pass are not chained: the empty previous leaves all 30 without an
                // opening condition. The group p + 1 is the questGroup of the PassData row above.
                // Achievements use the same small group numbers, so a group identifies quests only
                // together with the quest type.
                var q = Quest(40000 + (p + 1) * 100 + step, QuestType.Pass, QuestData.ResetType.NONE, p + 1, "", passes[p].c, passes[p].refId, passes[p].target(step),
                    GameContent.ShopPass, (Res, Ids.Crystal, 50), $"{passes[p].en} {step}", $"{passes[p].ko} {step}");
                q.passTicketId = passes[p].ticket;
                // A standing pass's free reward can be taken a second time for an advertisement; the festival's cannot.
                q.isADReward = passes[p].ticket != Ids.PassTicketFestival;
                // This line and the next two must test the step in the same way, or the type, id
                // and amount of the pass reward would no longer belong together.
                q.passRewardType = step % 5 == 0 ? Box : Res;
                // Integer division moves the box up along the pass: steps 5, 10, 15, 20, 25 and 30
                // give BoxEquip1 plus 0, 1, 2, 2, 3 and 4.
                q.passRewardRefId = step % 5 == 0 ? Ids.BoxEquip1 + Math.Min(4, step / 7) : Ids.Crystal;
                q.passRewardRefValue = step % 5 == 0 ? 1 : 300;
            }
        }

        (QuestConditionType c, int target)[] eventMissions =
        [
            (QuestConditionType.KilledMonster, 500), (QuestConditionType.StageClear, 10), (QuestConditionType.GachaPlayCount, 20),
            (QuestConditionType.WatchedAd, 3), (QuestConditionType.DungeonClearCount, 3),
        ];
        for (var day = 1; day <= 7; day++)
        {
            // The factor 1 + day / 3 uses integer division, so targets are single on days 1 and 2,
            // double on days 3 to 5 and triple on days 6 and 7: 500, 1,000 and 1,500 kills. Ids
            // carry the day in the tens, so day 7 has 50071 to 50075, and a day has room for nine
            // missions.
            for (var j = 0; j < eventMissions.Length; j++)
                Quest(50000 + day * 10 + j + 1, QuestType.DailyEvent, QuestData.ResetType.NONE, DailyEventGroup(day), "", eventMissions[j].c, 0,
                    eventMissions[j].target * (1 + day / 3), GameContent.EventPopup, (ItemType.Event, Ids.EventCoin, 10 * day), $"Festival Day {day} - {j + 1}", $"축제 {day}일차 - {j + 1}");
            // Ties the day to its missions through the group number. The successCount is 3 while
            // the day has five missions, and the crystal reward grows from 100 on day 1 to 700 on
            // day 7.
            set.Add(new DailyEventData
            {
                dataId = day, day = day, eventId = Ids.EventDailyQuest, questGroupId = DailyEventGroup(day), successCount = 3,
                rewardType = Res, rewardRefId = Ids.Crystal, rewardRefValue = 100 * day,
            });
        }

        BuildAttendance();
    }

    /// <summary>
    /// Gives days 1 to 7 the groups 61 to 67. The missions and the day rows both take the number
    /// from here, so they cannot drift apart.
    /// </summary>
    public static int DailyEventGroup(int day) => 60 + day;

    /// <summary>
    /// Adds one row per day for four attendance boards, the monthly one with 28 days and the others
    /// with 7. The type is multiplied by 100 in the id, so a board can have at most 99 days before
    /// its ids meet those of the next type value.
    /// </summary>
    private void BuildAttendance()
    {
        (AttendanceData.AttendanceType type, int days)[] boards =
            [(AttendanceData.AttendanceType.Monthly, 28), (AttendanceData.AttendanceType.Newbie, 7), (AttendanceData.AttendanceType.Returner, 7), (AttendanceData.AttendanceType.Event1, 7)];
        foreach (var (type, days) in boards)
            for (var day = 1; day <= days; day++)
            {
                var big = day % 7 == 0;
                // The seventh-day test comes before the even and odd one, so days 14 and 28 of the
                // monthly board give a box and not stones; its boxes rise from BoxEquip1 + 1 on
                // day 7 to BoxEquip1 + 4 on day 28. The newbie board gives 200 crystals on day 1
                // and 1,200 on day 6. The last arm serves Event1, and a board type added without
                // its own arm would get the event rewards too.
                var reward = type switch
                {
                    AttendanceData.AttendanceType.Monthly => big ? (Box, Ids.BoxEquip1 + Math.Min(4, day / 7), 1) : (day % 2 == 0 ? (Mat, Ids.EnhanceStone, 100) : (Res, Ids.Crystal, 100)),
                    AttendanceData.AttendanceType.Newbie => big ? (ItemType.Costume, Ids.SkinFirst + 1, 1) : (Res, Ids.Crystal, 200 * day),
                    AttendanceData.AttendanceType.Returner => big ? (Box, Ids.BoxSoul, 1) : (Mat, Ids.TicketEquip, 5),
                    _ => big ? (Box, Ids.BoxEvent, 3) : (ItemType.Event, Ids.EventCoin, 20),
                };
                set.Add(new AttendanceData
                {
                    dataId = (int)type * 100 + day, attendanceType = type, number = day,
                    rewardType = reward.Item1, rewardRefId = reward.Item2, rewardRefValue = reward.Item3, isEffect = big,
                });
            }
    }
}
