using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The growth screens over the real game, for looking at and screenshots: "gallery/Growth" (the character panel's
/// stat growth tab, opened from the bottom menu's character button), "gallery/OptionPopup" (the re-roll popup over a
/// weapon with three open slots, one locked, rolling as if its button were held), "gallery/ChangePopup" (the change
/// popup over a soul piece after one draw, the new option picked), "gallery/RatePopup" (the chances of the
/// equipment options) and "gallery/OptionCollectPopup" (the equipment inventory's collection help, the worn weapon
/// holding three options); "gallery/Blessing" (the blessing tab at grade 3, partly raised), "gallery/Promotion" (the
/// promotion popup from grade 5, every stat at its maximum), "gallery/Liberation" (the liberation tab at grade 4:
/// four open slots, one locked by the player, three closed), "gallery/Arousal" (the arousal tab after the fifth
/// attack trial, its option slot freshly granted, on the HP ladder as the way back from a trial opens it), "gallery/ArousalOptions" (its change button's re-roll popup
/// over seven filled arousal slots) and "gallery/Mileage" (the mileage popup's stats). What a page
/// needs is granted first (the stage that opens its tab, the stones it spends). Each page is logged once it is open.
/// </summary>
public sealed class GrowthGallery : GalleryPage
{
    public static readonly string[] Pages = { "Growth", "OptionPopup", "ChangePopup", "RatePopup", "OptionCollectPopup", "Blessing", "Promotion", "Liberation", "Arousal", "ArousalOptions", "Mileage" };

    /// <summary>A weapon and a soul piece whose options the pages show, and the equipment option group.</summary>
    public const int Weapon = 101, SoulPiece = 1101, EquipmentGroup = 2;

    private readonly string page;

    private GrowthGallery(string page, RoadPlayer road) : base(nameof(GrowthGallery), road) => this.page = page;

    public static void Register(SceneDirector scenes)
    {
        foreach (string name in Pages)
            scenes.Register("gallery/" + name, () => new GalleryStart(name, road => new GrowthGallery(name, road)));
    }

    /// <summary>The player's stack of an item (granted when not held) with these options in its first slots.</summary>
    public static InvenItem Own(ItemType type, int id, params int[] options)
    {
        var game = GameManager.i!;
        if (!game.inventory.HasItem(id))
            game.SetReward(new RewardData(type, id, 1));
        var item = game.inventory.GetItem(id)!;
        for (int slot = 0; slot < options.Length; slot++)
            item.SetOption(slot, options[slot]);
        return item;
    }

    /// <summary>Puts the blessing at a grade with every stat of it at <paramref name="statLevel"/> (its maximum when null), its statistics rebuilt.</summary>
    public static void ReachGrade(int grade, int? statLevel = null)
    {
        var hero = GameManager.i!.characterData;
        hero.SetGahoLevel(grade);
        hero.SetGahoInfo();
        foreach (var stat in UIGaho.Stats)
        {
            if (hero.GetGahoStatLevelData(stat) is { } row)
                hero.SetGahoStat(stat, Math.Min(statLevel ?? row.maxLevel, row.maxLevel));
        }
        hero.SetGahoStatInfos();
    }

    /// <summary>Books a trial of an arousal ladder as cleared up to a level, as a won run would, and brings the ladders up to it.</summary>
    public static void ClearTrial(StageType kind, int level)
    {
        var game = GameManager.i!;
        var row = game.dungeon.GetDungeonLevelData(kind, level) ?? throw new InvalidOperationException($"trial {kind} has no level {level}");
        game.dungeon.ClearDungeon(kind, row.stageId, "");
        game.UpdateArousal();
    }

    protected override IEnumerator Play()
    {
        var ui = UIManager.i;
        var game = GameManager.i!;
        switch (page)
        {
            case "Growth":
                UiServices.GoToContent(GameContent.CharacterGrowth, 0, false);
                break;
            case "OptionPopup":
            {
                var weapon = Own(ItemType.Equipment, Weapon, 14, 46, 23);
                game.SetReward(new RewardData(ItemType.Material, RandomOptions.RerollStoneId, 500_000));
                RandomOptions.SetLocked(Weapon, 1, true);
                RandomOptions.SetStopGrade(Weapon, CommonGrade.U);
                var popup = ui.ShowUI<UIStatOptionPopup>()!;
                popup.Setup(Weapon, EquipmentGroup, weapon.tableData?.name ?? "", Enumerable.Range(0, UIStatOptionPopup.SlotRows).Select(i => new UIStatOptionPopup.SlotData
                {
                    idx = i,
                    id = weapon.GetOptionId(i),
                    onStrengthen = (_, option) => weapon.SetOption(i, option),
                    isLock = i >= 3,
                    lockDescription = Utils.GetLocalizedString("Opens with transcendence"),
                }).ToArray());
                popup.SetEndAction(() => game.characterData.SetEquipStats(true));
                yield return new WaitForSecondsRealtime(0.6f);
                popup.uiPressbutton.DoOnEnter();
                Log.Info("growth gallery: the roll button held from frame " + InvariantText.Format(Time.FrameCount));
                break;
            }
            case "ChangePopup":
            {
                Own(ItemType.Soul, SoulPiece, 35, 0);
                game.SetReward(new RewardData(ItemType.Material, 28, 50_000));
                game.SetReward(new RewardData(ItemType.Material, RandomOptions.LuckyItemId, 3));
                var popup = ui.ShowUI<UIStatChangePopup>()!;
                popup.Setup(SoulPiece, 0, DataManager.i.GetData<ItemData>(SoulPiece)?.randomStatGroupId ?? 3, new CostData(ItemType.Material, 28, 1000));
                yield return new WaitForSecondsRealtime(0.6f);
                popup.DoOnClickChange();
                popup.DoOnClickSelect(1);
                break;
            }
            case "RatePopup":
                ui.ShowUI<UIStatRatePopup>()?.Setup(EquipmentGroup);
                break;
            case "OptionCollectPopup":
                Own(ItemType.Equipment, Weapon, 14, 46, 23);
                game.characterData.SetEquipStats(true);
                ui.ShowUI<UIStatCollectPopup>()?.Setup(OptionCollection.EquipmentGroup);
                break;
            case "Blessing":
                game.SetStageId(25);
                ReachGrade(3, 0);
                game.characterData.SetGahoStat(CharacterStatsType.GahoAtk, 12);
                game.characterData.SetGahoStatInfos();
                game.SetReward(new RewardData(ItemType.Material, UICharacterPanel.BlessingStone, 3_000));
                UiServices.GoToContent(GameContent.CharacterGaho, 0, false);
                break;
            case "Promotion":
                game.SetStageId(25);
                ReachGrade(5);
                UiServices.GoToContent(GameContent.CharacterGaho, 0, false);
                yield return null;
                ui.GetUI<UICharacterPanel>()?.UIObjects.Values.OfType<UIGaho>().FirstOrDefault()?.DoOnClickUpgrade();
                break;
            case "Liberation":
            {
                game.SetStageId(130);
                ReachGrade(4, 0);
                var hero = game.characterData;
                hero.gahoOptionPresetIdx = 0;
                int[] options = [14, 46, 23, 11];
                for (int slot = 0; slot < options.Length; slot++)
                    hero.SetGahoOption(slot, options[slot]);
                game.SetOptionStats();
                RandomOptions.SetLocked(0, 1, true);
                game.SetReward(new RewardData(ItemType.Material, RandomOptions.RerollStoneId, 50_000));
                UiServices.GoToContent(GameContent.CharacterLiberate, 0, false);
                break;
            }
            case "Arousal":
                game.SetStageId(210);
                ClearTrial(StageType.ArousalDungeonForATK, 5);
                ClearTrial(StageType.ArousalDungeonForHP, 2);
                // As on the way back from an HP trial: the HP ladder, its next step to try.
                game.AddTempData(SceneNames.PrevContentValueKey, (int)CharacterStatsType.HP);
                UiServices.GoToContent(GameContent.CharacterArousal, 0, false);
                break;
            case "ArousalOptions":
            {
                game.SetStageId(210);
                foreach (int level in new[] { 5, 10, 15, 20 })
                    ClearTrial(StageType.ArousalDungeonForATK, level);
                ClearTrial(StageType.ArousalDungeonForHP, 5);
                ClearTrial(StageType.ArousalDungeonForHP, 10);
                ClearTrial(StageType.ArousalDungeonForCriticalDamage, 5);
                game.SetReward(new RewardData(ItemType.Material, RandomOptions.RerollStoneId, 50_000));
                UiServices.GoToContent(GameContent.CharacterArousal, 0, false);
                yield return new WaitForSecondsRealtime(0.6f);
                ui.GetUI<UICharacterPanel>()?.FindChild<UIArousal>()?.DoOnClickChangeOption();
                break;
            }
            case "Mileage":
                foreach (int currency in UIMileageStats.Currencies)
                    game.SetReward(new RewardData(ItemType.Material, currency, 500));
                game.characterData.SetMileageOption(1, 3);
                game.characterData.SetMileageOption(5, 100);
                ui.ShowUI(ScreenKeys.UIMileagePopup);
                break;
        }
        Log.Info("growth gallery: " + page + " open");
    }
}
