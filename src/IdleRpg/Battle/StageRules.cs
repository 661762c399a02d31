using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Tables;

namespace IdleRpg.Battle;

/// <summary>
/// The stage's rules: the rule table of the stage row (kind to value and uses), the rules that act when the
/// heroine arrives (skill lock, slowed attacks, the poison) and those that every entering monster carries.
/// </summary>
public sealed class StageRules : Node
{
    private static readonly StageEffectType[] MonsterEffects =
        [StageEffectType.AtkIncr, StageEffectType.HpIncr, StageEffectType.AtkSpeedIncr, StageEffectType.Immune, StageEffectType.God];

    private readonly StageManager stage;

    public readonly Dictionary<StageEffectType, (float value, int uses)> stageEffects = new();

    public StageRules(StageManager stage) : base(nameof(StageRules)) => this.stage = stage;

    /// <summary>The row's rules, each with no use yet; a kind listed twice keeps its last value.</summary>
    public void Load(StageData row)
    {
        stageEffects.Clear();
        var types = row.GetEffectTypes();
        var values = row.GetEffectValues();
        for (int k = 0; k < types.Count; k++)
            stageEffects[(StageEffectType)types[k]] = (k < values.Count ? values[k] : 0f, 0);
    }

    public bool IsEffect(StageEffectType type) => stageEffects.ContainsKey(type);

    public float GetEffectValue(StageEffectType type) => stageEffects.TryGetValue(type, out var e) ? e.value : 0f;

    public int GetEffectCount(StageEffectType type) => stageEffects.TryGetValue(type, out var e) ? e.uses : 0;

    public void SetEffectCount(StageEffectType type, int count)
    {
        if (stageEffects.TryGetValue(type, out var e))
            stageEffects[type] = (e.value, count);
    }

    /// <summary>The rules that act when the heroine arrives.</summary>
    public void StartEffect()
    {
        if (stage.characterBehaviour is not { } hero)
            return;
        if (IsEffect(StageEffectType.SkillLock))
            hero.EnterDebuffState(DebuffState.SkillLock, 0f);
        if (IsEffect(StageEffectType.AtkSpeedDecr))
            hero.EnterDebuffState(DebuffState.DecrAtkSpeed, 0f, GetEffectValue(StageEffectType.AtkSpeedDecr), null);
        if (IsEffect(StageEffectType.Poison))
        {
            StopCoroutine(nameof(IEPoison));
            StartCoroutine(IEPoison(GetEffectValue(StageEffectType.Poison)));
        }
    }

    // Eats the heroine's health each second while the field holds monsters; the first empty field ends it for the stage.
    private IEnumerator IEPoison(float value)
    {
        var wait = new WaitForSeconds(1f);
        while (stage.characterBehaviour is { isAlive: true } hero && stage.currentGameState != StageManager.GameState.End && stage.currentMonsters.Count > 0)
        {
            hero.GetAttacked(hero.maxHp * value ?? BigNumber.Zero, DamageType.Normal, null);
            yield return wait;
        }
    }

    /// <summary>The rules that act on every monster that enters: buffs without timer or visual.</summary>
    public void SetEffectToUnit(Unit unit)
    {
        foreach (var type in MonsterEffects)
        {
            if (!IsEffect(type))
                continue;
            var buff = type switch
            {
                StageEffectType.AtkIncr => BuffState.AtkIncr,
                StageEffectType.HpIncr => BuffState.HpIncr,
                StageEffectType.AtkSpeedIncr => BuffState.AtkSpeedIncr,
                StageEffectType.Immune => BuffState.Immune,
                _ => BuffState.God,
            };
            float value = type is StageEffectType.Immune or StageEffectType.God ? 1f : GetEffectValue(type);
            unit.EnterBuffState(buff, 0f, value, false);
        }
    }
}
