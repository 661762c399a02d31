using System.Globalization;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;

namespace IdleRpg.SceneScripts;

/// <summary>
/// For screenshots of the scripted player: dresses the heroine as a list says, "costume:ID", "weapon:ID",
/// "soul:ITEM" (the next soul slot, automatic skills on), "pet:ID:GRADE", "stat:KIND:LEVEL" (a growth stat bought
/// up to that level, at most its maximum) and "stage:ID" (the road reached up to that stage, which is then played),
/// granting what she does not own. A development aid only:
/// it writes the records like a reward would and leaves the screens out.
/// </summary>
public static class SmokeWardrobe
{
    public static bool TryParse(string spec, out List<(string kind, int id, int extra)> items, out string error)
    {
        items = new();
        error = "";
        foreach (var part in spec.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var bits = part.Split(':');
            if (bits.Length < 2 || bits[0] is not ("costume" or "weapon" or "soul" or "pet" or "stat" or "stage")
                || !int.TryParse(bits[1], NumberStyles.None, CultureInfo.InvariantCulture, out int id))
            {
                error = $"\"{part}\" is not costume:ID, weapon:ID, soul:ID, pet:ID:GRADE, stat:KIND:LEVEL or stage:ID.";
                return false;
            }
            int extra = 1;
            if (bits.Length > 2 && !int.TryParse(bits[2], NumberStyles.None, CultureInfo.InvariantCulture, out extra))
            {
                error = $"\"{part}\": the grade or level is not a whole number.";
                return false;
            }
            items.Add((bits[0], id, extra));
        }
        return true;
    }

    public static void Wear(IEnumerable<(string kind, int id, int extra)> items)
    {
        var game = GameManager.i!;
        var data = game.characterData;
        var stage = StageManager.i;
        int slot = 0;
        int moveTo = 0;
        // The souls cast by themselves, as with the skill bar's automatic switch on.
        if (stage is not null)
            stage.IsAutoSkill = true;
        foreach (var (kind, id, extra) in items)
            switch (kind)
            {
                case "costume":
                    data.SetCostume(0, id);
                    break;
                case "weapon":
                    data.SetCostume(1, id);
                    data.weaponCostumeFlag = true;
                    break;
                case "soul":
                    if (!game.inventory.HasItem(id))
                        game.SetReward(new RewardData(ItemType.Soul, id, 1));
                    data.EquipSoul(slot, id);
                    stage?.SetSoul(slot, false);
                    slot++;
                    break;
                case "stage":
                    // Reached as if cleared up to it; the battle moves there once everything is worn.
                    game.player.SetStageId(id);
                    moveTo = id;
                    break;
                case "stat":
                    data.SetLevel((CharacterStatsType)id, extra);
                    break;
                case "pet":
                    int grade = extra;
                    game.pet.AddPetData(id, () =>
                    {
                        game.pet.GetPetData(id)?.SetGrade(grade);
                        stage?.characterBehaviour?.UpdatePetBehaviour();
                    });
                    break;
            }
        stage?.SetCharacterSkin();
        if (moveTo > 0)
        {
            stage?.StartStage(moveTo);
            // The main screen shows again, as after a content screen: what the reached stage opens is offered.
            if (UIManager.Existing is { } screens)
            {
                screens.CloseUI(ScreenKeys.UIMainPanel);
                screens.ShowUI(ScreenKeys.UIMainPanel);
            }
        }
        // The bar reads a slot's soul only when it is shown again or told to; the soul screen is closed
        // before the main screen returns, but this runs over the standing bar, so tell it as equipping does.
        if (UIManager.Existing is { } ui && ui.GetUI<UIMainPanel>()?.skillSlot is { } bar)
        {
            for (int i = 0; i < slot; i++)
                bar.SetSkill(i);
            ui.OnUpdate(RefreshKeys.UISkillSlotItem);
        }
    }
}
