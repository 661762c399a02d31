using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Main;

/// <summary>
/// Which main-screen controls the guide points at: each bottom-menu button glows for the guide steps done in
/// its content, the boss button for the stage-clear steps, and the first step of each content also opens the
/// button tutorial on its button.
/// </summary>
public static class MainGuideMarks
{
    /// <summary>Steps up to this one are the first steps, where a control is pointed out with the tutorial.</summary>
    public const int TutorialUntilStep = 12;

    public const int FingerAbove = 0;

    private static readonly (string Button, Func<GameContent, bool> Serves)[] MenuContents =
    {
        (nameof(UIMainMenu.DoOnClickCharacter), c => c is >= GameContent.CharacterGrowth and <= GameContent.CostumeInven),
        (nameof(UIMainMenu.DoOnClickEquipment), c => c is >= GameContent.EquipmentInvenToWeapon and <= GameContent.EquipmentProficiency or >= GameContent.EquipmentStrengthenToWeapon and <= GameContent.DecompositionToRing),
        (nameof(UIMainMenu.DoOnClickSoul), c => c is GameContent.SoulInven or GameContent.SoulTest),
        (nameof(UIMainMenu.DoOnClickDungeon), c => c is >= GameContent.Dungeon and <= GameContent.DungeonToRaid),
        (nameof(UIMainMenu.DoOnClickGacha), c => c is >= GameContent.GachaEquipmentToWeapon and <= GameContent.GachaRelic),
        (nameof(UIMainMenu.DoOnClickShop), c => c is >= GameContent.ShopPackage and <= GameContent.ShopRedCrystal),
    };

    public static void Place(UIMainMenu menu, UIStageInfo stageInfo)
    {
        var steps = GuideSteps();
        foreach (var (name, serves) in MenuContents)
        {
            if (menu.FindChild(name) is not Widget button)
                continue;
            var ids = steps.Where(row => serves(row.goContent)).Select(row => row.dataId).ToArray();
            button.AddChild(new UIGuideFocus(ids));
            if (ids.FirstOrDefault(id => id <= TutorialUntilStep) is var first and > 0)
                button.AddChild(new UISelectTutorialButton(FingerAbove, first));
        }
        if (stageInfo.FindChild("DoOnClickBoss") is Widget boss)
            boss.AddChild(new UIGuideFocus(steps.Where(row => row.conditionType == QuestConditionType.StageClear).Select(row => row.dataId).ToArray()));
    }

    // Before the charts are in (a gallery, a test without them) no control serves a step.
    private static List<QuestData> GuideSteps() =>
        DataManager.i.GetStorage<QuestData>() is null
            ? new()
            : DataManager.i.GetDataCollection<QuestData>().Where(row => row.questType == QuestType.Guide).ToList();
}
