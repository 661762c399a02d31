using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// The glow on a control that the open guide step concerns: put under the control, it covers it and lights
/// while that step is still to be done there. Item cells carry one that only their own question switches.
/// </summary>
public class UIGuideFocus : Widget
{
    public const string key = RefreshKeys.UIGuideFocus;

    public readonly Widget goEffect;
    /// <summary>When off, steps about a selected item light only while the inventory's selection is that item.</summary>
    public bool isForce = true;
    /// <summary>When off, the glow is switched only by <see cref="CheckActive"/>.</summary>
    public bool isCheck = true;
    public int[] guideId;

    public UIGuideFocus(params int[] guideIds) : base(nameof(UIGuideFocus))
    {
        guideId = guideIds;
        Anchor = new Vector2(0.5f, 0.5f);
        goEffect = AddChild(new Glow());
        goEffect.SetActive(false);
    }

    private static Tables.QuestData? CurrentStep => GameManager.i?.quest?.guideQuest;

    /// <summary>The guide quest id to the highlight registered for it (the last registration wins); one table per engine.</summary>
    public static Dictionary<int, UIGuideFocus> byGuideId => EngineCore.Current.Singletons.GetOrAdd<FocusTable>().entries;

    private sealed class FocusTable
    {
        public readonly Dictionary<int, UIGuideFocus> entries = new();
    }

    protected override void OnEnable()
    {
        if (Parent is { } p)
            Size = goEffect.Size = p.Size + new Vector2(12, 12);
        // Paired with the removal in OnDisable whatever the guide's state, so no enable leaves a listener behind.
        UIManager.i.AddUpdate(key, UpdateData);
        if (CurrentStep is not { } step)
        {
            if (isCheck)
                goEffect.SetActive(false);
            return;
        }
        bool lit = false;
        foreach (int id in guideId)
        {
            if (id < step.dataId)
                continue;
            byGuideId[id] = this;
            if (isCheck && CheckGuide(id))
            {
                lit = true;
                break;
            }
        }
        if (isCheck)
            goEffect.SetActive(lit);
    }

    protected override void OnDisable() => UIManager.Existing?.RemoveUpdate(key, UpdateData);

    // A highlight that is gone leaves the table, so a later step never reaches a dead control.
    protected override void OnDestroy()
    {
        if (EngineCore.CurrentOrNull is null)
            return;
        var table = byGuideId;
        foreach (var id in table.Where(kv => kv.Value == this).Select(kv => kv.Key).ToList())
            table.Remove(id);
    }

    public void UpdateData()
    {
        if (!isCheck)
            return;
        if (CurrentStep is not { } step)
        {
            goEffect.SetActive(false);
            return;
        }
        foreach (int id in guideId)
        {
            if (id >= step.dataId && CheckGuide(id))
            {
                goEffect.SetActive(true);
                return;
            }
        }
        goEffect.SetActive(false);
    }

    /// <summary>Whether the step of that id is the open one and still to be done here.</summary>
    public bool CheckGuide(int id)
    {
        var game = GameManager.i;
        if (game?.quest?.guideQuest is not { } row || row.dataId != id)
            return false;
        int value = game.GetGuideConditionValue(row.conditionType, row.conditionRefId);
        switch (row.conditionType)
        {
            case QuestConditionType.EquipItemType:
                if (!isForce && row.conditionRefId != UIInventory.selectItemId)
                    return false;
                break;
            case QuestConditionType.EquipSoulCount:
                if (isForce)
                    return value < row.conditionRefValue;
                int selected = UIInventory.selectItemId;
                if (selected == 0 || game.inventory.GetItem(selected) is not { } held || held.tableData?.itemType != ItemType.Soul)
                    return false;
                break;
            case QuestConditionType.StageClear:
                if (game.player.isAutoBoss)
                    return false;
                break;
        }
        return row.conditionRefValue <= 0 || value / row.conditionRefValue <= 0;
    }

    /// <summary>An item cell's own question: lit while the open step is not done and is about this kind and id.</summary>
    public void CheckActive(int type, int refId)
    {
        goEffect.SetActive(false);
        var game = GameManager.i;
        if (game?.quest?.guideQuest is not { } row)
            return;
        int value = game.GetGuideConditionValue(row.conditionType, row.conditionRefId);
        bool open = row.conditionRefValue <= 0 || value / row.conditionRefValue <= 0;
        goEffect.SetActive(open && (int)row.conditionType == type && row.conditionRefId == refId);
    }

    /// <summary>A warm border that breathes.</summary>
    private sealed class Glow : Widget
    {
        public Glow() : base("goEffect") => Anchor = new Vector2(0.5f, 0.5f);

        protected override void Draw(IRenderer r)
        {
            float t = (MathF.Sin((float)(Engine?.Time.UnscaledElapsed ?? 0) * 5f) + 1f) / 2f;
            var c = UiTheme.Yellow;
            float radius = MathF.Min(Size.X, Size.Y) * 0.22f;
            r.StrokeRoundedRect(default, Size, radius, 3f + 2f * t, c.WithAlpha(0.55f + 0.45f * t));
            r.StrokeRoundedRect(new Vector2(-4, -4), Size + new Vector2(8, 8), radius + 4f, 2f, c.WithAlpha(0.25f * t));
        }
    }
}
