using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Soul;

/// <summary>
/// The souls tab: the preset switch (presets 1 to 3) and the six slots of the selected preset on top, the grid of
/// every soul, the card of the one selected, and the buttons that strengthen every soul as far as the materials
/// reach, merge every soul at its maximum level, and go to the soul gacha. Equipping a soul while every open slot
/// is taken covers the grid until the player taps the slot to replace. The battle follows each slot as it
/// changes, and once more when the tab is hidden: every slot's companion is rebuilt from the selected preset then.
/// </summary>
public class UISoulInven : UISoulTab
{
    /// <summary>The blackboard key of a soul waiting for the player to pick its slot.</summary>
    public const string EquipSoulKey = "equipSoulId";

    /// <summary>The presets the tab offers (the heroine keeps five).</summary>
    public const int PresetTabs = 3;

    public const float SlotsTop = 6f, GridTop = 110f, CardTop = 388f;

    public readonly UISoulDetail uiDetail;
    public readonly UITabGroup uiPresetTab;
    public readonly Button uiSetEquip;
    public readonly UIEquipSoulItem[] uiEquipItems;

    /// <summary>The preset selected when the tab was last shown.</summary>
    public int curPresetId;

    /// <summary>The preset the slots show; -1 until one is applied after the tab shows.</summary>
    public int presetId = -1;

    /// <summary>Merges of the running merge-all whose completion has not come yet.</summary>
    public int waitCount;

    public UISoulInven() : base(nameof(UISoulInven), GridTop)
    {
        var slots = new HorizontalLayoutGroup("trSlots")
        {
            Size = new Vector2(616, UIEquipSoulItem.SlotSize), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-10, SlotsTop), Spacing = 8f,
        };
        uiEquipItems = Enumerable.Range(0, CharacterData.soulSlotConditionCount.Count)
            .Select(i => slots.AddChild(new UIEquipSoulItem(i) { owner = this, onDetail = SetDetail })).ToArray();
        Children.Add(
            uiPresetTab = new UITabGroup(nameof(uiPresetTab)) { Size = new Vector2(76, UIEquipSoulItem.SlotSize), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(12, SlotsTop) },
            slots,
            uiDetail = new UISoulDetail { owner = this, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, CardTop) },
            new HorizontalLayoutGroup("goButtons")
            {
                Size = new Vector2(Size.X - 32, 54), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -4), Spacing = 14f, CenterChildren = true,
                Children =
                {
                    SoulCard.Button(nameof(DoOnClickAllStrengthen), "Strengthen all", new Vector2(210, 54), DoOnClickAllStrengthen, ButtonRole.Primary, 23f),
                    SoulCard.Button(nameof(DoOnClickAllMerge), "Compose all", new Vector2(210, 54), DoOnClickAllMerge, ButtonRole.Primary, 23f),
                    SoulCard.Button(nameof(DoOnClickGotoGacha), "Soul Summon", new Vector2(210, 54), DoOnClickGotoGacha, ButtonRole.Secondary, 23f),
                },
            },
            uiSetEquip = new Button(nameof(uiSetEquip))
            {
                Size = new Vector2(Size.X, Size.Y - GridTop + 4), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, GridTop - 4),
                Color = new Color(4, 5, 8, 205), CornerRadius = 14f, OnClick = DisableEquipState,
                Children =
                {
                    new TextLabel("uiText", UiServices.GetLocalizedString("Choose the slot for the soul"))
                    {
                        Size = new Vector2(600, 120), Position = new Vector2(0, -60), FontSize = 28f, FontType = 1, Color = UiTheme.Yellow, Wrap = true,
                    },
                    new TextLabel("uiCancel", UiServices.GetLocalizedString("Tap here to cancel")) { Size = new Vector2(600, 40), Position = new Vector2(0, 30), FontSize = 21f, Color = UiTheme.Gray },
                },
            });
        uiSetEquip.SetActive(false);
        for (int i = 0; i < PresetTabs; i++)
            uiPresetTab.AddTab(new UITab("Preset" + InvariantText.Format(i), UiServices.GetLocalizedString("Preset {0}", InvariantText.Format(i + 1)))
            {
                Size = new Vector2(76, 28), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(0, i * 34f),
            }).Caption!.FontSize = 17f;
    }


    protected override void Awake()
    {
        // The bar selects its first tab as it starts, before the callback is set, so waking changes no preset.
        uiPresetTab.SetId(Enumerable.Range(0, PresetTabs).ToArray());
        uiPresetTab.SetCallback(OnPreset);
    }

    protected override void OnEnable()
    {
        presetId = -1;
        base.OnEnable();
        curPresetId = Game.characterData.selectPresetId;
        uiPresetTab.OnSelect(curPresetId);
    }

    protected override void OnDisable()
    {
        DisableEquipState();
        // The battle takes up the slots now: every slot, locked ones too, is rebuilt from the selected preset.
        if (GameManager.i is { } game)
            for (int index = 0; index < game.characterData.soulSlotCount; index++)
                game.ChangeSoul(index);
    }

    public override void SetDetail(int id)
    {
        selectItemId = id;
        uiDetail.Setup(id);
        UIManager.i.OnUpdate(RefreshKeys.UIInvenItem, RefreshKeys.UIGuideFocus);
    }

    /// <summary>The preset switch: a new preset becomes the heroine's, and the slots and the grid redraw.</summary>
    public void OnPreset(int id)
    {
        if (id == presetId)
            return;
        presetId = id;
        Game.characterData.selectPresetId = id;
        foreach (var slot in uiEquipItems)
        {
            slot.Setup();
            Game.ChangeSoul(slot.index);
        }
        UIManager.i.OnUpdate(RefreshKeys.UIInvenItem, RefreshKeys.UISoulDetail);
    }

    public void SetEquipState() => uiSetEquip.SetActive(true);

    public void DisableEquipState()
    {
        uiSetEquip.SetActive(false);
        GameManager.i?.RemoveTempData(EquipSoulKey);
    }

    /// <summary>Strengthens every held soul, in grid order, as far as the materials reach; each pays the sum of its steps.</summary>
    public void DoOnClickAllStrengthen()
    {
        int strengthened = 0;
        for (int j = 0; j < itemList.Count; j++)
        {
            if (Game.inventory.GetItem(itemList[j]) is not { } soul || SoulBook.StrengthenReach(Game, soul) is not { } reach)
                continue;
            strengthened++;
            Game.LevelUpItem(soul.id, reach.Level, null);
            Game.UseCost(reach.Price);
            if (j < uiInventory.uiItems.Count)
                uiInventory.uiItems[j].ShowEffect();
        }
        if (strengthened == 0)
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString("do not skill enhance"));
            return;
        }
        UIManager.i.ShowToast(Utils.GetLocalizedString("enhanced a total of skills", InvariantText.Format(strengthened)));
        UIManager.i.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIInvenItem, RefreshKeys.UIRedDot, RefreshKeys.UISoulDetail);
        // The levels and what paid for them go in one unit.
        Game.SaveClaim();
        Game.SetSoulStats();
        SoundManager.i?.PlaySFX("sfx_uniqueGacha", SoundLayer.UI, false);
    }

    /// <summary>Merges every soul at its maximum level as many times as its materials allow, and shows what the pass made.</summary>
    public void DoOnClickAllMerge()
    {
        var (started, haul) = SoulBook.MergeAll(Game, itemList, (id, batches) =>
        {
            waitCount++;
            var rewards = Game.MergeItem(id, batches, () => waitCount--);
            if (rewards is null)
                waitCount--;
            return rewards;
        });
        if (started == 0)
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString("합성할 수 있는 스킬이 없습니다."));
            return;
        }
        UIManager.i.ShowRewardPopup(Utils.GetLocalizedString("Compose"), Utils.GetLocalizedString("스킬을 합성했습니다."), Game.GrouppingRewards(haul).ToArray());
        StartCoroutine(IEMergeWait());
    }

    // Once every merge of the tap has reported, the screens redraw and the pass is saved as one unit.
    private IEnumerator IEMergeWait()
    {
        while (waitCount > 0)
            yield return YieldInstructionCache.waitForEndOfFrame;
        UIManager.i.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIStats, RefreshKeys.UIInvenItem, RefreshKeys.UIRedDot, RefreshKeys.UIGuideFocus);
        Game.SaveClaim(ServerTableName.UserQuestInfo);
    }

    public void DoOnClickGotoGacha() => GoToGacha(RefreshKeys.UIInvenItem, RefreshKeys.UISoulDetail, RefreshKeys.UIRedDot);
}
