/*
 * Turns deaths on the in-game field into immediate pay and stage changes. OnMonsterDead and
 * BossClear call GiveReward, which rolls, groups, grants and saves one kill's rewards and returns
 * them for ShowDrops. StageClear moves on through NextStage, while OnCharacterDead waits in a
 * coroutine and then calls RestartStage. Both test and set GameState.End first, so a stage cannot
 * be both cleared and lost.
 */
using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Battle;

/// <summary>
/// The endless stage ladder of the in-game scene: every rewarded kill pays gold and rolled drops at once and
/// counts one wave; ten waves fill the progress bar; a boss closes the stage; a death sends the heroine back.
/// </summary>
public class MainStageManager : StageManager
{
    public const float RestartSeconds = 3f;

    public MainStageManager() : base(nameof(MainStageManager)) { }

    protected override void Awake()
    {
        base.Awake();
        i = this;
    }

    public override void InitCharacter() => characterBehaviour?.Init(this);

    public override void InitMonsters()
    {
        foreach (var unit in currentMonsters)
            unit.Init(this);
    }

    public override void SetBoss()
    {
        // The heroine's health is reset from her character data before the base sets up the boss,
        // so earlier damage does not carry into the fight.
        if (characterBehaviour is { } hero)
            hero.currentHp = Game.characterData.GetHp();
        base.SetBoss();
    }

    public override void FailedBossBattle() => characterBehaviour?.Death();

    /// <summary>The gold of one kill at this stage, truncated to a whole number; a product past the range of a count saturates.</summary>
    public static long KillGold(int dropGold, float goldBuff)
    {
        float product = dropGold * goldBuff;
        // A plain case is 150 * 1.25 = 187.5, cut to 187. NaN, zero and negative products give 0,
        // and the cap below keeps the cast inside the range of a long.
        if (float.IsNaN(product) || product <= 0f)
            return 0;
        return product >= long.MaxValue ? long.MaxValue : (long)product;
    }

    /// <summary>
    /// Needs a loaded stage row. The gold entry is added even when it is 0, unlike in a dungeon
    /// run.
    /// </summary>
    public override List<RewardData> GiveReward(RewardData?[] addDatas)
    {
        var game = Game;
        var row = curStageData!;
        var rewards = new List<RewardData>
        {
            new(ItemType.Resource, 1, KillGold(row.dropGold, GetGoldBuffValue())),
        };
        float incrDrop = game.characterData.subStats.incrDropItem;
        for (int k = 0; k < row.dropItemRates.Count && k < row.dropItems.Count; k++)
        {
            var drop = row.dropItems[k];
            // Without a hot time, or without a rate, the factor is 1 and changes nothing.
            float itemRate = game.hotTime?.GetRate(HotTimeData.BuffType.ItemRate, drop.id) ?? 1f;
            // The three factors multiply: a rate of 0.1 with a drop bonus of 0.5 and an item rate
            // of 2 gives a chance of 0.3.
            if (!Utils.ChanceCheck(row.dropItemRates[k] * (1f + incrDrop) * itemRate))
                continue;
            var won = drop.ToCopy();
            float countRate = game.hotTime?.GetRate(HotTimeData.BuffType.ItemCount, won.id) ?? 1f;
            // Borrows the gold rule to scale and truncate: 3 items at 1.5 become 4. The count is
            // capped first because the method takes an int.
            won.count = KillGold((int)Math.Min(won.count, int.MaxValue), countRate);
            game.AddOpened(rewards, won);
        }
        if (game.gameEvent is { } events)
            rewards.AddRange(events.GetEventDropItem(StageType.Normal));
        // Extras are added as they are, without the drop or count rates; null and id 0 are
        // skipped.
        foreach (var extra in addDatas)
            if (extra is { id: not 0 })
                rewards.Add(extra.ToCopy());
        // Grouped before granting, so the purse, the trace and the returned list hold the same
        // entries; the save comes after the grant so that it includes them.
        var grouped = game.GrouppingRewards(rewards);
        game.SetRewards(grouped);
        foreach (var r in grouped)
            Trace("reward", $"{(int)r.type}:{InvariantText.Format(r.id)} x{InvariantText.Format(r.count)}");
        UIManager.Existing?.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIGrowthItem);
        Save(false);
        return grouped;
    }

    public override void OnMonsterDead(MonsterBehaviour monster)
    {
        base.OnMonsterDead(monster);
        currentMonsters.Remove(monster);
        if (!monster.isKill)
        {
            var list = GiveReward([monster.rareReward]);
            // GiveReward has already granted the rare reward; this copy only joins the list passed
            // to ShowDrops and is not granted again.
            if (monster.rareReward is { id: not 0 } rare)
                list.Add(rare.ToCopy());
            ShowDrops(list, monster);
            wave++;
            Trace("kill", $"{monster.Name} wave {InvariantText.Format(wave)}");
        }
        else
            Trace("gone", monster.Name);
        // Paid kills number 10, 20, 30 and so on heal the heroine once.
        if (wave % 10 == 0)
            characterBehaviour?.EnterBuffState(BuffState.HealOnce, 0f, 1f, false);
        UIManager.Existing?.OnUpdate(RefreshKeys.UIStageInfo);
        // An empty field only waits for the next step; the automatic boss starts from a kill that
        // leaves other monsters standing.
        if (currentMonsters.Count == 0)
            currentGameState = GameState.Wait;
        else if (GetStageProgress() >= 1f && Game.player.isAutoBoss)
            StartBossBattle(false);
    }

    /// <summary>
    /// The boss is paid and its drops shown before the base runs, while bossMonster is still at
    /// hand for both.
    /// </summary>
    public override void BossClear()
    {
        var list = GiveReward([]);
        if (bossMonster is { } b)
            ShowDrops(list, b);
        Trace("bossKill", bossMonster?.Name ?? "");
        base.BossClear();
    }

    public override void StageClear()
    {
        if (currentGameState == GameState.End)
            return;
        // Set before NextStage, so a second clear or a late death of the same stage returns at its
        // guard.
        currentGameState = GameState.End;
        SoundManager.i?.PlaySFX("sfx_ingame_clear", SoundLayer.Ingame, false);
        NextStage();
    }

    public override void OnCharacterDead()
    {
        if (currentGameState == GameState.End)
            return;
        base.OnCharacterDead();
        currentGameState = GameState.End;
        backgroundContoller?.Stop();
        Trace("death", InvariantText.Format(curStageData?.dataId ?? 0) + (isBoss ? " boss" : ""));
        // The restart is delayed by RestartSeconds, and the state stays at End until then.
        StartCoroutine(IERestart());
    }

    private IEnumerator IERestart()
    {
        yield return YieldInstructionCache.waitForSeconds(RestartSeconds);
        RestartStage();
    }

    /// <summary>After a death: the same stage when a boss was on the field, else one lower, never below 1; auto-boss off.</summary>
    public void RestartStage()
    {
        Log.Info("Restart");
        int id = curStageData?.dataId ?? 1;
        // Dying at stage 12 restarts 12 if the boss was out and 11 if not; stage 1 stays at 1.
        int next = isBoss ? id : id - 1;
        if (next < 1)
            next = 1;
        // Switched off before the restart, so a full progress bar does not send the heroine
        // straight back to a boss.
        Game.player.isAutoBoss = false;
        ResetGahoGage();
        StartStage(next);
    }
}
