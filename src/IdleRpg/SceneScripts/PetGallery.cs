using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Growth.Costume;
using IdleRpg.Ui.Growth.Pets;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The pet, costume and weapon-look screens over the real game, for looking at and screenshots: a player past stage
/// 40 with pet treats, costume thread and crystal, the character panel opened from the bottom menu on its pet or
/// costume tab. "gallery/Pet" unlocks the dragon through its cover and shows it beside the pets still locked;
/// "gallery/PetLocked" selects the slime, whose cover tells how it opens; "gallery/PetGrowth" holds the dragon's
/// level-up button (from frame <see cref="HoldFrame"/>); "gallery/PetSkills", "gallery/PetPromotion" and
/// "gallery/PetAdventure" show a grade-C dragon's skills, its promotion with the skills at their maximum, and an
/// expedition counting down; "gallery/Costumes" the costume list with one bought, levelled and worn;
/// "gallery/CostumeWorn" wears a costume and a weapon look through the screens and closes the panel, so the
/// heroine fights in them; "gallery/WeaponLooks" the weapon looks with one owned and worn, and another selected with the ticket to trade for it.
/// </summary>
public sealed class PetGallery : GalleryPage
{
    public static readonly string[] Pages = ["Pet", "PetLocked", "PetGrowth", "PetSkills", "PetPromotion", "PetAdventure", "Costumes", "CostumeWorn", "WeaponLooks"];

    /// <summary>The frame the growth page's hold starts at, so a screenshot's frame count lands mid-hold.</summary>
    public const int HoldFrame = 600;

    public const int Dragon = 1, Slime = 2, PetTreat = 25, CostumeThread = 51, AppearanceTicket = 65;
    public const int Costume = 3005, WeaponLook = 3102, TradedLook = 3101;

    private readonly string page;

    private PetGallery(string page, RoadPlayer road) : base(nameof(PetGallery), road) => this.page = page;

    public static void Register(SceneDirector scenes)
    {
        foreach (string name in Pages)
            scenes.Register("gallery/" + name, () => new GalleryStart(name, road => new PetGallery(name, road)));
    }

    protected override IEnumerator Play()
    {
        var ui = UIManager.i;
        var game = GameManager.i!;
        game.SetStageId(41);
        game.SetReward(new RewardData(ItemType.Material, PetTreat, 200_000));
        game.SetReward(new RewardData(ItemType.Material, CostumeThread, 5_000));
        game.SetReward(new RewardData(ItemType.Resource, Defines.FREE_CRISTAL_ID, 20_000));
        bool costumes = page is "Costumes" or "CostumeWorn" or "WeaponLooks";
        if (!costumes && page != "Pet" && page != "PetLocked")
            game.UnlockPet(Dragon);
        var dragon = game.pet.GetPetData(Dragon);
        switch (page)
        {
            case "PetSkills":
                dragon!.SetGrade(3);
                dragon.SetSkillLevel(DataManager.i.GetDataCollection<PetGradeData>().First(r => r.petId == Dragon && r.grade == 3).skillSetIdList![0], 4);
                break;
            case "PetPromotion":
            case "PetAdventure":
                dragon!.SetGrade(2);
                var row = DataManager.i.GetDataCollection<PetGradeData>().First(r => r.petId == Dragon && r.grade == 2);
                if (page == "PetPromotion")
                    for (int i = 0; i < row.skillSetIdList!.Count; i++)
                        dragon.SetSkillLevel(row.skillSetIdList[i], row.skillMaxLevelList![i]);
                break;
            case "Costumes":
                game.SetReward(new RewardData(ItemType.Costume, Costume, 1));
                game.inventory.GetItem(Costume)!.SetLevel(4);
                game.characterData.SetCostume(0, Costume);
                break;
            case "WeaponLooks":
                game.SetReward(new RewardData(ItemType.Costume, WeaponLook, 1));
                game.SetReward(new RewardData(ItemType.Material, AppearanceTicket, 1));
                game.characterData.SetCostume(1, WeaponLook);
                game.characterData.weaponCostumeFlag = true;
                break;
            case "CostumeWorn":
                game.SetReward(new RewardData(ItemType.Costume, Costume, 1));
                game.SetReward(new RewardData(ItemType.Costume, WeaponLook, 1));
                break;
        }
        IngameSceneScript.GoToContent(GameContent.CharacterGrowth);
        yield return null;
        var panel = ui.GetUI<UICharacterPanel>()!;
        panel.SetTab(costumes ? UICharacterPanel.TabMenu.Costume : UICharacterPanel.TabMenu.Pet);
        yield return null;
        var pets = panel.UIObjects.Values.OfType<UIPet>().FirstOrDefault();
        var wardrobe = panel.UIObjects.Values.OfType<UICostume>().FirstOrDefault();
        switch (page)
        {
            case "Pet":
                pets?.DoOnClickUnLock();
                break;
            case "PetLocked":
                pets?.DoOnClickPet(pets.goPets[Slime - 1]);
                break;
            case "PetGrowth":
                while (Time.FrameCount < HoldFrame)
                    yield return null;
                pets?.uiGrowth.uiPressButton.DoOnEnter();
                Log.Info("pet gallery: the level-up button held from frame " + InvariantText.Format(Time.FrameCount));
                break;
            case "PetSkills":
                pets?.uiTabGroup.OnSelect((int)UIPet.TabMenu.Skill);
                break;
            case "PetPromotion":
                pets?.uiTabGroup.OnSelect((int)UIPet.TabMenu.Promotion);
                break;
            case "PetAdventure":
                pets?.uiTabGroup.OnSelect((int)UIPet.TabMenu.Adventure);
                pets?.uiAdventure.DoOnClickStart();
                break;
            case "Costumes":
                yield return null;
                // The list shows the costume worn.
                if (wardrobe?.uiCostumeInven.costumeItems.FirstOrDefault(c => c.itemId == Costume) is { } worn)
                    wardrobe.uiCostumeInven.uiList.uiScroll?.CenterOn(worn);
                break;
            case "WeaponLooks":
                wardrobe?.uiTabGroup.OnSelect((int)UICostume.TabMenu.WeaponCostume);
                yield return null;
                // The first look, not owned, can be traded for the ticket held.
                wardrobe?.uiWeaponCostume.OnSelected(TradedLook);
                break;
            case "CostumeWorn":
                if (wardrobe is not null)
                {
                    wardrobe.uiCostumeInven.costumeItems.First(c => c.itemId == Costume).DoOnClickEquip();
                    wardrobe.uiTabGroup.OnSelect((int)UICostume.TabMenu.WeaponCostume);
                    yield return null;
                    wardrobe.uiWeaponCostume.OnSelected(WeaponLook);
                    wardrobe.uiWeaponCostume.DoOnClickEquip();
                    wardrobe.uiWeaponCostume.uiCostumeFlag.IsOn = true;
                }
                yield return null;
                ui.CloseUI(panel);
                break;
        }
        Log.Info("pet gallery: " + page + " open");
    }
}
