/*
 * Draws a skill's card for a given level. Setup finds the skill, gathers its level rows from the
 * active or passive table and calls UpdateInfo, which writes the level, description and cooldown.
 * Argument turns each level row into one number for the description. The skill, its rows and the
 * level are kept in fields, so after a change of level alone UpdateInfo is enough. The dimming
 * cover is separate: Setup leaves it as SetDisable last put it.
 */
using System.Globalization;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Soul;

/// <summary>
/// A skill's card: its icon, name, active or passive mark, level, cooldown and its description filled with the
/// values of its level rows at the card's level, as percentages to two decimals.
/// </summary>
public class UISkillInfo : Widget
{
    public readonly Image uiIcon;
    public readonly Panel goDisable;
    public readonly Label uiName;
    public readonly Label uiLevel;
    public readonly Label uiDescription;
    public readonly Panel uiActiveSkillFlag;
    public readonly Panel uiPassiveSkillFlag;
    public readonly Widget goCooltime;
    public readonly Label uiCooltime;

    public SkillSetData? skillSetData;
    /// <summary>
    /// The order of the rows is the order in which their values are passed to the description text.
    /// </summary>
    public List<SkillLevelData> skillLevelData = new();
    public int level;

    /// <summary>
    /// The width sets the room for text while the height stays 150: at 330 the name gets 180 and
    /// the description 310.
    /// </summary>
    public UISkillInfo(string? name = null, float width = 330f) : base(name ?? nameof(UISkillInfo))
    {
        Size = new Vector2(width, 150);
        Children.Add(
            new Panel("goBackground") { Size = Size, Color = UiTheme.Dark1, CornerRadius = 12f },
            new Panel("goIconWell")
            {
                Size = new Vector2(60, 60), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(10, 10), Color = UiTheme.Dark3, CornerRadius = 12f,
                Children = { (uiIcon = new Image(nameof(uiIcon)) { Size = new Vector2(50, 50) }) },
            },
            uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(width - 150, 30), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(80, 8), FontSize = 21f, FontType = 1, Align = TextAlign.Left },
            uiActiveSkillFlag = Flag(nameof(uiActiveSkillFlag), "Active", UiTheme.Orange()),
            uiPassiveSkillFlag = Flag(nameof(uiPassiveSkillFlag), "Passive", UiTheme.Green),
            uiLevel = new Label(nameof(uiLevel)) { Size = new Vector2(90, 26), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(164, 42), FontSize = 19f, Color = UiTheme.Yellow, Align = TextAlign.Left, FontType = 1 },
            goCooltime = new Widget(nameof(goCooltime))
            {
                Size = new Vector2(64, 30), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-8, 8),
                Children = { (uiCooltime = new Label(nameof(uiCooltime)) { Size = new Vector2(64, 30), FontSize = 19f, Color = UiTheme.Ibory, Align = TextAlign.Right }) },
            },
            uiDescription = new TextLabel(nameof(uiDescription))
            {
                Size = new Vector2(width - 20, 70), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(10, 76), FontSize = 18f, Color = UiTheme.Ibory,
                Align = TextAlign.Left, Wrap = true,
            },
            goDisable = new Panel(nameof(goDisable)) { Size = Size, Color = new Color(6, 7, 10, 150), CornerRadius = 12f });
        goDisable.SetActive(false);
    }

    /// <summary>
    /// Both flags are built at the same spot, so only one may be shown at a time; Setup sees to
    /// that. A flag ends at 80 + 76 = 156, just before the level text at 164.
    /// </summary>
    private static Panel Flag(string name, string key, Color color) => new(name)
    {
        Size = new Vector2(76, 26), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(80, 42), Color = color.WithAlpha(0.85f), CornerRadius = 8f,
        Children = { new Label("uiText", UiServices.GetLocalizedString(key)) { Size = new Vector2(76, 26), FontSize = 16f, Color = UiTheme.Dark3, FontType = 1 } },
    };

    /// <summary>Shows a skill at a level.</summary>
    public void Setup(int id, int level)
    {
        // Asked with HasData first, so an unknown id becomes null and takes the branch that blanks
        // the card.
        skillSetData = DataManager.i.HasData<SkillSetData>(id) ? DataManager.i.GetData<SkillSetData>(id) : null;
        this.level = level;
        if (skillSetData is not { } skill)
        {
            uiName.Text = "";
            uiDescription.Text = "";
            // The list is this card's own, made by ToList, so clearing it does not touch the
            // tables.
            skillLevelData.Clear();
            return;
        }
        uiName.Text = skill.name;
        // The two kinds of level rows live in separate tables; casting both to their shared base
        // lets UpdateInfo and Argument treat them alike.
        skillLevelData = skill.isPassive
            ? DataManager.i.GetDataCollection<PassiveSkillLevelData>().Where(r => r.skillId == id).Cast<SkillLevelData>().ToList()
            : DataManager.i.GetDataCollection<ActiveSkillLevelData>().Where(r => r.skillId == id).Cast<SkillLevelData>().ToList();
        // Without an icon file the image is switched off and no sprite is looked up.
        uiIcon.ElementEnabled = skill.iconFilename.Length > 0;
        if (skill.iconFilename.Length > 0)
            uiIcon.Sprite = UIItem.GetItemIcon(skill.iconFilename);
        uiActiveSkillFlag.SetActive(!skill.isPassive);
        uiPassiveSkillFlag.SetActive(skill.isPassive);
        // A cooldown of 0 hides its text, which would otherwise read "0s".
        goCooltime.SetActive(skill.cooltime > 0);
        // Comes last, as it reads the skill, rows and level set above.
        UpdateInfo();
    }

    public void UpdateInfo()
    {
        // Written before the skill is checked, so the level shows even when there is no skill.
        uiLevel.Text = "Lv." + InvariantText.Format(level);
        if (skillSetData is not { } skill)
            return;
        // One argument for each level row, all at the card's level, so the description text has to
        // expect as many values as the skill has rows.
        var arguments = skillLevelData.Select(row => Argument(row, level)).ToArray();
        uiDescription.Text = Utils.GetLocalizedString(skill.descriptionId, arguments);
        uiCooltime.Text = InvariantText.Format(skill.cooltime) + "s";
    }

    public void SetDisable(bool flag) => goDisable.SetActive(flag);

    /// <summary>
    /// A level row's value at a level as the description shows it: the percentage rounded to two decimals (a half
    /// to the even neighbour), in its shortest text.
    /// </summary>
    public static string Argument(SkillLevelData row, int level)
    {
        // Level 1 gives the base value, and each level above adds one increment. With a value of
        // 0.125 and an increment of 0.0625, level 3 gives 0.125 + 0.0625 * 2 = 0.25, shown as
        // "25".
        float percent = (row.skillValue + row.incrSkillValue * (level - 1)) * 100f;
        // Scaling by 100 before rounding and back afterwards keeps two decimals. A value of
        // 0.03125 at level 1 is 3.125 percent; 312.5 rounds to the even 312, so the text is
        // "3.12".
        double rounded = Math.Round((double)percent * 100d, MidpointRounding.ToEven) / 100d;
        return rounded.ToString(CultureInfo.InvariantCulture);
    }
}
