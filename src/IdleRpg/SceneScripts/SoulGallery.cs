using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Soul;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The soul window over the real game, for looking at and screenshots. The player owns the first six souls at
/// rising levels; "gallery/Souls" opens the window from the bottom menu's soul button at stage 31 (three slots
/// open, two of them filled, three locked); "gallery/SoulEquipState" asks to equip a soul with every open slot
/// taken; "gallery/SoulSkill" opens the first soul's strengthen popup; "gallery/SoulEquip" shows the equipment tab
/// with the first soul's piece attached (the soul passed two tests, its piece has options);
/// "gallery/SoulStrengthen" opens that piece's strengthen popup on a step that may drop a level, the protection
/// switched on; "gallery/SoulTest" shows the test tab at stage 101 with one of the day's clears used. Each page
/// is logged once it is open.
/// </summary>
public sealed class SoulGallery : GalleryPage
{
    public static readonly string[] Pages = { "Souls", "SoulEquipState", "SoulSkill", "SoulEquip", "SoulStrengthen", "SoulTest" };

    /// <summary>The first soul and its piece, which the pages dress up.</summary>
    public const int Soul = 1001, Piece = 1101;

    private readonly string page;

    private SoulGallery(string page, RoadPlayer road) : base(nameof(SoulGallery), road) => this.page = page;

    public static void Register(SceneDirector scenes)
    {
        foreach (string name in Pages)
            scenes.Register("gallery/" + name, () => new GalleryStart(name, road => new SoulGallery(name, road)));
    }

    protected override IEnumerator Play()
    {
        var ui = UIManager.i;
        var game = GameManager.i!;
        game.SetStageId(page == "SoulTest" ? 101 : 31);
        game.SetReward(new RewardData(ItemType.Resource, Defines.SPIRIT_ID, 200_000));
        game.SetReward(new RewardData(ItemType.Material, SoulBook.OptionStoneId, 5_000));
        game.SetReward(new RewardData(ItemType.Material, SoulBook.ProtectionItemId, 5));
        var souls = SoulBook.SoulIds();
        for (int k = 0; k < 6 && k < souls.Count; k++)
        {
            game.SetReward(new RewardData(ItemType.Soul, souls[k], 3));
            game.inventory.GetItem(souls[k])!.SetLevel(1 + k * 7);
        }
        var hero = game.characterData;
        for (int slot = 0; slot < hero.soulSlotCount; slot++)
            hero.EquipSoul(slot, slot < 2 ? souls[slot] : 0);
        game.SetSoulStats();
        var soul = game.inventory.GetItem(Soul)!;
        switch (page)
        {
            case "SoulEquip":
            case "SoulStrengthen":
                soul.SetTanscendenceLevel(2);
                game.SetReward(new RewardData(ItemType.Soul, Piece, 1));
                var piece = game.inventory.GetItem(Piece)!;
                piece.SetLevel(9);
                piece.SetOption(0, 35);
                piece.SetOption(1, 36);
                soul.SetEquipmentItem(0, Piece);
                hero.SetEquipSoulStats(false);
                break;
            case "SoulTest":
                soul.SetTanscendenceLevel(1);
                soul.SetOption(0, 35);
                game.player.SetSoulTestCount(1);
                break;
            case "SoulEquipState":
                hero.EquipSoul(2, souls[2]);
                break;
        }
        // The bottom menu's soul button, as the player taps it.
        ui.GetUI<IdleRpg.Ui.Main.UIMainPanel>()?.mainMenu.DoOnClickSoul();
        yield return null;
        if (ui.GetUI<UISoulPanel>() is not { } panel)
        {
            Log.Error("soul gallery: the soul window did not open");
            yield break;
        }
        switch (page)
        {
            case "SoulEquipState":
                if (panel.UIObjects[(int)UISoulPanel.TabMenu.Soul] is UISoulInven inven)
                {
                    inven.SetDetail(souls[3]);
                    inven.uiDetail.DoOnClickEquip();
                }
                break;
            case "SoulSkill":
                if (panel.UIObjects[(int)UISoulPanel.TabMenu.Soul] is UISoulInven card)
                    card.uiDetail.DoOnClickStrengthen();
                break;
            case "SoulEquip":
            case "SoulStrengthen":
                panel.SetTab(UISoulPanel.TabMenu.Equip);
                yield return null;
                if (page == "SoulStrengthen" && panel.UIObjects[(int)UISoulPanel.TabMenu.Equip] is UISoulEquipmentInven equipment)
                {
                    equipment.uiDetail.DoOnClickStrengthen();
                    yield return null;
                    ui.GetUI<UISoulStrengthenPopup>()?.uiPenaltyToggle.IsOn = true;
                }
                break;
            case "SoulTest":
                panel.SetTab(UISoulPanel.TabMenu.Test);
                break;
        }
        Log.Info("soul gallery: " + page + " open at frame " + InvariantText.Format(Time.FrameCount));
    }
}
