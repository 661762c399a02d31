/*
 * Runs one dungeon level from setup to payout. SetDungeonData loads the rows first, then
 * StartStage resets the run, picks the time limit and opens the kind's panel. Each paid kill goes
 * through OnMonsterDead to GiveReward, which adds to two tables keyed by reward id, rewards and
 * record; the payout is worked out from record. A run ends through StageClear, which settles it in
 * Result and then ranks it, or through Lose, which shows a defeat. Both leave the state at
 * GameState.End, and the callbacks test that state so a decided run is not decided again.
 */
using System.Collections;
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.World;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Battle;

/// <summary>
/// One dungeon level fought as one stage against a timer: kill rewards go into the run's record instead of the
/// purse, each dungeon kind bends the rules (growth, boss, death, pay), and the end pays the record with the
/// kind's multiplier, books the clear and writes the rankings.
/// </summary>
public class DungeonStageManager : StageManager
{
    /// <summary>
    /// Applies when the dungeon row gives less than one second and the stage has no boss.
    /// </summary>
    public const float DefaultLimitSeconds = 30f;
    public const int SoulEscapeLimit = 10;
    public const float ThiefSecondsPerKill = 0.5f;
    /// <summary>
    /// Item ids looked up in the inventory by PaidRewards; holding the one that matches the kind
    /// multiplies the pay by 1.2.
    /// </summary>
    public const int BoosterGold = 97, BoosterCrystal = 98, BoosterThief = 90;

    public WorldObject? soulDungeonWall;
    public Action<BigNumber>? onDamage;
    public Action<int>? onMonsterDead;
    public Action<long>? onGetGold;
    public Action<int, int>? onGetItem;
    /// <summary>Raised with the escaped count and the limit when a monster passes the soul dungeon's wall.</summary>
    public Action<int, int>? onEscaped;
    public readonly Dictionary<int, RewardData> rewards = new();
    /// <summary>
    /// Takes the same additions as rewards, but a lost or refused run clears only rewards.
    /// PaidRewards and the saved record text read this table.
    /// </summary>
    public readonly Dictionary<int, RewardData> record = new();
    public DungeonData? dungeonData { get; private set; }
    public DungeonLevelData? dungeonLevelData { get; private set; }
    /// <summary>
    /// Extra level put on top of the row's boss levels: seeded by SetBoss and doubled by
    /// GrowRaidBoss.
    /// </summary>
    public int RaidBossLevel;
    public BigNumber totalDamage = BigNumber.Zero;
    public int escapedMonsters;

    public DungeonStageManager() : base(nameof(DungeonStageManager)) { }

    /// <summary>
    /// Falls back to Normal while no dungeon row is loaded, so the special rules below stay off.
    /// </summary>
    public StageType Kind => dungeonData?.stageType ?? StageType.Normal;

    /// <summary>
    /// These kinds are scored by total damage: their boss grows with time, and a death that is not
    /// a give-up still finishes the run as cleared.
    /// </summary>
    public static bool IsDamageKind(StageType kind) => kind is StageType.RaidDungeon or StageType.SoulEquipmentDungeon or StageType.Golem;

    public static bool IsSoulTest(StageType kind) => (int)kind is >= 101 and <= 120;

    // Kinds whose won run pays exactly what was recorded.
    private static bool PaysAsRecorded(StageType kind) =>
        kind is StageType.TowerDungeon or StageType.ArousalDungeonForATK or StageType.ArousalDungeonForHP
            or StageType.ArousalDungeonForCriticalDamage or StageType.ArousalDungeonforSuperDamage || IsSoulTest(kind);

    /// <summary>The in-dungeon panel a kind shows; none for the kinds without one.</summary>
    public static ScreenKey? PanelOf(StageType kind, DungeonLevelData? level) => kind switch
    {
        // The gold dungeon is about its gold: its panel counts it.
        StageType.GoldDungeon => ScreenKeys.UIGoldDungeonPanel,
        StageType.ThiefDungeon => ScreenKeys.UIThiefDungeonPanel,
        StageType.SoulDungeon => ScreenKeys.UISoulDungeonPanel,
        StageType.TowerDungeon when level is { title.Length: > 0 } => ScreenKeys.UITowerDungeonPanel,
        _ when IsDamageKind(kind) => ScreenKeys.UIRaidDungeonPanel,
        _ => null,
    };

    /// <summary>
    /// Registers itself as the current stage; DungeonController.EnterTheDungeon refuses the entry
    /// unless StageManager.i is of this type.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        i = this;
    }

    /// <summary>
    /// Must run before StartStage, which reads both rows for the time limit, the kind and the
    /// panel. A missing row is stored as null and not reported here.
    /// </summary>
    public void SetDungeonData(int stageType, int level)
    {
        var book = Game.dungeon;
        dungeonData = book.GetDungoenData((StageType)stageType)?.tableData;
        dungeonLevelData = book.GetDungeonLevelData((StageType)stageType, level);
        Game.characterData.isGaho = false;
        SoundManager.i?.StopBGM2();
    }

    /// <summary>The dungeon start; the kind comes from the dungeon's row (<see cref="SetDungeonData"/>), the second argument is not read.</summary>
    public void StartStage(int id, int stageType) => StartStage(id);

    public override void StartStage(int id)
    {
        base.StartStage(id);
        rewards.Clear();
        record.Clear();
        totalDamage = BigNumber.Zero;
        escapedMonsters = 0;
        RaidBossLevel = 0;
        // Three cases: a row limit of 60 stays 60; a limit of 0 on a boss stage stays 0, which
        // means no timer at all; a limit of 0 without a boss becomes 30.
        float limit = dungeonData?.timeLimit ?? 0;
        if (limit < 1 && curStageData is { bossId: not 0 })
            limit = 0;
        else if (limit < 1)
            limit = DefaultLimitSeconds;
        if (limit > 0)
        {
            limitTime = limit;
            StartCoroutine(IEDungeonTimer(limit));
        }
        UIManager.Existing?.OnUpdate(RefreshKeys.UIStageInfo);
        SetUI();
    }

    /// <summary>The dungeon's screens: the kind's panel, the fixed wide camera of the soul and damage kinds, the soul wall.</summary>
    private void SetUI()
    {
        var kind = Kind;
        if (kind is StageType.SoulDungeon || IsDamageKind(kind))
        {
            ZoomInOutCamera.i?.ZoomOut();
            if (ZoomInOutCamera.i is { } zoom)
                zoom.fixedZoom = true;
        }
        // Set on each start, so the wall is also hidden for the kinds that do not use it.
        soulDungeonWall?.SetActive(kind == StageType.SoulDungeon);
        // The panel is opened before Setup, and a screen that does not implement IDungeonKindPanel
        // is shown without being told its kind.
        if (PanelOf(kind, dungeonLevelData) is { } panel && UIManager.Existing?.ShowUI(panel) is IDungeonKindPanel kindPanel)
            kindPanel.Setup((int)kind);
    }

    /// <summary>
    /// Counts the run in whole seconds. limitTime is read again on each pass, so seconds added by
    /// OnMonsterDead lengthen a timer that is already running.
    /// </summary>
    private IEnumerator IEDungeonTimer(float limit)
    {
        stageTime = 0f;
        limitTime = limit;
        // Time spent before the battle state does not count against the limit; a run that ends
        // before any battle stops the timer here.
        while (currentGameState != GameState.Battle)
        {
            if (currentGameState == GameState.End)
                yield break;
            yield return null;
        }
        while (stageTime < limitTime)
        {
            stageTime += 1f;
            yield return YieldInstructionCache.waitForSeconds(1f);
            if (currentGameState == GameState.End)
                yield break;
            // Running out of time is a clear, not a loss: what was recorded so far is paid. If the
            // run is decided during the extra frame, Result sees GameState.End and does not settle
            // it again.
            if (stageTime >= limitTime)
            {
                yield return null;
                Trace("timeup", InvariantText.Format(stageTime));
                StageClear();
                yield break;
            }
            // The step is one second, so growth falls at 4, 8, 12 and so on. The time-up test
            // comes first, so a limit of 20 gives no growth at 20.
            if ((int)stageTime % 4 == 0 && IsDamageKind(Kind))
                GrowRaidBoss();
        }
    }

    /// <summary>
    /// Doubles the extra level, then rebuilds the boss's stats from the extra plus the row's own
    /// levels. From an extra of 10 and a row bossLevel of 10, the first growth gives 20 and boss
    /// level 30, the second 40 and level 50. Without a boss on the field the extra still doubles,
    /// but no stats are set.
    /// </summary>
    private void GrowRaidBoss()
    {
        RaidBossLevel *= 2;
        if (bossMonster is { } boss && bossData is { } data && curStageData is { } row)
            boss.SetStats(data, RaidBossLevel + row.bossLevel, RaidBossLevel + row.bossHpLevel, row.def, row.avoid, true);
        Trace("raidLevel", InvariantText.Format(RaidBossLevel));
    }

    public override void SetMonster()
    {
        base.SetMonster();
        var kind = Kind;
        // A tower stage with a boss goes straight to the boss fight; the isBoss test keeps a
        // running fight from being started again.
        if (kind == StageType.TowerDungeon && curStageData is { bossId: not 0 } && !isBoss)
            StartBossBattle(false);
        else if (kind == StageType.ThiefDungeon && curStageData is { } row)
            addMonsterLevel = (int)((addMonsterLevel + (int)(row.monsterLevel * 0.01f)) * 1.1f);
    }

    public override void SetBoss()
    {
        base.SetBoss();
        // Seeds the extra level that GrowRaidBoss doubles; from 0 the doubling would stay at 0.
        if (IsDamageKind(Kind))
            RaidBossLevel = curStageData?.bossLevel ?? 0;
    }

    public override void InitCharacter() => characterBehaviour?.Init(this);

    public override void InitMonsters()
    {
        foreach (var unit in currentMonsters)
            unit.Init(this);
    }

    /// <summary>
    /// Settles nothing itself: it kills the character and leaves the outcome to the handling of
    /// that death.
    /// </summary>
    public override void FailedBossBattle() => characterBehaviour?.Death();

    /// <summary>
    /// Listeners receive the single hit, while the running total is kept for the rankings.
    /// </summary>
    public override void OnDungeonDamage(BigNumber damage)
    {
        totalDamage += damage;
        onDamage?.Invoke(damage);
    }

    /// <summary>The rewards of one kill, recorded for the run; nothing reaches the purse here.</summary>
    public override List<RewardData> GiveReward(RewardData?[] addDatas)
    {
        var list = new List<RewardData>();
        // Without a stage row there is nothing to roll, so the extra drops are not recorded
        // either.
        if (curStageData is not { } row)
            return list;
        // Uses the main stage's gold rule, so zero, negative or NaN products give 0; the test
        // below then leaves gold out of the list.
        long gold = MainStageManager.KillGold(row.dropGold, GetGoldBuffValue());
        if (gold > 0)
        {
            var r = new RewardData(ItemType.Resource, 1, gold);
            Add(rewards, r);
            Add(record, r);
            onGetGold?.Invoke(gold);
            list.Add(r);
        }
        // Stops at the shorter of the two lists, so a rate without an item, or an item without a
        // rate, is ignored.
        for (int k = 0; k < row.dropItemRates.Count && k < row.dropItems.Count; k++)
        {
            if (Utils.ChanceCheck(row.dropItemRates[k]))
                AddDrop(row.dropItems[k], list);
        }
        foreach (var extra in addDatas)
            if (extra is not null)
                AddDrop(extra, list);
        UIManager.Existing?.OnUpdate(RefreshKeys.UIResource);
        return list;
    }

    private void AddDrop(RewardData drop, List<RewardData> list)
    {
        // Works on a copy because the count may be multiplied below, and the stage row's own drop
        // must keep its value for later kills.
        var won = drop.ToCopy();
        // Thief drops grow with the wave: a drop of 3 at wave 4 becomes 3 * 5 = 15. OnMonsterDead
        // raises the wave only after the reward, so the first paid kill at wave 0 pays the plain
        // count.
        if (Kind == StageType.ThiefDungeon)
            won.count *= wave + 1;
        Add(record, won);
        // The event carries an int, so a larger count is capped for listeners only; the tables
        // keep the full long.
        onGetItem?.Invoke(won.id, (int)Math.Min(won.count, int.MaxValue));
        Add(rewards, won);
        list.Add(won);
    }

    /// <summary>
    /// Merges by id alone, keeping the type of the first entry. A new id gets its own RewardData,
    /// so later additions never change the caller's object, and the two tables share no entries. Id
    /// 0 means no reward and is skipped.
    /// </summary>
    private static void Add(Dictionary<int, RewardData> table, RewardData reward)
    {
        if (reward.id == 0)
            return;
        if (table.TryGetValue(reward.id, out var have))
            have.count += reward.count;
        else
            table[reward.id] = new RewardData(reward.type, reward.id, reward.count);
    }

    /// <summary>
    /// Order matters: the monster leaves the list first so the empty-field test is right, then the
    /// reward is rolled with the old wave, and only then does the wave advance. A monster with
    /// isKill set pays nothing and advances no wave.
    /// </summary>
    public override void OnMonsterDead(MonsterBehaviour monster)
    {
        base.OnMonsterDead(monster);
        currentMonsters.Remove(monster);
        if (currentGameState == GameState.End)
            return;
        if (!monster.isKill)
        {
            ShowDrops(GiveReward([]), monster);
            onMonsterDead?.Invoke(1);
            Trace("kill", $"{monster.Name} wave {InvariantText.Format(wave + 1)}");
        }
        // An empty field takes the stage out of battle until the next step changes the state.
        if (currentMonsters.Count == 0)
            currentGameState = GameState.Wait;
        var kind = Kind;
        // Relic kills pay, but advance no wave and start no boss from here.
        if (kind == StageType.RelicDungeon)
            return;
        if (!monster.isKill)
        {
            wave++;
            if (wave % 4 == 0 && curStageData is { } row)
            {
                // Every fourth wave raises later monsters. These three kinds add about five
                // percent of the base level: 110 gives 115 - 110 = 5, while 10 truncates to 10 and
                // adds 0. The others add a flat 1, and the thief dungeon is left out because
                // SetMonster raises it.
                if (kind is StageType.TowerDungeon or StageType.SoulEquipmentDungeon or StageType.Golem)
                    addMonsterLevel += (int)(row.monsterLevel * 1.05f) - row.monsterLevel;
                else if (kind != StageType.ThiefDungeon)
                    addMonsterLevel += 1;
            }
            if (kind == StageType.GoldDungeon)
                UIManager.Existing?.OnUpdate(RefreshKeys.UIStageInfo);
            else if (kind == StageType.ThiefDungeon)
            {
                // The running timer picks this up. One kill turns 30 into 30.5, and since the
                // clock moves in whole seconds the run then stops at 31; a second kill makes the
                // limit 31 and also stops at 31.
                limitTime += ThiefSecondsPerKill;
                UIManager.Existing?.OnUpdate(RefreshKeys.UIStageInfo);
            }
        }
        // The boss comes once progress is full, the stage has one and none is out yet; a thief run
        // goes on until time or death ends it.
        if (curStageData is { bossId: not 0 } && GetStageProgress() >= 1f && kind != StageType.ThiefDungeon && !isBoss)
            StartBossBattle(false);
    }

    /// <summary>A monster got past the soul dungeon's wall; the tenth ends the run as lost.</summary>
    public void OnMonsterEscaped()
    {
        if (currentGameState == GameState.End || Kind != StageType.SoulDungeon)
            return;
        escapedMonsters++;
        Trace("escaped", InvariantText.Format(escapedMonsters));
        // Raised before the loss, so listeners get the final count of 10 of 10 as well.
        onEscaped?.Invoke(escapedMonsters, SoulEscapeLimit);
        if (escapedMonsters >= SoulEscapeLimit)
            Lose();
    }

    /// <summary>
    /// Reached by the timer, and by a death in the thief and damage kinds. Clear rewards must go
    /// into record before Result, which computes the pay from it and sets GameState.End.
    /// </summary>
    public override void StageClear()
    {
        characterBehaviour?.SetLayer("Enable");
        // Takes the boss off the list so that the sweep in Result does not kill it with the rest.
        if (bossMonster is { } b)
            currentMonsters.Remove(b);
        boss = false;
        UIManager.Existing?.OnUpdate(RefreshKeys.UIBossInfo);
        if (currentGameState != GameState.End && curStageData is { clearRewards.Count: > 0 } row)
        {
            foreach (var r in row.clearRewards)
            {
                Add(rewards, r);
                Add(record, r);
            }
            UIManager.Existing?.OnUpdate(RefreshKeys.UIResource);
        }
        // Rankings and the clear sound follow only a run that was accepted.
        if (!Result())
            return;
        WriteRankings();
        SoundManager.i?.PlaySFX("sfx_ingame_clear", SoundLayer.Ingame, false);
    }

    // The result step, once: false when there is nothing to rank (the run was already decided, or its entry could not be paid).
    private bool Result()
    {
        if (currentGameState == GameState.End)
            return false;
        var kind = Kind;
        // Loops over a copy because each death can remove its unit from currentMonsters through
        // OnMonsterDead. A thief run leaves its monsters standing.
        if (kind != StageType.ThiefDungeon)
            foreach (var unit in currentMonsters.ToArray())
                if (unit.isAlive)
                    unit.Death();
        if (characterBehaviour is { } hero)
            hero.SetActionState(ActionState.Standing);
        currentGameState = GameState.End;
        Trace("clear", InvariantText.Format(curStageData?.dataId ?? 0));
        var controller = DungeonController.i;
        int stageId = curStageData?.dataId ?? 0;
        // Damage kinds pay nothing from record: the clear is booked with an empty text and a
        // finish popup leads back. Without a popup the controller's delayed exit does so instead.
        if (IsDamageKind(curStageData?.stageType ?? kind))
        {
            if (!Game.ClearDungeon(kind, stageId, ""))
                return Refused(controller);
            var popup = UIManager.Existing?.ShowUI<UIGeneralPopup>();
            popup?.SetText(Utils.GetLocalizedString("Finish Challenge"), Utils.GetLocalizedString("completed the challenge"));
            popup?.SetCloseCallback(controller.BackToIngame);
            popup?.SetTimer(5f);
            if (popup is null)
                controller.ExitTheDungeon();
            return true;
        }
        string title = PaysAsRecorded(kind) ? "도전 성공" : Utils.GetLocalizedString("Dungeon Reward");
        // A won test whose step cannot be paid raises nothing and so uses none of the day's clears. A test pays
        // nothing to record, so its step, its price and the day's count are saved here, as one unit.
        if (IsSoulTest(kind) && Game.GetTempData(SceneNames.PrevContentValueKey) is int soul && Game.TanscendenceLevelup(soul))
        {
            Game.player.SetSoulTestCount(Game.player.GetSoulTestCount() + 1);
            Game.SaveClaim();
        }
        // Worked out before the clear is booked, but handed over only after ClearDungeon accepts.
        var paid = PaidRewards(kind);
        if (paid.Count == 0)
        {
            // A won run that recorded nothing: no clear is booked, but it is not shown as a defeat.
            controller.ShowFinished(title);
            return true;
        }
        // Copies, so what is saved stays separate from the table the pay comes from. With a single
        // reward, a larger stored count of the same id wins: a run of 500 against a stored 800
        // saves 800 again, while the pay still follows the 500.
        var saved = record.Values.Select(r => r.ToCopy()).ToList();
        if (saved.Count == 1 && dungeonLevelData is { } level
            && Game.dungeon.GetDungoenData(kind)?.GetRecord(level.level) is [var stored, ..]
            && stored.id == saved[0].id && stored.count > saved[0].count)
            saved[0] = stored;
        // The range test goes by the numeric order of StageType; kinds outside it book their clear
        // with an empty text.
        string text = kind is >= StageType.GoldDungeon and <= StageType.SoulDungeon ? RecordText(saved) : "";
        // The run pays only once its entry is paid and its clear booked.
        if (!Game.ClearDungeon(kind, stageId, text))
            return Refused(controller);
        controller.ShowRewards(title, paid);
        return true;
    }

    // An entry that could not be paid at the end: nothing is paid out or ranked, and the run shows as lost.
    private bool Refused(DungeonController controller)
    {
        rewards.Clear();
        Trace("refused", InvariantText.Format(curStageData?.dataId ?? 0));
        // The empty list is what makes ShowRewards open the defeat popup, or leave after a delay
        // when there is none.
        controller.ShowRewards("도전 실패", []);
        return false;
    }

    /// <summary>What a won run pays: the record with the kind's multiplier.</summary>
    public List<RewardData> PaidRewards(StageType kind)
    {
        // Hands out the table's own entries, not copies, unlike the scaled path below, which
        // builds new ones.
        if (PaysAsRecorded(kind))
            return record.Values.ToList();
        // Kinds outside the switch keep 1. A gold bonus of 0.1 with the booster held gives 1.1 *
        // 1.2 = 1.32, applied to every recorded reward and not just to gold.
        float m = 1f;
        var stats = Game.characterData.subStats;
        switch (kind)
        {
            case StageType.GoldDungeon:
                m = (1f + stats.IncrToDungeonReward1) * (Game.inventory.HasItem(BoosterGold) ? 1.2f : 1f);
                break;
            case StageType.CristalDungeon:
                m = (1f + stats.IncrToDungeonReward2) * (Game.inventory.HasItem(BoosterCrystal) ? 1.2f : 1f);
                break;
            case StageType.ThiefDungeon:
                m = (1f + stats.IncrToDungeonReward3) * (Game.inventory.HasItem(BoosterThief) ? 1.2f : 1f);
                break;
        }
        return record.Values.Select(r => new RewardData(r.type, r.id, CustomMath.ToCount(r.count * m))).ToList();
    }

    /// <summary>
    /// Writes a JSON array with one object per reward, holding type as its number, id and count.
    /// </summary>
    public static string RecordText(IEnumerable<RewardData> list) =>
        JsonSerializer.Serialize(list.Select(r => new Dictionary<string, long> { ["type"] = (long)r.type, ["id"] = r.id, ["count"] = r.count }));

    private void WriteRankings()
    {
        var kind = Kind;
        if (Game.dungeon.GetDungoenData(kind) is not { } info)
            return;
        var game = Game;
        double score = totalDamage.ToDouble();
        switch (kind)
        {
            case StageType.RaidDungeon:
            {
                string key = RankTableItem.raidRankKey;
                game.UpdateMyRank(key);
                // Writes when SetScore returns true or the player has no rank yet. The rank is
                // refreshed before this test and again after the write if it is still missing.
                if (info.SetScore(totalDamage) || game.GetMyRank(key) is null)
                {
                    game.SetMyRank(key, info.TableName, info.InDate, new Dictionary<string, object> { ["rankScore"] = score });
                    if (game.GetMyRank(key) is null)
                        game.UpdateMyRank(key);
                }
                break;
            }
            case StageType.TowerDungeon:
                if (info.SetRankLevel(info.level))
                {
                    game.SetMyRank(RankTableItem.towerRankKey, info.TableName, info.InDate, new Dictionary<string, object> { ["rankLevel"] = info.level });
                    game.SetRandomData("정화의탑", info.level);
                }
                break;
            case StageType.SoulEquipmentDungeon:
            {
                info.SetRankScore2(totalDamage, false);
                string key = RankTableItem.blackSoulRankKey;
                game.UpdateMyRank(key);
                // Only a total above the ranked score is written, so an equal one changes nothing;
                // a player without a rank is written whatever the total.
                if (game.GetMyRank(key) is not { } mine || new BigNumber(mine.score) < totalDamage)
                {
                    game.SetMyRank(key, info.TableName, info.InDate, new Dictionary<string, object> { ["rankScore2"] = score });
                    if (game.GetMyRank(key) is null)
                        game.UpdateMyRank(key);
                }
                break;
            }
            // Keeps the score on the dungeon's own entry and sends no ranking.
            case StageType.Golem:
                info.SetRankScore2(totalDamage, false);
                break;
        }
    }

    public override void OnCharacterDead()
    {
        if (currentGameState == GameState.End)
            return;
        base.OnCharacterDead();
        var kind = Kind;
        // Death ends a thief run as a clear, and a damage run too unless the player gave up; in
        // the other kinds it is a loss.
        if (kind == StageType.ThiefDungeon || (IsDamageKind(kind) && !giveup))
        {
            StageClear();
            return;
        }
        Lose();
    }

    /// <summary>
    /// Does not test for a decided run itself, so callers must check GameState.End first. The empty
    /// list leads to the defeat notice.
    /// </summary>
    private void Lose()
    {
        rewards.Clear();
        currentGameState = GameState.End;
        Trace("death", InvariantText.Format(curStageData?.dataId ?? 0));
        DungeonController.i.ShowRewards("도전 실패", []);
    }
}
