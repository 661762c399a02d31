using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Tables;

namespace IdleRpg.Battle;

/// <summary>
/// The blessing gauge: filled by hits given and taken, spent when full on the timed blessing mode, which drains it
/// frame by frame and switches the heroine's blessing bonuses on and off.
/// </summary>
public sealed class BlessingGauge : Node
{
    private readonly StageManager stage;

    public Action? onGahoCounting;
    public bool isGaho;
    public float gahoGageCount;
    public float maxGahoCount = 30f;

    public BlessingGauge(StageManager stage) : base(nameof(BlessingGauge)) => this.stage = stage;

    /// <summary>The gauge's fill; 1 or more is full.</summary>
    public float gahoGage => gahoGageCount / maxGahoCount;

    public bool IsAutoGaho
    {
        get => Engine?.Settings.HasKey(StageManager.IsAutoGahoKey) == true && Engine.Settings.GetInt(StageManager.IsAutoGahoKey, 0) == 1;
        set => Engine?.Settings.SetInt(StageManager.IsAutoGahoKey, value ? 1 : 0);
    }

    /// <summary>The blessing gauge fills by hits given and taken; it may run past full.</summary>
    public void AddGahoGage(float value)
    {
        if (isGaho || stage.IsEffect(StageEffectType.NoGaho))
            return;
        gahoGageCount += value;
        onGahoCounting?.Invoke();
    }

    public void ResetGahoGage()
    {
        if (!(gahoGageCount > 0f))
            return;
        gahoGageCount = 0f;
        onGahoCounting?.Invoke();
        SoundManager.i?.StopBGM2();
    }

    /// <summary>Spends a full gauge on the blessing.</summary>
    public void ActiveGaho()
    {
        if (gahoGage < 1f)
            return;
        stage.game?.AddQuestCount(QuestConditionType.UseGaho, 0, 1);
        StartCoroutine(IEGaho());
    }

    private IEnumerator IEGaho()
    {
        SetGaho(true);
        float duration = stage.game?.characterData?.GetGahoDuration() ?? 0f;
        float remaining = duration;
        stage.Trace("gaho", InvariantText.Format(duration));
        while (remaining > 0f && gahoGageCount > 0f)
        {
            remaining -= Time.DeltaTime;
            gahoGageCount = Math.Clamp(maxGahoCount * (remaining / duration), 0f, maxGahoCount);
            if (remaining > 0f && gahoGageCount > 0f)
                yield return null;
        }
        gahoGageCount = 0f;
        SetGaho(false);
        stage.Trace("gaho end");
    }

    // The blessing bonuses live in the stat model, so the heroine's numbers are read again on each switch.
    private void SetGaho(bool on)
    {
        isGaho = on;
        if (on)
            SoundManager.i?.PlayBGM2(StageManager.GahoMusic);
        else
            SoundManager.i?.StopBGM2();
        if (stage.game?.characterData is { } data)
            data.isGaho = on;
        if (stage.characterBehaviour is not { } hero)
            return;
        hero.goGaho = on;
        hero.UpdateCurrentStats(CharacterStatsType.ATK);
        hero.UpdateCurrentStats(CharacterStatsType.CriticalDamage);
        hero.UpdateCurrentStats(CharacterStatsType.SuperCriticalDamage);
        hero.UpdateCurrentStats(CharacterStatsType.AtkSpeed);
    }
}
