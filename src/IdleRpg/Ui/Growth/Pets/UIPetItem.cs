using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth.Pets;

/// <summary>
/// One pet's cell on the pet screen: its figure in the look of its grade (running while selected, idle otherwise),
/// its name, a padlock while it is not owned, the selection frame and a badge lit while any of its five notices holds.
/// </summary>
public class UIPetItem : Button
{
    public static readonly Vector2 CellSize = new(168, 150);

    /// <summary>The pet notice kinds, in the screen's badge order.</summary>
    public static readonly NOTICE_TYPE[] NoticeKinds =
        [NOTICE_TYPE.PetUnlock, NOTICE_TYPE.PetLevelup, NOTICE_TYPE.PetSkillLevelup, NOTICE_TYPE.PetUpgrade, NOTICE_TYPE.PetAdventure];

    public readonly int petId;
    public PetData? petData;
    public readonly UIPetModels goPetObjects;
    public UIRigFigure? goSelectPetObject;
    public readonly Panel goSelected;
    public readonly UIRedDot uiRedDot;
    public readonly Label uiName;
    public readonly Widget goLocked;

    /// <summary>The grade whose look is shown.</summary>
    public int grade = 1;

    /// <summary>The clip last asked for, played again when the look changes.</summary>
    public string animTriggerName = "idle";

    public UIPetItem(int petId) : base("UIPetItem" + InvariantText.Format(petId))
    {
        this.petId = petId;
        Size = CellSize;
        Color = UiTheme.Dark1;
        CornerRadius = 16f;
        Children.Add(
            goPetObjects = new UIPetModels(nameof(goPetObjects)) { Size = new Vector2(150, 112), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 2) },
            uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(160, 32), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -4), FontSize = 22f, FontType = 1 },
            goLocked = new LockMark { Size = new Vector2(30, 30), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(10, 10) },
            goSelected = new Panel(nameof(goSelected)) { Size = CellSize, Color = Color.Clear, CornerRadius = 16f, BorderColor = UiTheme.Yellow, BorderWidth = 4f },
            uiRedDot = new UIRedDot { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-8, 8) });
        goSelected.SetActive(false);
        uiRedDot.ForceActive(false);
    }

    private static GameManager Game => GameManager.i!;

    protected override void OnEnable() => Setup();

    /// <summary>Reads the pet's row, its badge and the look of its grade (its own look while not owned).</summary>
    public void Setup()
    {
        petData = DataManager.i.HasData<PetData>(petId) ? DataManager.i.GetData<PetData>(petId) : null;
        uiName.Text = petData?.name ?? "";
        CheckRedDot();
        var owned = Game.pet.GetPetData(petId);
        goLocked.SetActive(owned is null);
        grade = owned?.grade ?? 1;
        ShowLook();
    }

    /// <summary>Marks the cell selected or not: the selected pet runs, the others stand.</summary>
    public void Selected(int id)
    {
        goSelected.SetActive(id == petId);
        animTriggerName = id == petId ? "run" : "idle";
        goSelectPetObject?.Play(animTriggerName);
    }

    /// <summary>After an unlock or a promotion: the padlock gone, the look of the new grade, keeping the clip it played.</summary>
    public void UpdateData()
    {
        var owned = Game.pet.GetPetData(petId);
        goLocked.SetActive(owned is null);
        if (owned is null || owned.grade == grade)
            return;
        grade = owned.grade;
        ShowLook();
    }

    /// <summary>Lit while any of the five pet notices holds for this pet.</summary>
    public void CheckRedDot() => uiRedDot.ForceActive(NoticeKinds.Any(kind => CheckRedDot(kind, petId)));

    /// <summary>The rule of one pet notice kind for one pet.</summary>
    public static bool CheckRedDot(NOTICE_TYPE kind, int petId) => NoticeConditions.PetCheck(kind, petId);

    private void ShowLook() => goSelectPetObject = goPetObjects.Show(UIPetObjectItem.LookName(petId, grade), animTriggerName);

    /// <summary>The small padlock of a pet not owned.</summary>
    private sealed class LockMark : Widget
    {
        public LockMark() : base("goLocked") { }

        protected override void Draw(IRenderer renderer) => Padlock.Draw(renderer, Size / 2f, Size.X * 0.5f, UiTheme.Gray);
    }
}
