/*
 * Shows what a promotion would give a pet and carries it out on a tap. Setup stores the pet id and
 * calls UpdateData, which picks one of three layouts: an owned pet with a next grade, an owned pet
 * at the top grade, or a pet not owned. DoOnClickUpgrade leaves the decision to Game.UpgradePet
 * and only reacts to its result. After a success it runs UpdateData again, so the view moves on by
 * one grade. Setup has to come first, since both methods work on the stored pet id.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth.Pets;

/// <summary>
/// The pet tab's promotion view: the pet at its grade and at the next, the next grade's description and price with
/// the held count, and the promotion button (dimmed while the grade's skills are below their maximum). At the top
/// grade only the pet is shown, with the note that it cannot be promoted.
/// </summary>
public class UIPetUpgrade : Widget
{
    public readonly UIPet uiParent;
    public PetData? petData;
    /// <summary>
    /// Null for a pet not owned; read again by each UpdateData.
    /// </summary>
    public PetGameData? petInfo;
    /// <summary>
    /// The row that supplies the description and price. Null for an owned pet means there is no
    /// higher grade, which selects the top-grade layout.
    /// </summary>
    public PetGradeData? nextPetGradeData;
    /// <summary>
    /// The price on display only; a tap reports a shortage with the cost that UpgradePet hands
    /// back.
    /// </summary>
    public CostData? costData;

    /// <summary>
    /// Holds the before and after figures, their grade labels and the arrow, so the pair hides as
    /// one. The single figure goNowPet sits beside it in the tree, not inside, and can therefore
    /// show while the pair is hidden.
    /// </summary>
    public readonly Widget goPet;
    public readonly UIPetObjectItem goNowPet;
    public readonly UIPetObjectItem goPrevPet;
    public readonly UIPetObjectItem goNextPet;
    public readonly Label uiPrevGrade;
    public readonly Label uiNextGrade;
    public readonly Label uiDescription;
    public readonly Image uiCostImage;
    public readonly Label uiCostValue;
    public readonly Widget goCost;
    public readonly RoleButton goUpgradeButton;
    /// <summary>
    /// The dimming over the button, 2 units larger on each side: 304 by 88 at height 390 over 300
    /// by 84 at 392. Moving or resizing the button means changing both.
    /// </summary>
    public readonly Panel goDisable;

    private int petId;

    /// <summary>
    /// Builds both layouts at once; UpdateData later only switches parts on and off and fills them.
    /// </summary>
    public UIPetUpgrade(UIPet parent) : base(nameof(UIPetUpgrade))
    {
        uiParent = parent;
        Size = UIPet.ViewSize;
        var figure = new Vector2(220, 190);
        Children.Add(
            new Panel("goBackground") { Size = new Vector2(Size.X - 32, 236), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Color = UiTheme.Dark1, CornerRadius = 16f },
            goPet = new Widget(nameof(goPet))
            {
                Size = new Vector2(Size.X, 236), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f),
                Children =
                {
                    (goPrevPet = new UIPetObjectItem(nameof(goPrevPet), figure) { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(-180, 4) }),
                    (uiPrevGrade = new Label(nameof(uiPrevGrade)) { Size = new Vector2(120, 40), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(-180, 192), FontSize = 34f, FontType = 1, OutlineColor = new Color(0, 0, 0, 200) }),
                    new TextLabel("uiArrow", "▶") { Size = new Vector2(80, 60), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0.5f), Position = new Vector2(0, 110), FontSize = 44f, Color = UiTheme.Ocher },
                    (goNextPet = new UIPetObjectItem(nameof(goNextPet), figure) { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(180, 4) }),
                    (uiNextGrade = new Label(nameof(uiNextGrade)) { Size = new Vector2(120, 40), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(180, 192), FontSize = 34f, FontType = 1, OutlineColor = new Color(0, 0, 0, 200) }),
                },
            },
            goNowPet = new UIPetObjectItem(nameof(goNowPet), new Vector2(260, 220)) { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 8) },
            uiDescription = new TextLabel(nameof(uiDescription))
            {
                Size = new Vector2(Size.X - 80, 76), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 248), FontSize = 24f, Wrap = true,
            },
            goCost = new Widget(nameof(goCost))
            {
                Size = new Vector2(300, 48), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 328),
                Children =
                {
                    (uiCostImage = new Image(nameof(uiCostImage)) { Size = new Vector2(44, 44), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(40, 0) }),
                    (uiCostValue = new TextLabel(nameof(uiCostValue)) { Size = new Vector2(200, 44), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(94, 0), FontSize = 28f, FontType = 1, Align = TextAlign.Left }),
                },
            },
            goUpgradeButton = new RoleButton(nameof(DoOnClickUpgrade))
            {
                Size = new Vector2(300, 84), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 392),
                Text = UiServices.GetLocalizedString("Promote"), OnClick = DoOnClickUpgrade,
            },
            // Only a look: a tap still reaches the button, which says why it refuses.
            goDisable = new Panel(nameof(goDisable))
            {
                Size = new Vector2(304, 88), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 390),
                Color = UiTheme.Dark3.WithAlpha(0.6f), CornerRadius = 34f, BlocksRaycasts = false,
                Children = { new Image("uiLockIcon", "Lock") { Size = new Vector2(34, 34), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(34, 0) } },
            });
    }

    private static GameManager Game => GameManager.i!;

    /// <summary>
    /// Points the view at a pet. The pair and the button are switched on first, and UpdateData
    /// hides them again if the pet is at its top grade.
    /// </summary>
    public void Setup(int id)
    {
        petId = id;
        goPet.SetActive(true);
        goUpgradeButton.SetActive(true);
        petData = DataManager.i.GetData<PetData>(id);
        UpdateData();
    }

    /// <summary>The grade to reach (grade C's for a pet not owned), its look, description and price; the top grade shows the pet alone.</summary>
    public void UpdateData()
    {
        petInfo = Game.pet.GetPetData(petId);
        // Hidden up front because only the top-grade branch uses the single figure.
        goNowPet.SetActive(false);
        int grade;
        if (petInfo is { } pet)
        {
            // A pet at grade 2 asks for the row of grade 3; no such row means the top is reached.
            nextPetGradeData = pet.GetPetGradeData(pet.grade + 1);
            if (nextPetGradeData is null)
            {
                // Each part of the promotion layout is hidden by itself, and the return below
                // keeps the common code from switching them on again.
                goPet.SetActive(false);
                goUpgradeButton.SetActive(false);
                goDisable.SetActive(false);
                goCost.SetActive(false);
                uiDescription.Text = UiServices.GetLocalizedString("can not promotion");
                goNowPet.SetActive(true);
                goNowPet.Setup(petId, pet.grade);
                return;
            }
            grade = pet.grade;
            // Dimmed while CheckUpgrade says no; the real check is made again by UpgradePet on a
            // tap.
            goDisable.SetActive(!pet.CheckUpgrade());
        }
        else
        {
            // Takes the pet's first row in table order, while the figures show grades 1 and 2. The
            // description and price match the figures only as long as that first row is the one
            // for grade 2.
            nextPetGradeData = DataManager.i.GetDataCollection<PetGradeData>().FirstOrDefault(r => r.petId == petId);
            grade = 1;
            goDisable.SetActive(false);
        }
        // Undoes the top-grade layout. Setup does not restore goCost, so moving from a top-grade
        // pet to another one relies on this.
        goPet.SetActive(true);
        goUpgradeButton.SetActive(true);
        goCost.SetActive(true);
        // The left figure is the current grade and the right one the next: a pet at grade 2 shows
        // 2 and 3. If a grade has no row, LookName falls back to the pet's own look.
        goPrevPet.Setup(petId, grade);
        ShowGrade(uiPrevGrade, grade);
        goNextPet.Setup(petId, grade + 1);
        ShowGrade(uiNextGrade, grade + 1);
        uiDescription.Text = nextPetGradeData?.description ?? "";
        costData = nextPetGradeData?.GetCostData();
        if (costData is { } cost)
        {
            uiCostImage.Sprite = UIResource.GetSprite(cost.id);
            // Held count first, then the price, so 30 held of 50 reads "30/50".
            uiCostValue.Text = InvariantText.Format(Game.inventory.GetItemCount(cost.id), "n0") + "/" + InvariantText.Format(cost.count, "n0");
        }
    }

    /// <summary>
    /// Takes the name and the colour from the same grade number, so the two cannot disagree. The
    /// cast does not check that the number is a defined grade.
    /// </summary>
    private static void ShowGrade(Label label, int grade)
    {
        label.Text = UIItem.GradeName((CommonGrade)grade);
        label.Color = UIItem.GetItemTextColor((CommonGrade)grade);
    }

    /// <summary>The promotion: refused for a pet not owned, skills below their maximum or a price not held.</summary>
    public void DoOnClickUpgrade()
    {
        // UpgradePet checks and applies the promotion; this switch only reports it. A result
        // without a case here, such as one for a pet not owned, ends with no message and no
        // redraw.
        switch (Game.UpgradePet(petId, out var cost))
        {
            case PetStep.SkillsBelowMax:
                UIManager.i.ShowToast(UiServices.GetLocalizedString("스킬 레벨이 최대치가 아닙니다."));
                return;
            case PetStep.NotEnough:
                MissingCost.Toast(cost);
                return;
            case PetStep.Done:
                // Reads the changed record first: a view of 2 and 3 becomes 3 and 4, or the
                // top-grade layout. The parent's pet item and the battle pets are then brought up
                // to date as well.
                UpdateData();
                uiParent.UpdatePetItem();
                UIPet.UpdatePetBehaviour();
                SoundManager.i?.PlaySFX("sfx_ui_levelup", SoundLayer.UI, false);
                UIManager.i.ShowToast(UiServices.GetLocalizedString("{0}이 승급하였습니다.", petData?.name ?? ""));
                // Signals the resource displays, as the promotion has spent its price.
                UIManager.i.OnUpdate(RefreshKeys.UIResource);
                return;
        }
    }
}
