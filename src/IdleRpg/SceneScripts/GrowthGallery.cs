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
/// popup over a soul piece after one draw, the new option picked) and "gallery/RatePopup" (the chances of the
/// equipment options). What a page needs is granted first. Each page is logged once it is open.
/// </summary>
public sealed class GrowthGallery : GalleryPage
{
    public static readonly string[] Pages = { "Growth", "OptionPopup", "ChangePopup", "RatePopup" };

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
        }
        Log.Info("growth gallery: " + page + " open");
    }
}
