using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;

namespace IdleRpg.Ui.Growth.Pets;

/// <summary>A pet figure viewer (the promotion and expedition tabs): one root of looks per pet, the look of a grade shown.</summary>
public sealed class UIPetObjectItem : Widget
{
    public readonly UIPetModels dragon, slime, bee, wolf;

    /// <summary>The figure shown now.</summary>
    public UIRigFigure? goSelected;

    public UIPetObjectItem(string name, Vector2 size) : base(name)
    {
        Size = size;
        Children.Add(
            dragon = new UIPetModels(nameof(dragon)) { Size = size },
            slime = new UIPetModels(nameof(slime)) { Size = size },
            bee = new UIPetModels(nameof(bee)) { Size = size },
            wolf = new UIPetModels(nameof(wolf)) { Size = size });
    }

    /// <summary>Shows the pet at a grade: the look of the pet's first row of that grade, the pet's own look at grade 1.</summary>
    public void Setup(int petId, int grade)
    {
        goSelected?.SetActive(false);
        var root = petId switch { 3 => bee, 2 => slime, 1 => dragon, _ => wolf };
        foreach (var r in new[] { dragon, slime, bee, wolf })
            r.SetActive(r == root);
        goSelected = root.Show(LookName(petId, grade), "idle");
    }

    /// <summary>The look name of a pet at a grade.</summary>
    public static string LookName(int petId, int grade) =>
        DataManager.i.GetDataCollection<PetGradeData>().FirstOrDefault(r => r.petId == petId && r.grade == grade)?.objectName
        ?? (DataManager.i.HasData<PetData>(petId) ? DataManager.i.GetData<PetData>(petId)?.objectName ?? "" : "");
}
