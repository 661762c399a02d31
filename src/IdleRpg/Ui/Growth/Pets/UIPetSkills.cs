using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Growth.Pets;

/// <summary>
/// The pet tab's skill view: the skills of the pet's grade (of grade 2 for a pet below it, locked), one cell each,
/// levelled by holding a cell's button.
/// </summary>
public class UIPetSkills : Widget
{
    public readonly UIPet uiParent;
    public readonly ListWindow<int, UIPetSkillItem> uiPetSkillItems;
    public PetData? petData;
    public PetGameData? petInfo;
    public PetGradeData? petGradeData;

    private int petId;
    private bool open;

    public UIPetSkills(UIPet parent) : base(nameof(UIPetSkills))
    {
        uiParent = parent;
        Size = UIPet.ViewSize;
        Children.Add(
            uiPetSkillItems = new ListWindow<int, UIPetSkillItem>(nameof(uiPetSkillItems))
            {
                Size = new Vector2(Size.X - 32, Size.Y), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f),
                Content = new VerticalLayoutGroup("trContent") { Spacing = 8f, CenterChildren = true },
                MakeCell = () => new UIPetSkillItem(parent),
                Bind = (cell, index, _) => cell.Setup(petId, petGradeData!.skillSetIdList![index], Pet.MaxSkillLevel(petGradeData, index),
                    petGradeData.GetSkillLevelUpCostData(), open),
                Rows = Positions,
                RefreshOnShow = false,
            });
    }

    // The positions of the grade row's skills.
    private IReadOnlyList<int> Positions() => Enumerable.Range(0, petGradeData?.skillSetIdList?.Count ?? 0).ToList();

    public void Setup(int id)
    {
        petId = id;
        petData = DataManager.i.GetData<PetData>(id);
        petInfo = GameManager.i!.pet.GetPetData(id);
        petGradeData = Pet.SkillGradeRow(id, petInfo);
        open = petGradeData is { } row && Pet.SkillsOpen(petInfo, row);
        uiPetSkillItems.Redraw();
    }
}
