using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Battle;

/// <summary>
/// What fills the field: the spawner that keeps monsters coming at a fixed rhythm up to a cap, the rare rolls, the
/// boss call and entry, and the boss timer with its outcome. The stage controller's spawn and boss steps are
/// virtual (the dungeon bends them); these are their base steps.
/// </summary>
public sealed class StageSpawner : Node
{
    private readonly StageManager stage;

    // The boss entry's zoom-out, released once when the boss fight ends however it ends.
    private bool bossZoom;

    // Of the random depth offset, the part kept; and each row's draw order, the front row (the second spawn
    // point, lowest on screen) over the others.
    private const float RowPlay = 0.25f;
    private static readonly int[] RowOrder = [3, 4, 2];

    public StageSpawner(StageManager stage) : base(nameof(StageSpawner)) => this.stage = stage;

    /// <summary>Starts the spawner anew (a running one stops first).</summary>
    public void StartSpawner()
    {
        StopCoroutine(nameof(IESpawner));
        StartCoroutine(IESpawner());
    }

    private IEnumerator IESpawner()
    {
        bool thief = stage.curStageData?.stageType == StageType.ThiefDungeon;
        int cap = thief ? 20 : 10;
        stage.responseTime = thief ? 0.5f : 1f;
        while (true)
        {
            if (stage.characterBehaviour is not { isAlive: true } || stage.isBoss || stage.currentGameState == StageManager.GameState.End)
                yield break;
            if (stage.currentMonsters.Count != cap)
                stage.SetMonster();
            yield return YieldInstructionCache.waitForSeconds(stage.responseTime);
        }
    }

    /// <summary>Spawns the next monster of the cycle (a rare one when a rare roll succeeds).</summary>
    public void SpawnMonster()
    {
        if (stage.curStageData is not { } row || row.monsterIdList.Count == 0)
            return;
        stage.maxMonsterCount = stage.cheatMonsterCount != -1 ? stage.cheatMonsterCount : row.monsterIdList.Count;
        if (stage.idxMonster >= row.monsterIdList.Count)
            stage.idxMonster = 0;
        int id = row.monsterIdList[stage.idxMonster];
        RewardData? extra = null;
        if (row.rareMonsterIdList is { } rares && row.rareMonsterRateList is { } rates)
        {
            for (int r = 0; r < rates.Count && r < rares.Count; r++)
            {
                float rate = stage.Game.hotTime?.GetRate(HotTimeData.BuffType.RareMonsterRate, rares[r]) ?? 1f;
                if (!Utils.ChanceCheck(rates[r] * rate))
                    continue;
                id = rares[r];
                extra = row.rareDropItems is { } drops && r < drops.Count ? drops[r].ToCopy() : null;
                break;
            }
        }
        var data = DataManager.i.GetData<MonsterStatsData>(id);
        if (data is null || stage.monsterPrefabs.GetPrefab(data.prefabFilename) is not { } template || stage.View is not { } view)
            return;
        var spawn = stage.respwanPos[stage.idxMonster % 3]?.WorldPoint ?? new Vector2(4f, -0.3f);
        // A little play within the row, so the rows stay apart and the monsters spaced in depth.
        var at = spawn + new Vector2(GameRandom.Source.Range(-0.5f, 0.5f), GameRandom.Source.Range(-0.2f, 0.2f) * RowPlay);
        var monster = (MonsterBehaviour)(ResourceManager.i?.GetGameObject(template.Name) ?? template.Create());
        monster.SetParent(view);
        monster.WorldPoint = at;
        monster.SetActive(true);
        stage.currentMonsters.Add(monster);
        int level = stage.addMonsterLevel + (stage.cheatMonsterLevel != -1 ? stage.cheatMonsterLevel : row.monsterLevel);
        int hpLevel = stage.addMonsterLevel + (stage.cheatMonsterLevel != -1 ? stage.cheatMonsterLevel : row.monsterHpLevel);
        // Its numbers read the player's bonuses through the controller it fights under.
        monster.stageManager = stage;
        monster.SetStats(data, level, hpLevel, row.def, row.avoid, false);
        monster.Init(stage);
        monster.SetReward(extra);
        stage.SetEffectToUnit(monster);
        monster.OrderLayer(RowOrder[stage.idxMonster % 3]);
        stage.Trace("spawn", $"{monster.Name} {InvariantText.Format(id)}{(extra is null ? "" : " rare")} hp {monster.maxHp.GetValueWithText(2)}");
        stage.idxMonster++;
        if (stage.idxMonster >= stage.maxMonsterCount)
            stage.idxMonster = 0;
    }

    /// <summary>Calls the boss: ignored while a boss is present, while the heroine is dead or still walking in.</summary>
    public void StartBossBattle(bool isMonsterKill)
    {
        if (stage.isBoss || stage.characterBehaviour is not { isAlive: true } hero || hero.isStart)
            return;
        if (isMonsterKill)
            foreach (var unit in stage.currentMonsters.ToArray())
                (unit as MonsterBehaviour)?.Kill();
        stage.currentGameState = StageManager.GameState.Wait;
        hero.StopInvoke();
        stage.Trace("boss", InvariantText.Format(stage.curStageData?.bossId ?? 0));
        stage.SetBoss();
    }

    /// <summary>Puts the stage's boss on the field: a fresh copy of its template, scaled up, with its skills.</summary>
    public void SpawnBoss()
    {
        if (stage.curStageData is not { } row)
            return;
        var bossData = stage.boss_Data = DataManager.i.GetData<MonsterStatsData>(row.bossId);
        int level = stage.cheatMonsterLevel != -1 ? stage.cheatMonsterLevel : row.bossLevel;
        int hpLevel = stage.cheatMonsterLevel != -1 ? stage.cheatMonsterLevel : row.bossHpLevel;
        if (bossData is not null && stage.monsterPrefabs.GetPrefab(bossData.prefabFilename) is { } template && stage.View is { } view)
        {
            var copy = (MonsterBehaviour)template.Create();
            view.AddChild(copy);
            copy.WorldPoint = stage.respwanPos[1]?.WorldPoint ?? new Vector2(4.6f, -0.3f);
            copy.Scale *= 1.25f;
            (copy as BossBehaviour)?.SetSkill(row.bossSkillidList, row.bossSkillLevList, row.bossSkillsPatternList);
            copy.stageManager = stage;
            copy.SetStats(bossData, stage.addMonsterLevel + level, stage.addMonsterLevel + hpLevel, row.def, row.avoid, true);
            copy.Init(stage);
            stage.SetEffectToUnit(copy);
            copy.OrderLayer(3);
            stage.bossMonster = copy;
            // Before the refreshes below: the boss bar asks whether a boss fight is on.
            stage.boss = true;
            if (row.stageType is not (StageType.RaidDungeon or StageType.SoulEquipmentDungeon or StageType.Golem))
                UIManager.Existing?.OnUpdate(RefreshKeys.UIBossInfo);
            if (ZoomInOutCamera.i is { } zoom)
            {
                zoom.ZoomOut();
                bossZoom = true;
            }
            stage.Trace("bossSpawn", $"{copy.Name} hp {copy.maxHp.GetValueWithText(2)}");
            stage.CinematicesEnd();
        }
        if (row.stageType == StageType.Normal)
            SoundManager.i?.PlayBGM("bgm_boss");
    }

    /// <summary>The boss enters the fight: on the field, and under the boss timer outside the damage dungeons.</summary>
    public void EnterBoss()
    {
        if (stage.bossMonster is not { } boss)
            return;
        stage.currentMonsters.Add(boss);
        // The damage dungeons' boss has a bar over it instead of the HUD's, and the dungeon timer governs.
        if (stage.curStageData?.stageType is StageType.RaidDungeon or StageType.SoulEquipmentDungeon or StageType.Golem)
        {
            stage.uiUnitHp?.AddItem(boss, false);
            return;
        }
        UIManager.Existing?.OnUpdate(RefreshKeys.UIBossInfo);
        stage.coBossTimer = StartCoroutine(IEBossTimer());
    }

    public void StopBossTimer()
    {
        StopCoroutine(stage.coBossTimer);
        stage.coBossTimer = null;
    }

    private IEnumerator IEBossTimer()
    {
        stage.stageTime = 0f;
        stage.limitTime = stage.bossTimeLimit + (stage.Game.characterData?.subStats.AddTimeToBoss ?? 0f);
        while (stage.currentGameState != StageManager.GameState.Battle)
            yield return null;
        while (stage.stageTime < stage.limitTime)
        {
            yield return null;
            stage.stageTime += Time.DeltaTime;
        }
        if (stage.bossMonster is not { isAlive: true } || stage.currentGameState == StageManager.GameState.End)
            yield break;
        Log.Info("시간 오버");
        stage.Trace("timeout", InvariantText.Format(stage.stageTime));
        if (stage.IsEffect(StageEffectType.God))
            stage.StageClear();
        else
            stage.FailedBossBattle();
    }

    public void ReleaseBossZoom()
    {
        // The boss bar hears of it too: the bar shows only while a boss fight is on.
        UIManager.Existing?.OnUpdate(RefreshKeys.UIBossInfo);
        if (!bossZoom)
            return;
        bossZoom = false;
        ZoomInOutCamera.i?.ResetSize();
    }
}
