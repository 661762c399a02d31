using IdleRpg.Battle.Souls;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Battle;

/// <summary>
/// The soul companions of the stage: one per open slot of the selected preset, made, refreshed or removed from
/// the equipped souls, told the automatic-skill switch and the cooldown changes.
/// </summary>
public sealed class StageCompanions : Node
{
    private readonly StageManager stage;
    private readonly Node?[] souls = new Node?[StageManager.SoulSlotCount];
    private bool isAutoSkill;

    public StageCompanions(StageManager stage) : base(nameof(StageCompanions)) => this.stage = stage;

    public IReadOnlyList<Node?> soulBehaviours => souls;

    /// <summary>The switch as the last session left it: on only when the setting exists and is 1.</summary>
    public void ReadAutoSkill(EngineCore? engine) =>
        isAutoSkill = engine?.Settings.HasKey(StageManager.IsAutoSkillKey) == true && engine.Settings.GetInt(StageManager.IsAutoSkillKey, 0) == 1;

    /// <summary>Whether the souls cast by themselves; a switch reaches the souls on the field at once.</summary>
    public bool IsAutoSkill
    {
        get => isAutoSkill;
        set
        {
            bool changed = isAutoSkill != value;
            isAutoSkill = value;
            stage.Engine?.Settings.SetInt(StageManager.IsAutoSkillKey, value ? 1 : 0);
            // Only a change is passed on: a soul told "on" twice would poll twice.
            if (changed)
                foreach (var soul in LiveSouls())
                    soul.SetAutoSkill(value);
        }
    }

    public void SetSouls()
    {
        int open = CharacterData.GetSoulCount(stage.Game.player?.lastStageId ?? 1);
        for (int index = 0; index < open && index < stage.soulSlots.Length; index++)
            SetSoul(index, false);
        UIManager.Existing?.OnUpdate(RefreshKeys.UISkillSlotItem);
    }

    /// <summary>Rebuilds one soul slot from the equipped soul; a slot whose soul has no template stays empty.</summary>
    public void SetSoul(int index, bool isChange)
    {
        var game = stage.Game;
        if ((uint)index >= StageManager.SoulSlotCount || game.characterData is not { } data)
            return;
        int id = data.GetEquipSoulId(index);
        if (souls[index] is SoulBehaviour existing && IsAlive(existing) && existing.id == id && id is not (-1 or 0))
        {
            existing.UpdateData();
            if (!isChange)
                existing.ResetPassive();
            return;
        }
        if (stage.soulSlots[index] is { } anchor)
            foreach (var child in anchor.Children.ToList())
                child.Destroy();
        else if (souls[index] is { } old && IsAlive(old))
            old.Destroy();
        souls[index] = null;
        if (id is -1 or 0 || !DataManager.i.HasData<CostumeData>(id))
            return;
        if (DataManager.i.GetData<CostumeData>(id) is not { costumeType: CostumeType.Soul } row || row.filename.Length == 0)
            return;
        if (stage.soulPrefabs.GetPrefab(row.filename) is not { } template || game.inventory.GetItem(id) is not { } item)
            return;
        var copy = template.Instantiate(stage.soulSlots[index] ?? (Node)stage);
        souls[index] = copy;
        // A template without a companion (a stand-in) is placed as it is.
        if (copy is not SoulBehaviour soul)
            return;
        soul.SetCharacterData(data);
        if (stage.characterBehaviour is { } hero)
            soul.SetUnit(hero);
        soul.InitStatus(stage);
        soul.Setup(index, item, isChange);
    }

    /// <summary>The soul companions of the open slots.</summary>
    public IEnumerable<SoulBehaviour> LiveSouls()
    {
        foreach (var soul in souls)
            if (soul is SoulBehaviour s && IsAlive(s))
                yield return s;
    }

    /// <summary>Passes a cooldown change to the soul companions.</summary>
    public void SetSoulCooltime(bool isPassive, float value, bool isForce, bool isAll)
    {
        foreach (var soul in LiveSouls())
            soul.SetCoolTime(isPassive, value, isForce, isAll);
    }

    public void UpdateSoul(int idx)
    {
        if ((uint)idx < StageManager.SoulSlotCount && souls[idx] is SoulBehaviour soul && IsAlive(soul))
            soul.UpdateData();
    }

    // The bonuses kill, attack-count and on-attack passives keep adding, once a stage, so their growth shows.
    public void TraceCompanions(BattleTrace? trace, double now)
    {
        if (trace is null)
            return;
        foreach (var soul in LiveSouls())
            soul.TraceAccumulated(trace, now);
        if (stage.characterBehaviour is { } hero)
            foreach (var pet in hero.pets)
                if (IsAlive(pet))
                    pet.TraceAccumulated(trace, now);
    }
}
