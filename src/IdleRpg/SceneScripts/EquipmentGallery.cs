using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Equipment;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The equipment screens over the real game, for looking at and screenshots: "gallery/Equipment" (the window opened
/// from the bottom menu, weapons of several grades held and more not held), "gallery/ItemCard" and
/// "gallery/ItemCardNotHeld" (the card of a transcended weapon held, and of one not held), and the item popups over
/// that window: "gallery/StrengthenPopup", "gallery/MergePopup", "gallery/DecompositionPopup",
/// "gallery/DecompositionSelectPopup" and "gallery/TanscendencePopup". What a page needs is granted first. Each page
/// is logged once it is open.
/// </summary>
public sealed class EquipmentGallery : GalleryPage
{
    public static readonly string[] Pages =
        { "Equipment", "ItemCard", "ItemCardNotHeld", "StrengthenPopup", "MergePopup", "DecompositionPopup", "DecompositionSelectPopup", "TanscendencePopup" };

    /// <summary>Weapons the pages hold: grades D2, D4, C1, B1, A1 and R1, and U1 (which transcends); U3 is never held.</summary>
    public const int D2 = 102, D4 = 104, C1 = 105, B1 = 109, A1 = 113, R1 = 121, U1 = 125, U3 = 127;

    private readonly string page;

    private EquipmentGallery(string page, RoadPlayer road) : base(nameof(EquipmentGallery), road) => this.page = page;

    public static void Register(SceneDirector scenes)
    {
        foreach (string name in Pages)
            scenes.Register("gallery/" + name, () => new GalleryStart(name, road => new EquipmentGallery(name, road)));
    }

    /// <summary>A spread of weapons: counts, levels and one transcended, with strengthen stones to spend.</summary>
    public static void GrantWeapons()
    {
        var game = GameManager.i!;
        foreach (var (id, count, level) in new[] { (D2, 3, 4), (D4, 9, 1), (C1, 7, 12), (B1, 2, 1), (A1, 1, 30), (R1, 1, 8), (U1, 4, 20) })
        {
            game.SetReward(new RewardData(ItemType.Equipment, id, count));
            game.inventory.GetItem(id)!.SetLevel(level);
        }
        game.inventory.GetItem(U1)!.SetTanscendenceLevel(1);
        game.SetReward(new RewardData(ItemType.Material, UIEquipmentPanel.StrengthenStone, 5_000));
        game.SetEquipmentBaseStats();
        game.characterData.SetEquipStats(false);
    }

    protected override IEnumerator Play()
    {
        var ui = UIManager.i;
        GrantWeapons();
        UiServices.GoToContent(GameContent.EquipmentInvenToWeapon, 0, false);
        var inven = ui.GetUI<UIEquipmentPanel>()!.Inven;
        switch (page)
        {
            case "ItemCard":
                inven.SetDetail(U1);
                break;
            case "ItemCardNotHeld":
                inven.SetDetail(U3);
                break;
            case "StrengthenPopup":
                inven.SetDetail(C1);
                inven.uiDetail.DoOnClickStrengthen();
                break;
            case "MergePopup":
                inven.SetDetail(D4);
                inven.uiDetail.DoOnClickMerge();
                ui.GetUI<UIMergePopup>()?.DoOnClickNext();
                break;
            case "DecompositionPopup":
                inven.SetDetail(C1);
                inven.uiDetail.DoOnClickDecomposition();
                var decomposition = ui.GetUI<UIDecompositionPopup>()!;
                for (int i = 0; i < 3; i++)
                    decomposition.DoOnClickNext();
                break;
            case "DecompositionSelectPopup":
                inven.DoOnClickAllDecomposition();
                var select = ui.GetUI<UIDecompositionSelectPopup>()!;
                select.equipPartToggle[EquipParts.Weapon].IsOn = true;
                select.gradeToggle[CommonGrade.D].IsOn = true;
                select.gradeToggle[CommonGrade.C].IsOn = true;
                break;
            case "TanscendencePopup":
                inven.SetDetail(U1);
                inven.uiDetail.DoOnClickTanscendence();
                break;
        }
        Log.Info("equipment gallery: " + page + " open at frame " + InvariantText.Format(Time.FrameCount));
        yield break;
    }
}
