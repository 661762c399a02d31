using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Widgets;

/// <summary>A stat row that shows the heroine's total after a change, with the change in blue (a gain) or red (a loss).</summary>
public class UIItemChangeStats : UIStats
{
    public float value;
    public string textValue = "";
    public BigNumber bigValue = new();
    public bool isInteger;
    public Label? uiIncrText;
    public Label? uiDecrText;

    public UIItemChangeStats(string? name = null) : base(name ?? nameof(UIItemChangeStats)) { }

    /// <summary>A change of a fractional kind; a change of 0 hides the row.</summary>
    public void SetValue(float value)
    {
        SetActive(value != 0f);
        this.value = value;
        textValue = InvariantText.Format(value);
        SetStats();
    }

    /// <summary>A change of a large-number kind from src to dest; equal values hide the row.</summary>
    public void SetValue(BigNumber src, BigNumber dest)
    {
        if (src == dest)
        {
            SetActive(false);
            return;
        }
        if (src >= dest)
        {
            isInteger = true;
            bigValue = src - dest;
            textValue = Big(bigValue);
        }
        else
        {
            isInteger = false;
            bigValue = dest - src;
            textValue = "-" + Big(bigValue);
        }
        SetActive(true);
        SetStats();
    }

    public override string GetStatsValueToString(CharacterStatsType statsType)
    {
        var hero = GameManager.i!.characterData;
        var sub = hero.subStats;
        switch (statsType)
        {
            case CharacterStatsType.ATK:
            case CharacterStatsType.HP:
            {
                bool atk = statsType == CharacterStatsType.ATK;
                var total = new BigNumber(atk ? hero.realAtk : hero.realHp);
                BigNumber.Multiply(total, 1f + (atk ? sub.atk : sub.hp), total);
                return Big(isInteger ? total + bigValue : total - bigValue);
            }
            case CharacterStatsType.CriticalChance:
                return InvariantText.Format((hero.criticalChance + sub.criticalChance + value) * 100f, "f2") + "%";
            case CharacterStatsType.SuperCriticalChance:
                return InvariantText.Format((hero.superCriticalChance + sub.superCriticalChange + value) * 100f, "f2") + "%";
            case CharacterStatsType.IncrNomalAtkDamage:
                return InvariantText.Format((int)(sub.incrNomalAtkDamage + value));
            case CharacterStatsType.AdditionaTrueDamage:
                return InvariantText.Format((int)value + sub.additionaTrueDamage);
            case CharacterStatsType.CriticalDamage:
                return Whole(hero.criticalDamage + sub.criticalDamage + value);
            case CharacterStatsType.SuperCriticalDamage:
                return Whole(hero.superCriticalDamage + sub.superCriticalDamage + value);
            case CharacterStatsType.AtkSpeed: return Whole(sub.atkSpeed + value);
            case CharacterStatsType.MoveSpeed: return Whole(sub.moveSpeed + value);
            case CharacterStatsType.CooldownReduction: return Whole(sub.cooldownReduction + value);
            case CharacterStatsType.IncrSkillDamage: return Whole(sub.incrSkillDamage + value);
            case CharacterStatsType.IncrBossDamage: return Whole(sub.incrBossDamage + value);
            case CharacterStatsType.IncrGainGold: return Whole(sub.incrGainGold + value);
            case CharacterStatsType.IncrDropItem: return Whole(sub.incrDropItem + value);
            case CharacterStatsType.IncrDungeonReward: return Whole(sub.incrDungeonReward + value);
            default: return "-";
        }
    }

    private static string Whole(float v) => InvariantText.Format((int)(v * 100f)) + "%";

    public override void SetStats()
    {
        string format = value > 0f || isInteger ? "<color=#356e9d>{0}(+{1})</color>" : "<color=#db4d15>{0}({1})</color>";
        uiName.Text = GetStatsName(statsType) + " " + string.Format(InvariantText.Culture, format, GetStatsValueToString(statsType), textValue);
    }

    public static int GetValueState(CharacterStatsType statsType, float src) => src < 0f ? -1 : src > 0f ? 1 : 0;
}
